/*
 * Gives the client one shared set of bundle loaders, built lazily through Instance. The static
 * constructor registers a reset with ClientState; once that has run, the next use of Instance
 * makes a new manager with new loaders, so a reference kept from before points to the old set.
 */
namespace RyEngine;

/// <summary>Holds one of each bundle loader, each made on first use.</summary>
public sealed class LoadManager
{
    private static readonly object s_lock = new();
    private static LoadManager? s_instance;

    static LoadManager() => ClientState.Register(nameof(LoadManager), () => s_instance = null);

    private LoadBundleFromFile? m_loadBundleFromFile;
    private LoadBundleFromFileAsync? m_loadBundleFromFileAsync;
    private LoadFromResources? m_loadFromResources;

    private LoadManager()
    {
    }

    public static LoadManager Instance
    {
        get
        {
            lock (s_lock)
                return s_instance ??= new LoadManager();
        }
    }

    public LoadBundleFromFile LoadBundleFromFile => m_loadBundleFromFile ??= new LoadBundleFromFile();

    public LoadBundleFromFileAsync LoadBundleFromFileAsync => m_loadBundleFromFileAsync ??= new LoadBundleFromFileAsync();

    public LoadFromResources LoadFromResources => m_loadFromResources ??= new LoadFromResources();
}
