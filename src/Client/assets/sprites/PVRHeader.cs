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
}
