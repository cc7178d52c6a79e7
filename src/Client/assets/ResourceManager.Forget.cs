using HostEngine;

namespace RyEngine;

// A downloaded file that proved bad once it was read (a script pack whose signature fails, say) is forgotten: its
// copy leaves the cache folder and its entry leaves every list that says the client holds it, so the next version
// check fetches it again instead of trusting the copy for ever.
public partial class ResourceManager
{
    /// <summary>The cached pre-login list, which the pre-update compares the content server's with.</summary>
    public const string PreListName = "preversion.json";

    /// <summary>
    /// Deletes the cache folder's copy of <paramref name="name"/> (a content path such as
    /// "platform_windows/backgrounds/trivo.bytes") and takes its entry out of the local, running-update and pre-login
    /// lists, in memory and on disk. True when a copy was deleted. Outside release mode the cache is not read, so
    /// nothing is touched.
    /// </summary>
    public bool ForgetDownloaded(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!ReleaseModel || !ListNames.IsSafe(name))
            return false;
        var deleted = false;
        // The copy a read finds, and one spelt as the list's lower-case key when the two differ.
        foreach (var path in new[] { FileUnder(Utility.CACHE_PATH, name), FileUnder(Utility.CACHE_PATH, name.ToLowerInvariant()) })
        {
            if (path == null || !File.Exists(path))
                continue;
            try
            {
                File.Delete(path);
                deleted = true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                HostLog.Error($"the bad copy {path} could not be deleted: {e.Message}");
            }
        }
        var key = name.ToLowerInvariant();
        dicAllBundleInfo.Remove(key);
        if (dicRunningLoadBundleInfo.Remove(key))
            SaveRunningUpdateVer(false);
        ForgetInFile(Utility.CACHE_PATH + LocalListName, key, LocalListSeed());
        ForgetInFile(Utility.CACHE_PATH + PreListName, key, null);
        return deleted;
    }

    // The list the per-zone check would copy to the local list's name when that file is missing.
    private string? LocalListSeed() =>
        FileUnder(Utility.CACHE_PATH, ServerListName) ?? FileUnder(RESIN_PATH, ServerListName);

    private static void ForgetInFile(string path, string key, string? seed)
    {
        var source = File.Exists(path) ? path : seed;
        if (source == null)
            return;
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(source);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            HostLog.Error($"version list {Path.GetFileName(source)} could not be read: {e.Message}");
            return;
        }
        var list = ReadFileVersion(bytes);
        if (list.Remove(key))
            WriteFileVersion(path, list);
    }
}
