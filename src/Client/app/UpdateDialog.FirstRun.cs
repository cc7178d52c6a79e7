/*
 * Prepares the cache folder before any update is looked for. GameInit waits for the platform
 * settings, then CheckFirstGame and its coroutine decide by a marker file whether the cache is
 * kept or wiped and filled again. Filling takes one of three routes: the Android package, a pack
 * file unpacked on a worker thread, or loose files copied directly. Each route writes the marker
 * only after its own copying and then sends PreGetCDNInfo to start the next stage. File errors
 * caught by Copying lead to the retry alert and leave the marker unwritten.
 */
using System.Globalization;
using HostEngine;

namespace RyEngine;

// First stage: the error log, the platform settings, and, at the first launch of an application version, the
// shipped content unpacked into a wiped cache folder.
public partial class UpdateDialog
{
    /// <summary>The marker of this application version's unpacked content.</summary>
    public static string FirstRunMarker => Utility.CACHE_PATH + ClientSettings.Current.AppVersion + ".version";

    /// <summary>
    /// Dots become underscores, so a package id a.b.c gives a_b_c, the form used in the names of
    /// the pack file and the pictures.
    /// </summary>
    private static string BundleKey => ClientSettings.Current.PackageId.Replace('.', '_');

    [HotFix(12)]
    public void GameInit()
    {
        // The error log starts before the other steps. The package id and version are set before
        // the platform settings are requested, and the next step is announced from the callback,
        // so it waits for them.
        GameOutLogTool.Instance.Init();
        var sdk = SDKDataManager.Instance;
        sdk.bundleId = ClientSettings.Current.PackageId;
        sdk.version = ClientSettings.Current.AppVersion;
        sdk.GetPlatformSettings(() => Bus.MsgNotify(MsgNotifyType.CheckFirstGame));
    }

    /// <summary>
    /// Outside release mode neither the marker nor the cache is touched, and the next stage starts
    /// directly.
    /// </summary>
    public void CheckFirstGame()
    {
        Resources.CheckInstalledPathFiles();
        if (Resources.ReleaseModel)
            StartOwn(CheckIfFirstGame(0.01f));
        else
            Bus.MsgNotify(MsgNotifyType.PreGetCDNInfo);
    }

    public System.Collections.IEnumerator CheckIfFirstGame(float waitTime)
    {
        yield return new WaitSeconds(waitTime);
        // The marker's name holds the application version, so the marker of another version does
        // not count and the cache is built anew.
        if (File.Exists(FirstRunMarker))
        {
            Bus.MsgNotify(MsgNotifyType.PreGetCDNInfo);
            yield break;
        }
        var cache = Utility.CACHE_PATH;
        // A second try follows a failed delete, and only its failure is logged. The loop ends
        // early once the folder is gone, and extraction goes ahead in either case.
        for (var attempt = 0; attempt < 2 && Directory.Exists(cache); attempt++)
        {
            try
            {
                Directory.Delete(cache, true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (attempt == 1)
                    HostLog.Warning("the cache folder could not be deleted whole: " + e.Message);
            }
        }
        OnMsgArrived(MsgNotifyType.ExtractAsssets, []);
    }

    [HotFix(14)]
    public void CheckAndDecompressLocalBundles()
    {
        // The Android route has its own states, progress and marker, so nothing below applies to
        // it.
        if (IsAndroid)
        {
            ExtractFromPackage();
            return;
        }
        ChangeState(UpdateState.Decompress);
        var pack = BundleKey + ".pak";
        // A pack named for this package id wins over the common one: for a.b.c, a_b_c.pak is
        // looked for first, then gassets.pak.
        if (ResourceManager.FileUnder(Utility.STREAMING_PATH, pack) == null)
            pack = "gassets.pak";
        // Without either pack the content lies as loose files, and only the lists and backgrounds
        // are copied.
        if (ResourceManager.FileUnder(Utility.STREAMING_PATH, pack) == null)
        {
            // The marker comes last: a launch after a failed copy copies again.
            if (!Copying(() =>
                {
                    CopyFromPackage(ResourceManager.ServerListName);
                    CopyFromPackage("preversion.json");
                    CopyBackgrounds();
                    WriteMarker();
                }))
                return;
            NodeEvent.Instance.EngineTimer(0.18f, () => Bus.MsgNotify(MsgNotifyType.PreGetCDNInfo));
            return;
        }
        // Copying has already shown the alert when it returns false, so the unpacking is simply
        // not started.
        if (!Copying(CopyBackgrounds))
            return;
        // The unpacking reports on its worker thread: everything it changes is handed to the main thread.
        ThreadManager.Instance.AddThreadEvent(new ExtractThreadEvent
        {
            args = [Utility.STREAMING_PATH, pack, Utility.CACHE_PATH],
            progCb = (_, fraction) =>
            {
                // The fraction is cut, not rounded, and capped: 0.426 gives 42, and anything above
                // 1 gives 100. The local is captured by the queued action, so each report keeps
                // its own number.
                var percent = Math.Min(100, (int)(fraction * 100));
                Loom.QueueOnMainThread(() =>
                {
                    showPercent = percent;
                    NodeEvent.Instance.EngineTimer(0.001f, () => Bus.MsgNotify(MsgNotifyType.UnPackAssets, percent));
                });
            },
            finishCb = ok => Loom.QueueOnMainThread(() => OnUnpacked(ok)),
        });
    }

    // No marker: the next launch, or the retry, unpacks again.
    private void FirstRunFailed()
    {
        ChangeState(UpdateState.Error);
        Bus.MsgNotify(MsgNotifyType.UpdateTips, showTips, showPercent);
        Show(m_alertPanel, true);
        SetAlert(showTips, TagExtractFail);
    }

    // A full disk or a refused permission shows the retry alert rather than a screen that stands still.
    private bool Copying(Action copy)
    {
        // True means the whole action ran. False means the failure is logged and the alert is up,
        // so a caller only has to stop. Exceptions other than I/O and access errors pass through.
        try
        {
            copy();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            HostLog.Error("the shipped content could not be copied into the cache: " + e.Message);
            FirstRunFailed();
            return false;
        }
    }

    /// <summary>
    /// Runs on the main thread, handed over by finishCb. The marker is written only for a
    /// successful unpacking, and success is shown only once the marker exists.
    /// </summary>
    private void OnUnpacked(bool ok)
    {
        if (!ok)
        {
            FirstRunFailed();
            return;
        }
        if (!Copying(WriteMarker))
            return;
        showPercent = 100;
        // The shorter delay lets the full bar be reported before the next stage is announced.
        NodeEvent.Instance.EngineTimer(0.001f, () => Bus.MsgNotify(MsgNotifyType.UnPackAssets, 100));
        NodeEvent.Instance.EngineTimer(0.18f, () => Bus.MsgNotify(MsgNotifyType.PreGetCDNInfo));
    }

    private static void WriteMarker()
    {
        // The folder may be missing after the wipe. The marker is empty because only its existence
        // is tested.
        Directory.CreateDirectory(Utility.CACHE_PATH);
        File.WriteAllBytes(FirstRunMarker, []);
    }

    // A list shipped with the application seeds the cache's copy once.
    private static void CopyFromPackage(string name)
    {
        var target = Utility.CACHE_PATH + name;
        // A copy already in the cache is kept, and a list the package does not hold is skipped
        // without an error.
        if (File.Exists(target) || ResourceManager.FileUnder(Utility.DataPath, name) is not { } source)
            return;
        Directory.CreateDirectory(Utility.CACHE_PATH);
        File.Copy(source, target);
    }

    private static void CopyBackgrounds()
    {
        var source = Utility.DataPath + "backgrounds/";
        if (!Directory.Exists(source))
            return;
        var target = Utility.CACHE_PATH + "backgrounds/";
        Directory.CreateDirectory(target);
        // Unlike the lists, pictures are overwritten, so a retry replaces what an interrupted copy
        // left. Only files directly in the folder are taken, not those in subfolders.
        foreach (var file in Directory.EnumerateFiles(source))
            File.Copy(file, target + Path.GetFileName(file), overwrite: true);
    }

    // The phone package: its content archive is extracted, unzipped into the cache, then the pictures and the map
    // archives the first scenes need are copied out.
    private void ExtractFromPackage()
    {
        ChangeState(UpdateState.ExtractFile);
        Bus.MsgNotify(MsgNotifyType.UpdateTips, showTips, showPercent);
        HostLog.Info("抽取资源");
        // Without its extension this is also the path handed to the unzip step; the .zip is added
        // for the package entry and for the deletion afterwards.
        const string archive = "assets/android0";
        // When no package path is set it is cut out of the data path: /x/base.apk!/assets/ loses
        // its last slash, then !/assets, and leaves /x/base.apk.
        var package = PackagePath ?? Utility.DataPath.TrimEnd('/').Replace("!/assets", string.Empty, StringComparison.Ordinal);
        // The steps are chained through callbacks: the unzip starts when the extraction reports
        // its end, and the maps are copied when the unzip does. Code placed after this call would
        // not wait for them.
        FileExtractManager.Instance.ExtractFileFromAPK(package, archive + ".zip", Utility.CACHE_PATH, null, () =>
        {
            HostLog.Info("extract:finish and begin unzip");
            ChangeState(UpdateState.Decompress);
            bIsComplete = false;
            // Unzipping counts its progress from 0 again.
            showPercent = 0;
            Bus.MsgNotify(MsgNotifyType.UpdateTips, showTips, 0);
            FileExtractManager.Instance.DescompressFile(Utility.CACHE_PATH + archive, Utility.CACHE_PATH, null, () =>
            {
                // Deleting the archive is inside the guarded action, so a failure there also shows
                // the alert and stops before CopyMaps, which writes the marker.
                if (!Copying(() =>
                    {
                        CopyAuthoAndLogo();
                        var zip = Utility.CACHE_PATH + archive + ".zip";
                        if (File.Exists(zip))
                            File.Delete(zip);
                    }))
                    return;
                CopyMaps();
            }, percent =>
            {
                showPercent = (int)percent;
                Bus.MsgNotify(MsgNotifyType.UpdateTips, showTips, showPercent);
            }, (_, _) => ChangeState(UpdateState.Error));
        }, null, null);
    }

    private void CopyMaps()
    {
        // With no maps to copy, Done would never be called, so the marker is written here.
        if (m_preLoadMaps.Count == 0)
        {
            if (Copying(WriteMarker))
                NodeEvent.Instance.EngineTimer(0.18f, () => Bus.MsgNotify(MsgNotifyType.PreGetCDNInfo));
            return;
        }
        bIsComplete = false;
        // Counts finished maps, copied or skipped; Done compares it with the number of maps in the
        // list.
        m_preLoadMapNums = 0;
        var failed = false;
        ChangeState(UpdateState.CopyMapFromInternal);
        void Done()
        {
            // The count rises even after a failure. Only the last map passes, and only if no write
            // failed: with three maps, the first two calls return at 1 and 2, and the third writes
            // the marker.
            if (++m_preLoadMapNums < m_preLoadMaps.Count || failed)
                return;
            m_curLoadingMapWWW = null;
            if (Copying(WriteMarker))
                NodeEvent.Instance.EngineTimer(0.18f, () => Bus.MsgNotify(MsgNotifyType.PreGetCDNInfo));
        }
        for (var i = 0; i < m_preLoadMaps.Count; i++)
        {
            var path = "platform_" + Utility.GetPlatformName() + "/streamingassets/mapfile/" + m_preLoadMaps[i];
            if (!Resources.IsExistInInstalledDirectory(path + ".zip"))
            {
                // A map the package lacks still counts as finished, or the total would never be
                // reached.
                Done();
                continue;
            }
            Resources.StartWWWWCoroutine(Utility.STREAMING_PATH, Resources.GetAssetAlias(path + ".zip"), (result, _) =>
            {
                // After the first failed write the later results write nothing, so the alert is
                // raised once and Done withholds the marker.
                if (result is byte[] bytes && ListNames.Resolve(Utility.CACHE_PATH, path + ".zip") is { } target && !failed)
                    failed = !Copying(() => ResourceManager.WriteWhole(target, bytes));
                Done();
            }, null, LoadOptions.Sync | LoadOptions.UnManagedRes, LoadAssetType.Default, [i, path]);
        }
    }

    /// <summary>The logo and author pictures of this bundle and version, copied out of the package when the cache lacks them.</summary>
    [HotFix(15)]
    public void CopyAuthoAndLogo()
    {
        // Version 1.2.3 becomes 1_2_3, so package id a.b.c looks for
        // backgrounds/gamelogo_a_b_c_1_2_3.png and the author picture named likewise.
        var v = ClientSettings.Current.AppVersion.Replace('.', '_');
        foreach (var name in new[] { $"backgrounds/gamelogo_{BundleKey}_{v}.png", $"backgrounds/author_{BundleKey}_{v}.png" })
        {
            // A picture already in the cache is left as it is, and one the package lacks is passed
            // over, so either picture may be absent.
            if (ListNames.Resolve(Utility.CACHE_PATH, name) is not { } target || File.Exists(target) || !Resources.IsExistInInstalledDirectory(name))
                continue;
            Resources.StartWWWWCoroutine(Utility.STREAMING_PATH, Resources.GetAssetAlias(name), (result, _) =>
            {
                if (result is not byte[] bytes)
                    return;
                ResourceManager.WriteWhole(target, bytes);
                AssetCacheManager.Instance.UnloadCachedAsset(name);
            }, null, LoadOptions.Sync | LoadOptions.UnManagedRes, LoadAssetType.Default, [name]);
        }
    }

    /// <summary>
    /// Keeps the decimal point whatever the device's language: 1.5 gives "1.5", not "1,5".
    /// </summary>
    private static string Invariant(float value) => value.ToString(CultureInfo.InvariantCulture);
}
