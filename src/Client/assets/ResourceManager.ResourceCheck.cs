/*
 * Answers a script's poll on whether a resource folder is up to date and, when a poll finds it
 * stale, starts the fetch. ResourceStatus, keyed by the path as given, carries the outcome between
 * polls: checkResource reads it first, and the copy or download callback sets it later. A caller
 * polls until it gets true, since false covers both work under way and failure.
 */
using System.Globalization;
using HostEngine;

namespace RyEngine;

// The per-folder check the scripts poll: a folder is current when it holds the marker of its archive's stamp;
// otherwise its archive is copied from the installed content or downloaded, once.
public partial class ResourceManager
{
    public const int ResourceNotChecked = -1;
    public const int ResourceCurrent = 0;
    public const int ResourceFetching = 1;
    public const int ResourceCopyFailed = -2;
    public const int ResourceDownloadRefused = -3;

    /// <summary>True when the folder holds its archive's current content; otherwise starts or continues fetching it.</summary>
    [HotFix(46)]
    public bool checkResource(string path, string suffix)
    {
        if (!ListNames.IsSafe(path) || !ListNames.IsSafe(path + suffix))
        {
            HostLog.Error($"the resource folder {path} is refused: it may point outside the cache folder");
            return false;
        }
        // Any recorded state but ResourceNotChecked ends the poll here, so a running fetch is not
        // started twice and a recorded failure is not retried.
        if (ResourceStatus.TryGetValue(path, out var state) && state != ResourceNotChecked)
            return state == ResourceCurrent;

        var zipPath = path.ToLowerInvariant() + suffix;
        var list = ReleaseModel && dicServerBundleInfo.Count > 0 ? dicServerBundleInfo : dicAllBundleInfo;
        if (!list.TryGetValue(zipPath, out var entry))
            return false;
        var crcText = entry.crc.ToString(CultureInfo.InvariantCulture);
        var folder = ContentRoots.Resolve(Utility.CACHE_PATH, path)!;
        // The stamp is in the marker's name: with stamp 123 the file is 123.crc, so a list that
        // moves to 124 no longer finds it and the folder counts as stale.
        var marker = Path.Combine(folder, crcText + ".crc");
        if (File.Exists(marker))
        {
            ResourceStatus[path] = ResourceCurrent;
            return true;
        }
        // Clearing the folder also drops markers of older stamps, which would otherwise match if a
        // list went back to one of them.
        if (Directory.Exists(folder))
            Directory.Delete(folder, true);
        // Set before the request starts, so a callback's result is never overwritten by this
        // value.
        ResourceStatus[path] = ResourceFetching;
        var zipFile = ContentRoots.Resolve(Utility.CACHE_PATH, zipPath)!;
        if (File.Exists(zipFile))
            File.Delete(zipFile);

        string? copyRoot = null, copyName = zipPath;
        if (FileUnder(RESIN_PATH, zipPath) != null)
            copyRoot = RESIN_PATH;
        else if (Utility.isAndroid && IsExistInInstalledDirectory(zipPath))
            copyRoot = RESIN_PATH;
        else if (Utility.isIOS && FileUnder(Utility.DataPath, GetAssetAlias(zipPath)) != null)
        {
            copyRoot = Utility.DataPath;
            copyName = GetAssetAlias(zipPath);
        }

        // An installed archive serves only while the local stamp matches the server's or the
        // server does not list it; otherwise it is outdated and the download below is used.
        if (copyRoot != null && !CheckIsNeedDownLoad(zipPath))
        {
            StartWWWWCoroutine(copyRoot, copyName, (result, _) =>
            {
                if (result is not byte[] { Length: > 0 } bytes)
                {
                    ResourceStatus[path] = ResourceCopyFailed;
                    return;
                }
                try
                {
                    WriteWhole(zipFile, bytes);
                    MarkCurrent(path, folder, marker);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    HostLog.Error($"the archive {zipPath} could not be copied into the cache: {e.Message}");
                    ResourceStatus[path] = ResourceCopyFailed;
                }
            }, null, LoadOptions.UnManagedRes, LoadAssetType.Default, []);
            return false;
        }
        if (ReleaseModel && downloadManager != null)
        {
            // A refusal that cannot be reloaded is kept as a state and stops further tries; any
            // other error removes the state, so the next poll starts over.
            downloadManager.AddDownFile(zipPath, crcText, Utility.CACHE_PATH + zipPath, (savePath, error) =>
            {
                if (error == null)
                {
                    UpdateRunningVersions(savePath);
                    MarkCurrent(path, folder, marker);
                }
                else if (error is DownloadException { canReload: false })
                    ResourceStatus[path] = ResourceDownloadRefused;
                else
                    ResourceStatus.Remove(path);
            }, null);
        }
        return false;
    }

    private static void MarkCurrent(string path, string folder, string marker)
    {
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(marker, []);
        ResourceStatus[path] = ResourceCurrent;
    }
}
