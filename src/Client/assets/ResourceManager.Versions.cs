namespace RyEngine;

// The version gate: whether a local file may be used or must be downloaded. The start-up flow fills the lists.
public partial class ResourceManager
{
    /// <summary>The local list: what the client holds.</summary>
    public Dictionary<string, BundleInfo> dicAllBundleInfo = ListNames.NewMap();

    /// <summary>The server list: what the content server publishes.</summary>
    public Dictionary<string, BundleInfo> dicServerBundleInfo = ListNames.NewMap();

    /// <summary>The files fetched during the running update.</summary>
    public Dictionary<string, BundleInfo> dicRunningLoadBundleInfo = ListNames.NewMap();

    /// <summary>The published SHA-256 of each file the signed digest lists name, with the stamp it belongs to; names compare as the lists' do; main thread only.</summary>
    public Dictionary<string, FileDigest> fileDigests = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>True when the server list is empty or lacks the name, or the file held locally has the server's stamp.</summary>
    [HotFix(34)]
    public bool checkVersion(string name)
    {
        if (dicServerBundleInfo.Count == 0 || !dicServerBundleInfo.TryGetValue(name, out var server))
            return true;
        if (!dicRunningLoadBundleInfo.TryGetValue(name, out var local) && !dicAllBundleInfo.TryGetValue(name, out local))
            return false;
        return local.crc == server.crc;
    }

    /// <summary>True when the server lists the file and the local list lacks it or holds another stamp.</summary>
    [HotFix(26)]
    public bool CheckIsNeedDownLoad(string path)
    {
        if (!dicServerBundleInfo.TryGetValue(path, out var server))
            return false;
        return !dicAllBundleInfo.TryGetValue(path, out var local) || local.crc != server.crc;
    }

    /// <summary>
    /// Records a downloaded file's server entry in the running-update list (saved at once) and in the local list.
    /// Before any server list is known the local entry is what the file was fetched for, so that is recorded.
    /// </summary>
    [HotFix(27)]
    public void UpdateRunningVersions(string fileName)
    {
        var name = fileName.Replace(Utility.CACHE_PATH, string.Empty, StringComparison.Ordinal).ToLowerInvariant();
        if (!dicServerBundleInfo.TryGetValue(name, out var source) && !dicAllBundleInfo.TryGetValue(name, out source))
            return;
        source = new BundleInfo { crc = source.crc, size = source.size, name = source.name };
        Record(dicRunningLoadBundleInfo, name, source);
        SaveRunningUpdateVer(false);
        Record(dicAllBundleInfo, name, source);
    }

    private static void Record(Dictionary<string, BundleInfo> list, string key, BundleInfo server)
    {
        if (!list.TryGetValue(key, out var entry))
            list[key] = entry = new BundleInfo();
        entry.crc = server.crc;
        entry.size = server.size;
        entry.name = server.name;
    }
}
