namespace RyEngine;

// The pack index as far as the requests need it: resource name → pack entry. Filled directly until the index file
// reader arrives.
public partial class ResourceManager
{
    private static readonly Dictionary<string, LoadBundlePackInfo> s_packIndex = new(StringComparer.Ordinal);
    private static bool s_packIndexLoaded;

    /// <summary>Replaces the pack index: resource name → file name of its pack (whole-file entries).</summary>
    public static void SetPackIndex(IEnumerable<KeyValuePair<string, string>>? entries)
    {
        s_packIndex.Clear();
        s_packIndexLoaded = entries != null;
        if (entries == null)
            return;
        foreach (var (resource, pack) in entries)
            s_packIndex[resource] = new LoadBundlePackInfo(pack) { fileName = resource };
    }

    /// <summary>Puts one entry into the index (a slice or a whole file).</summary>
    public static void SetPackEntry(LoadBundlePackInfo entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        s_packIndexLoaded = true;
        s_packIndex[entry.fileName] = entry;
    }

    /// <summary>Null when no index is loaded or the name is not packed.</summary>
    [HotFix(6)]
    public LoadBundlePackInfo? GetBundlePackInfo(string name) =>
        s_packIndexLoaded && s_packIndex.TryGetValue(name, out var info) ? info : null;
}
