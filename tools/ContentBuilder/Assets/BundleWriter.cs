/*
 * Collects named assets in memory and lays them out as one bundle file. The asset methods encode
 * their content into a blob and pass it to Raw, which appends it to the shared list; they return
 * the writer so that calls can be chained. ToArray then writes header, directory, data area and
 * checksum, and leaves the list as it was, so more assets can be added and the file written again.
 * Spoil edits finished bytes at positions that follow from ToArray's layout, so a change to the
 * header or the directory record must be made in both.
 */
using System.Buffers.Binary;
using System.Text;
using HostEngine;

namespace ContentBuilder.Assets;

/// <summary>
/// Writes bundle files: the signature, version, flags, directory, the 4-byte aligned blobs and the trailing
/// checksum. Asset names are lower-case file names with their extension.
/// </summary>
public sealed class BundleWriter
{
    /// <summary>
    /// The order of adding is the order in both directory and data. Equal names are not merged, and
    /// Raw keeps the caller's array itself, so changes made to it before ToArray end up in the
    /// file.
    /// </summary>
    private readonly List<(string Name, BundleAssetKind Kind, byte[] Blob)> _assets = new();

    public ushort Flags { get; set; }

    public BundleWriter Scene()
    {
        // The bit is ORed in, so Scene and Manifest combine in either order and keep other bits
        // set through Flags. This marks the bundle only and adds no asset.
        Flags |= BundleFormat.SceneFlag;
        return this;
    }

    public BundleWriter Manifest()
    {
        Flags |= BundleFormat.ManifestFlag;
        return this;
    }

    /// <summary>A scene asset (JSON {"name", "roots", "settings"}).</summary>
    public BundleWriter SceneAsset(string name, string json) => Raw(name, BundleAssetKind.Scene, Encoding.UTF8.GetBytes(json));

    /// <summary>A font: its name and the TTF or OTF file's bytes.</summary>
    public BundleWriter Font(string name, string fontName, byte[] fontFile)
    {
        var blob = new List<byte>();
        AddName(blob, fontName);
        // The font file has no length of its own: it runs from the end of the name to the end of
        // the blob, whose length the directory holds.
        blob.AddRange(fontFile);
        return Raw(name, BundleAssetKind.Font, blob.ToArray());
    }

    /// <summary>A shader (JSON {"name", "program" or "vertex" and "fragment", "keywords"}).</summary>
    public BundleWriter Shader(string name, string json) => Raw(name, BundleAssetKind.Shader, Encoding.UTF8.GetBytes(json));

    /// <summary>A material (JSON {"shader", "textures", "colors", "floats", "keywords"}).</summary>
    public BundleWriter Material(string name, string json) => Raw(name, BundleAssetKind.Material, Encoding.UTF8.GetBytes(json));

    public BundleWriter Raw(string name, BundleAssetKind kind, byte[] blob)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        // Names are lowered here, in the one place every asset passes through: "Hero.PNG" is
        // stored as "hero.png".
        _assets.Add((name.ToLowerInvariant(), kind, blob ?? throw new ArgumentNullException(nameof(blob))));
        return this;
    }

    public BundleWriter Template(string name, string json) => Raw(name, BundleAssetKind.Template, Encoding.UTF8.GetBytes(json));

    public BundleWriter Text(string name, byte[] bytes) => Raw(name, BundleAssetKind.Text, bytes);

    public BundleWriter Audio(string name, AudioCodec codec, byte[] bytes) => Raw(name, BundleAssetKind.Audio, [(byte)codec, .. bytes]);

    /// <summary>An animation clip (UTF-8 JSON, as <see cref="AnimatorJson"/> reads it).</summary>
    public BundleWriter Clip(string name, string json) => Raw(name, BundleAssetKind.AnimationClip, Encoding.UTF8.GetBytes(json));

    /// <summary>An animator controller (UTF-8 JSON, as <see cref="AnimatorJson"/> reads it); its clips go in the same bundle.</summary>
    public BundleWriter Controller(string name, string json) => Raw(name, BundleAssetKind.AnimatorController, Encoding.UTF8.GetBytes(json));

    /// <summary>A movie clip: the MP4 file's bytes as they are.</summary>
    public BundleWriter Video(string name, byte[] mp4) => Raw(name, BundleAssetKind.Video, mp4);

    /// <summary>A PNG texture stored as it is; its size comes from the PNG header.</summary>
    public BundleWriter PngTexture(string name, byte[] png)
    {
        var (width, height) = PngWriter.ReadSize(png);
        return Raw(name, BundleAssetKind.Texture, [.. TextureHeader(width, height, 0), .. png]);
    }

    /// <summary>Raw RGBA pixels, bottom row first.</summary>
    public BundleWriter RgbaTexture(string name, int width, int height, byte[] pixels) =>
        Raw(name, BundleAssetKind.Texture, [.. TextureHeader(width, height, 1), .. pixels]);

    public BundleWriter Sprite(string name, string textureAsset, SpriteSpec sprite)
    {
        var blob = new List<byte>();
        AddName(blob, sprite.Name);
        // Raw lowers the texture's own name, so the reference must be lowered as well to match it.
        AddName(blob, textureAsset.ToLowerInvariant());
        // These 15 floats take 60 bytes and carry no tags, so their order is the format: a value
        // inserted or moved shifts what a reader gets for those after it.
        float[] values =
        [
            sprite.X, sprite.Y, sprite.Width, sprite.Height, sprite.Pivot.X, sprite.Pivot.Y, sprite.PixelsPerUnit,
            sprite.Border.X, sprite.Border.Y, sprite.Border.Z, sprite.Border.W,
            sprite.Padding.X, sprite.Padding.Y, sprite.Padding.Z, sprite.Padding.W,
        ];
        Span<byte> f = stackalloc byte[4];
        foreach (var v in values)
        {
            BinaryPrimitives.WriteSingleLittleEndian(f, v);
            blob.AddRange(f.ToArray());
        }
        // The mesh is an optional tail that needs both arrays. Without them not even a zero count
        // is written and the blob ends after the floats. Four vertices and six indices add 2 + 32
        // + 2 + 12 = 48 bytes.
        if (sprite.MeshVertices is { } mesh && sprite.MeshTriangles is { } triangles)
        {
            Span<byte> u = stackalloc byte[2];
            // The count field has 16 bits; checked makes more than 65535 vertices throw instead of
            // wrapping to a small count.
            BinaryPrimitives.WriteUInt16LittleEndian(u, checked((ushort)mesh.Length));
            blob.AddRange(u.ToArray());
            foreach (var v in mesh)
            {
                BinaryPrimitives.WriteSingleLittleEndian(f, v.X);
                blob.AddRange(f.ToArray());
                BinaryPrimitives.WriteSingleLittleEndian(f, v.Y);
                blob.AddRange(f.ToArray());
            }
            BinaryPrimitives.WriteUInt16LittleEndian(u, checked((ushort)triangles.Length));
            blob.AddRange(u.ToArray());
            foreach (var t in triangles)
            {
                BinaryPrimitives.WriteUInt16LittleEndian(u, t);
                blob.AddRange(u.ToArray());
            }
        }
        return Raw(name, BundleAssetKind.Sprite, blob.ToArray());
    }

    /// <summary>A sprite described by a sidecar JSON file (see <see cref="SpriteSpec.FromJson"/>).</summary>
    public BundleWriter SpriteFromSidecar(string name, string textureAsset, string sidecarJson) =>
        Sprite(name, textureAsset, SpriteSpec.FromJson(sidecarJson));

    public byte[] ToArray()
    {
        var directory = new List<byte>();
        var data = new List<byte>();
        foreach (var (name, kind, blob) in _assets)
        {
            // Padding goes in before the offset is taken, so each blob starts on a multiple of 4
            // within the data area. After a 5-byte blob at 0 come 3 zero bytes and the next offset
            // is 8, while the recorded length stays 5. Offsets count from the start of the data
            // area, not of the file.
            while (data.Count % 4 != 0)
                data.Add(0);
            AddName(directory, name);
            directory.Add((byte)kind);
            AddU32(directory, (uint)data.Count);
            AddU32(directory, (uint)blob.Length);
            data.AddRange(blob);
        }
        // This padding is included in the directory size written to the header, so header size
        // plus directory size gives the start of the data area.
        while (directory.Count % 4 != 0)
            directory.Add(0);
        var file = new List<byte>(BundleFormat.HeaderSize + directory.Count + data.Count + 4);
        file.AddRange(BundleFormat.Signature.ToArray());
        file.Add(BundleFormat.Version);
        AddU16(file, Flags);
        AddU16(file, 0);
        AddU32(file, (uint)_assets.Count);
        AddU32(file, (uint)directory.Count);
        file.AddRange(directory);
        file.AddRange(data);
        // Must come last: the checksum covers all bytes gathered so far, and its own four bytes
        // are appended only after it is computed.
        AddU32(file, BundleFormat.Checksum(file.ToArray()));
        return file.ToArray();
    }

    /// <summary>A copy of a written bundle spoiled in one way, its checksum made to match again.</summary>
    public static byte[] Spoil(byte[] bundle, BundleDefect defect)
    {
        var copy = (byte[])bundle.Clone();
        var span = copy.AsSpan();
        var firstName = BinaryPrimitives.ReadUInt16LittleEndian(span[BundleFormat.HeaderSize..]);
        // Skips the first record's u16 name length, the name and the kind byte: for "a.png" the
        // offset field lies 8 bytes after the header, and the length field 4 bytes further. This
        // needs a bundle with at least one asset.
        var firstOffset = BundleFormat.HeaderSize + 2 + firstName + 1;
        switch (defect)
        {
            case BundleDefect.CountPastEnd:
                // The asset count sits at byte 12 and the directory size at byte 16, as ToArray
                // lays out the header.
                BinaryPrimitives.WriteUInt32LittleEndian(span[12..], uint.MaxValue);
                break;
            case BundleDefect.DirectoryPastEnd:
                BinaryPrimitives.WriteUInt32LittleEndian(span[16..], (uint)copy.Length * 2);
                break;
            case BundleDefect.OffsetPastEnd:
                // Offsets are relative to the data area, which is shorter than the file, so the
                // file's length always lies past its end.
                BinaryPrimitives.WriteUInt32LittleEndian(span[firstOffset..], (uint)copy.Length);
                break;
            case BundleDefect.LengthPastEnd:
                BinaryPrimitives.WriteUInt32LittleEndian(span[(firstOffset + 4)..], int.MaxValue);
                break;
        }
        // Recomputed after the edit and without the last four bytes, so a reader gets past the
        // checksum and meets the defect itself.
        BinaryPrimitives.WriteUInt32LittleEndian(span[^4..], BundleFormat.Checksum(span[..^4]));
        return copy;
    }

    /// <summary>
    /// Width and height as little-endian u32, then the encoding: 0 for a PNG file, 1 for raw RGBA.
    /// Byte 11 stays 0 and rounds the header up to 12 bytes, which keeps the pixels on the blob's
    /// 4-byte alignment.
    /// </summary>
    private static byte[] TextureHeader(int width, int height, byte encoding)
    {
        var header = new byte[12];
        BinaryPrimitives.WriteUInt32LittleEndian(header, (uint)width);
        BinaryPrimitives.WriteUInt32LittleEndian(header.AsSpan(4), (uint)height);
        header[8] = encoding;
        header[9] = 1;
        header[10] = 1;
        return header;
    }

    private static void AddName(List<byte> to, string name)
    {
        var bytes = Encoding.UTF8.GetBytes(name);
        // The prefix counts UTF-8 bytes, not characters: "é" counts as 2. Spoil relies on this to
        // step over the first name.
        AddU16(to, (ushort)bytes.Length);
        to.AddRange(bytes);
    }

    private static void AddU16(List<byte> to, ushort v)
    {
        to.Add((byte)v);
        to.Add((byte)(v >> 8));
    }

    private static void AddU32(List<byte> to, uint v)
    {
        // Low byte first, so 0x01020304 becomes 04 03 02 01, matching the little-endian access in
        // Spoil.
        for (var i = 0; i < 4; i++)
            to.Add((byte)(v >> (8 * i)));
    }
}
