namespace HostEngine;

/// <summary>
/// A texture with its pixels kept on the CPU side for the back end: plain pixels of the top level for the
/// uncompressed formats (with a mip count above 1 the back end builds the smaller levels), the raw blocks of
/// every mip for the compressed ones. Sampling is linear (no sRGB), bilinear and clamped at the edges. The bytes are copied on creation so later
/// changes to the caller's buffer (a pooled read buffer, say) do not reach the texture.
/// </summary>
public sealed partial class Texture2D : Texture
{
    private static Texture2D? s_white;
    private byte[] _data;

    public Texture2D(string name, int width, int height, TextureFormat format, ReadOnlySpan<byte> data, int mipCount = 1)
        : base(name, width, height)
    {
        if (mipCount < 1)
            throw new ArgumentOutOfRangeException(nameof(mipCount), mipCount, "a texture has at least one mip");
        // Plain pixels are the top level only (a back end makes the rest); compressed data carry every level.
        var need = TextureFormats.IsCompressed(format)
            ? TextureFormats.ChainSize(format, width, height, mipCount)
            : TextureFormats.LevelSize(format, width, height);
        if (data.Length < need)
            throw new ArgumentException($"{data.Length} bytes are too few for a {width}x{height} {format} texture of {mipCount} levels", nameof(data));
        Format = format;
        MipCount = mipCount;
        _data = data.ToArray();
    }

    // Takes the array as it is, for a decoder whose freshly made pixels nobody else holds: a copy would double the
    // peak of a large picture.
    private Texture2D(string name, int width, int height, TextureFormat format, byte[] owned)
        : base(name, width, height)
    {
        Format = format;
        MipCount = 1;
        _data = owned;
    }

    /// <summary>A texture over <paramref name="pixels"/> without a copy; the caller gives the array up.</summary>
    internal static Texture2D Adopt(string name, int width, int height, TextureFormat format, byte[] pixels)
    {
        if (TextureFormats.IsCompressed(format) || pixels.Length < TextureFormats.LevelSize(format, width, height))
            throw new ArgumentException($"{pixels.Length} bytes are not the pixels of a {width}x{height} {format} texture", nameof(pixels));
        return new Texture2D(name, width, height, format, pixels);
    }

    /// <summary>A texture of that size and format with every byte zero (clear black for the plain formats).</summary>
    public Texture2D(string name, int width, int height, TextureFormat format, int mipCount = 1)
        : this(name, width, height, format, new byte[checked((int)BlankSize(format, width, height, mipCount))], mipCount)
    {
    }

    /// <summary>An opaque white texture of 4x4 pixels, drawn under graphics without a texture of their own.</summary>
    public static Texture2D White => s_white ??= MakeWhite();

    public TextureFormat Format { get; }

    public int MipCount { get; private set; }

    public bool IsCompressed => TextureFormats.IsCompressed(Format);

    /// <summary>Pixels (rows from the bottom) for uncompressed formats, the mip chain as stored for compressed ones.</summary>
    public ReadOnlySpan<byte> Data => _data;

    /// <summary>
    /// Replaces the pixels of an uncompressed texture of the same size. The texture's own buffer is written in
    /// place when it is large enough, so a texture refreshed every frame (a movie) allocates nothing.
    /// </summary>
    public void SetPixels(ReadOnlySpan<byte> data)
    {
        if (IsCompressed)
            throw new InvalidOperationException("compressed textures are replaced, not written");
        var size = (long)Width * Height * BytesPerPixel(Format);
        if (data.Length < size)
            throw new ArgumentException("too few bytes for the texture", nameof(data));
        if (_data.Length == data.Length)
            data.CopyTo(_data);
        else
            _data = data.ToArray();
        Version++;
    }

    public static int BytesPerPixel(TextureFormat format) => format switch
    {
        TextureFormat.Rgba32 => 4,
        TextureFormat.Rgb24 => 3,
        TextureFormat.Alpha8 => 1,
        TextureFormat.Rgba4444 or TextureFormat.Rgb565 => 2,
        _ => 0,
    };

    private static Texture2D MakeWhite()
    {
        var pixels = new byte[4 * 4 * 4];
        Array.Fill(pixels, (byte)255);
        return new Texture2D("white", 4, 4, TextureFormat.Rgba32, pixels);
    }
}
