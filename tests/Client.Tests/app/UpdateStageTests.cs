/*
 * Follows the update screen through its stages: the first-run check, the pre-login files, the
 * comparison of file lists, the downloads and the start of the game. Stages hand over to one
 * another by bus messages, so a test sends the message that enters a stage and looks in a recorder
 * for the one that leaves it. The network is a fake download manager whose transfers end when the
 * test finishes them, and the device's network reach is faked as well. The cache is real files,
 * which the tests read back to see what a crash or a relaunch would find. Timed waits need stepped
 * frames, and worker threads need real time too.
 */
using System.Text;
using Client.Tests.assets;
using Client.Tests.core;
using ContentBuilder.Versions;
using HostEngine;
using RyEngine;
using TestSupport;
using Xunit;

namespace Client.Tests.app;

/// <summary>
/// Shares the bus, the user and device singletons and the static device facts with the other host
/// tests, so it has to take turns with them.
/// </summary>
[Collection(HostCollection.Name)]
public sealed class UpdateStageTests : IDisposable
{
    /// <summary>
    /// Notes the messages with their arguments in order of arrival. It listens beside the dialog
    /// and does nothing in reply, so it does not alter the flow.
    /// </summary>
    private sealed class Recorder : IMsgListener
    {
        public List<(MsgNotifyType Type, object[] Args)> Seen { get; } = [];

        public void OnMsgArrived(MsgNotifyType type, object[] args) => Seen.Add((type, args));

        public void ClearNotifyTypes()
        {
        }

        public bool Got(MsgNotifyType type) => Seen.Any(s => s.Type == type);
    }

    // The start-up messages, less the two the bus's own tests claim: the bus keeps every place a listener left.
    private static readonly MsgNotifyType[] All = UpdateDialog.ListenedTypes
        .Where(t => t is not (MsgNotifyType.CheckFile or MsgNotifyType.CheckFirstGame))
        .Append(MsgNotifyType.GetServerList).Append(MsgNotifyType.CloseAllDialog).ToArray();

    private readonly AssetHost _host = new();
    private readonly Recorder _bus = new();
    /// <summary>
    /// Holds the requests until a test calls Finish for a name: with bytes for an arrived file,
    /// with null for a failed one. This lets a test choose the order and look at the state between
    /// two arrivals.
    /// </summary>
    private readonly FakeDownloadManager _downloads = new();
    private readonly FakeDeviceFacts _device = new();
    /// <summary>
    /// Field initializers run before the constructor's body, so this still reads the real facts
    /// that the constructor then replaces.
    /// </summary>
    private readonly IDeviceFacts _savedDevice = HostDevice.Facts;
    private readonly List<UpdateDialog> _bound = [];

    public UpdateStageTests()
    {
        HostDevice.Facts = _device;
        new SceneObject("Loom").AddComponent<Loom>();
        _host.Resources.downloadManager = _downloads;
        // The recorder joins before a dialog is bound, so it also hears what binding sends; Bind
        // clears that away.
        MsgNotifyManager.Instance.AddMsgListener(_bus, All);
    }

    /// <summary>
    /// The listeners go first, while the host is still there. The device facts are static and are
    /// put back, and the client's singletons are renewed last, after the host has gone.
    /// </summary>
    public void Dispose()
    {
        MsgNotifyManager.Instance.RemoveMsgListener(_bus, All);
        foreach (var dialog in _bound)
            MsgNotifyManager.Instance.RemoveMsgListener(dialog, UpdateDialog.ListenedTypes);
        HostDevice.Facts = _savedDevice;
        _host.Dispose();
        Fresh.Client();
    }

    // Bound with the first-run marker in place, so binding goes no further than the first-run check.
    private UpdateDialog Bind()
    {
        _host.Cached(ClientSettings.Current.AppVersion + ".version", []);
        var dialog = new UpdateDialog();
        _bound.Add(dialog);
        dialog.LoadokInit(UpdateScreen.Build());
        // The binding's own first-run check is not part of these tests.
        dialog.StopOwnRoutines();
        // Drops the messages sent during binding, so a test sees just what its own action caused.
        _bus.Seen.Clear();
        return dialog;
    }

    // Steps frames, giving workers (the comparison, the unpacking) real time, for at most ten seconds.
    private void RunUntil(Func<bool> done) =>
        Wait.Until(done, "the update stage", _host.Host, limit: TimeSpan.FromSeconds(10), frameSeconds: 0.01f);

    /// <summary>
    /// Advances in frames of a hundredth of a second rather than one large frame, so that routines
    /// with several waits in a row get their turns. It gives worker threads no extra real time;
    /// RunUntil is for those.
    /// </summary>
    private void Step(float seconds)
    {
        for (var t = 0f; t < seconds; t += 0.01f)
            _host.Host.Step(0.01f);
    }

    /// <summary>
    /// The size is in megabytes with two decimals and does not read below 0.01: both 0.004 and 0
    /// show as 0.01M, where plain rounding would give 0.00.
    /// </summary>
    [Theory]
    [InlineData(NetworkReach.LocalArea, 0.004f, "本次需要更新0.01M,是否下载?")]
    [InlineData(NetworkReach.CarrierData, 3.5f, "本次需要更新3.50M,是否下载?")]
    [InlineData(NetworkReach.NotReachable, 0f, "本次需要更新0.01M,是否下载?")]
    public void The_size_warning_starts_at_once_on_a_local_network_and_otherwise_asks(NetworkReach reach, float size, string text)
    {
        _device.Reach = reach;
        var dialog = Bind();
        // An old alert tag is planted to see who replaces it. The local network raises no alert
        // and leaves it; the question on other networks clears it, so that confirming means
        // download and not retry.
        dialog.m_alertPanel!.customData = "GetCDNFail";

        MsgNotifyManager.Instance.MsgNotify(MsgNotifyType.DownWarning, size);

        var local = reach == NetworkReach.LocalArea;
        Assert.Equal(text, dialog.m_alertMsg!.Value);
        Assert.Equal(local, _bus.Got(MsgNotifyType.BeginDownload));
        Assert.Equal(!local, dialog.m_alertPanel.SceneObject.ActiveSelf);
        Assert.Equal(local, dialog.m_progPanel!.SceneObject.ActiveSelf);
        Assert.False(dialog.m_rectMsg!.SceneObject.ActiveSelf);
        Assert.Equal(local ? "GetCDNFail" : null, dialog.AlertTag);
        if (!local)
        {
            dialog.OnConfirmClick(null!);
            Assert.True(_bus.Got(MsgNotifyType.BeginDownload));
        }
    }

    [Theory]
    [InlineData(MsgNotifyType.PreGetCDNFail, MsgNotifyType.PreGetCDNInfo)]
    [InlineData(MsgNotifyType.GetCDNFail, MsgNotifyType.GetCDNInfo)]
    public void A_failed_request_shows_the_network_alert_whose_confirm_retries_and_whose_cancel_quits(MsgNotifyType fail, MsgNotifyType retry)
    {
        var dialog = Bind();
        _host.Resources.ReleaseModel = false;

        MsgNotifyManager.Instance.MsgNotify(fail);

        Assert.Equal("当前网络似乎不佳,请少侠稍后重试", dialog.m_alertMsg!.Value);
        Assert.Equal(fail.ToString(), dialog.AlertTag);
        Assert.True(dialog.m_alertPanel!.SceneObject.ActiveSelf);
        Assert.False(dialog.m_progPanel!.SceneObject.ActiveSelf);
        // Forgets the messages of the failure itself, so the retry found below must come from the
        // confirm.
        _bus.Seen.Clear();
        dialog.OnConfirmClick(null!);
        Assert.True(_bus.Got(retry));
        Assert.False(dialog.m_alertPanel.SceneObject.ActiveSelf);
        // Confirming hides the panel but keeps the tag, and the cancel further down still quits
        // the client with the panel already hidden.
        Assert.Equal(fail.ToString(), dialog.AlertTag);

        Assert.False(HostApp.QuitRequested);
        dialog.OnCancelClick(null!);
        Assert.True(HostApp.QuitRequested);
    }

    /// <summary>
    /// The limit is 10 failures. Nine with an empty queue are too few, and ten with one file still
    /// waiting are too early; the error comes when both conditions hold.
    /// </summary>
    [Fact]
    public void The_download_error_fires_once_after_the_tenth_failure_when_the_queue_has_drained_and_its_confirm_resumes_the_stage()
    {
        var dialog = Bind();
        dialog.totalNeedUpdateNum = 3;
        dialog.nowLoadedBundleNum = 1;
        dialog.nowErrorNums = 9;
        dialog.Update(0.02f);
        dialog.nowErrorNums = 10;
        _downloads.Waiting = 1;
        dialog.Update(0.02f);
        Assert.False(_bus.Got(MsgNotifyType.DownloadError));

        _downloads.Waiting = 0;
        dialog.Update(0.02f);
        // The conditions still hold in this second frame. The error tag set by the first keeps the
        // message from being sent again.
        dialog.Update(0.02f);

        Assert.Single(_bus.Seen, s => s.Type == MsgNotifyType.DownloadError);
        Assert.True(dialog.errorTag);
        Assert.Equal("请检查您的网络，继续下载", dialog.m_alertMsg!.Value);
        Assert.True(dialog.m_alertPanel!.SceneObject.ActiveSelf);
        Assert.Equal(UpdateDialog.TagError, dialog.AlertTag);
        dialog.OnConfirmClick(null!);
        Assert.True(_bus.Got(MsgNotifyType.RestartDownLoad));
    }

    [Fact]
    public void Starting_the_game_resets_the_flags_and_hides_the_screen_and_a_file_check_changes_only_the_last_message()
    {
        var dialog = Bind();
        // The fields are moved off their starting values, so the values checked after StartGame
        // show a reset and not an untouched dialog.
        dialog.maxErrorNums = 3;
        dialog.nowErrorNums = 4;
        dialog.totalFileSize = 99;
        dialog.needUpdateQue.Enqueue("x");
        var before = (dialog.upState, dialog.showTips, dialog.isVisible);
        // Sent straight to the dialog's listener; the recorder does not listen for this type, so
        // the check reads the dialog itself.
        MsgNotifyManager.Instance.MsgNotify(MsgNotifyType.CheckFile);
        Assert.Equal(MsgNotifyType.CheckFile, dialog.m_curMsgType);
        Assert.Equal(before, (dialog.upState, dialog.showTips, dialog.isVisible));

        MsgNotifyManager.Instance.MsgNotify(MsgNotifyType.StartGame);

        Assert.Equal((100u, 10, 0, 1f, 0), (dialog.maxTryTimes, dialog.maxErrorNums, dialog.nowErrorNums, dialog.totalFileSize, dialog.needUpdateQue.Count));
        Assert.Equal((UpdateState.Free, MsgNotifyType.None, false), (dialog.upState, dialog.m_curMsgType, dialog.isVisible));
    }

    [Fact]
    public void With_the_running_versions_marker_nothing_is_touched_and_the_update_information_follows_a_hundredth_of_a_second_later()
    {
        var dialog = Bind();
        var kept = _host.Cached("configs/kept.bytes", [1]);
        _host.Resources.ReleaseModel = true;

        MsgNotifyManager.Instance.MsgNotify(MsgNotifyType.CheckFirstGame);
        Assert.False(_bus.Got(MsgNotifyType.PreGetCDNInfo));
        // The first frame is just longer than the wait of a hundredth of a second. The second,
        // very short one gives the routine another turn to send its message.
        _host.Host.Step(0.011f);
        _host.Host.Step(0.001f);

        Assert.True(_bus.Got(MsgNotifyType.PreGetCDNInfo));
        Assert.True(File.Exists(kept));
        _ = dialog;
    }

    [Fact]
    public void With_an_older_marker_the_cache_is_wiped_then_the_shipped_lists_and_backgrounds_are_copied_without_a_pack()
    {
        var dialog = Bind();
        // Bind put the running version's marker in place. Taking it away and leaving one for 0.0.1
        // makes the cache look as if another version had written it.
        File.Delete(UpdateDialog.FirstRunMarker);
        _host.Cached("0.0.1.version", []);
        var stale = _host.Cached("configs/stale.bytes", [1]);
        _host.Installed("FileVersionwindows.json", [.. "TRIVODATA"u8.ToArray(), 0, 0]);
        _host.Installed("preversion.json", [.. "TRIVODATA"u8.ToArray(), 0, 0]);
        _host.Installed("backgrounds/updatebg.txt", [5]);

        MsgNotifyManager.Instance.MsgNotify(MsgNotifyType.CheckFirstGame);
        // Long enough for the wipe and the copies but not for the pause after them: the state is
        // Decompress and the next stage has not been asked for until a further 0.2 seconds have
        // passed.
        Step(0.05f);

        Assert.False(File.Exists(stale));
        // The older marker goes with the rest of the cache, so a single marker is left and the
        // next start takes the short way.
        Assert.False(File.Exists(Utility.CACHE_PATH + "0.0.1.version"));
        Assert.True(File.Exists(UpdateDialog.FirstRunMarker));
        Assert.True(File.Exists(Utility.CACHE_PATH + "FileVersionwindows.json"));
        Assert.True(File.Exists(Utility.CACHE_PATH + "preversion.json"));
        Assert.Equal([5], File.ReadAllBytes(Utility.CACHE_PATH + "backgrounds/updatebg.txt"));
        Assert.Equal(UpdateState.Decompress, dialog.upState);
        Assert.False(_bus.Got(MsgNotifyType.PreGetCDNInfo));
        Step(0.2f);
        Assert.True(_bus.Got(MsgNotifyType.PreGetCDNInfo));
    }

    [Fact]
    public void A_shipped_copy_that_fails_shows_the_retry_alert_and_leaves_no_marker_so_the_retry_copies_again()
    {
        var dialog = Bind();
        File.Delete(UpdateDialog.FirstRunMarker);
        _host.Installed("backgrounds/updatebg.txt", [5]);
        // A file where the cache's picture folder belongs: every copy into it fails as on a refused folder.
        var blocker = _host.Cached("backgrounds", [0]);

        dialog.CheckAndDecompressLocalBundles();
        // Well beyond the pause that follows a successful copy, so the missing request for the
        // next stage means the flow has stopped and is not just late.
        Step(0.3f);

        // The marker says that the shipped files are in the cache. Written after a failed copy, it
        // would make the next start skip the copying and run without them.
        Assert.False(File.Exists(UpdateDialog.FirstRunMarker));
        Assert.False(_bus.Got(MsgNotifyType.PreGetCDNInfo));
        Assert.Equal(UpdateDialog.TagExtractFail, dialog.AlertTag);
        Assert.True(dialog.m_alertPanel!.SceneObject.ActiveSelf);

        File.Delete(blocker);
        dialog.CheckAndDecompressLocalBundles();
        Step(0.3f);
        Assert.True(File.Exists(UpdateDialog.FirstRunMarker));
        Assert.Equal([5], File.ReadAllBytes(Utility.CACHE_PATH + "backgrounds/updatebg.txt"));
        Assert.True(_bus.Got(MsgNotifyType.PreGetCDNInfo));
    }

    [Fact]
    public void A_local_list_that_cannot_be_seeded_shows_the_zone_retry_alert()
    {
        var dialog = Bind();
        _host.Installed(ResourceManager.ServerListName, [.. "TRIVODATA"u8.ToArray(), 0, 0]);
        // A directory with the list's own name stands in the way, so the list file cannot be
        // written there.
        Directory.CreateDirectory(Utility.CACHE_PATH + ResourceManager.LocalListName);
        UserInfo.Instance.curTZoneId = 3;
        try
        {
            MsgNotifyManager.Instance.MsgNotify(MsgNotifyType.GetCDNInfo);
            Assert.True(_bus.Got(MsgNotifyType.GetCDNFail));
            Assert.Equal(UpdateDialog.TagGetCDNFail, dialog.AlertTag);
            // The failure is found before the server is asked, so no request object was made.
            Assert.Null(dialog.wwwGetServerInfo);
        }
        finally
        {
            // The zone lives in a singleton and is set back even when an assertion fails.
            UserInfo.Instance.curTZoneId = 0;
        }
    }

    [Fact]
    public void A_pack_that_fails_to_unpack_leaves_no_marker_and_shows_the_error_with_a_retry_alert()
    {
        var dialog = Bind();
        File.Delete(UpdateDialog.FirstRunMarker);
        // The name is that of a pack but the content is not one, so the failure comes while
        // unpacking and not from a missing file.
        _host.Installed("gassets.pak", Encoding.ASCII.GetBytes("TRIVOPACK-not-really"));

        MsgNotifyManager.Instance.MsgNotify(MsgNotifyType.CheckFirstGame);
        // Unpacking runs on a worker, so the test waits for the state with real time instead of
        // counting frames.
        RunUntil(() => dialog.upState == UpdateState.Error);

        Assert.False(File.Exists(UpdateDialog.FirstRunMarker));
        Assert.Equal("非常抱歉,出错了,请重新安装游戏或者联系客服人员", dialog.m_progMsg!.Value);
        Assert.Equal(UpdateDialog.TagExtractFail, dialog.AlertTag);
        Assert.True(dialog.m_alertPanel!.SceneObject.ActiveSelf);
        Step(0.3f);
        Assert.False(_bus.Got(MsgNotifyType.PreGetCDNInfo));
        // The confirm goes back to the first-run check and not to the failed step alone. With no
        // marker in the cache, that check starts the unpacking afresh.
        dialog.OnConfirmClick(null!);
        Assert.Equal(MsgNotifyType.CheckFirstGame, dialog.m_curMsgType);
    }

    [Fact]
    public void A_second_choice_of_the_zone_entered_last_starts_the_game_without_a_request()
    {
        var dialog = Bind();
        UserInfo.Instance.lastTZoneId = 12;
        UserInfo.Instance.curTZoneId = 12;
        try
        {
            MsgNotifyManager.Instance.MsgNotify(MsgNotifyType.GetCDNInfo);
            // The types are sorted by their enum values because one message is sent while the
            // other is being handled, and the order of arrival is not the point. The exact pair
            // also shows that nothing else was sent.
            Assert.Equal([MsgNotifyType.GetCDNInfo, MsgNotifyType.StartGame], _bus.Seen.Select(s => s.Type).Order());
            Assert.Null(dialog.wwwGetServerInfo);
        }
        finally
        {
            UserInfo.Instance.lastTZoneId = UserInfo.Instance.curTZoneId = 0;
        }
    }

    [Fact]
    public void Zone_downloads_report_bytes_over_all_files_record_each_arrival_and_end_by_starting_the_game()
    {
        var dialog = Bind();
        var resources = _host.Resources;
        const uint MiB = 1048576;
        resources.dicServerBundleInfo = ListNames.NewMap();
        resources.dicAllBundleInfo = ListNames.NewMap();
        foreach (var name in new[] { "a.bundle", "b.bundle", "c.bundle" })
            resources.dicServerBundleInfo[name] = new BundleInfo { name = name, crc = 5, size = MiB };
        // The local list knows a.bundle with another crc, so it counts as changed, while b and c
        // are missing from it and count as new. All three have to be fetched, 3 MiB together.
        resources.dicAllBundleInfo["a.bundle"] = new BundleInfo { name = "a.bundle", crc = 4, size = MiB };

        dialog.CheckUpdate();
        RunUntil(() => _bus.Got(MsgNotifyType.DownWarning));
        Assert.Equal(3f, (float)_bus.Seen.First(s => s.Type == MsgNotifyType.DownWarning).Args[0]);
        Assert.Equal(BundleInfoStatus.newAdd, resources.dicAllBundleInfo["b.bundle"].status);
        // The comparison does not take over the server's crc yet. If it did, a client stopped here
        // would later believe it already had the new file.
        Assert.Equal(4u, resources.dicAllBundleInfo["a.bundle"].crc);
        // Three transfers may run side by side during the zone update; the count is back at one
        // when the game starts.
        Assert.Equal(3, _downloads.MaxDownLoadNum);

        MsgNotifyManager.Instance.MsgNotify(MsgNotifyType.BeginDownload);
        Assert.Equal(["a.bundle", "b.bundle", "c.bundle"], _downloads.Requests.Select(r => r.Url));
        // 10240 bytes are 10240 / 1048576 = 0.0098 MiB, shown as 0.01M. The second figure is the
        // total over the three files and not the size of this one.
        _downloads.dicDownloadCallBack["a.bundle"][0].downloadProgress!(10240, 0, MiB, 0);
        Assert.Equal("资源文件下载中，请保持游戏处于打开状态(0.01M/3.00M)", dialog.m_progMsg!.Value);

        _downloads.Finish("a.bundle", [1]);
        // Read from disk and not from memory, since a relaunch would see just this file.
        var saved = ResourceManager.ReadFileVersion(File.ReadAllBytes(Utility.CACHE_PATH + "NowFileVersionwindows.json"));
        Assert.Equal(5u, saved["a.bundle"].crc);
        Assert.False(saved.ContainsKey("b.bundle"), "a new entry is written only once its file is in");
        Assert.Equal(BundleInfoStatus.downSuc, resources.dicAllBundleInfo["a.bundle"].status);
        _downloads.Finish("b.bundle", [1]);
        _downloads.Finish("c.bundle", [1]);

        Assert.Equal("更新完毕,等待进入游戏", dialog.m_progMsg.Value);
        Assert.Equal(100, dialog.m_progBar!.value);
        // The finished text stays for a moment: the game has not started after 0.3 seconds and has
        // after 0.4.
        Step(0.3f);
        Assert.False(_bus.Got(MsgNotifyType.StartGame));
        Step(0.1f);
        Assert.True(_bus.Got(MsgNotifyType.StartGame));
        Assert.True(resources.isInGame);
        Assert.Equal(1, _downloads.MaxDownLoadNum);
        resources.isInGame = false;
    }

    [Fact]
    public void A_new_file_whose_download_failed_is_fetched_again_by_the_restart()
    {
        var dialog = Bind();
        var resources = _host.Resources;
        resources.dicServerBundleInfo = ListNames.NewMap();
        resources.dicAllBundleInfo = ListNames.NewMap();
        // The new file is missing from the local list, while same.bundle has equal crcs on both
        // sides and must not be requested in either round.
        resources.dicServerBundleInfo["n.bundle"] = new BundleInfo { name = "n.bundle", crc = 5, size = 10 };
        resources.dicServerBundleInfo["same.bundle"] = new BundleInfo { name = "same.bundle", crc = 1, size = 10 };
        resources.dicAllBundleInfo["same.bundle"] = new BundleInfo { name = "same.bundle", crc = 1, size = 10 };
        dialog.maxErrorNums = 1;
        dialog.CheckUpdate();
        RunUntil(() => _bus.Got(MsgNotifyType.DownWarning));
        MsgNotifyManager.Instance.MsgNotify(MsgNotifyType.BeginDownload);
        // Null stands for a failed transfer. The comparison has already entered the file in the
        // local list as newAdd, so the restart must not take being listed for having arrived.
        _downloads.Finish("n.bundle", null);
        _bus.Seen.Clear();
        // The first round's request is dropped, so the one found at the end belongs to the
        // restart.
        _downloads.Requests.Clear();

        MsgNotifyManager.Instance.MsgNotify(MsgNotifyType.RestartDownLoad);
        RunUntil(() => _bus.Got(MsgNotifyType.DownWarning));
        MsgNotifyManager.Instance.MsgNotify(MsgNotifyType.BeginDownload);

        Assert.Equal(["n.bundle"], _downloads.Requests.Select(r => r.Url));
    }

    /// <summary>
    /// Three files in the first round: a arrives, b fails and c is still on its way when the
    /// restart comes. The second round therefore needs b and c, and an answer meant for the first
    /// must not count towards it twice.
    /// </summary>
    [Fact]
    public void A_restarted_round_starts_the_game_once_after_its_own_last_file_whatever_the_old_round_still_answers()
    {
        var dialog = Bind();
        var resources = _host.Resources;
        resources.dicServerBundleInfo = ListNames.NewMap();
        resources.dicAllBundleInfo = ListNames.NewMap();
        foreach (var name in new[] { "a.bundle", "b.bundle", "c.bundle" })
            resources.dicServerBundleInfo[name] = new BundleInfo { name = name, crc = 5, size = 10 };
        // A single failure is enough to raise the error, so the test need not fail ten times.
        dialog.maxErrorNums = 1;
        dialog.CheckUpdate();
        RunUntil(() => _bus.Got(MsgNotifyType.BeginDownload));
        _downloads.Finish("a.bundle", [1]);
        _downloads.Finish("b.bundle", null);
        // c is still in flight when the error alert shows: the worker's waiting queue is empty.
        dialog.Update(0.02f);
        Assert.True(_bus.Got(MsgNotifyType.DownloadError));
        _bus.Seen.Clear();

        dialog.OnConfirmClick(null!);
        RunUntil(() => _bus.Got(MsgNotifyType.BeginDownload));
        Assert.Equal(2, dialog.totalNeedUpdateNum);
        // c's one transfer answers both rounds.
        Assert.Equal(2, _downloads.dicDownloadCallBack["c.bundle"].Count);
        _downloads.Finish("c.bundle", [1]);
        // Both callbacks ran for the one transfer of c, yet the new round counts one file and no
        // failure. Counting two would reach the total of 2 and start the game without b.
        Assert.Equal((1, 0), (dialog.nowLoadedBundleNum, dialog.nowErrorNums));
        Step(0.5f);
        // Half a second is more than the pause before the start, so the game is truly waiting for
        // b.
        Assert.False(_bus.Got(MsgNotifyType.StartGame));

        _downloads.Finish("b.bundle", [1]);
        // The second half second gives a start from the old round the time to show up, which the
        // single expected message rules out.
        Step(0.5f);
        Step(0.5f);

        Assert.Single(_bus.Seen, s => s.Type == MsgNotifyType.StartGame);
        resources.isInGame = false;
    }

    [Fact]
    public void A_comparison_that_fails_is_logged_with_its_cause_and_shows_the_retry_alert()
    {
        var dialog = Bind();
        using var log = new LogCapture();
        _host.Resources.dicServerBundleInfo = ListNames.NewMap();
        // An entry without an object makes the comparison throw on its worker. The failure has to
        // come back as a log line and an alert, or the screen would wait without end.
        _host.Resources.dicServerBundleInfo["broken.bundle"] = null!;

        dialog.CheckUpdate();
        RunUntil(() => _bus.Got(MsgNotifyType.GetCDNFail));

        Assert.Single(log.Errors("the comparison of the file lists failed: System.NullReferenceException"));
        Assert.True(dialog.m_alertPanel!.SceneObject.ActiveSelf);
        Assert.Equal(UpdateDialog.TagGetCDNFail, dialog.AlertTag);
        Assert.False(_bus.Got(MsgNotifyType.DownWarning));
    }

    [Fact]
    public void A_long_update_saves_the_list_every_hundred_files_or_second_and_a_crash_loses_at_most_the_files_since_the_last_save()
    {
        var dialog = Bind();
        var resources = _host.Resources;
        resources.dicServerBundleInfo = ListNames.NewMap();
        resources.dicAllBundleInfo = ListNames.NewMap();
        // 20,000 files are listed and the first 3,000 differ in crc, so those are the ones
        // requested. The long list makes writing it after each file costly, which is why saves are
        // grouped.
        for (var i = 0; i < 20_000; i++)
        {
            var name = $"f/{i:D5}.bundle";
            resources.dicServerBundleInfo[name] = new BundleInfo { name = name, crc = i < 3000 ? 2u : 1u, size = 1 };
            resources.dicAllBundleInfo[name] = new BundleInfo { name = name, crc = 1, size = 1 };
        }
        var list = Utility.CACHE_PATH + ResourceManager.LocalListName;
        dialog.CheckUpdate();
        RunUntil(() => _bus.Got(MsgNotifyType.BeginDownload));
        Assert.Equal(3000, _downloads.Requests.Count);

        var writes = 0;
        // Starts at a time no file has, so the first look at the list counts one whether or not
        // that arrival caused a save.
        var stamp = DateTime.MinValue;
        Dictionary<string, BundleInfo>? afterCrash = null;
        foreach (var (url, _, _) in _downloads.Requests.ToArray())
        {
            _downloads.Finish(url, [1]);
            // Two milliseconds a file make 100 files last 0.2 seconds, so the count of files
            // normally triggers a save well before the second is up.
            _host.Host.Step(0.002f);
            if (File.GetLastWriteTimeUtc(list) != stamp)
                (writes, stamp) = (writes + 1, File.GetLastWriteTimeUtc(list));
            // Keeps the list as it lies on disk halfway through, as a client killed at that moment
            // would leave it.
            if (dialog.nowLoadedBundleNum == 1500)
                afterCrash = ResourceManager.ReadFileVersion(File.ReadAllBytes(list));
        }

        // 3,000 files at one save per hundred make 30. The whole run lasts 6 simulated seconds, so
        // saves by the clock can add about six.
        Assert.InRange(writes, 30, 36);
        // A relaunch after file 1,500 compares the list it finds on disk: of the files that had arrived, it fetches
        // again only those since the last save.
        var refetched = _downloads.Requests.Take(1500).Count(r => afterCrash![r.Url].crc != 2);
        Assert.InRange(refetched, 0, 100);
        // Relies on the list being read back in the order of the names, where the first 3,000 are
        // the changed ones. The last files must be saved too, without waiting for a full hundred.
        Assert.All(ResourceManager.ReadFileVersion(File.ReadAllBytes(list)).Values.Take(3000), e => Assert.Equal(2u, e.crc));
        Step(0.5f);
        resources.isInGame = false;
    }

    [Fact]
    public void Files_that_arrived_since_the_last_save_are_saved_when_the_client_quits()
    {
        var dialog = Bind();
        var resources = _host.Resources;
        resources.dicServerBundleInfo = ListNames.NewMap();
        resources.dicAllBundleInfo = ListNames.NewMap();
        foreach (var name in new[] { "a.bundle", "b.bundle", "c.bundle" })
        {
            resources.dicServerBundleInfo[name] = new BundleInfo { name = name, crc = 2, size = 1 };
            resources.dicAllBundleInfo[name] = new BundleInfo { name = name, crc = 1, size = 1 };
        }
        var list = Utility.CACHE_PATH + ResourceManager.LocalListName;
        dialog.CheckUpdate();
        RunUntil(() => _bus.Got(MsgNotifyType.BeginDownload));
        _downloads.Finish("a.bundle", [1]);
        _downloads.Finish("b.bundle", [1]);
        // File b has arrived, but so far that is known in memory alone: the list on disk still has
        // its old crc.
        Assert.Equal(1u, ResourceManager.ReadFileVersion(File.ReadAllBytes(list))["b.bundle"].crc);

        try
        {
            HostApp.Quit();
            // The quit is asked for above, and this frame lets the host carry it out, with the
            // saving as part of it.
            _host.Host.Step(0.01f);

            Assert.Equal(2u, ResourceManager.ReadFileVersion(File.ReadAllBytes(list))["b.bundle"].crc);
            // File c was requested but did not arrive, so saving at the quit must not mark it as
            // updated.
            Assert.Equal(1u, ResourceManager.ReadFileVersion(File.ReadAllBytes(list))["c.bundle"].crc);
        }
        finally
        {
            // The quit ran every singleton's quit step; the next test starts on a fresh client.
            Fresh.Client();
        }
    }

    [Fact]
    public void Finishing_merges_the_running_entries_saves_only_when_there_were_any_and_leaves_no_running_list()
    {
        var dialog = Bind();
        var resources = _host.Resources;
        resources.dicAllBundleInfo = ListNames.NewMap();
        resources.dicAllBundleInfo["a.zip"] = new BundleInfo { name = "a.zip", crc = 1, status = BundleInfoStatus.downSuc };
        var local = Utility.CACHE_PATH + "NowFileVersionwindows.json";

        dialog.LoadDependencies(0.02f);
        // Without a running list there is nothing to merge, so the local list is not written at
        // all.
        Assert.False(File.Exists(local));

        // The running list holds a changed entry for a.zip and one for m.zip that the main list
        // does not know, which covers both ways of merging.
        File.WriteAllBytes(ResourceManager.RunningListPath, VersionListWriter.Binary([new VersionEntry("a.zip", 2, 20), new VersionEntry("m.zip", 3, 30)], (byte)ByteArray.XORKey));
        dialog.LoadDependencies(0.02f);

        // The merge copies crc and size into the entry that is already there and leaves its
        // status; an entry that was missing comes in with status none.
        Assert.Equal((2u, 20u, BundleInfoStatus.downSuc), (resources.dicAllBundleInfo["a.zip"].crc, resources.dicAllBundleInfo["a.zip"].size, resources.dicAllBundleInfo["a.zip"].status));
        Assert.Equal(BundleInfoStatus.none, resources.dicAllBundleInfo["m.zip"].status);
        Assert.Equal(["a.zip", "m.zip"], ResourceManager.ReadFileVersion(File.ReadAllBytes(local)).Keys.Order(StringComparer.Ordinal));
        // The running list goes once its entries are in the local list, on disk as well as in
        // memory, so they are not merged a second time.
        Assert.False(File.Exists(ResourceManager.RunningListPath));
        Assert.Empty(resources.dicRunningLoadBundleInfo);
    }

    /// <summary>
    /// The numbers are width, height, left, right and joystick. Where the model is found, a value
    /// missing from its entry becomes 0 and a missing joystick 85; a right offset of 50 comes out
    /// as 47 while 46 stays. Numbers in quotes are read too, and a width of 0 means no notch. A
    /// name in other letter case, text that is not JSON, or a width that is not a number leaves the
    /// preset 1, 2, 3, 4, 85.
    /// </summary>
    public static TheoryData<string, int, int, int, int, int, bool> Adaptations => new()
    {
        { """{"Test Device 1":{"width":80,"height":30,"roundl":0,"roundr":50,"joystick":100}}""", 80, 30, 0, 47, 100, true },
        { """{"Test Device 1":{"width":60}}""", 60, 0, 0, 0, 85, true },
        { """{"Test Device 1":{"width":"0","roundl":"120","roundr":"46"}}""", 0, 0, 120, 46, 85, false },
        { """{"test device 1":{"width":60}}""", 1, 2, 3, 4, 85, false },
        { "not json", 1, 2, 3, 4, 85, false },
        { """{"Test Device 1":{"width":"wide"}}""", 1, 2, 3, 4, 85, false },
    };

    [Theory]
    [MemberData(nameof(Adaptations))]
    public void The_adaptation_file_sets_the_listed_models_values_and_a_bad_file_is_skipped_with_the_game_still_started(
        string file, int width, int height, int left, int right, int joystick, bool notched)
    {
        var dialog = Bind();
        var info = SystemInfoUtil.Instance;
        (info.isNotch, info.notchheight, info.LeftRoundScreenOffset, info.RightRoundScreenOffset, info.JoystickOffset) = (false, 2, 3, 4, 85);
        info.NotchWidth = 1;
        // Cleared once more after the width is set, so a true value at the end comes from the
        // file.
        info.isNotch = false;
        // The three leading bytes are the UTF-8 byte order mark, which the reader has to get past
        // before the JSON begins.
        _host.Cached("backgrounds/ScreenAdaptation.txt", [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(file)]);

        dialog.LoadDependencies(0.02f);

        Assert.Equal((width, height, left, right, joystick, notched),
            (info.NotchWidth, info.notchheight, info.LeftRoundScreenOffset, info.RightRoundScreenOffset, info.JoystickOffset, info.isNotch));
        Step(0.05f);
        // Checked for the bad files as well: a failed adaptation must not keep the player out of
        // the game.
        Assert.True(_bus.Got(MsgNotifyType.StartGame));
        _host.Resources.isInGame = false;
    }

    private static Dictionary<string, BundleInfo> PreList(params (string Name, uint Crc)[] entries)
    {
        var list = ListNames.NewMap();
        foreach (var (name, crc) in entries)
            list[name] = new BundleInfo { name = name, crc = crc, size = 1 };
        return list;
    }

    [Fact]
    public void An_unchanged_pre_login_list_downloads_nothing_and_goes_on_to_the_pre_login_load()
    {
        var dialog = Bind();
        dialog.m_preLocalVersions = PreList(("backgrounds/trivo.bytes", 1));
        dialog.m_preSvrVersions = PreList(("backgrounds/trivo.bytes", 1));

        MsgNotifyManager.Instance.MsgNotify(MsgNotifyType.PreCheckUpdate);

        Assert.Empty(_downloads.Requests);
        Assert.True(_bus.Got(MsgNotifyType.PreLoadDependencies));
        // With no difference between the lists there is nothing to record, so the cached list is
        // not written either.
        Assert.False(File.Exists(Utility.CACHE_PATH + "preversion.json"));
    }

    [Fact]
    public void Only_this_bundles_pictures_are_fetched_and_the_whole_server_list_is_cached_once_all_arrived()
    {
        var dialog = Bind();
        // Picture names carry the package id with underscores for dots, so the test builds the
        // name for whatever id is configured.
        var b = ClientSettings.Current.PackageId.Replace('.', '_');
        dialog.m_preLocalVersions = PreList(("backgrounds/trivo.bytes", 1));
        // Of the five entries, three are wanted: the changed trivo.bytes, this package's own
        // picture and the adaptation file. The two pictures of other packages are passed over.
        dialog.m_preSvrVersions = PreList(("backgrounds/trivo.bytes", 2), ($"backgrounds/author_{b}_1.png", 3),
            ("backgrounds/author_other_app.png", 4), ("backgrounds/gamelogo_other.png", 5), ("backgrounds/ScreenAdaptation.txt", 6));

        MsgNotifyManager.Instance.MsgNotify(MsgNotifyType.PreCheckUpdate);

        Assert.Equal(["backgrounds/trivo.bytes", $"backgrounds/author_{b}_1.png", "backgrounds/ScreenAdaptation.txt"],
            _downloads.Requests.Select(r => r.Url));
        Assert.All(_downloads.Requests, r => Assert.Equal(string.Empty, r.Crc));
        _downloads.Finish("backgrounds/trivo.bytes", [1]);
        // One of three wanted files is in, which gives 33%; the skipped pictures are not part of
        // the total.
        Assert.Contains(_bus.Seen, s => s.Type == MsgNotifyType.UpdatePreTips && (string)s.Args[0] == "必要资源校验中33%");
        _downloads.Finish($"backgrounds/author_{b}_1.png", [1]);
        _downloads.Finish("backgrounds/ScreenAdaptation.txt", [1]);

        Assert.True(_bus.Got(MsgNotifyType.PreLoadDependencies));
        var cached = ResourceManager.ReadFileVersion(File.ReadAllBytes(Utility.CACHE_PATH + "preversion.json"));
        // The stored list has the skipped entries too. It is a copy of the server's list and not a
        // record of what was fetched.
        Assert.Equal(5, cached.Count);
        Assert.Equal(4u, cached["backgrounds/author_other_app.png"].crc);
    }

    private static byte[] Zip(params (string Name, byte[] Bytes)[] entries)
    {
        using var memory = new MemoryStream();
        // The archive has to be closed before the bytes are taken, because the zip directory is
        // written on closing. The stream is left open so that it can still be read afterwards.
        using (var zip = new System.IO.Compression.ZipArchive(memory, System.IO.Compression.ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var (name, bytes) in entries)
            {
                using var stream = zip.CreateEntry(name).Open();
                stream.Write(bytes);
            }
        }
        return memory.ToArray();
    }

    [Fact]
    public void A_phone_package_has_its_content_archive_extracted_and_unzipped_into_the_cache_then_the_marker_written()
    {
        // A zip inside a zip: the package holds the content archive, and the cache must end up
        // with the files of the inner one.
        var inner = Zip(("backgrounds/x.txt", [1, 2]), ("configs/y.bytes", [3]));
        var package = Path.Combine(_host.Root, "client.apk");
        File.WriteAllBytes(package, Zip(("assets/android0.zip", inner), ("assets/other.txt", [9])));
        // Built by hand instead of through Bind, which sets no package path and would put the
        // first-run marker in the cache, leaving nothing to extract.
        var dialog = new UpdateDialog { IsAndroid = true, PackagePath = package, m_preLoadMaps = [] };
        _bound.Add(dialog);
        dialog.LoadokInit(UpdateScreen.Build());
        // Binding has started a first-run check of its own. It is stopped so that the call below
        // is the one run that extracts.
        dialog.StopOwnRoutines();
        _bus.Seen.Clear();

        dialog.CheckAndDecompressLocalBundles();
        RunUntil(() => File.Exists(UpdateDialog.FirstRunMarker));

        Assert.True(File.Exists(UpdateDialog.FirstRunMarker));
        Assert.Equal([1, 2], File.ReadAllBytes(Utility.CACHE_PATH + "backgrounds/x.txt"));
        Assert.Equal([3], File.ReadAllBytes(Utility.CACHE_PATH + "configs/y.bytes"));
        // The inner archive is a stopover and does not stay in the cache, and the package's other
        // file is not extracted at all.
        Assert.False(File.Exists(Utility.CACHE_PATH + "assets/android0.zip"));
        Assert.False(File.Exists(Utility.CACHE_PATH + "assets/other.txt"));
        var tips = _bus.Seen.Where(s => s.Type == MsgNotifyType.UpdateTips).Select(s => (string)s.Args[0]).Distinct().ToArray();
        // The frame that finds the marker may already have gone on to the server list's tip.
        Assert.Equal(["正在从安装包内抽取资源文件，此过程需要下载0KB文件", "资源文件解压中，此过程需要下载0KB文件"], tips.Take(2));
        Step(0.2f);
        // The next stage is asked for once, after the marker is written and a short pause has
        // passed.
        Assert.Single(_bus.Seen, s => s.Type == MsgNotifyType.PreGetCDNInfo);
    }
}
