using HostEngine;

namespace RyEngine;

/// <summary>
/// The asset roots, the platform name that picks a release's asset tree, the platform tests, the texts the update
/// information hands on, and three maintenance steps. The roots follow the host's folders: they are worked out
/// again whenever the host's folders change (a new run), and a value written through the script interface holds
/// until then. Read them first on the main thread, before any worker starts.
/// </summary>
[HotFix(187)]
public static class Utility
{
    static Utility()
    {
        ClientState.RegisterSeams(
            typeof(Utility),
            [nameof(CACHE_PATH), nameof(STREAMING_PATH), nameof(DataPath)],
            [
                nameof(sPlatformName), nameof(sTitlePlatformName), nameof(sPlatformPrefix), nameof(sSceneAssetFloder),
                nameof(sIsIOS), nameof(sIsAndroid), nameof(sIsWindows), nameof(sIsOSX), nameof(sPrivacyUrl),
                nameof(sAgreementUrl), nameof(sDevOpsData), nameof(sAgeHintMsg), nameof(sNoticeData), nameof(DevOpsPtId),
                nameof(IsIosAudit), nameof(IsHideLogo),
            ]);
        // The folders follow the host's folders; one set by hand stays until the host's folders change.
        ClientState.Register(
            nameof(Utility) + " folders",
            () =>
            {
                lock (s_rootsLock)
                    Volatile.Write(ref s_rootsFor, null);
            },
            () =>
            {
                var paths = Volatile.Read(ref s_rootsFor);
                if (paths == null)
                    return string.Empty;
                return s_cachePath == paths.PersistentData + "/Bundles/" && s_streamingPath == paths.Content + "/" && s_dataPath == paths.Content + "/"
                    ? string.Empty
                    : "folders set by hand";
            });
    }

    public const string AssetBundlesOutputPath = "AssetBundles";

    private static readonly object s_rootsLock = new();
    private static HostPaths? s_rootsFor;
    private static string s_cachePath = string.Empty;
    private static string s_streamingPath = string.Empty;
    private static string s_dataPath = string.Empty;

    /// <summary>The download cache: the persistent folder + "/Bundles/".</summary>
    public static string CACHE_PATH
    {
        get
        {
            Roots();
            return s_cachePath;
        }
        set
        {
            Roots();
            s_cachePath = value;
        }
    }

    /// <summary>The installed content as file requests read it: the installed content folder + "/".</summary>
    public static string STREAMING_PATH
    {
        get
        {
            Roots();
            return s_streamingPath;
        }
        set
        {
            Roots();
            s_streamingPath = value;
        }
    }

    /// <summary>The installed content for direct reads; on the desktop the same folder as <see cref="STREAMING_PATH"/>.</summary>
    public static string DataPath
    {
        get
        {
            Roots();
            return s_dataPath;
        }
        set
        {
            Roots();
            s_dataPath = value;
        }
    }

    private static void Roots()
    {
        var paths = HostApp.Paths;
        if (ReferenceEquals(paths, Volatile.Read(ref s_rootsFor)))
            return;
        lock (s_rootsLock)
        {
            if (ReferenceEquals(paths, s_rootsFor))
                return;
            s_cachePath = paths.PersistentData + "/Bundles/";
            s_streamingPath = paths.Content + "/";
            s_dataPath = paths.Content + "/";
            Volatile.Write(ref s_rootsFor, paths);
        }
    }

    // Cached names: the empty text means "not worked out yet"; a null answer is kept too.
    public static string? sPlatformName = string.Empty;
    public static string? sTitlePlatformName = string.Empty;
    public static string? sPlatformPrefix;
    public static string? sSceneAssetFloder;

    // Cached platform answers, worked out on first read.
    public static bool? sIsIOS;
    public static bool? sIsAndroid;
    public static bool? sIsWindows;
    public static bool? sIsOSX;

    // Update information (written by the start-up screen, read elsewhere and by the scripts).
    public static string? sPrivacyUrl;
    public static string? sAgreementUrl;
    public static string? sDevOpsData;
    public static string? sAgeHintMsg;
    public static object? sNoticeData;
    public static bool IsDirtyWordKivo = true;
    public static bool IsIosAudit;
    public static int DevOpsPtId;
    public static bool IsHideLogo;

    /// <summary>
    /// True only in development builds: the development script paths (built-in script overrides, loose
    /// files, the reload) and the simulated update are taken only then. Release builds never take them.
    /// </summary>
    public static bool isEditor { get; set; }
#if DEBUG
        = true;
#endif

    public static bool isIOS => sIsIOS ??= HostApp.Platform == RuntimePlatform.IPhonePlayer;

    public static bool IsMobileIOS => isIOS;

    public static bool isAndroid => sIsAndroid ??= HostApp.Platform == RuntimePlatform.Android;

    public static bool IsMobileAndroid => isAndroid;

    public static bool isWindows => sIsWindows ??= HostApp.Platform == RuntimePlatform.WindowsPlayer;

    public static bool isOSX => sIsOSX ??= HostApp.Platform == RuntimePlatform.OSXPlayer;

    /// <summary>
    /// The layout of a device: files are looked for in the download cache first, then in the installed content.
    /// Phones have it, and so does the desktop, so hot updates work there too.
    /// </summary>
    public static bool IsDeviceLayout => isAndroid || isIOS || isWindows || isOSX;

    [HotFix(6)]
    public static string? GetPlatformForAssetBundles(RuntimePlatform platform) => platform switch
    {
        RuntimePlatform.Android => "android",
        RuntimePlatform.IPhonePlayer => "ios",
        RuntimePlatform.WindowsPlayer => "windows",
        RuntimePlatform.OSXPlayer => "OSX",
        RuntimePlatform.WebGLPlayer => "WebGL",
        _ => null,
    };

    [HotFix(2)]
    public static string? GetPlatformName()
    {
        if (sPlatformName == string.Empty)
            sPlatformName = GetPlatformForAssetBundles(HostApp.Platform);
        return sPlatformName;
    }

    [HotFix(3)]
    public static string? GetTitlePlatformName()
    {
        if (sTitlePlatformName == string.Empty)
            sTitlePlatformName = GetPlatformForAssetBundles(HostApp.Platform);
        if (sTitlePlatformName == "android")
            sTitlePlatformName = "Android";
        return sTitlePlatformName;
    }

    [HotFix(5)]
    public static string GetPlatformPrefix() => sPlatformPrefix ??= "platform_" + GetPlatformName() + "/";

    [HotFix(4)]
    public static string GetSceneAssetFloder() => sSceneAssetFloder ??= "platform_" + GetPlatformName() + "/streamingassets/";

    /// <summary>Starts the program again and quits this one; when it cannot be started the error is logged and the client runs on.</summary>
    [HotFix(7)]
    public static void RestartApp() => AppRelaunch.Relaunch();

    /// <summary>Deletes the download cache and the other data folders of the persistent folder; missing ones are skipped.</summary>
    [HotFix(8)]
    public static void ClearAppData()
    {
        // The host keeps no run-time cache folder of its own in the persistent folder, so there is none to delete.
        foreach (var folder in new[] { "/Bundles", "/hu", "/tempReported" })
        {
            var path = HostApp.PersistentDataPath + folder;
            if (Directory.Exists(path))
                Directory.Delete(path, true);
        }
    }

    private static readonly string[] SimulatedTops = ["backgrounds", "configs", "LuaScripts", "platform_android"];

    /// <summary>
    /// Development builds only: fills the download cache from the development resource folder as a hot update
    /// would, and pretends to be the phone platform. Elsewhere it logs one error and changes nothing, since it
    /// deletes the cache.
    /// </summary>
    [HotFix(1)]
    public static void SimulateUpdate()
    {
        if (!isEditor)
        {
            HostLog.Error("The simulated update runs only in development builds; nothing was changed.");
            return;
        }
        sPlatformName = "android";
        sTitlePlatformName = "Android";
        var cache = CACHE_PATH;
        if (Directory.Exists(cache))
            Directory.Delete(cache, true);
        Directory.CreateDirectory(cache);
        var marker = cache + ClientSettings.Current.AppVersion + ".version";
        if (!File.Exists(marker))
            File.WriteAllBytes(marker, []);
        var source = ClientSettings.Current.DevResourceFolder;
        if (string.IsNullOrEmpty(source) || !Directory.Exists(source))
            return;
        foreach (var file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(source, file).Replace('\\', '/');
            if (relative.Contains("streamingassets", StringComparison.Ordinal))
                continue;
            if (relative != "FileVersionAndroid.json" && !SimulatedTops.Any(top => relative.StartsWith(top, StringComparison.Ordinal)))
                continue;
            var target = ContentRoots.Resolve(cache, relative);
            if (target == null)
                continue;
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target, true);
        }
    }
}
