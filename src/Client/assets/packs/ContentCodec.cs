namespace RyEngine;

/// <summary>
/// The scrambles of the content the builder writes and the client reads: the slices of pack files (by kind, a
/// head and a tail range XORed with a key each), the head of a data container (a shift and position swaps), and
/// the mask of the pack index's texts. The values come from the settings file.
/// </summary>
public static class ContentCodec
{
    public const int BundleHead = 256;
    public const int BundleTail = 80;
    public const int AtlasHead = 257;
    public const int AtlasTail = 88;
    public const int ContainerShiftBytes = 512;
    public const int ContainerSwapBytes = 256;

    /// <summary>The mask of the index's texts: the data files' one-byte mask.</summary>
    public static byte IndexStringMask => (byte)ClientSettings.Current.XORKey;

    /// <summary>Undoes (or, being an XOR, applies) the scramble of a pack slice in place.</summary>
    public static void ScrambleSlice(Span<byte> slice, BundlePackType kind, ClientSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        switch (kind)
        {
            case BundlePackType.TypeAssetBundle or BundlePackType.TypeScene:
                Xor(slice[..Math.Min(slice.Length, BundleHead)], settings.BundleHeadKey);
                if (slice.Length > BundleHead + BundleTail)
                    Xor(slice[^BundleTail..], settings.BundleTailKey);
                break;
            case BundlePackType.TypePVR:
                Xor(slice[..Math.Min(slice.Length, AtlasHead)], settings.AtlasHeadKey);
                if (slice.Length >= AtlasHead + AtlasTail + 1)
                    Xor(slice[^AtlasTail..], settings.AtlasTailKey);
                break;
        }
    }

    public static void UnscrambleSlice(Span<byte> slice, BundlePackType kind) => ScrambleSlice(slice, kind, ClientSettings.Current);

    /// <summary>The builder's step: swap the head's positions in order, then add the shift to the first 512 bytes.</summary>
    public static void ScrambleContainer(Span<byte> file, ClientSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var swaps = settings.ContainerSwaps;
        var head = Math.Min(file.Length, ContainerSwapBytes);
        foreach (var (a, b) in swaps)
        {
            if (a < head && b < head)
                (file[a], file[b]) = (file[b], file[a]);
        }
        var shifted = Math.Min(file.Length, ContainerShiftBytes);
        for (var i = 0; i < shifted; i++)
            file[i] = unchecked((byte)(file[i] + settings.ContainerShift));
    }

    /// <summary>The reader's step: subtract the shift, then undo the swaps in reverse order.</summary>
    public static void UnscrambleContainer(Span<byte> file, ClientSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var shifted = Math.Min(file.Length, ContainerShiftBytes);
        for (var i = 0; i < shifted; i++)
            file[i] = unchecked((byte)(file[i] - settings.ContainerShift));
        var swaps = settings.ContainerSwaps;
        var head = Math.Min(file.Length, ContainerSwapBytes);
        for (var i = swaps.Length - 1; i >= 0; i--)
        {
            var (a, b) = swaps[i];
            if (a < head && b < head)
                (file[a], file[b]) = (file[b], file[a]);
        }
    }

    private static void Xor(Span<byte> range, byte key)
    {
        for (var i = 0; i < range.Length; i++)
            range[i] ^= key;
    }
}
