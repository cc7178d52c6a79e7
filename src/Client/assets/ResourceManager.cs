using HostEngine;

namespace RyEngine;

/// <summary>
/// The one door through which the client asks for an asset by name. It answers from its caches, from pack slices,
/// from bundles, from plain files, from the installed content or, in release mode, after a download, and always
/// completes on the main thread. Split by concern: requests and their roads, installed files, version gate, pack
/// index.
/// </summary>
[HotFix(192)]
public partial class ResourceManager : NodeSingleton<ResourceManager>
{
    /// <summary>Release mode: requests read from the download cache and may download; switched on by the start-up screen.</summary>
    public bool ReleaseModel;

    /// <summary>After a raw file result, a bundle of the same lower-case name is dropped from the bundle cache.</summary>
    public bool autoUnloadBundle = true;

    /// <summary>The download worker; the start-up flow puts it in place.</summary>
    public IDownloadManager? downloadManager;

    /// <summary>The pack readers behind the asynchronous pack road; null leaves packed names to the other roads.</summary>
    public IBundlePackLoader? bundlePackLoader;

    /// <summary>The synchronous bundle loader.</summary>
    public ISyncBundleLoader syncBundleLoader = LoadManager.Instance.LoadBundleFromFile;

    // Templates name the client's components, and controllers its state behaviours, by class name.
    static ResourceManager()
    {
        ComponentTypes.RegisterAssembly(typeof(ResourceManager).Assembly);
        ComponentTypes.RegisterAssembly(typeof(VideoPlayer).Assembly);
        StateBehaviourTypes.RegisterAssembly(typeof(ResourceManager).Assembly);
        ClientState.RegisterSeams(typeof(ResourceManager));
    }

    private static AssetCacheManager Caches => AssetCacheManager.Instance;
}
