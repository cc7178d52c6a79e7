using HostEngine;

namespace RyEngine;

/// <summary>The 52-byte header of a version 3 texture container, little-endian.</summary>
public readonly record struct PVRHeader(
    uint Version, uint Flags, ulong PixelFormat, uint ColourSpace, uint ChannelType, uint Height, uint Width,
    uint Depth, uint NumSurfaces, uint NumFaces, uint MipMapCount, uint MetaDataSize)
{
    public const int Size = 52;

    /// <summary>Reads the twelve fields in file order (missing bytes read as 0).</summary>
    public PVRHeader(ByteArray bytes)
        : this(bytes.ReadUInt(), bytes.ReadUInt(), bytes.ReadUInt64(), bytes.ReadUInt(), bytes.ReadUInt(), bytes.ReadUInt(),
            bytes.ReadUInt(), bytes.ReadUInt(), bytes.ReadUInt(), bytes.ReadUInt(), bytes.ReadUInt(), bytes.ReadUInt())
    {
    }

    public bool isMipMap => MipMapCount > 1;

    /// <summary>The texture format of the container's pixel format; any other value is 8-bit alpha.</summary>
    public TextureFormat textureFormat => PixelFormat switch
    {
        0 => TextureFormat.PvrtcRgb2,
        1 => TextureFormat.PvrtcRgba2,
        2 => TextureFormat.PvrtcRgb4,
        3 => TextureFormat.PvrtcRgba4,
        6 => TextureFormat.Etc1Rgb,
        7 => TextureFormat.Dxt1,
        11 => TextureFormat.Dxt5,
        22 => TextureFormat.Etc2Rgb,
        23 => TextureFormat.Etc2Rgba,
        24 => TextureFormat.Etc2Rgba1,
        27 => TextureFormat.Astc4x4,
        31 => TextureFormat.Astc6x6,
        34 => TextureFormat.Astc8x8,
        38 => TextureFormat.Astc10x10,
        40 => TextureFormat.Astc12x12,
        _ => TextureFormat.Alpha8,
    };

    /// <summary>Whether the pixel format is one of the table's, rather than read as 8-bit alpha.</summary>
    public bool IsKnownFormat => PixelFormat is 0 or 1 or 2 or 3 or 6 or 7 or 11 or 22 or 23 or 24 or 27 or 31 or 34 or 38 or 40;
}
