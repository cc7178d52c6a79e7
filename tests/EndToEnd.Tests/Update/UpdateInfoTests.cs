using LocalServer.Web;

namespace EndToEnd.Tests.Update;

/// <summary>The update information as the start-up screen asks for it and applies it, against the local web services.</summary>
[Collection(SocketCollection.Name)]
public sealed class UpdateInfoTests : IAsyncLifetime
{
    private const string Path_ = "/getUpdatev2.php";
    private readonly string _root = Directory.CreateTempSubdirectory("update-info-").FullName;
    private HeadlessHost _host = null!;
    private WebServices _web = null!;
    private LogCapture _log = null!;
    private UpdateDialog? _dialog;
    private Addresses _saved;
    private (bool Dirty, bool ShowLog, byte[]? Key, int PtId, bool Audit, float Keep) _savedGlobals;
    private string _savedAccount = string.Empty;

    public async ValueTask InitializeAsync()
    {
        _host = new HeadlessHost(HostPaths.UnderRoot(_root));
        _log = new LogCapture();
        new SceneObject("Loom").AddComponent<Loom>();
        _web = await WebServices.StartAsync();
        _saved = WWWAddress.address;
        WWWAddress.address = WWWAddress.Defaults(_web.BaseUrl);
        _savedGlobals = (Utility.IsDirtyWordKivo, GameLog.showLog, AESEncryptor.DefaultKBytes, Utility.DevOpsPtId, Utility.IsIosAudit,
            SDKDataManager.Instance.sdkTokenKeepTime);
        AESEncryptor.DefaultKBytes = null;
        // The remembered account lives in memory across runs, and an earlier login test may have left one: it would
        // add an "account" member to every request here.
        _savedAccount = PlayerPreference.Instance.theAccountName;
        PlayerPreference.Instance.theAccountName = string.Empty;
        Directory.CreateDirectory(Utility.CACHE_PATH);
        File.WriteAllBytes(UpdateDialog.FirstRunMarker, []);
    }

    public async ValueTask DisposeAsync()
    {
        if (_dialog != null)
            MsgNotifyManager.Instance.RemoveMsgListener(_dialog, UpdateDialog.ListenedTypes);
        (Utility.IsDirtyWordKivo, GameLog.showLog, AESEncryptor.DefaultKBytes, Utility.DevOpsPtId, Utility.IsIosAudit,
            SDKDataManager.Instance.sdkTokenKeepTime) = _savedGlobals;
        WWWAddress.address = _saved;
        PlayerPreference.Instance.theAccountName = _savedAccount;
        (ResourceManager.Instance.downloadManager as DownloadManager)?.OnDestroy();
        _log.Dispose();
        _host.Dispose();
        await _web.DisposeAsync();
        Directory.Delete(_root, true);
    }

    private UpdateDialog Bind()
    {
        _dialog = new UpdateDialog();
        _dialog.LoadokInit(UpdateScreen.Build());
        return _dialog;
    }

    private int Asked => _web.Requests.Count(r => r.Path == Path_);

    private void StepUntil(Func<bool> done, float frame = 0.02f) =>
        Wait.Until(() =>
        {
            if (done())
                return true;
            // Game time stands still while a request is out, so the waits measured are the screen's own.
            if (_dialog?.wwwGetServerInfo is not { IsDone: false })
                _host.Step(frame);
            return false;
        }, "an answer", limit: TimeSpan.FromSeconds(30), details: () => string.Join("\n", _log.All()));

    [Fact]
    public void The_members_are_applied_and_the_content_server_is_the_cdn_with_the_platform_folder()
    {
        Utility.IsDirtyWordKivo = true;
        GameLog.showLog = true;
        _web.SetData(Path_, """{"appstoreurl":"","cdn":"http://h/c","dirtyword":"0","hidelog":"1","ki":"a-b","ptid":42,"agehint":"x\\ny"}""");
        Bind();

        StepUntil(() => ResourceManager.Instance.SERVER_PATH == "http://h/c/windows/");

        var request = Assert.Single(_web.Requests, r => r.Path == Path_);
        Assert.Equal(["appid", "appver"], request.Query.Select(p => p.Key));
        Assert.Equal((ClientSettings.Current.PackageId, ClientSettings.Current.AppVersion), (request.QueryValue("appid"), request.QueryValue("appver")));
        Assert.False(Utility.IsDirtyWordKivo);
        Assert.False(GameLog.showLog);
        Assert.Equal("a"u8.ToArray(), AESEncryptor.DefaultKBytes);
        Assert.Equal(42, Utility.DevOpsPtId);
        Assert.Equal("x\ny", Utility.sAgeHintMsg);
    }

    [Fact]
    public void Absent_switches_stay_a_key_without_a_dash_stays_unset_a_numeric_error_code_0_is_good_and_the_account_is_sent_when_remembered()
    {
        Utility.IsDirtyWordKivo = true;
        _web.SetRawReply(Path_, """{"ErrorCode":0,"Data":"{\"appstoreurl\":\"\",\"cdn\":\"http://h/d\",\"ki\":\"ab\"}"}""");
        PlayerPreference.Instance.theAccountName = "wang&x=1";
        try
        {
            Bind();
            StepUntil(() => ResourceManager.Instance.SERVER_PATH == "http://h/d/windows/");
        }
        finally
        {
            PlayerPreference.Instance.theAccountName = string.Empty;
        }
        Assert.True(Utility.IsDirtyWordKivo);
        Assert.Null(AESEncryptor.DefaultKBytes);
        var request = Assert.Single(_web.Requests, r => r.Path == Path_);
        Assert.Equal("wang&x=1", request.QueryValue("account"));
        Assert.Equal(3, request.Query.Count);
    }

    [Fact]
    public void A_reply_with_a_lone_surrogate_is_retried_like_a_network_error_and_then_the_alert_shows()
    {
        // 19 bytes that parse as JSON, but whose one name cannot be read.
        _web.SetRawReply(Path_, """{"\uDFFFData":null}""");
        var dialog = Bind();
        StepUntil(() => dialog.AlertTag == UpdateDialog.TagPreGetCDNFail, frame: 0.05f);

        Assert.Equal(16, Asked);
        Assert.Equal("/", ResourceManager.Instance.SERVER_PATH);
        Assert.Equal(16, _log.Errors("get SVRList exception: the reply is not JSON").Count);
    }

    [Theory]
    [InlineData(WebFault.DataObject)]
    [InlineData(WebFault.ErrorCode)]
    [InlineData(WebFault.Status500)]
    public void A_bad_reply_is_retried_with_waits_growing_by_a_second_every_three_attempts_and_after_sixteen_the_alert_shows(WebFault fault)
    {
        _web.SetFault(Path_, fault);
        var dialog = Bind();
        var times = new List<float>();
        StepUntil(() =>
        {
            while (times.Count < Asked)
                times.Add(HostTime.Time);
            return dialog.AlertTag == UpdateDialog.TagPreGetCDNFail;
        }, frame: 0.05f);

        Assert.Equal(16, Asked);
        var waits = times.Zip(times.Skip(1), (a, b) => MathF.Round(b - a)).ToArray();
        Assert.Equal([0, 0, 1, 1, 1, 2, 2, 2, 3, 3, 3, 4, 4, 4, 5], waits);
        Assert.Equal("当前网络似乎不佳,请少侠稍后重试", dialog.m_alertMsg!.Value);
        Assert.Equal("/", ResourceManager.Instance.SERVER_PATH);
    }

    [Fact]
    public void The_zone_request_carries_the_zone_retries_in_thirds_of_a_second_and_reads_the_token_keep_time()
    {
        _web.SetData(Path_, """{"appstoreurl":"","sdkkeeptime":"x"}""");
        var dialog = Bind();
        StepUntil(() => Asked == 1);
        dialog.StopOwnRoutines();
        var before = Asked;
        UserInfo.Instance.curTZoneId = 31;
        UserInfo.Instance.lastTZoneId = 0;
        SDKDataManager.Instance.sdkTokenKeepTime = 5;
        var times = new List<float>();
        try
        {
            MsgNotifyManager.Instance.MsgNotify(MsgNotifyType.GetCDNInfo);
            StepUntil(() =>
            {
                while (times.Count < Asked - before)
                    times.Add(HostTime.Time);
                return times.Count >= 4;
            }, frame: 0.01f);
        }
        finally
        {
            UserInfo.Instance.curTZoneId = 0;
        }
        var zone = _web.Requests.Where(r => r.Path == Path_).Skip(before).ToArray();
        Assert.All(zone, r => Assert.Equal("31", r.QueryValue("zoneId")));
        Assert.Equal(["appid", "appver", "zoneId"], zone[0].Query.Select(p => p.Key));
        Assert.Equal(1600f, SDKDataManager.Instance.sdkTokenKeepTime);
        var waits = times.Zip(times.Skip(1), (a, b) => b - a).ToArray();
        Assert.Equal(3, waits.Length);
        Assert.All(waits.Zip([1 / 3f, 2 / 3f, 1f]), w => Assert.InRange(w.First, w.Second, w.Second + 0.05f));
    }

    [Fact]
    public void A_script_get_answers_the_text_without_its_byte_order_mark_or_empty_text_on_an_error()
    {
        _web.SetRawReply("/notes.php", "\uFEFFhello");
        _web.SetFault("/broken.php", WebFault.Status500);
        var answers = new Dictionary<string, string>();
        GameEngineWebRequest.Instance.Request(_web.BaseUrl + "/notes.php", text => answers["notes"] = text);
        GameEngineWebRequest.Instance.Request(_web.BaseUrl + "/broken.php", text => answers["broken"] = text);

        StepUntil(() => answers.Count == 2);

        Assert.Equal("hello", answers["notes"]);
        Assert.Equal(string.Empty, answers["broken"]);
        Assert.Empty(GameEngineWebRequest.Instance.m_requestCallbacks);
    }
}
