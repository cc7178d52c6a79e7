using System.Text.Json;
using HostEngine;

namespace RyEngine;

// Creation and wiring, the quit step, the low-memory warning and the unloads the rest of the client calls.
public partial class ResourceManager
{
    private readonly List<Action> m_lowMemoryActions = new();

    /// <summary>The content server's root of the platform, ending in "/"; set by the start-up screen.</summary>
    public string SERVER_PATH = string.Empty;

    /// <summary>The player is in the game world.</summary>
    public bool isInGame;

    public const string unManagedBundle = ".unmanagerd";

    /// <summary>Folder → state of its resource check; filled by the start-up flow.</summary>
    public static Dictionary<string, int> ResourceStatus { get; } = new(StringComparer.Ordinal);

    public static bool BundleSimulate { get; set; }

    private bool m_simulateUpdate;

    /// <summary>Stores the flag only.</summary>
    public bool simulateUpdate
    {
        get => m_simulateUpdate;
        set => m_simulateUpdate = value;
    }

    /// <summary>Switched on, release mode starts and the download cache is filled as a hot update would (development builds only).</summary>
    public bool simluateUpdate
    {
        get => m_simulateUpdate;
        set
        {
            m_simulateUpdate = value;
            if (!value)
                return;
            ReleaseModel = true;
            Utility.SimulateUpdate();
        }
    }

    /// <summary>The atlas worker's stop; the extraction worker puts its own in place.</summary>
    public static Action? StopAtlasWorker { get; set; }

    [HotFix(8)]
    protected override void OnAwake() => Init();

    [HotFix(7)]
    public void Init()
    {
        HostApp.LowMemory -= LowMemoryWarning;
        HostApp.LowMemory += LowMemoryWarning;
        var packs = BundlePackManager.Instance;
        packs.SetBundleLoadCallback(OnBundlePackLoad);
        packs.SetDroppedCallback(OnBundlePackLoad);
        bundlePackLoader = packs;
        Caches.Init();
        AddLowMemroyListerner(Caches.LowMemoryWarning);
        RESIN_PATH = Utility.STREAMING_PATH;
    }

    /// <summary>Stops the asset threads: the atlas worker, the file reader, the pack readers, the download thread.</summary>
    [HotFix(47)]
    protected override void OnQuit()
    {
        base.OnQuit();
        HostApp.LowMemory -= LowMemoryWarning;
        StopAtlasWorker?.Invoke();
        FileStreamManager.Instance.OnDestory();
        BundlePackManager.Instance.OnDestory();
        downloadManager?.OnDestroy();
    }

    /// <summary>Subscribes an action once; subscribing it again moves it to the end.</summary>
    [HotFix(16)]
    public void AddLowMemroyListerner(Action action)
    {
        m_lowMemoryActions.Remove(action);
        m_lowMemoryActions.Add(action);
    }

    [HotFix(17)]
    public void RemoveLowMemoryListerner(Action action) => m_lowMemoryActions.Remove(action);

    /// <summary>The listeners first, so they can drop their references, then the unused-asset sweep and a collection.</summary>
    [HotFix(15)]
    public void LowMemoryWarning()
    {
        foreach (var action in m_lowMemoryActions.ToArray())
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                HostLog.Exception(e);
            }
        }
        HostAssets.UnloadUnusedAssets();
        GC.Collect();
    }

    /// <summary>Sets the host's background loading priority.</summary>
    [HotFix(35)]
    public void SetAsyncLoadLevel(LoadingPriority priority) => HostApp.BackgroundLoadingPriority = priority;

    [HotFix(41)]
    public void UnloadBundle(string bundleName, bool incluseUnManager, bool allAssets) =>
        Caches.UnloadCachedAssetBundle(bundleName, incluseUnManager, allAssets);

    [HotFix(42)]
    public void UnLoadSingleRes(string path) => Caches.UnloadCachedAsset(path);

    [HotFix(40)]
    public void UnLoadAllRes()
    {
        Caches.UnloadAllCachedAsset();
        Caches.UnloadAllCachedAssetBundle();
    }

    [HotFix(49)]
    public void DeepClear()
    {
        UnLoadAllRes();
        HostAssets.UnloadUnusedAssets();
        GC.Collect();
    }

    /// <summary>Logs the names asked for so far, in first-request order.</summary>
    public void PrintLoadedRes() =>
        HostLog.Error("资源: " + JsonSerializer.Serialize(new Dictionary<string, List<string>> { ["names"] = loadedResourceNames }));

    /// <summary>Exists so that a script replacement registered under its key can answer instead.</summary>
    [HotFix(32)]
    public bool LoadForBundleSimulate(string resName, ResourceDelegate.LoadedDone? callBack, LoadOptions options,
        LoadAssetType assetType, object?[]? args) => false;

    /// <summary>Reads a text file of the installed content; nothing is called when it cannot be read.</summary>
    [HotFix(50)]
    public void LoadStreamingAssets(string path, Action<string>? callback)
    {
        if (!ContentRoots.IsSafeName(path))
        {
            HostLog.Error($"The resource name {path} is refused: it may point outside the content folders.");
            return;
        }
        StartRoutine(ReadStreamingAsset(Utility.STREAMING_PATH + path, callback));
    }

    private static System.Collections.IEnumerator ReadStreamingAsset(string location, Action<string>? callback)
    {
        var request = FileRequest.ReadBytes(location);
        yield return new WaitUntil(() => request.IsDone);
        if (request.Error == null && callback != null)
            callback(System.Text.Encoding.UTF8.GetString(request.Bytes!));
    }
}
