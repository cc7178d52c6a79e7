/*
 * Decodes a PNG screenshot into packed colour integers and measures how much of it, or of a
 * rectangle in it, has a given look. Colours does the decoding: it checks the signature, walks the
 * chunks, inflates the joined image data and undoes each row's filter, yielding pixels lazily.
 * Distinct and LargestShare consume that stream directly, while Read stores it in a Picture for
 * random access. Picture's region measures clip their rectangle to the picture first, so parts
 * outside it are not counted.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace EndToEnd.Tests.Road;

/// <summary>Reads the pixels of a screenshot (8-bit RGB or RGBA PNG, not interlaced) to count its colours and compare regions.</summary>
internal static class PngColours
{
    private static readonly byte[] Signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>The whole picture, for reads of its pixels.</summary>
    public static Picture Read(string path)
    {
        var width = Width(path);
        // Colours rejects a file without a usable header by throwing, so the zero that Width gives
        // for a short file does not reach the division below.
        var pixels = Colours(path).ToArray();
        return new Picture(width, pixels.Length / width, pixels);
    }

    private static int Width(string path)
    {
        var png = File.ReadAllBytes(path);
        // The width sits at offset 16: 8 signature bytes, 4 for the chunk length and 4 for its
        // type. 24 bytes are asked for so that the height is there too.
        return png.Length >= 24 ? BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)) : 0;
    }

    /// <summary>
    /// The count stops at atMost, so with the default a result of 2 means two or more colours.
    /// Stopping early also spares unfiltering the remaining rows.
    /// </summary>
    public static int Distinct(string path, int atMost = 2)
    {
        var colours = new HashSet<int>();
        foreach (var colour in Colours(path))
        {
            colours.Add(colour);
            if (colours.Count >= atMost)
                break;
        }
        return colours.Count;
    }

    /// <summary>The share of the pixels that the most common colour covers: near 1 for a cleared screen with a few controls.</summary>
    public static double LargestShare(string path)
    {
        var counts = new Dictionary<int, int>();
        var total = 0;
        foreach (var colour in Colours(path))
        {
            counts[colour] = counts.GetValueOrDefault(colour) + 1;
            total++;
        }
        return total == 0 ? 1 : counts.Values.Max() / (double)total;
    }

    // Every pixel's colour as 0xRRGGBB, rows top first.
    private static IEnumerable<int> Colours(string path)
    {
        var png = File.ReadAllBytes(path);
        if (png.Length < Signature.Length || !png.AsSpan(0, Signature.Length).SequenceEqual(Signature))
            throw new InvalidDataException($"{path} is not a PNG");
        int width = 0, height = 0, channels = 0;
        using var data = new MemoryStream();
        // A chunk takes 12 bytes besides its body: length, type and a trailing checksum, which is
        // stepped over without being verified.
        for (var at = Signature.Length; at + 12 <= png.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            if (length < 0 || at + 12 + length > png.Length)
                throw new InvalidDataException($"{path} has a cut chunk");
            var type = System.Text.Encoding.ASCII.GetString(png, at + 4, 4);
            var body = png.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                if (body[8] != 8 || body[12] != 0 || body[9] is not (2 or 6))
                    throw new InvalidDataException($"{path}: only 8-bit RGB or RGBA without interlacing is read here");
                channels = body[9] == 2 ? 3 : 4;
            }
            else if (type == "IDAT")
            {
                // The IDAT bodies are consecutive pieces of one zlib stream, so they must be
                // joined in file order before inflating.
                data.Write(body);
            }
            at += 12 + length;
        }
        // The bounds also keep the buffer size within an int: at most (16384 * 4 + 1) * 16384 =
        // 1,073,758,208 bytes.
        if (width <= 0 || height <= 0 || width > 16384 || height > 16384)
            throw new InvalidDataException($"{path} has no usable header");
        var stride = width * channels;
        // Each row is stored with one filter byte ahead of its pixels. Too little inflated data
        // makes ReadExactly throw.
        var raw = new byte[(stride + 1) * height];
        data.Position = 0;
        using (var inflate = new ZLibStream(data, CompressionMode.Decompress))
            inflate.ReadExactly(raw);

        // The first row has no row above it and is unfiltered against zeros. Afterwards the two
        // buffers swap, so this one holds the last unfiltered row.
        var previous = new byte[stride];
        var row = new byte[stride];
        for (var y = 0; y < height; y++)
        {
            var filter = raw[y * (stride + 1)];
            raw.AsSpan(y * (stride + 1) + 1, stride).CopyTo(row);
            Unfilter(filter, row, previous, channels);
            for (var x = 0; x < stride; x += channels)
            {
                // Alpha is dropped, so pixels differing only in transparency count as one colour.
                // Bytes 255, 128, 0 give 0xFF8000.
                yield return row[x] << 16 | row[x + 1] << 8 | row[x + 2];
            }
            (previous, row) = (row, previous);
        }
    }

    private static void Unfilter(byte filter, byte[] row, byte[] up, int bpp)
    {
        for (var i = 0; i < row.Length; i++)
        {
            // Works in place from left to right, because a must be the already restored byte one
            // pixel back. Sums wrap at 256: 250 + 10 gives 4.
            int a = i >= bpp ? row[i - bpp] : 0, b = up[i], c = i >= bpp ? up[i - bpp] : 0;
            row[i] = filter switch
            {
                0 => row[i],
                1 => (byte)(row[i] + a),
                2 => (byte)(row[i] + b),
                3 => (byte)(row[i] + (a + b) / 2),
                4 => (byte)(row[i] + Paeth(a, b, c)),
                _ => throw new InvalidDataException($"unknown row filter {filter}"),
            };
        }
    }

    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        // Ties go to a, then b, as the PNG format demands. For a = 10, b = 20, c = 10, p is 20 and
        // b wins with distance 0.
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}

/// <summary>A picture's pixels as 0xRRGGBB, rows from the top.</summary>
internal sealed record Picture(int Width, int Height, int[] Pixels)
{
    // Colours nearer than this (the largest channel difference) count as the same surface.
    private const int Near = 24;

    /// <summary>
    /// x must be below Width: x equal to Width would read the next row's first pixel instead of
    /// failing.
    /// </summary>
    public int At(int x, int y) => Pixels[(y * Width) + x];

    /// <summary>The share of the rectangle's pixels unlike the commonest colour of the band just around it.</summary>
    public double ShareUnlikeSurroundings((int X, int Y, int Width, int Height) rect)
    {
        var band = new Dictionary<int, int>();
        // The band is 4 pixels wide on each side, less where the picture ends.
        var (x0, y0, x1, y1) = Clip(rect.X - 4, rect.Y - 4, rect.X + rect.Width + 4, rect.Y + rect.Height + 4);
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var inside = x >= rect.X && x < rect.X + rect.Width && y >= rect.Y && y < rect.Y + rect.Height;
                if (!inside)
                    band[At(x, y)] = band.GetValueOrDefault(At(x, y)) + 1;
            }
        }
        // No band is left when the rectangle covers the whole picture or lies well outside it.
        if (band.Count == 0)
            return 0;
        var ground = band.MaxBy(p => p.Value).Key;
        return Share(rect, p => !IsNear(p.Mine, ground));
    }

    /// <summary>How many of the rectangle's pixels the colour test takes, and the box around them (empty: Count 0).</summary>
    public (int Count, int Left, int Top, int Right, int Bottom) Where((int X, int Y, int Width, int Height) rect, Func<int, bool> colour)
    {
        ArgumentNullException.ThrowIfNull(colour);
        var (x0, y0, x1, y1) = Clip(rect.X, rect.Y, rect.X + rect.Width, rect.Y + rect.Height);
        // These starting values survive when nothing matches, so check Count before using the box.
        // Right and Bottom are inclusive: one match at (5, 7) gives 5, 7, 5, 7.
        var (count, left, top, right, bottom) = (0, int.MaxValue, int.MaxValue, -1, -1);
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                if (!colour(At(x, y)))
                    continue;
                count++;
                (left, right) = (Math.Min(left, x), Math.Max(right, x));
                (top, bottom) = (Math.Min(top, y), Math.Max(bottom, y));
            }
        }
        return (count, left, top, right, bottom);
    }

    /// <summary>The share of the rectangle's pixels that differ from the other picture's.</summary>
    public double ShareDifferent(Picture other, (int X, int Y, int Width, int Height) rect) =>
        Share(rect, p => !IsNear(p.Mine, other.At(p.X, p.Y)));

    private double Share((int X, int Y, int Width, int Height) rect, Func<(int X, int Y, int Mine), bool> counts)
    {
        // Clipped to this picture only, so a picture compared with it needs to cover the same
        // area.
        var (x0, y0, x1, y1) = Clip(rect.X, rect.Y, rect.X + rect.Width, rect.Y + rect.Height);
        var (hits, total) = (0, 0);
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                total++;
                if (counts((x, y, At(x, y))))
                    hits++;
            }
        }
        // A rectangle wholly outside the picture gives 0, the same as one where no pixel counts.
        return total == 0 ? 0 : hits / (double)total;
    }

    /// <summary>
    /// The upper bounds are exclusive. With Width 100, a span of 120 to 130 becomes 100 to 100 and
    /// the loops run zero times.
    /// </summary>
    private (int, int, int, int) Clip(int x0, int y0, int x1, int y1) =>
        (Math.Clamp(x0, 0, Width), Math.Clamp(y0, 0, Height), Math.Clamp(x1, 0, Width), Math.Clamp(y1, 0, Height));

    /// <summary>
    /// Each channel must be within the limit by itself: 0x646464 and 0x7C6464 differ by 24 in red
    /// and are near, while 0x7D6464 is not.
    /// </summary>
    private static bool IsNear(int a, int b) =>
        Math.Abs(((a >> 16) & 0xFF) - ((b >> 16) & 0xFF)) <= Near && Math.Abs(((a >> 8) & 0xFF) - ((b >> 8) & 0xFF)) <= Near
        && Math.Abs((a & 0xFF) - (b & 0xFF)) <= Near;
}
