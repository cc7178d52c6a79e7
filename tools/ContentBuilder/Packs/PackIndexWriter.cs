using RyEngine;

namespace ContentBuilder.Packs;

/// <summary>
/// Writes the pack index: the pack names, the folders, the scene pairs and the entries, every text a u32 length
/// and its GB2312 bytes masked with the index mask. Raw pack and folder indexes and counts can be set for the
/// reader's tests.
/// </summary>
public sealed class PackIndexWriter
{
    private static readonly GB2312 s_gb2312 = new();
    private readonly List<string> _packs = new();
    private readonly List<string> _folders = new();
    private readonly List<(string Short, string Full)> _scenes = new();
    private readonly List<(string Name, int Pack, int Folder, int Offset, int Length, byte Kind)> _entries = new();

    /// <summary>Written instead of the real entry count when set.</summary>
    public int? EntryCountOverride { get; set; }

    public PackIndexWriter Pack(string name)
    {
        _packs.Add(name);
        return this;
    }

    public PackIndexWriter Folder(string name)
    {
        _folders.Add(name);
        return this;
    }

    public PackIndexWriter Scene(string shortName, string fullName)
    {
        _scenes.Add((shortName, fullName));
        return this;
    }

    public PackIndexWriter Entry(string name, int pack, int folder, int offset, int length, BundlePackType kind)
    {
        _entries.Add((name, pack, folder, offset, length, (byte)kind));
        return this;
    }

    /// <summary>Every entry a pack writer laid out, with its pack and folder added when new.</summary>
    public PackIndexWriter Entries(IEnumerable<PackIndexEntry> entries)
    {
        foreach (var e in entries)
        {
            if (!_packs.Contains(e.PackName))
                _packs.Add(e.PackName);
            if (!_folders.Contains(e.Folder))
                _folders.Add(e.Folder);
            Entry(e.Name, _packs.IndexOf(e.PackName), _folders.IndexOf(e.Folder), e.Offset, e.Length, e.Kind);
        }
        return this;
    }

    /// <summary>A whole file listed as an entry of its own pack (offset 0, its length).</summary>
    public PackIndexEntry WholeFile(string folder, string name, string packName, int length)
    {
        var entry = new PackIndexEntry(folder, name, packName, 0, length, BundlePackType.TypeBytes);
        Entries([entry]);
        return entry;
    }

    public byte[] ToArray(byte? mask = null)
    {
        var m = mask ?? ContentCodec.IndexStringMask;
        var output = new List<byte> { (byte)_packs.Count };
        foreach (var p in _packs)
            Text(output, p, m);
        output.Add((byte)_folders.Count);
        foreach (var f in _folders)
            Text(output, f, m);
        output.Add((byte)_scenes.Count);
        foreach (var (s, f) in _scenes)
        {
            Text(output, s, m);
            Text(output, f, m);
        }
        Int(output, EntryCountOverride ?? _entries.Count);
        foreach (var (name, pack, folder, offset, length, kind) in _entries)
        {
            Text(output, name, m);
            output.Add((byte)pack);
            output.Add((byte)folder);
            Int(output, offset);
            Int(output, length);
            output.Add(kind);
        }
        return output.ToArray();
    }

    /// <summary>An index that claims one more entry whose name's length runs past the end.</summary>
    public byte[] TextPastEnd(byte? mask = null)
    {
        EntryCountOverride = _entries.Count + 1;
        var bytes = new List<byte>(ToArray(mask));
        EntryCountOverride = null;
        Int(bytes, 1000);
        bytes.AddRange("x"u8.ToArray());
        return bytes.ToArray();
    }

    private static void Text(List<byte> to, string text, byte mask)
    {
        var bytes = s_gb2312.GetBytes(text);
        Int(to, bytes.Length);
        foreach (var b in bytes)
            to.Add((byte)(b ^ mask));
    }

    private static void Int(List<byte> to, int v)
    {
        for (var i = 0; i < 4; i++)
            to.Add((byte)(v >> (8 * i)));
    }
}
