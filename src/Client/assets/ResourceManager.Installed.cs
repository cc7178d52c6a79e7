using HostEngine;

namespace RyEngine;

// What the installed content holds, the logical-to-stored name table, and the folder of a file.
public partial class ResourceManager
{
    public const string AliasFileName = "alias.bytes";

    /// <summary>Every file entry of the installed package, lower case (phones list their package; the desktop lists none).</summary>
    public Dictionary<string, bool> m_InstallFilesMap = new(StringComparer.Ordinal);

    /// <summary>Logical name → the name stored in the installed content.</summary>
    public Dictionary<string, string> m_assetsAliasMap = new(StringComparer.Ordinal);

    public Dictionary<string, bool> InstallFilesMap => m_InstallFilesMap;

    /// <summary>The development root: "/" until start-up sets the installed content folder.</summary>
    public string RESIN_PATH { get; set; } = "/";

    /// <summary>
    /// Reads the alias table of the installed content. Every count is checked against the bytes left: a file cut
    /// short keeps the pairs read before it and logs one error naming the file.
    /// </summary>
    [HotFix(14)]
    public void CheckInstalledPathFiles()
    {
        // The desktop has no package archive to list: its installed content is a plain folder.
        var path = Utility.DataPath + AliasFileName;
        if (!File.Exists(path))
            return;
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (IOException e)
        {
            HostLog.Error($"{path} cannot be read: {e.Message}");
            return;
        }
        if (!ByteArray.IsAssetsAlias(bytes))
            return;
        var at = ByteArray.sAliasHeaders.Length;
        if (bytes.Length - at < 3)
        {
            HostLog.Error($"{path} ends inside its head");
            return;
        }
        var count = bytes[at] | (bytes[at + 1] << 8);
        var mask = bytes[at + 2];
        at += 3;
        for (var i = 0; i < count; i++)
        {
            if (!ReadAliasName(bytes, ref at, mask, out var logical) || !ReadAliasName(bytes, ref at, mask, out var stored))
            {
                HostLog.Error($"{path} ends inside pair {i + 1} of {count}; the pairs before it are kept");
                return;
            }
            m_assetsAliasMap[logical] = stored;
        }
    }

    private static bool ReadAliasName(byte[] bytes, ref int at, byte mask, out string name)
    {
        name = string.Empty;
        if (bytes.Length - at < 2)
            return false;
        var length = bytes[at] | (bytes[at + 1] << 8);
        at += 2;
        if (bytes.Length - at < length)
            return false;
        var chars = new char[length];
        for (var i = 0; i < length; i++)
            chars[i] = (char)((bytes[at + i] ^ mask) & 0x7F);
        at += length;
        name = new string(chars);
        return true;
    }

    [HotFix(48)]
    public string GetAssetAlias(string name) =>
        m_assetsAliasMap.Count > 0 && m_assetsAliasMap.TryGetValue(name, out var stored) ? stored : name;

    /// <summary>Whether the installed content holds the file, under its stored name.</summary>
    [HotFix(13)]
    public bool IsExistInInstalledDirectory(string path)
    {
        var alias = GetAssetAlias(path);
        if (Utility.isAndroid)
            return m_InstallFilesMap.ContainsKey(alias);
        return FileUnder(Utility.DataPath, alias) != null;
    }

    /// <summary>The folder that holds a file: the download cache before the installed content; null when neither does.</summary>
    [HotFix(51)]
    public string? GetRootFolder(string name)
    {
        if (Utility.IsDeviceLayout)
        {
            if (FileUnder(Utility.CACHE_PATH, name) != null)
                return Utility.CACHE_PATH;
            if (FileUnder(Utility.DataPath, name) != null)
                return Utility.DataPath;
            return null;
        }
        return FileUnder(RESIN_PATH, name) != null ? RESIN_PATH : null;
    }

    /// <summary>The full path of an existing file inside a root; null when the name is refused or there is no such file.</summary>
    internal static string? FileUnder(string root, string name)
    {
        var full = ContentRoots.Resolve(root, name);
        return full != null && File.Exists(full) ? full : null;
    }
}
