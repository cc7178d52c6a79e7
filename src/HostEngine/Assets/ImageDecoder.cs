using StbImageSharp;

namespace HostEngine;

/// <summary>Turns encoded pictures (PNG and the other formats the codec reads) into new textures.</summary>
public static class ImageDecoder
{
    /// <summary>Largest side a decoded picture may have; a bigger header is refused before any pixel is made.</summary>
    public const int MaxSide = 16384;

    /// <summary>
    /// A new RGBA texture of the picture, rows from the bottom; null with <paramref name="error"/> when the bytes
    /// are not a picture or claim a size past <see cref="MaxSide"/>.
    /// </summary>
    public static Texture2D? Decode(string name, ReadOnlySpan<byte> encoded, out string? error)
    {
        error = null;
        if (encoded.IsEmpty)
        {
            error = "no picture bytes";
            return null;
        }
        var bytes = encoded.ToArray();
        try
        {
            var info = ImageInfo.FromStream(new MemoryStream(bytes, writable: false));
            if (info == null)
            {
                error = "not a picture";
                return null;
            }
            if (info.Value.Width <= 0 || info.Value.Height <= 0 || info.Value.Width > MaxSide || info.Value.Height > MaxSide)
            {
                error = $"picture size {info.Value.Width}x{info.Value.Height} is out of range";
                return null;
            }
            var image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
            return new Texture2D(name, image.Width, image.Height, TextureFormat.Rgba32, FlipRows(image.Data, image.Width * 4, image.Height));
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException or InvalidDataException or OverflowException)
        {
            error = "the picture cannot be decoded: " + e.Message;
            return null;
        }
    }

    // Pictures are stored top row first; textures keep the bottom row first.
    private static byte[] FlipRows(byte[] pixels, int stride, int rows)
    {
        var flipped = new byte[pixels.Length];
        for (var y = 0; y < rows; y++)
            Buffer.BlockCopy(pixels, y * stride, flipped, (rows - 1 - y) * stride, stride);
        return flipped;
    }
}
