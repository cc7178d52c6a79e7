namespace RyEngine;

/// <summary>
/// Reads one slice of a pack file: the index is downloaded, so the slice is checked against the file's length and
/// the settings' cap before its array is made, read until every byte has arrived, and unscrambled by its kind.
/// </summary>
public static class PackSlices
{
    public static byte[] Read(Stream pack, int offset, int len, BundlePackType kind, string packName)
    {
        Check(pack, offset, len, packName);
        var slice = new byte[len];
        ReadChecked(pack, offset, slice, kind);
        return slice;
    }

    /// <summary>As <see cref="Read(Stream, int, int, BundlePackType, string)"/>, into the caller's room of the slice's length.</summary>
    public static void Read(Stream pack, int offset, Span<byte> slice, BundlePackType kind, string packName)
    {
        Check(pack, offset, slice.Length, packName);
        ReadChecked(pack, offset, slice, kind);
    }

    private static void ReadChecked(Stream pack, int offset, Span<byte> slice, BundlePackType kind)
    {
        pack.Seek(offset, SeekOrigin.Begin);
        pack.ReadExactly(slice);
        ContentCodec.UnscrambleSlice(slice, kind);
    }

    private static void Check(Stream pack, int offset, int len, string packName)
    {
        ArgumentNullException.ThrowIfNull(pack);
        // Every packed file has bytes: an empty or negative length is a damaged index.
        if (offset < 0 || len <= 0)
            throw new InvalidDataException($"the slice {offset}+{len} of {packName} is empty or negative");
        if (len > ClientSettings.Current.MaxSliceBytes)
            throw new InvalidDataException($"the slice of {len} bytes of {packName} is over the cap of {ClientSettings.Current.MaxSliceBytes}");
        if ((long)offset + len > pack.Length)
            throw new InvalidDataException($"the slice {offset}+{len} of {packName} runs past its {pack.Length} bytes");
    }
}
