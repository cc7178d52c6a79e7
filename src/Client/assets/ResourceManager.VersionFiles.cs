namespace RyEngine;

// Version list files: the format lives in VersionListFile; the manager reloads its pack index after a read and
// keeps the running-update list of files fetched during play.
public partial class ResourceManager
{
    /// <summary>Parses either form of a list file, then reloads the pack index; never null, empty when unreadable.</summary>
    [HotFix(38)]
    public static Dictionary<string, BundleInfo> ReadFileVersion(byte[]? bytes)
    {
        var list = VersionListFile.Read(bytes);
        Instance.LoadBundlePackInfo();
        return list;
    }

    /// <summary>
    /// Writes the binary form of the settled entries (neither waiting nor newly added) as a whole new file: built
    /// aside, flushed and moved over the old one. A list the form cannot hold is refused and nothing is written.
    /// </summary>
    [HotFix(39)]
    public static bool WriteFileVersion(string path, Dictionary<string, BundleInfo> list) => VersionListFile.Write(path, list);

    /// <summary>The binary form of a list, or null and why it cannot be written.</summary>
    public static byte[]? EncodeList(Dictionary<string, BundleInfo> list, out string? refusal) => VersionListFile.Encode(list, out refusal);

    /// <summary>Writes a file aside in its own folder, flushes it and moves it over the target, so a cut write never replaces it.</summary>
    public static void WriteWhole(string path, byte[] bytes) => VersionListFile.WriteWhole(path, bytes);

    public static void WriteWhole(string path, ReadOnlySpan<byte> bytes) => VersionListFile.WriteWhole(path, bytes);

    /// <summary>The running-update list file, under the plain platform name.</summary>
    public static string RunningListPath => Utility.CACHE_PATH + "NowRunningLoadFileVersion" + Utility.GetPlatformName() + ".json";

    /// <summary>The local list file, under the title platform name.</summary>
    public static string LocalListName => "NowFileVersion" + Utility.GetTitlePlatformName() + ".json";

    /// <summary>The server list file, under the title platform name.</summary>
    public static string ServerListName => "FileVersion" + Utility.GetTitlePlatformName() + ".json";

    [HotFix(37)]
    public void LoadRunningUpdateVer()
    {
        var path = RunningListPath;
        if (!File.Exists(path))
            return;
        dicRunningLoadBundleInfo = ReadFileVersion(File.ReadAllBytes(path));
    }

    [HotFix(36)]
    public void SaveRunningUpdateVer(bool ignored) => WriteFileVersion(RunningListPath, dicRunningLoadBundleInfo);
}
