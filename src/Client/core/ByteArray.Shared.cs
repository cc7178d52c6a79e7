namespace RyEngine;

// Process-wide constants and helpers that several file formats share: the file-kind tags, the bundle signature
// tests, the one-byte scramble and the scratch storage.
public partial class ByteArray
{
#pragma warning disable IDE1006 // kept as the rest of the game names it
    private static byte[] m_sharedBytes = new byte[1024];
#pragma warning restore IDE1006
#pragma warning disable IDE1006 // kept as the rest of the game names it
    private static ByteArray? m_sharedByteArray;
#pragma warning restore IDE1006

    /// <summary>Low byte: the scramble mask of the data tables, version lists and packs (from the settings file).</summary>
    public static uint XORKey => ClientSettings.Current.XORKey;

    /// <summary>Low byte: a mask the buffer does not use itself; published to the script layer.</summary>
    public static uint LuaXORKey => ClientSettings.Current.LuaXORKey;

    /// <summary>Tag of a scrambled data file. Formats that start with a tag read their next field at offset 9.</summary>
    public static byte[] sDataHeaders => DataTag.ToArray();

    /// <summary>Tag of an asset pack file.</summary>
    public static byte[] sPackHeaders => PackTag.ToArray();

    /// <summary>Tag of an asset alias list.</summary>
    public static byte[] sAliasHeaders => AliasTag.ToArray();

    /// <summary>A growable buffer shared by the main thread, created on first use and never reset.</summary>
    public static ByteArray sharedByteArray => m_sharedByteArray ??= new ByteArray();

    private static ReadOnlySpan<byte> DataTag => "TRIVODATA"u8;
    private static ReadOnlySpan<byte> PackTag => "TRIVOPACK"u8;
    private static ReadOnlySpan<byte> AliasTag => "TRIVONAME"u8;
    private static ReadOnlySpan<byte> MixBundleSignature => "NYABHDF"u8;

    /// <summary>
    /// The shared scratch array, at least <paramref name="size"/> bytes. Every caller gets the same array; when it
    /// has to grow, the old content is not kept.
    /// </summary>
    [HotFix(1)]
    public static byte[] GetSharedBytes(long size)
    {
        var current = m_sharedBytes;
        if (current.Length < size)
        {
            long step = 256;
            while (step < size - current.Length)
                step *= 2;
            current = new byte[checked(current.Length + (int)step)];
            m_sharedBytes = current;
        }
        return current;
    }

    [HotFix(2)]
    public static bool IsAssetBundleHeader(byte[]? buffer) =>
        StartsWith(buffer, MixBundleSignature) || (buffer != null && HostEngine.BundleFormat.HasSignature(buffer));

    [HotFix(3)]
    public static bool IsMixAssetBundleHeader(byte[]? buffer) => StartsWith(buffer, MixBundleSignature);

    [HotFix(4)]
    public static bool IsDataEncrypted(byte[]? buffer) => StartsWith(buffer, DataTag);

    [HotFix(5)]
    public static bool IsPackAssets(byte[]? buffer) => StartsWith(buffer, PackTag);

    [HotFix(6)]
    public static bool IsAssetsAlias(byte[]? buffer) => StartsWith(buffer, AliasTag);

    /// <summary>XORs every byte before the cursor with the <see cref="XORKey"/> mask, in place; twice restores the data.</summary>
    [HotFix(7)]
    public void XOREncrypt()
    {
        var data = Slot(0, _position);
        var mask = (byte)XORKey;
        for (var i = 0; i < data.Length; i++)
            data[i] ^= mask;
    }

    /// <summary>Copies <paramref name="input"/> into <paramref name="output"/> until a read gives nothing, then flushes.</summary>
    [HotFix(52)]
    public static void CopyStream(Stream input, Stream output)
    {
        ArgumentNullException.ThrowIfNull(input);
        ArgumentNullException.ThrowIfNull(output);
        var chunk = new byte[1024];
        int read;
        while ((read = input.Read(chunk, 0, chunk.Length)) > 0)
            output.Write(chunk, 0, read);
        output.Flush();
    }

    // The array's own size counts, never a buffer length.
    private static bool StartsWith(byte[]? buffer, ReadOnlySpan<byte> tag) =>
        buffer != null && buffer.Length >= tag.Length && buffer.AsSpan(0, tag.Length).SequenceEqual(tag);
}
