using System.Buffers.Binary;
using System.Text;
using HostEngine;

namespace ContentBuilder.Atlases;

/// <summary>
/// Writes sprite atlases as texture containers: the 52-byte header, one metadata entry holding the atlas
/// table (table version, record count, records of name and rectangle), then the texture data as DXT1 or DXT5
/// blocks or as raw bytes.
/// </summary>
public static class PvrWriter
{
    public const uint Version3 = 0x03525650;

    /// <summary>Our metadata entry's FourCC, "RYAT"; readers do not test it.</summary>
    public const uint AtlasFourCC = 'R' | ('Y' << 8) | ('A' << 16) | ('T' << 24);

    public const uint AtlasKey = 1;

    public const ulong Dxt1 = 7;
    public const ulong Dxt5 = 11;

    /// <summary>A DXT1 or DXT5 container of the pixels (bottom row first) with a mip chain of <paramref name="mips"/> levels.</summary>
    public static byte[] WriteDxt(TextureFormat format, byte[] rgba, int width, int height, IReadOnlyList<PvrSpriteRecord> sprites, int mips = 1)
    {
        var data = DxtEncoder.EncodeChain(format, rgba, width, height, mips);
        return Write(format == TextureFormat.Dxt1 ? Dxt1 : Dxt5, width, height, mips, sprites, data);
    }

    /// <summary>
    /// A container with <paramref name="textureData"/> as it is. Without metadata (<paramref name="withMetadata"/>
    /// false) no table is written at all; <paramref name="tableVersion"/> lets tests write a table the reader refuses.
    /// </summary>
    public static byte[] Write(ulong pixelFormat, int width, int height, int mips, IReadOnlyList<PvrSpriteRecord> sprites,
        ReadOnlySpan<byte> textureData, bool withMetadata = true, float tableVersion = 1f)
    {
        var table = new List<byte>();
        if (withMetadata)
        {
            AddSingle(table, tableVersion);
            AddInt(table, sprites.Count);
            foreach (var s in sprites)
            {
                var name = Encoding.ASCII.GetBytes(s.Name);
                AddInt(table, name.Length);
                table.AddRange(name);
                foreach (var v in new[] { s.X, s.Y, s.Width, s.Height, s.PivotX, s.PivotY })
                    AddSingle(table, v);
            }
        }
        var metadataSize = withMetadata ? 12 + table.Count : 0;
        var output = new byte[52 + metadataSize + textureData.Length];
        var head = output.AsSpan();
        BinaryPrimitives.WriteUInt32LittleEndian(head, Version3);
        BinaryPrimitives.WriteUInt64LittleEndian(head[8..], pixelFormat);
        BinaryPrimitives.WriteUInt32LittleEndian(head[24..], (uint)height);
        BinaryPrimitives.WriteUInt32LittleEndian(head[28..], (uint)width);
        BinaryPrimitives.WriteUInt32LittleEndian(head[32..], 1);
        BinaryPrimitives.WriteUInt32LittleEndian(head[36..], 1);
        BinaryPrimitives.WriteUInt32LittleEndian(head[40..], 1);
        BinaryPrimitives.WriteUInt32LittleEndian(head[44..], (uint)mips);
        BinaryPrimitives.WriteUInt32LittleEndian(head[48..], (uint)metadataSize);
        if (withMetadata)
        {
            BinaryPrimitives.WriteUInt32LittleEndian(head[52..], AtlasFourCC);
            BinaryPrimitives.WriteUInt32LittleEndian(head[56..], AtlasKey);
            BinaryPrimitives.WriteUInt32LittleEndian(head[60..], (uint)table.Count);
            table.CopyTo(output, 64);
        }
        textureData.CopyTo(output.AsSpan(52 + metadataSize));
        return output;
    }

    private static void AddInt(List<byte> bytes, int value)
    {
        Span<byte> b = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(b, value);
        bytes.AddRange(b.ToArray());
    }

    private static void AddSingle(List<byte> bytes, float value)
    {
        Span<byte> b = stackalloc byte[4];
        BinaryPrimitives.WriteSingleLittleEndian(b, value);
        bytes.AddRange(b.ToArray());
    }
}
