/*
 * Vets a picture's container without decoding any pixels. TryCheck picks the format by the leading
 * bytes, and CheckPng or CheckJpeg then steps an offset from length field to length field, noting
 * the declared size and adding up the compressed bytes. Once the walk ends, that sum is weighed
 * against the least the declared size could need. A refusal comes back as false with a reason
 * rather than as an exception, and no state is kept between calls. ImageDecoder runs this before
 * the codec and later compares the decoded size with the one returned here.
 */
using System.Buffers.Binary;

namespace HostEngine;

/// <summary>
/// Walks a PNG's chunks or a JPEG's segments before the codec sees the bytes: every length must fit in the bytes
/// present, the pixels must be reachable from the data given, and the picture must be one the content uses. The
/// codec allocates by the declared size, so a header alone must never decide how much is made.
/// </summary>
internal static class PictureCheck
{
    // Deflate gives at most about 1032 bytes out per byte in; anything claiming more cannot be whole.
    private const long MaxInflateRatio = 1032;

    private static ReadOnlySpan<byte> PngSignature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>The declared size of a PNG or JPEG the data can hold, else false with why.</summary>
    public static bool TryCheck(ReadOnlySpan<byte> data, out int width, out int height, out string? error)
    {
        // A refusal after the header was accepted can leave the size filled in, so width and
        // height count only when the result is true.
        width = height = 0;
        if (data.StartsWith(PngSignature))
            return CheckPng(data, out width, out height, out error);
        if (data.Length >= 2 && data[0] == 0xFF && data[1] == 0xD8)
            return CheckJpeg(data, out width, out height, out error);
        error = "not a PNG or JPEG picture";
        return false;
    }

    private static bool CheckPng(ReadOnlySpan<byte> data, out int width, out int height, out string? error)
    {
        width = height = 0;
        var at = PngSignature.Length;
        long idat = 0;
        var channels = 0;
        var depth = 0;
        var sawHeader = false;
        while (true)
        {
            // Even an empty chunk takes 12 bytes: length, type and checksum, four each. Only IEND
            // leaves the loop normally, so a PNG without one is refused here.
            if (data.Length - at < 12)
            {
                error = "the PNG ends inside a chunk header";
                return false;
            }
            var length = BinaryPrimitives.ReadUInt32BigEndian(data[at..]);
            var type = data.Slice(at + 4, 4);
            // The check above keeps the subtraction from going negative, and passing this one
            // makes the casts of length to int below lossless.
            if (length > (uint)(data.Length - at - 12))
            {
                error = $"a PNG chunk claims {length} bytes, more than the file holds";
                return false;
            }
            var body = data.Slice(at + 8, (int)length);
            // Steps over the checksum as well, which is not compared.
            at += 12 + (int)length;
            if (!sawHeader)
            {
                if (!type.SequenceEqual("IHDR"u8) || body.Length != 13)
                {
                    error = "the PNG does not start with its header chunk";
                    return false;
                }
                var w = BinaryPrimitives.ReadUInt32BigEndian(body);
                var h = BinaryPrimitives.ReadUInt32BigEndian(body[4..]);
                depth = body[8];
                channels = PngChannels(body[9], depth);
                // Compression and filter method must be 0; the interlace byte may be 0 or 1.
                if (channels == 0 || body[10] != 0 || body[11] != 0 || body[12] > 1)
                {
                    error = "the PNG header names a kind of picture that does not exist";
                    return false;
                }
                // The range is tested while the sides are still unsigned, so a huge value cannot
                // turn negative in the casts.
                if (!InRange(w, h, out error))
                    return false;
                (width, height) = ((int)w, (int)h);
                sawHeader = true;
                continue;
            }
            if (type.SequenceEqual("IDAT"u8))
                idat += length;
            else if (type.SequenceEqual("IEND"u8))
                break;
        }
        if (idat == 0)
        {
            error = "the PNG has no pixel data";
            return false;
        }
        // Bits per row rounded up to bytes, plus the filter byte each row starts with: 10 pixels
        // of 1 bit give 17 / 8 + 1 = 3.
        var rowBytes = ((long)width * channels * depth + 7) / 8 + 1;
        // A 100x100 RGBA picture of depth 8 needs 401 * 100 = 40100 bytes, so fewer than 39 bytes
        // of IDAT are refused.
        if (rowBytes * height > idat * MaxInflateRatio)
        {
            error = $"{idat} bytes of pixel data cannot hold a {width}x{height} PNG";
            return false;
        }
        error = null;
        return true;
    }

    /// <summary>
    /// Samples per pixel for a colour type and depth that may go together, 0 for any other pair. A
    /// palette picture (3) has one index per pixel.
    /// </summary>
    private static int PngChannels(byte colourType, int depth) => colourType switch
    {
        0 when depth is 1 or 2 or 4 or 8 or 16 => 1,
        2 when depth is 8 or 16 => 3,
        3 when depth is 1 or 2 or 4 or 8 => 1,
        4 when depth is 8 or 16 => 2,
        6 when depth is 8 or 16 => 4,
        _ => 0,
    };

    private static bool CheckJpeg(ReadOnlySpan<byte> data, out int width, out int height, out string? error)
    {
        width = height = 0;
        var at = 2;
        long entropy = 0;
        Span<byte> components = stackalloc byte[4];
        Span<bool> scanned = stackalloc bool[4];
        var count = 0;
        while (true)
        {
            if (at >= data.Length)
                break; // a file cut after its scans still shows what it has
            if (data[at] != 0xFF)
            {
                error = "the JPEG has bytes outside any segment";
                return false;
            }
            // A marker may be preceded by any number of 0xFF fill bytes.
            while (at < data.Length && data[at] == 0xFF)
                at++;
            if (at >= data.Length)
                break;
            var marker = data[at++];
            if (marker == 0xD9)
                break;
            // These markers stand alone with no length field, so reading one would misplace the
            // walk.
            if (marker is 0x01 or (>= 0xD0 and <= 0xD7))
                continue;
            if (data.Length - at < 2)
            {
                error = "the JPEG ends inside a segment header";
                return false;
            }
            var length = BinaryPrimitives.ReadUInt16BigEndian(data[at..]);
            // The length includes its own two bytes, hence the minimum of 2.
            if (length < 2 || length > data.Length - at)
            {
                error = $"a JPEG segment claims {length} bytes, more than the file holds";
                return false;
            }
            var body = data.Slice(at + 2, length - 2);
            at += length;
            if (marker is 0xC0 or 0xC1 or 0xC2)
            {
                // A non-zero count also records that a frame header was seen.
                if (count != 0 || body.Length < 6)
                {
                    error = "the JPEG's frame header is repeated or cut short";
                    return false;
                }
                var h = BinaryPrimitives.ReadUInt16BigEndian(body[1..]);
                var w = BinaryPrimitives.ReadUInt16BigEndian(body[3..]);
                count = body[5];
                // Limiting count to 4 keeps the component loop inside the two stack buffers.
                if (body[0] != 8 || count is not (1 or 3 or 4) || body.Length < 6 + count * 3)
                {
                    error = "the JPEG's frame header names a kind of picture this client does not read";
                    return false;
                }
                for (var i = 0; i < count; i++)
                    components[i] = body[6 + i * 3];
                if (!InRange(w, h, out error))
                    return false;
                (width, height) = (w, h);
            }
            else if (marker is >= 0xC3 and <= 0xCF and not 0xC4 and not 0xC8 and not 0xCC)
            {
                error = "the JPEG is lossless, hierarchical or arithmetic-coded, which this client does not read";
                return false;
            }
            else if (marker == 0xDA)
            {
                // One count byte, two bytes per component, then three closing bytes: with three
                // components that is 10 bytes, and the spectral start sits at index 7.
                if (count == 0 || body.Length < 1 || body.Length < 1 + body[0] * 2 + 3)
                {
                    error = "the JPEG has a scan before its frame header, or a cut scan header";
                    return false;
                }
                var inScan = body[0];
                var spectralStart = body[1 + inScan * 2];
                for (var i = 0; i < inScan; i++)
                {
                    // Searching only the first count entries keeps unused zero slots from matching
                    // an id of 0.
                    var index = components[..count].IndexOf(body[1 + i * 2]);
                    if (index < 0)
                    {
                        error = "a JPEG scan names a component the frame does not have";
                        return false;
                    }
                    // Only a scan starting at coefficient 0 carries a component's base values; a
                    // progressive scan of higher coefficients alone does not cover it.
                    if (spectralStart == 0)
                        scanned[index] = true;
                }
                var start = at;
                // Inside scan data, 0xFF followed by 0 is a stuffed data byte and 0xD0 to 0xD7 are
                // restart markers, so neither ends the scan.
                while (at < data.Length && !(data[at] == 0xFF && at + 1 < data.Length && data[at + 1] != 0 && data[at + 1] is < 0xD0 or > 0xD7))
                    at++;
                entropy += at - start;
            }
        }
        if (count == 0)
        {
            error = "the JPEG has no frame header";
            return false;
        }
        if (scanned[..count].Contains(false) || entropy == 0)
        {
            error = "the JPEG's scans do not cover its picture";
            return false;
        }
        // Every 8x8 block of the first scan costs at least one bit.
        var blocks = ((long)width + 7) / 8 * (((long)height + 7) / 8);
        // A 1000x1000 picture has 125 * 125 = 15625 blocks, so it needs at least 1954 bytes of
        // scan data.
        if (blocks > entropy * 8)
        {
            error = $"{entropy} bytes of scan data cannot hold a {width}x{height} JPEG";
            return false;
        }
        error = null;
        return true;
    }

    /// <summary>
    /// MaxPictureSide is clamped to 16384, so an accepted size keeps width * height * 4 within an
    /// int, which ImageDecoder relies on.
    /// </summary>
    private static bool InRange(uint w, uint h, out string? error)
    {
        error = w == 0 || h == 0 || w > ImageDecoder.MaxPictureSide || h > ImageDecoder.MaxPictureSide
            ? $"picture size {w}x{h} is out of range"
            : null;
        return error == null;
    }
}
