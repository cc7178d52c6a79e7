using System.Diagnostics;
using StbImageSharp;

namespace HostEngine;

/// <summary>
/// Turns PNG and JPEG pictures into new textures. Pictures come from downloads, so the bytes are walked first
/// (<see cref="PictureCheck"/>) and the codec then runs within a time budget; anything else is refused with one line.
/// Block-compressed and PVR textures have their own readers and never come here.
/// </summary>
public static class ImageDecoder
{
    /// <summary>Largest side a decoded picture may ever have, whatever <see cref="MaxPictureSide"/> says.</summary>
    public const int MaxSide = 16384;

    /// <summary>
    /// Largest side a decoded picture may have in this run (the client's setting; <see cref="MaxSide"/> until set); a
    /// bigger header is refused before any pixel is made.
    /// </summary>
    public static int MaxPictureSide
    {
        get => HostContext.Current.MaxPictureSide;
        set => HostContext.Current.MaxPictureSide = Math.Clamp(value, 1, MaxSide);
    }

    /// <summary>How long one picture may take to decode; the largest allowed picture takes well under it.</summary>
    public static readonly TimeSpan DecodeBudget = TimeSpan.FromSeconds(4);

    /// <summary>
    /// A new RGBA texture of the picture, rows from the bottom; null with <paramref name="error"/> when the bytes
    /// are not a PNG or JPEG the data can hold, claim a size past <see cref="MaxPictureSide"/>, or cannot be decoded. The
    /// decoded pixels are the texture's own: the decode holds no managed copy of them beside the codec's result.
    /// </summary>
    public static Texture2D? Decode(string name, ReadOnlySpan<byte> encoded, out string? error) =>
        Decode(name, encoded, DecodeBudget, out error);

    /// <inheritdoc cref="Decode(string, ReadOnlySpan{byte}, out string?)"/>
    /// <param name="budget">the time the codec may run; past it the picture is refused.</param>
    public static Texture2D? Decode(string name, ReadOnlySpan<byte> encoded, TimeSpan budget, out string? error)
    {
        if (!PictureCheck.TryCheck(encoded, out var width, out var height, out error))
            return null;
        try
        {
            using var stream = new BudgetStream(encoded.ToArray(), budget);
            var image = ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
            if (image.Width != width || image.Height != height || image.Data.Length != width * height * 4)
            {
                error = $"the picture decoded to {image.Width}x{image.Height}, its header says {width}x{height}";
                return null;
            }
            FlipRows(image.Data, width * 4, height);
            return Texture2D.Adopt(name, width, height, TextureFormat.Rgba32, image.Data);
        }
        catch (TimeoutException)
        {
            error = $"the picture took longer than its decode budget of {budget.TotalSeconds:0.##} s";
            return null;
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException
                                      or InvalidDataException or OverflowException or IOException or NullReferenceException)
        {
            error = "the picture cannot be decoded: " + e.Message;
            return null;
        }
    }

    // Pictures are stored top row first; textures keep the bottom row first. Swapped in place through one row.
    private static void FlipRows(byte[] pixels, int stride, int rows)
    {
        var row = new byte[stride];
        for (int top = 0, bottom = rows - 1; top < bottom; top++, bottom--)
        {
            var a = pixels.AsSpan(top * stride, stride);
            var b = pixels.AsSpan(bottom * stride, stride);
            a.CopyTo(row);
            b.CopyTo(a);
            row.CopyTo(b);
        }
    }

    // The codec pulls its bytes through here in small pieces, which is where the budget is checked.
    private sealed class BudgetStream(byte[] bytes, TimeSpan budget) : MemoryStream(bytes, writable: false)
    {
        private readonly long _started = Stopwatch.GetTimestamp();

        public override int Read(byte[] buffer, int offset, int count)
        {
            Check();
            return base.Read(buffer, offset, count);
        }

        public override int Read(Span<byte> buffer)
        {
            Check();
            return base.Read(buffer);
        }

        public override int ReadByte()
        {
            Check();
            return base.ReadByte();
        }

        private void Check()
        {
            if (Stopwatch.GetElapsedTime(_started) >= budget)
                throw new TimeoutException();
        }
    }
}
