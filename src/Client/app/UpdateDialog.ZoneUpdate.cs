/*
 * Brings the chosen zone's files up to date before the game is entered. GetCDNInfo loads the local
 * list and starts GetServerInfo, which finds the content server and starts CheckVersions to fetch
 * the signed full list. CheckUpdate then compares both lists on a worker thread and hands the
 * result to Compared on the main thread. That either goes on to the load or raises the size
 * warning, whose BeginDownload message sends the queue to the download worker. OnZoneFileDone
 * counts each arrival, updates the local list and continues after the last one. Callbacks carry
 * the round number they were queued in, and those of an older round are ignored.
 */
using System.Collections;
using System.Globalization;
using HostEngine;

namespace RyEngine;

// Third stage: the chosen zone's update information, the full file list, its comparison with the local list on
// a worker, the size warning and the downloads.
public partial class UpdateDialog
{
    private const float MiB = 1048576f;

    /// <summary>
    /// Entry of the stage, and also its retry from the failure alert, so it resets the attempt
    /// counter and stops a routine left from an earlier try.
    /// </summary>
    private void GetCDNInfo()
    {
        curTimes = 0;
        var user = UserInfo.Instance;
        // Returning to the zone entered last skips the whole check and starts the game; a last
        // zone of 0 or less does not count as one.
        if (user.lastTZoneId > 0 && user.curTZoneId == user.lastTZoneId)
        {
            Bus.MsgNotify(MsgNotifyType.StartGame);
            return;
        }
        ShowRectMsg("获取资源列表中");
        SetVisible(true);
        if (m_bgImage != null)
            m_bgImage.alpha = 0.01f;
        Bus.MsgNotify(MsgNotifyType.CloseAllDialog);
        // Disk errors end in the stage's alert, where the player can retry. Other exception types
        // are not caught here.
        try
        {
            LoadVersion();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            HostLog.Error("the local file list could not be made: " + e.Message);
            Bus.MsgNotify(MsgNotifyType.GetCDNFail);
            return;
        }
        // Two of these routines running side by side would share the attempt counter and the
        // content server path, so the older one goes first.
        if (m_getSvrInfoCoroutine != null)
            NodeEvent.Instance.StopRoutine(m_getSvrInfoCoroutine);
        ReportData.Instance.ReportEvent(ReportEventType.hot_update, string.Empty);
        m_getSvrInfoCoroutine = StartOwn(GetServerInfo());
    }

    /// <summary>Loads the local list, seeding it from a shipped or cached full list the first time.</summary>
    [HotFix(16)]
    public void LoadVersion()
    {
        Directory.CreateDirectory(Utility.CACHE_PATH);
        var local = Utility.CACHE_PATH + ResourceManager.LocalListName;
        if (!File.Exists(local))
        {
            // A full list in the cache is preferred over the shipped one. The copy becomes the
            // local list, so files it names with an unchanged CRC are not downloaded. With no seed
            // at all, the list in memory stays as it was.
            var seed = ResourceManager.FileUnder(Utility.CACHE_PATH, ResourceManager.ServerListName)
                ?? ResourceManager.FileUnder(Resources.RESIN_PATH, ResourceManager.ServerListName);
            if (seed != null)
                File.Copy(seed, local, overwrite: true);
        }
        if (File.Exists(local))
            Resources.dicAllBundleInfo = ResourceManager.ReadFileVersion(File.ReadAllBytes(local));
        Resources.CheckExternalScenes();
    }

    /// <summary>
    /// Asks for the zone's update information until a reply can be applied or the attempts run out.
    /// Outside release mode it skips the network and loads at once.
    /// </summary>
    public IEnumerator GetServerInfo()
    {
        if (!Resources.ReleaseModel)
        {
            ChangeState(UpdateState.UpdateRes);
            LoadDependencies(0.02f);
            yield break;
        }
        while (true)
        {
            // Floating-point division here, unlike the pre-login stage: the waits are 0, 0.33,
            // 0.67, 1 and so on, growing with every attempt.
            yield return new WaitSeconds(curTimes / 3f);
            var request = wwwGetServerInfo = HostWebRequest.Get(UpdateInfoUrl(UserInfo.Instance.curTZoneId), RequestTimeout, Client);
            yield return new WaitUntil(() => request.IsDone);
            curTimes++;
            if (ApplyZoneInfo(request))
            {
                curTimes = 0;
                ChangeState(UpdateState.GetServerInfo);
                wwwGetServerInfo = null;
                // Without a content server the comparison runs against whatever server list is
                // already in memory.
                if (Resources.SERVER_PATH == "/")
                {
                    m_getSvrInfoCoroutine = null;
                    CheckUpdate();
                }
                else
                    m_getSvrInfoCoroutine = StartOwn(CheckVersions());
                yield break;
            }
            // The field holds this very routine, started by GetCDNInfo, so everything else of the
            // screen is stopped and the retry goes on.
            StopOwnRoutines(except: m_getSvrInfoCoroutine);
            if (curTimes > maxTryTimes)
            {
                // Cleared before the alert, so that a retry through GetCDNInfo does not try to
                // stop a routine that has already ended.
                m_getSvrInfoCoroutine = null;
                Bus.MsgNotify(MsgNotifyType.GetCDNFail);
                yield break;
            }
        }
    }

    /// <summary>
    /// The zone's counterpart of ApplyPreInfo: false leads to another attempt, and a reply that
    /// cannot be read sets the path to "/". Switches read before a missing "cdn" is noticed stay
    /// set.
    /// </summary>
    private bool ApplyZoneInfo(HostWebRequest request)
    {
        var reply = request.Error == null ? request.Text : string.Empty;
        var members = UpdateInfoReply.Read(reply, out var failure);
        if (members == null)
        {
            Resources.SERVER_PATH = "/";
            HostLog.Error("get SVRList exception: " + failure);
            return false;
        }
        try
        {
            var store = UpdateInfoReply.Required(members, "appstoreurl");
            if (members.ContainsKey("reportclient"))
                ClientLogReport.Instance.reportMsg = true;
            // "tombstone" takes precedence: when it is present, "isLog" is not looked at.
            if (members.ContainsKey("tombstone"))
                ReportData.Instance.ReportTombstone();
            else if (members.TryGetValue("isLog", out var isLog))
                SwitchLogUpload(isLog);
            // A value that cannot be parsed gives 1600, while an absent member keeps the present
            // time.
            if (members.TryGetValue("sdkkeeptime", out var keep))
                SDKDataManager.Instance.sdkTokenKeepTime =
                    float.TryParse(keep, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) ? seconds : 1600;
            if (members.ContainsKey("reportburied"))
                ReportData.sOpenReport = true;
            if (store.Length == 0)
                SetContentServer(UpdateInfoReply.Required(members, "cdn"));
            else
                OpenStore(store);
            return true;
        }
        catch (KeyNotFoundException e)
        {
            HostLog.Error("get SVRList exception: " + e.Message + "\n" + reply);
            return false;
        }
    }

    /// <summary>
    /// Fetches the full file list under the same signature, version and digest checks as the
    /// pre-login list, and retries on any refusal.
    /// </summary>
    public IEnumerator CheckVersions()
    {
        while (true)
        {
            yield return new WaitSeconds(curTimes / 3f);
            HostLog.Error("CheckVersions..." + Resources.SERVER_PATH + ResourceManager.ServerListName);
            byte[]? bytes = null;
            string? error = null;
            yield return FetchSignedList(ResourceManager.ServerListName, (b, e) => (bytes, error) = (b, e));
            curTimes++;
            if (error == null)
            {
                m_getSvrInfoCoroutine = null;
                var fetched = bytes!;
                // The list is replaced and compared in one callback on the engine's timer, after
                // this routine has ended.
                NodeEvent.Instance.EngineTimer(0.01f, () =>
                {
                    Resources.dicServerBundleInfo = ResourceManager.ReadFileVersion(fetched);
                    CheckUpdate();
                });
                yield break;
            }
            HostLog.Error(error);
            if (curTimes > maxTryTimes)
            {
                m_getSvrInfoCoroutine = null;
                Bus.MsgNotify(MsgNotifyType.GetCDNFail);
                yield break;
            }
        }
    }

    /// <summary>
    /// Compares the server list with the local list on a worker. A local entry counts as present only when its
    /// stamp matches and its file is in (not a new entry still waiting), so a failed new file is fetched again.
    /// The worker fills lists of its own; the main thread applies them.
    /// </summary>
    [HotFix(17)]
    public void CheckUpdate()
    {
        // Arrivals not yet written to disk are saved first, so progress from a broken-off round
        // survives whatever this one brings.
        if (m_unsavedFiles > 0)
            SavePendingVersion();
        needUpdateQue.Clear();
        // A total of zero also keeps Update from raising the download alert while the comparison
        // is still running.
        totalNeedUpdateNum = nowLoadedBundleNum = nowErrorNums = 0;
        errorTag = false;
        m_downloadStageTag = TagError;
        // Has to come before the worker starts: late callbacks of the previous round now return
        // early and cannot change the local map while the worker reads it.
        NewRound();
        ChangeState(UpdateState.CompareRes);
        var server = Resources.dicServerBundleInfo;
        var local = Resources.dicAllBundleInfo;
        var round = m_round;
        Loom.RunAsync(() =>
        {
            try
            {
                var queue = new List<string>();
                var added = new List<BundleInfo>();
                double total = 0;
                foreach (var (name, entry) in server)
                {
                    if (local.TryGetValue(name, out var held) && held.crc == entry.crc
                        && held.status is BundleInfoStatus.none or BundleInfoStatus.downSuc)
                        continue;
                    queue.Add(name);
                    total += entry.size;
                    // Only names missing locally get a new entry. A file that is merely outdated
                    // keeps its old CRC in the local list until the new one has arrived, so a
                    // broken download is still seen as a difference next time.
                    if (held == null)
                        added.Add(new BundleInfo { name = entry.name, crc = entry.crc, size = entry.size, status = BundleInfoStatus.newAdd });
                }
                Loom.QueueOnMainThread(() => Compared(queue, added, total));
            }
            catch (Exception e)
            {
                Loom.QueueOnMainThread(() => ComparisonFailed(round, e));
            }
        });
    }

    // A screen that stands still tells the player nothing: the stage's failure alert lets them retry it.
    private void ComparisonFailed(int round, Exception error)
    {
        HostLog.Error("the comparison of the file lists failed: " + error);
        // The error is logged in any case, but the alert is shown only if no newer round has begun
        // meanwhile.
        if (round == m_round)
            Bus.MsgNotify(MsgNotifyType.GetCDNFail);
    }

    /// <summary>
    /// Runs on the main thread, where the shared map and queue may be changed. Nothing is
    /// downloaded yet: either the size warning asks first, or, with an empty queue, the load starts
    /// directly.
    /// </summary>
    private void Compared(List<string> queue, List<BundleInfo> added, double total)
    {
        var local = Resources.dicAllBundleInfo;
        foreach (var entry in added)
            local.TryAdd(entry.name, entry);
        foreach (var name in queue)
            needUpdateQue.Enqueue(name);
        totalNeedUpdateNum = needUpdateQue.Count;
        totalFileSize = (float)total;
        Downloads.MaxDownLoadNum = 3;
        // The warning takes its size in MiB, so 5242880 bytes are passed as 5.
        if (totalNeedUpdateNum > 0)
            Bus.MsgNotify(MsgNotifyType.DownWarning, totalFileSize / MiB);
        else
            LoadDependencies(0.02f);
    }

    /// <summary>
    /// Empties the queue into the download worker, so a second call without a new comparison adds
    /// nothing.
    /// </summary>
    [HotFix(24)]
    public void BegionAddToDownloadQueue()
    {
        ChangeState(UpdateState.UpdateRes);
        bIsComplete = false;
        showPercent = 0;
        while (needUpdateQue.TryDequeue(out var name))
            AddToDownload(name);
    }

    [HotFix(25)]
    public void AddToDownload(string name)
    {
        if (!Resources.dicServerBundleInfo.TryGetValue(name, out var entry))
            return;
        // The map key serves for lookups, the entry's own name for the download and its place on
        // disk; an entry without a name falls back to the key.
        var file = string.IsNullOrEmpty(entry.name) ? name : entry.name;
        var round = m_round;
        // The callback is given the map key, because a retry looks the entry up again by that key.
        Downloads.AddDownFile(file, entry, entry.crc.ToString(CultureInfo.InvariantCulture), ListNames.CachePath(file) ?? Utility.CACHE_PATH + file,
            (path, error) => OnZoneFileDone(round, name, path, error), OnZoneProgress);
    }

    private void OnZoneFileDone(int round, string name, string path, Exception? error)
    {
        // A transfer queued by an earlier round still answers its old callback; that round is over.
        if (round != m_round)
            return;
        // The path on disk is turned back into a list key by removing the cache folder and
        // lowering the case: cache folder + "Maps/A.ab" becomes "maps/a.ab". The lookups below
        // depend on this form.
        var key = path.Replace(Utility.CACHE_PATH, string.Empty, StringComparison.Ordinal).ToLowerInvariant();
        // A file that the server list does not name is turned into an error, so it uses up the
        // round's failure budget like a failed transfer.
        if (error == null && !Resources.dicServerBundleInfo.TryGetValue(key, out _))
        {
            HostLog.Error($"the downloaded file {key} is not in the server list; it counts as failed");
            error = new DownloadException(key) { canReload = false };
        }
        if (error != null)
        {
            // One count for all files of the round: below the limit the file is queued again, at
            // the limit it is left, and Update raises the alert when the worker has nothing more
            // to do.
            nowErrorNums++;
            if (nowErrorNums < maxErrorNums)
            {
                HostLog.Error(name);
                AddToDownload(name);
            }
            return;
        }
        var server = Resources.dicServerBundleInfo[key];
        var local = Resources.dicAllBundleInfo;
        if (!local.TryGetValue(key, out var entry))
            local[key] = entry = new BundleInfo();
        // The local entry takes over the server's values only now that the file is in. Until this
        // point its old CRC or its waiting status marks it as still to be fetched.
        entry.crc = server.crc;
        entry.size = server.size;
        entry.name = server.name;
        entry.status = BundleInfoStatus.downSuc;
        nowLoadedBundleNum++;
        if (nowLoadedBundleNum != totalNeedUpdateNum)
        {
            NoteArrival();
            return;
        }
        // The last arrival is saved at once, before the load begins, so the finished state is on
        // disk when the game's files are read.
        SavePendingVersion();
        ChangeState(UpdateState.UpdateComplete);
        showTips = "更新完毕,等待进入游戏";
        showPercent = 100;
        Bus.MsgNotify(MsgNotifyType.UpdateTips, showTips, 100);
        LoadDependencies(0.36f);
    }

    // The message shows the bytes over all files against the total; the bar shows the current file's percent.
    private void OnZoneProgress(long lastReceived, long bytesReceived, long totalBytesToReceive, int percent)
    {
        // Adds only what is new since the last report: a file going from 100 to 250 bytes adds
        // 150. The sum therefore covers files that download at the same time.
        totalReFileSize += bytesReceived - lastReceived;
        var received = Math.Abs(totalReFileSize);
        showTips = "资源文件下载中，请保持游戏处于打开状态(" + (received / MiB).ToString("0.00", CultureInfo.InvariantCulture) + "M/"
            + (totalFileSize / MiB).ToString("0.00", CultureInfo.InvariantCulture) + "M)";
        // With neither a size nor any received bytes there is nothing to measure, and the bar is
        // shown as full.
        showPercent = Math.Max(totalBytesToReceive, (long)received) == 0 ? 100 : percent;
        Bus.MsgNotify(MsgNotifyType.UpdateTips, showTips, showPercent);
    }
}
