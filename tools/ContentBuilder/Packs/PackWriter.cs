using RyEngine;

namespace ContentBuilder.Packs;

/// <summary>
/// Lays slices out one after another in a pack file, each scrambled by its kind, and remembers where each went;
/// <see cref="Entries"/> feed the index.
/// </summary>
public sealed class PackWriter
{
    private readonly MemoryStream _pack = new();
    private readonly ClientSettings _settings;

    public PackWriter(string packName, ClientSettings? settings = null)
    {
        PackName = packName;
        _settings = settings ?? ClientSettings.Current;
    }

    public string PackName { get; }

    public List<PackIndexEntry> Entries { get; } = new();

    /// <summary>Adds a slice under folder/name; returns where it lies.</summary>
    public PackIndexEntry Add(string folder, string name, BundlePackType kind, byte[] bytes)
    {
        var slice = (byte[])bytes.Clone();
        ContentCodec.ScrambleSlice(slice, kind, _settings);
        var entry = new PackIndexEntry(folder, name, PackName, (int)_pack.Length, slice.Length, kind);
        _pack.Write(slice);
        Entries.Add(entry);
        return entry;
    }

    public byte[] ToArray() => _pack.ToArray();
}
