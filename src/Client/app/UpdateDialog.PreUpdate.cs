/*
 * Fetches what the client needs before login and then starts the pre-login scripts. PreGetCDNInfo
 * asks the update service for the content server and switches, PreCheckVersions fetches the signed
 * pre-login list, and PreCheckUpdate picks the entries whose CRC differs from the cached list and
 * queues them. Stages hand over through bus messages, so OnMsgArrived in the dialog's main part
 * calls most of the next steps. PreLoadVersion has to run first, because it fills the local map
 * that PreCheckUpdate compares against. The retry counter, download counters and round number are
 * shared with the zone stage, which also uses FetchSignedList, SwitchLogUpload, SetContentServer
 * and OpenStore from here.
 */
using System.Collections;
using System.Globalization;
using System.Net.Http;
using System.Net.Security;
using System.Security.Cryptography.X509Certificates;
using HostEngine;

namespace RyEngine;

// Second stage: the update information (content server and service switches), the pre-login list and its
// changed files, then the pre-login scripts.
public partial class UpdateDialog
{
    public const string PreListName = ResourceManager.PreListName;

    /// <summary>
    /// Created on first use and then kept, so the requests of both update stages share one client
    /// and its connections.
    /// </summary>
    private static HttpClient? s_client;

    // The screen's own HTTPS client: the platform's standard validation, reported through this screen's check.
    private static HttpClient Client => s_client ??= new HttpClient(new SocketsHttpHandler
    {
        // The requests follow redirects themselves, within their own limits.
        AllowAutoRedirect = false,
        SslOptions = new SslClientAuthenticationOptions { RemoteCertificateValidationCallback = CheckValidationResult },
    })
    {
        // The client sets no limit of its own; each request is given RequestTimeout instead, so a
        // changed setting takes effect without rebuilding the client.
        Timeout = Timeout.InfiniteTimeSpan,
    };

    private static TimeSpan RequestTimeout => TimeSpan.FromSeconds(ClientSettings.Current.WebRequestTimeoutSeconds);

    /// <summary>Accepts a server certificate only when the standard validation of its chain and host name found no error.</summary>
    [HotFix(27)]
    public static bool CheckValidationResult(object? sender, X509Certificate? certificate, X509Chain? chain, SslPolicyErrors errors) =>
        errors == SslPolicyErrors.None;

    /// <summary>The update service's address with the application, the version, the zone (per zone only) and the remembered account.</summary>
    public static string UpdateInfoUrl(int? zoneId)
    {
        var sdk = SDKDataManager.Instance;
        var pairs = new List<(string, string?)> { ("appid", sdk.bundleId), ("appver", sdk.version) };
        // The pre-login request passes null and carries no zoneId at all; the zone stage passes
        // the chosen zone's number, written culture-independently.
        if (zoneId is { } zone)
            pairs.Add(("zoneId", zone.ToString(CultureInfo.InvariantCulture)));
        var account = PlayerPreference.Instance.theAccountName;
        if (!string.IsNullOrEmpty(account))
            pairs.Add(("account", account));
        return WWWPost<WWWPostResource>.WithQuery(WWWAddress.address.getUpdateUrl ?? string.Empty, [.. pairs]);
    }

    /// <summary>
    /// Joins base, platform and a closing slash, so a list or file name can be appended directly:
    /// base "X" on platform "P" gives "X/P/". A path of just "/" is the separate mark for having no
    /// content server, which both stages test for.
    /// </summary>
    private static void SetContentServer(string cdn) =>
        Resources.SERVER_PATH = cdn + "/" + Utility.GetPlatformName() + "/";

    /// <summary>
    /// Starts from an empty map and replaces it only when a cached list exists. On a first run no
    /// server entry therefore has a local match, and PreCheckUpdate selects everything its picture
    /// filter lets through.
    /// </summary>
    [HotFix(6)]
    public void PreLoadVersion()
    {
        Bus.MsgNotify(MsgNotifyType.UpdatePreTips);
        Directory.CreateDirectory(Utility.CACHE_PATH);
        m_preLocalVersions = ListNames.NewMap();
        var path = Utility.CACHE_PATH + PreListName;
        if (File.Exists(path))
            m_preLocalVersions = ResourceManager.ReadFileVersion(File.ReadAllBytes(path));
    }

    /// <summary>Asks the update service, retrying with a growing wait, until it answers or the attempts run out.</summary>
    public IEnumerator PreGetCDNInfo()
    {
        // Outside release mode, and without a simulated platform, the network part is skipped and
        // the flow goes straight to the pre-login load.
        if (!Resources.ReleaseModel && !UserInfo.Instance.simulateThirdPlatform)
        {
            Bus.MsgNotify(MsgNotifyType.PreLoadDependencies);
            yield break;
        }
        while (true)
        {
            // curTimes is an unsigned integer, so the division drops the remainder: attempts 1 to
            // 3 wait 0, attempts 4 to 6 wait 1, attempts 7 to 9 wait 2.
            yield return new WaitSeconds(curTimes / 3);
            // The local variable is what the wait and the parser use; the field can be replaced or
            // cleared by another stage without disturbing this attempt.
            var request = wwwGetServerInfo = HostWebRequest.Get(UpdateInfoUrl(null), RequestTimeout, Client);
            yield return new WaitUntil(() => request.IsDone);
            curTimes++;
            if (ApplyPreInfo(request))
            {
                // PreCheckVersions uses the same counter, so it must start at zero or the list
                // fetch would inherit these waits and attempts.
                curTimes = 0;
                wwwGetServerInfo = null;
                // ApplyPreInfo leaves the path alone when the reply names a store page, so the "/"
                // of an earlier failed attempt can still stand here. Without a content server
                // there is no list to fetch, and the flow goes on to the load.
                if (Resources.SERVER_PATH == "/")
                    Bus.MsgNotify(MsgNotifyType.PreLoadDependencies);
                else
                    StartOwn(PreCheckVersions());
                yield break;
            }
            // Clears the screen's other routines before the next attempt. The running one has to
            // be excepted, or it would stop itself and the retry would not happen.
            StopOwnRoutines(except: CurrentOwn());
            // The counter was raised before this test, so a limit of 15 allows 16 attempts; the
            // failure alert then lets the player start over.
            if (curTimes > maxTryTimes)
            {
                Bus.MsgNotify(MsgNotifyType.PreGetCDNFail);
                yield break;
            }
        }
    }

    // The routine of the screen's that is running now: the newest one not yet done.
    private Routine? CurrentOwn() => m_ownRoutines.LastOrDefault(r => !r.IsDone);

    /// <summary>
    /// Applies one reply of the update service; false makes PreGetCDNInfo try again. The store
    /// address is required before any switch is touched, so a reply without it changes nothing. A
    /// missing "cdn" is noticed later, when the switches above it are already set; the next good
    /// reply sets them again.
    /// </summary>
    private bool ApplyPreInfo(HostWebRequest request)
    {
        // A failed request is passed on as an empty reply, so it takes the same path as a
        // malformed one and the log carries the reader's failure text, not the request's.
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
            // The members follow different rules: "hidelog" acts only on the value "1", while
            // "iosaudit" acts by being present, whatever its value. An absent member leaves the
            // current setting as it is.
            if (members.TryGetValue("hidelog", out var hide) && hide == "1")
                GameLog.showLog = false;
            if (members.ContainsKey("iosaudit"))
                Utility.IsIosAudit = true;
            // An empty value or "0" switches this off, any other text switches it on.
            if (members.TryGetValue("dirtyword", out var dirty))
                Utility.IsDirtyWordKivo = dirty.Length != 0 && dirty != "0";
            // A value that is no integer keeps the earlier id. PreCheckUpdate later builds picture
            // names from this id, so it has to be set before the list is compared.
            if (members.TryGetValue("ptid", out var ptid) && UpdateInfoReply.TryInt(ptid, out var id))
                Utility.DevOpsPtId = id;
            if (members.TryGetValue("isLog", out var isLog))
                SwitchLogUpload(isLog);
            // An empty store address is the normal case and makes "cdn" mandatory. With a store
            // address the content server path is not changed and the store page is opened instead.
            if (store.Length == 0)
                SetContentServer(UpdateInfoReply.Required(members, "cdn"));
            else
                OpenStore(store);
            if (members.TryGetValue("privacy", out var privacy))
                Utility.sPrivacyUrl = privacy;
            if (members.TryGetValue("agreement", out var agreement))
                Utility.sAgreementUrl = agreement;
            if (members.TryGetValue("extenddata", out var extend))
                Utility.sDevOpsData = extend;
            // The reply carries line breaks as a backslash followed by the letter n; they become
            // real line breaks here.
            if (members.TryGetValue("agehint", out var age))
                Utility.sAgeHintMsg = age.Replace("\\n", "\n", StringComparison.Ordinal);
            // Needs at least two pieces around "-"; with fewer, nothing is set, and pieces after
            // the second are ignored.
            if (members.TryGetValue("ki", out var ki) && ki.Split('-') is { Length: >= 2 } pieces)
                AESEncryptor.SetKI(pieces[0], pieces[1]);
            return true;
        }
        catch (KeyNotFoundException e)
        {
            HostLog.Error("get SVRList exception: " + e.Message + "\n" + reply);
            return false;
        }
    }

    /// <summary>
    /// Empty and "0" mean off, anything else on. The log is reported at once each time a reply
    /// switches it on.
    /// </summary>
    private static void SwitchLogUpload(string value)
    {
        var report = ReportData.Instance;
        report.isReportLog = value.Length != 0 && value != "0";
        if (report.isReportLog)
            report.ReportOutLog();
    }

    /// <summary>
    /// Stops the screen's other routines but spares the caller's, which is still running and
    /// returns true to its stage. An address that is not a web address is only logged, and the
    /// routines are stopped all the same.
    /// </summary>
    private void OpenStore(string address)
    {
        if (UpdateInfoReply.WebAddress(address) is { } page)
            OpenUrlTool.OpenUrl(page);
        else
            HostLog.Error("the update information names a store page that is not a web address; nothing was opened");
        StopOwnRoutines(except: CurrentOwn());
    }

    // The lists whose missing digest list was already reported in this run.
    private readonly HashSet<string> m_warnedWithoutDigests = new(StringComparer.Ordinal);

    /// <summary>
    /// A list with its signature, and its digest list with that one's signature, from the content server; null
    /// with an error when the list, its signature or its version fails, or a digest list is there but fails. A
    /// list taken is held (its version) and its digests go to the download worker's checks.
    /// </summary>
    private IEnumerator FetchSignedList(string name, Action<byte[]?, string?> done)
    {
        var digestName = name + FileDigestList.Suffix;
        var list = HostWebRequest.Get(Resources.SERVER_PATH + name, RequestTimeout, Client);
        var signature = HostWebRequest.Get(Resources.SERVER_PATH + name + ScriptPackSignature.Suffix, RequestTimeout, Client);
        var digests = HostWebRequest.Get(Resources.SERVER_PATH + digestName, RequestTimeout, Client);
        var digestSignature = HostWebRequest.Get(Resources.SERVER_PATH + digestName + ScriptPackSignature.Suffix, RequestTimeout, Client);
        // All four requests are started before this wait, so the fetch takes as long as the
        // slowest one rather than their sum.
        yield return new WaitUntil(() => list.IsDone && signature.IsDone && digests.IsDone && digestSignature.IsDone);
        if (list.Error != null)
        {
            done(null, list.Error);
            yield break;
        }
        // Only a failed list ends the fetch above. A failed signature or digest request becomes
        // null here, and TakeList decides whether the list may go without it.
        var sigBytes = signature.Error == null ? signature.Bytes : null;
        var refusal = TakeList(name, list.Bytes, sigBytes, digests.Error == null ? digests.Bytes : null,
            digestSignature.Error == null ? digestSignature.Bytes : null);
        // The callback gets either bytes or an error text, never both, on every path to the end;
        // the callers rely on this when they treat a null error as having bytes.
        done(refusal == null ? list.Bytes : null, refusal == null ? null : $"the list {name} is refused: {refusal}");
    }

    /// <summary>
    /// Returns the reason for refusing the list, or null when it is taken. Versions are held and
    /// digests published only after the last check has passed, so a refused list leaves both as
    /// they were.
    /// </summary>
    private string? TakeList(string name, byte[] list, byte[]? signature, byte[]? digests, byte[]? digestSignature)
    {
        var refusal = SignedList.Check(name, list, signature, out var version);
        if (refusal != null)
            return refusal;
        var held = SignedList.Unsigned ? 0 : SignedList.HeldVersion(name);
        // An equal version passes, so the same list can be fetched again at each start: with
        // version 5 held, 5 is taken and 4 is refused. In unsigned mode the held version counts as
        // 0.
        if (version < held)
            return $"its version {version} is older than the version {held} this client holds";
        Dictionary<string, byte[]>? published = null;
        var digestName = name + FileDigestList.Suffix;
        if (digests == null)
        {
            // Taking the digest list away is all a plain-HTTP path would need to bring back checks by CRC alone;
            // once a client took one for this list, it takes no list without one.
            var heldDigests = SignedList.Unsigned ? 0 : SignedList.HeldVersion(digestName);
            if (heldDigests != 0)
                return $"it comes without a digest list, though this client took one of version {heldDigests} for it";
            // Add returns false for a name already in the set, so retries and later fetches do not
            // repeat the warning.
            if (m_warnedWithoutDigests.Add(name))
                HostLog.Warning($"the list {name} comes without a digest list; its files are checked by size and CRC-32 only");
        }
        else
        {
            var digestRefusal = SignedList.Check(digestName, digests, digestSignature, out var digestVersion);
            if (digestRefusal != null)
                return $"its digest list is refused: {digestRefusal}";
            // Both must come from the same release: list version 7 with digest version 6 is
            // refused, since its digests could describe other file contents.
            if (digestVersion != version)
                return $"its digest list has the version {digestVersion}, the list {version}";
            published = FileDigestList.Read(digests, out var why);
            if (published == null)
                return $"its digest list is refused: {why}";
        }
        // Digests are collected here first and published at the end, so a key without a digest
        // found halfway leaves none of this list's digests behind.
        var taken = new List<(string Key, FileDigest Digest)>();
        if (published != null)
        {
            foreach (var (key, entry) in ResourceManager.ReadFileVersion(list))
            {
                // A file the digest list leaves out would be checked by its CRC alone, which anyone can match.
                if (!published.TryGetValue(key, out var sha))
                    return $"its digest list has no digest for {key}";
                taken.Add((key, new FileDigest(entry.crc, sha)));
            }
        }
        // Holding a version is what makes the comparisons above work on the next fetch. Lists
        // taken in unsigned mode or without a signature are not held.
        if (!SignedList.Unsigned && signature != null)
            SignedList.Hold(name, signature);
        if (!SignedList.Unsigned && published != null && digestSignature != null)
            SignedList.Hold(digestName, digestSignature);
        // Entries are merged by key, so the digests of the pre-login list and the zone's list
        // stand side by side, and a newer list overwrites its own keys.
        foreach (var (key, digest) in taken)
            Resources.fileDigests[key] = digest;
        return null;
    }

    /// <summary>
    /// Fetches the pre-login list with the same waits and attempt limit as PreGetCDNInfo. A refused
    /// list counts as a failed attempt just like a network error.
    /// </summary>
    public IEnumerator PreCheckVersions()
    {
        while (true)
        {
            yield return new WaitSeconds(curTimes / 3);
            byte[]? bytes = null;
            string? error = null;
            // The routine resumes once the inner fetch has finished, and by then its callback has
            // set both variables.
            yield return FetchSignedList(PreListName, (b, e) => (bytes, error) = (b, e));
            curTimes++;
            if (error == null)
            {
                var fetched = bytes!;
                // The map is assigned in the same callback that sends the message, so
                // PreCheckUpdate finds the new list. This routine has ended by then, which is why
                // the bytes are captured in a local.
                NodeEvent.Instance.EngineTimer(0.2f, () =>
                {
                    m_preSvrVersions = ResourceManager.ReadFileVersion(fetched);
                    Bus.MsgNotify(MsgNotifyType.PreCheckUpdate);
                });
                yield break;
            }
            HostLog.Error(error);
            if (curTimes > maxTryTimes)
            {
                Bus.MsgNotify(MsgNotifyType.PreGetCDNFail);
                yield break;
            }
        }
    }

    /// <summary>
    /// Selects the files to fetch by comparing CRCs between the two lists. With an empty server
    /// list or nothing selected it moves straight on to the load, because no download callback
    /// would come to do so.
    /// </summary>
    [HotFix(7)]
    public void PreCheckUpdate()
    {
        if (m_preSvrVersions.Count == 0)
        {
            Bus.MsgNotify(MsgNotifyType.PreLoadDependencies);
            return;
        }
        var b = BundleKey;
        var t = Utility.DevOpsPtId.ToString(CultureInfo.InvariantCulture);
        var selected = new List<string>();
        foreach (var (name, server) in m_preSvrVersions)
        {
            if (m_preLocalVersions.TryGetValue(name, out var local) && local.crc == server.crc)
                continue;
            // Pictures made for one package or platform id are fetched only when they fit this
            // client. With key "abc" and id 7, "author_abc_2.png" and "author_7.png" are kept and
            // "author_9.png" is skipped. The id form must match the whole name, the key form may
            // stand anywhere in it.
            if (name.Contains("author_", StringComparison.Ordinal) && name.EndsWith(".png", StringComparison.Ordinal))
            {
                if (!name.Contains("author_" + b, StringComparison.Ordinal) && name != $"author_{t}.png")
                    continue;
            }
            else if (name.Contains("gamelogo_", StringComparison.Ordinal) && name.EndsWith(".png", StringComparison.Ordinal))
            {
                if (!name.Contains("gamelogo_" + b, StringComparison.Ordinal) && name != $"gamelogo_{t}.png")
                    continue;
            }
            selected.Add(name);
        }
        if (selected.Count == 0)
        {
            Bus.MsgNotify(MsgNotifyType.PreLoadDependencies);
            return;
        }
        // A resumed pre-update counts afresh, so it can finish.
        nowLoadedBundleNum = nowErrorNums = 0;
        errorTag = false;
        // If the downloads fail, this tag makes the alert's confirm button restart from the update
        // information instead of the zone comparison.
        m_downloadStageTag = TagPreGetCDNFail;
        NewRound();
        // Set before the first file is queued, since each callback compares its count with this
        // total to recognise the last file.
        totalNeedUpdateNum = selected.Count;
        foreach (var name in selected)
            PreAddToDownload(name);
    }

    [HotFix(8)]
    public void PreAddToDownload(string name)
    {
        if (!m_preSvrVersions.TryGetValue(name, out var entry))
            return;
        var round = m_round;
        // The callback queues the same file again after a failure, so one call here can lead to
        // several transfers.
        Downloads.AddDownFile(name, entry, string.Empty, ListNames.CachePath(name) ?? Utility.CACHE_PATH + name, (_, error) =>
        {
            if (round != m_round)
                return;
            if (error != null)
            {
                // The error count is shared by the whole round, not kept per file. With a limit of
                // 10, failures 1 to 9 queue their file again; from the tenth on nothing is queued,
                // and Update raises the alert once the worker is idle.
                nowErrorNums++;
                if (nowErrorNums < maxErrorNums)
                {
                    HostLog.Error(name);
                    PreAddToDownload(name);
                }
                return;
            }
            nowLoadedBundleNum++;
            // Whole-number division: with 3 files the text shows 33, 66 and 100. The lower bound
            // of 1 guards against a total of zero.
            var percent = nowLoadedBundleNum * 100 / Math.Max(1, totalNeedUpdateNum);
            Bus.MsgNotify(MsgNotifyType.UpdatePreTips, "必要资源校验中" + percent.ToString(CultureInfo.InvariantCulture) + "%");
            if (nowLoadedBundleNum != totalNeedUpdateNum)
                return;
            // Written only when the last file is in, so an interrupted round leaves the old list
            // on disk and the next start selects the changed files again.
            ResourceManager.WriteFileVersion(Utility.CACHE_PATH + PreListName, m_preSvrVersions);
            Bus.MsgNotify(MsgNotifyType.PreLoadDependencies);
        }, null);
    }

    /// <summary>The pre-login load: the dependency map and pack index, the pre-login scripts, then the server list.</summary>
    [HotFix(13)]
    public void PreLoadDependencies()
    {
        Resources.LoadDependencies();
        // The two callbacks are nested, so the server list is asked for only after the script
        // files are ready and the engine has started.
        LuaFileManager.Instance.Init(
            () => LuaEngine.Instance.StartLuaEngine(() => Bus.MsgNotify(MsgNotifyType.GetServerList), true), true);
    }
}
