using HostEngine;

namespace RyEngine;

/// <summary>
/// Loads a script pack (the pre-login pack or the full pack), removes its byte scramble and keeps every
/// script as bytes under its name; also the set of script-driven dialog names. A pack is validated and its
/// signature checked before anything is stored (only a development build without a configured key loads
/// unsigned packs): a bad pack leaves the map empty, logs one error naming the pack and why, and the callback
/// still runs with <see cref="LoadFailure"/> set.
/// </summary>
public class LuaFileManager : RySingleton<LuaFileManager>, IShowsState
{
    public const string PreLoginPack = "backgrounds/trivo.bytes";
    public const string PackIndexName = "configs/lua.pak";
    public const string PackEntryName = "LuaScripts.bytes";
    public const string FullPackResource = "LuaScripts/LuaScripts.bytes";
    public const string LuaCrcFile = "Editor/AssetsTools/LuaCRC.bytes";

    public Action? onInitOK;
    public Dictionary<string, byte[]> m_luaFileDic = new(StringComparer.Ordinal);
    public List<string> m_luaFileList = new();
    public Dictionary<string, string> m_luaCRCs = new(StringComparer.Ordinal);
    public Dictionary<string, bool> m_luaDialogNames = new(StringComparer.Ordinal);

    private string _packName = string.Empty;
    private byte[]? _signature;
    private bool _publicKeyRead;
    private string? _publicKey;
    private int _loadId;
    private string? _resourcePack;

    /// <summary>Why the last load stored nothing, or null when it succeeded (or none ran yet).</summary>
    public string? LoadFailure { get; private set; }

    /// <summary>Name of the pack of the last load.</summary>
    public string LoadedPackName => _packName;

    /// <summary>
    /// The key packs must be signed with; from the settings unless set. Null refuses every pack outside development
    /// builds and checks nothing in them.
    /// </summary>
    public string? PublicKey
    {
        get
        {
            if (!_publicKeyRead)
            {
                _publicKey = ClientSettings.Current.ScriptPackPublicKey;
                _publicKeyRead = true;
            }
            return _publicKey;
        }
        set
        {
            _publicKey = string.IsNullOrWhiteSpace(value) ? null : value;
            _publicKeyRead = true;
        }
    }

    /// <summary>The pack's one-byte mask.</summary>
    public static byte Mask => (byte)ClientSettings.Current.LuaXORKey;

    public void Init(Action? callback, bool isPreLua)
    {
        onInitOK = callback;
        m_luaFileDic.Clear();
        LoadFailure = null;
        _signature = null;
        _resourcePack = null;
        var loadId = ++_loadId;
        var verify = PublicKey != null;
        var files = ContentFiles.Current;

        if (isPreLua)
        {
            LoadFromResources(files, PreLoginPack, verify);
            return;
        }

        var packFile = files.FindPack(PackIndexName);
        if (packFile != null)
        {
            _packName = packFile + ":" + PackEntryName;
            var folder = files.PackFolder(packFile) ?? files.InstalledFolder;
            if (verify)
            {
                files.ReadPackEntry(packFile, folder, PackEntryName + ScriptPackSignature.Suffix, bytes =>
                {
                    if (loadId == _loadId)
                        _signature = bytes;
                });
            }
            files.ReadPackEntry(packFile, folder, PackEntryName, bytes =>
            {
                if (loadId == _loadId)
                    OnLoadedLuaScripts(bytes, null);
            });
            return;
        }

        LoadFromResources(files, FullPackResource, verify);
    }

    // A pack read whole through the asset requests; its signature, when wanted, is read first.
    private void LoadFromResources(IContentFiles files, string pack, bool verify)
    {
        _packName = pack;
        _resourcePack = pack;
        if (verify)
            files.LoadFile(pack + ScriptPackSignature.Suffix, (o, _) => _signature = o as byte[], sync: true, addPrefix: true);
        files.LoadFile(pack, OnLoadedLuaScripts, sync: true, addPrefix: true);
    }

    /// <summary>The completion of every load; <paramref name="o"/> is the pack's bytes as stored.</summary>
    public void OnLoadedLuaScripts(object? o, object?[]? args)
    {
        var failure = Store(o as byte[]);
        if (failure != null && _resourcePack != null)
            failure = FallBackToShipped(_resourcePack, failure, nothingRead: o is not byte[] { Length: > 0 });
        _resourcePack = null;
        if (failure != null)
        {
            m_luaFileDic.Clear();
            LoadFailure = $"script pack {_packName} was not loaded: {failure}";
            HostLog.Error(LoadFailure);
        }
        onInitOK?.Invoke();
    }

    /// <summary>
    /// A refused pack from the download cache is never run: its copy and signature are forgotten (so the next
    /// version check fetches them again) and the shipped pack, checked the same way, runs instead; so does it when
    /// no copy could be read at all (one forgotten earlier, say). Null when the shipped pack was stored, else why
    /// nothing was.
    /// </summary>
    private string? FallBackToShipped(string pack, string failure, bool nothingRead)
    {
        var files = ContentFiles.Current;
        // Without a key outside development no copy can be trusted; the shipped one would be refused alike.
        if (PublicKey == null && !files.IsDevelopment)
            return failure;
        var forgotten = files.ForgetDownloaded(pack, addPrefix: true);
        forgotten |= files.ForgetDownloaded(pack + ScriptPackSignature.Suffix, addPrefix: true);
        if (!forgotten && !nothingRead)
            return failure;
        m_luaFileDic.Clear();
        _signature = PublicKey != null ? files.ReadShipped(pack + ScriptPackSignature.Suffix, addPrefix: true) : null;
        var shipped = Store(files.ReadShipped(pack, addPrefix: true));
        if (shipped != null)
            return failure + (forgotten ? "; the downloaded copy was removed" : string.Empty) + "; the shipped copy was not loaded either: " + shipped;
        HostLog.Error(forgotten
            ? $"script pack {pack} from the download cache was refused: {failure}; it was removed so the next update fetches it again, and the shipped pack runs meanwhile"
            : $"script pack {pack} could not be read: {failure}; the shipped pack runs");
        return null;
    }

    private string? Store(byte[]? stored)
    {
        if (stored == null || stored.Length == 0)
            return "no bytes could be read";
        // Scripts reach the whole process (ffi), so outside development a pack nobody can vouch for never runs.
        var key = PublicKey;
        if (key == null && !ContentFiles.Current.IsDevelopment)
            return "no script-signing key is configured, and only development builds run unsigned packs";
        if (key != null)
        {
            var refused = ScriptPackSignature.Check(stored, _signature, key);
            if (refused != null)
                return refused;
        }

        var mask = Mask;
        var plain = new byte[stored.Length];
        for (var i = 0; i < plain.Length; i++)
            plain[i] = (byte)(stored[i] ^ mask);
        var invalid = ScriptPackFormat.Validate(plain);
        if (invalid != null)
            return invalid;

        // Two cursors over the one copy: the index and the blobs it describes.
        var index = new ByteArray(plain);
        var data = new ByteArray(plain);
        var count = index.ReadInt();
        var indexSize = index.ReadInt();
        data.position = indexSize + ScriptPackFormat.HeaderSize;
        for (var i = 0; i < count; i++)
        {
            var name = index.ReadUTF8String() ?? string.Empty;
            var length = index.ReadInt();
            var blob = data.ReadBytes(length);
            m_luaFileDic.TryAdd(name, blob);
        }
        return null;
    }

    public bool ContainsLuaFile(string strLuaFile) => m_luaFileDic.ContainsKey(strLuaFile);

    public byte[]? GetFileString(string strLuaFile) => m_luaFileDic.GetValueOrDefault(strLuaFile);

    /// <summary>Rebuilds the dialog-name set from the scripts' comma list (pieces kept as they are).</summary>
    public void LoadAllLuaDialogNames()
    {
        m_luaDialogNames.Clear();
        var text = LuaEngine.Instance.GetAllLuaDialogName() ?? string.Empty;
        foreach (var piece in text.Split(','))
            m_luaDialogNames.TryAdd(piece, true);
    }

    public bool IsLuaDialog(string name) => m_luaDialogNames.ContainsKey(name);

    /// <summary>The development checksum list (script name → checksum); empty outside development builds.</summary>
    public Dictionary<string, string> LoadLuaCRC()
    {
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        if (!ContentFiles.Current.IsDevelopment)
            return result;
        var path = Path.Combine(HostApp.ContentPath, LuaCrcFile);
        var buffer = new ByteArray(File.ReadAllBytes(path));
        var count = buffer.ReadInt();
        // Each pair needs at least its two 4-byte counts.
        if (count < 0 || (long)count * 8 > buffer.length - buffer.position)
            throw new InvalidDataException($"{LuaCrcFile} holds a bad count {count}");
        for (var i = 0; i < count; i++)
        {
            var name = buffer.ReadString();
            var crc = buffer.ReadString();
            result[name] = crc;
        }
        return result;
    }

    /// <summary>
    /// Development reload: replaces every script whose checksum changed from its loose file and returns the
    /// changed module names with "/" turned into ".". Empty outside development builds.
    /// </summary>
    public List<string> ReLoadLua()
    {
        var changed = new List<string>();
        if (!ContentFiles.Current.IsDevelopment)
            return changed;
        foreach (var (name, crc) in LoadLuaCRC())
        {
            if (!m_luaCRCs.TryGetValue(name, out var known) || known != crc)
                changed.Add(name);
        }
        if (changed.Count == 0)
            return changed;
        var resIn = ContentFiles.Current.ConfigFolder.TrimEnd('/');
        var configRoot = Path.GetDirectoryName(resIn) ?? resIn;
        if (configRoot.Length == 0)
            configRoot = "/";
        var scriptRoot = Path.Combine(HostApp.ContentPath, "LuaScripts");
        foreach (var name in changed)
        {
            var isConfig = name.StartsWith("LuaConfig", StringComparison.Ordinal);
            var root = isConfig ? configRoot : scriptRoot;
            var path = ContentRoots.Resolve(root, name + (isConfig ? ".lua" : ".txt"))
                ?? throw new IOException($"script name {name} leaves its folder");
            m_luaFileDic[name] = File.ReadAllBytes(path);
        }
        return changed.Select(n => n.Replace('/', '.')).ToList();
    }

    // The script dialog names decide whether a dialog opens as a script dialog; a fresh client knows none.
    string IShowsState.ShowState() =>
        m_luaDialogNames.Count == 0 ? string.Empty : "script dialogs " + string.Join(", ", m_luaDialogNames.Keys.Order(StringComparer.Ordinal));
}
