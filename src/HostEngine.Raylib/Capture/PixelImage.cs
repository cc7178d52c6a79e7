/*
 * Holds a picture as tightly packed RGBA bytes, four to a pixel, with no padding between rows.
 * `FromImage` brings native Raylib images into this layout, and `SavePng` lends the same array
 * back to Raylib for export. The constructor's size check is what the indexer and the export rely
 * on to stay inside the array.
 */
using Raylib_cs;

namespace HostEngine.RaylibBackend.Capture;

using Image = Raylib_cs.Image;

/// <summary>An RGBA8 image in managed memory, rows top to bottom.</summary>
public sealed class PixelImage
{
    public PixelImage(int width, int height, byte[] rgba)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        if (rgba.Length != width * height * 4)
            throw new ArgumentException("pixel buffer does not match the size", nameof(rgba));
        Width = width;
        Height = height;
        // The array is kept, not copied, so later writes to it change this image.
        Rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Rgba { get; }

    public Rgba32 this[int x, int y]
    {
        get
        {
            // The cast to uint turns a negative into a huge number, so one comparison covers both
            // ends.
            if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
                throw new ArgumentOutOfRangeException(nameof(x), $"({x},{y}) is outside {Width}x{Height}");
            // In an image 4 wide, (1,2) is pixel 9 and starts at byte 36.
            var i = (y * Width + x) * 4;
            return new Rgba32(Rgba[i], Rgba[i + 1], Rgba[i + 2], Rgba[i + 3]);
        }
    }

    public unsafe void SavePng(string path)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        // Pinned so the collector cannot move the array while native code reads it through the
        // pointer.
        fixed (byte* data = Rgba)
        {
            var image = new RlImage
            {
                Data = data,
                Width = Width,
                Height = Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            if (!Raylib.ExportImage(image, full))
                throw new IOException($"could not write {full}");
        }
    }

    internal static unsafe PixelImage FromImage(RlImage image, bool flipVertical)
    {
        // Conversion and flipping change an image in place, so they work on a copy; the caller
        // still unloads its own.
        var copy = Raylib.ImageCopy(image);
        try
        {
            // Must come before the bytes are read: the size below assumes four bytes per pixel.
            if (copy.Format != PixelFormat.UncompressedR8G8B8A8)
                Raylib.ImageFormat(ref copy, PixelFormat.UncompressedR8G8B8A8);
            if (flipVertical)
                Raylib.ImageFlipVertical(ref copy);
            var bytes = new byte[copy.Width * copy.Height * 4];
            new ReadOnlySpan<byte>(copy.Data, bytes.Length).CopyTo(bytes);
            return new PixelImage(copy.Width, copy.Height, bytes);
        }
        finally
        {
            Raylib.UnloadImage(copy);
        }
    }
}
