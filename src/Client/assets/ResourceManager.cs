using HostEngine;

namespace RyEngine;

/// <summary>
/// Resource look-ups over the content roots: the pack index (which packed resource sits in which pack),
/// root folders (cache first, then installed content) and loads of raw files.
/// </summary>
public class ResourceManager : NodeSingleton<ResourceManager>
{
    private static readonly Dictionary<string, LoadBundlePackInfo> s_packIndex = new(StringComparer.Ordinal);
    private static bool s_packIndexLoaded;

    /// <summary>The resource-in folder of development builds, with a trailing "/".</summary>
    public static string RESIN_PATH => Path.Combine(HostApp.ContentPath, "resin") + "/";

    /// <summary>Replaces the pack index: resource name → file name of its pack.</summary>
    public static void SetPackIndex(IEnumerable<KeyValuePair<string, string>>? entries)
    {
        s_packIndex.Clear();
        s_packIndexLoaded = entries != null;
        if (entries == null)
            return;
        foreach (var (resource, pack) in entries)
            s_packIndex[resource] = new LoadBundlePackInfo(pack);
    }

    /// <summary>Null when no index is loaded or the name is not packed.</summary>
    public LoadBundlePackInfo? GetBundlePackInfo(string name) =>
        s_packIndexLoaded && s_packIndex.TryGetValue(name, out var info) ? info : null;

    /// <summary>The root that holds a file of that name (cache before installed content), or null.</summary>
    public string? GetRootFolder(string name)
    {
        foreach (var root in ContentRoots.Roots())
        {
            var full = ContentRoots.Resolve(root, name);
            if (full != null && File.Exists(full))
                return root;
        }
        return null;
    }

    /// <summary>
    /// Loads a resource and hands it to <paramref name="callBack"/> with <paramref name="args"/>. Files are handed
    /// over as their bytes. With <see cref="LoadOptions.Sync"/> the callback runs before Load returns, else on a
    /// later frame step. A resource that cannot be had gives null.
    /// </summary>
    public void Load(string resName, ResourceDelegate.LoadedDone? callBack, LoadOptions options = LoadOptions.Default,
        Type? assetType = null, bool addprefix = true, object?[]? args = null)
    {
        byte[]? bytes = null;
        if (!ContentRoots.IsSafeName(resName))
            HostLog.Error($"The resource name {resName} is refused: it may point outside the content folders.");
        var root = GetRootFolder(resName);
        if (root != null)
        {
            try
            {
                bytes = File.ReadAllBytes(ContentRoots.Resolve(root, resName)!);
            }
            catch (IOException e)
            {
                HostLog.Error($"cannot read {resName}: {e.Message}");
            }
        }
        if ((options & LoadOptions.Sync) != 0 || !HostApp.IsRunning)
        {
            callBack?.Invoke(bytes, args);
            return;
        }
        Instance.Pending.Enqueue(() => callBack?.Invoke(bytes, args));
    }

    private Queue<Action> Pending { get; } = new();

    protected override void OnUpdate()
    {
        var n = Pending.Count;
        for (var i = 0; i < n && Pending.TryDequeue(out var done); i++)
        {
            try
            {
                done();
            }
            catch (Exception e)
            {
                HostLog.Exception(e);
            }
        }
    }
}
