/*
 * Turns one face of a font file or collection into a byte array that starts with its own table
 * directory. ExtractFace gets the face count from FaceCount, checks the index, then either copies
 * a plain file or rebuilds the face in two passes: the first validates and measures the tables,
 * the second writes them. Both routes end in CheckFace, so a damaged font raises
 * InvalidDataException before its bytes are returned. No state is kept between calls.
 */
using System.Buffers.Binary;

namespace HostEngine.RaylibBackend.Fonts;

/// <summary>
/// Pulls one face out of a TrueType collection (<c>.ttc</c>) as a standalone font file, because the
/// rasteriser behind Raylib only reads single-face files. Faces of a collection share tables, so the
/// face's table directory is rewritten with fresh offsets and each table is copied after it.
/// </summary>
public static class TrueTypeCollection
{
    const uint CollectionTag = 0x74746366; // "ttcf"
    const int FaceHeaderSize = 12;
    const int TableRecordSize = 16;

    /// <summary>
    /// The length test comes first, since reading the tag from fewer than four bytes would throw;
    /// such input counts as a plain file.
    /// </summary>
    public static bool IsCollection(ReadOnlySpan<byte> data) =>
        data.Length >= 4 && BinaryPrimitives.ReadUInt32BigEndian(data) == CollectionTag;

    /// <summary>Number of faces in a collection; 1 for a plain font file.</summary>
    public static int FaceCount(ReadOnlySpan<byte> data)
    {
        if (!IsCollection(data))
            return 1;
        if (data.Length < 12)
            throw new InvalidDataException("font collection header is truncated");
        var count = BinaryPrimitives.ReadUInt32BigEndian(data[8..]);
        // Face offsets take four bytes each from byte 12 on, so a 20-byte file can hold at most 2.
        // This bound keeps ExtractFace's offset read inside the data.
        if (count == 0 || count > (uint)(data.Length - 12) / 4)
            throw new InvalidDataException($"font collection claims {count} faces");
        return (int)count;
    }

    /// <summary>
    /// Returns face <paramref name="index"/> as a standalone font file. A plain font file is returned
    /// unchanged for index 0.
    /// </summary>
    public static byte[] ExtractFace(ReadOnlySpan<byte> data, int index)
    {
        var count = FaceCount(data);
        if (index < 0 || index >= count)
            throw new ArgumentOutOfRangeException(nameof(index), $"font has {count} faces");
        if (!IsCollection(data))
        {
            var plain = data.ToArray();
            CheckFace(plain);
            return plain;
        }

        var faceOffset = BinaryPrimitives.ReadUInt32BigEndian(data[(12 + 4 * index)..]);
        // The subtraction cannot wrap: FaceCount accepts a collection only if it has at least 16
        // bytes.
        if (faceOffset > (uint)data.Length - FaceHeaderSize)
            throw new InvalidDataException("font face lies outside the collection");
        var face = data[(int)faceOffset..];
        int tableCount = BinaryPrimitives.ReadUInt16BigEndian(face[4..]);
        if (tableCount == 0 || tableCount > (face.Length - FaceHeaderSize) / TableRecordSize)
            throw new InvalidDataException($"font face claims {tableCount} tables");

        var tables = new (int Offset, int Length)[tableCount];
        long total = FaceHeaderSize + (long)tableCount * TableRecordSize;
        for (var i = 0; i < tableCount; i++)
        {
            var record = face.Slice(FaceHeaderSize + i * TableRecordSize, TableRecordSize);
            var offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            var length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            // Table offsets count from the start of the collection, not of the face. Testing the
            // offset first keeps the subtraction from wrapping, and offset + length is avoided
            // because it could overflow.
            if (offset > (uint)data.Length || length > (uint)data.Length - offset)
                throw new InvalidDataException("font table lies outside the collection");
            tables[i] = ((int)offset, (int)length);
            total += Align4(length);
        }

        var output = new byte[total];
        face[..FaceHeaderSize].CopyTo(output);
        var position = FaceHeaderSize + tableCount * TableRecordSize;
        for (var i = 0; i < tableCount; i++)
        {
            var recordAt = FaceHeaderSize + i * TableRecordSize;
            face.Slice(recordAt, 8).CopyTo(output.AsSpan(recordAt)); // tag and checksum
            // Offsets now count from the start of the output: with 10 tables the first lands at 12
            // + 10 * 16 = 172. The recorded length stays unpadded, and the padding bytes keep the
            // zeros of the new array.
            BinaryPrimitives.WriteUInt32BigEndian(output.AsSpan(recordAt + 8), (uint)position);
            BinaryPrimitives.WriteUInt32BigEndian(output.AsSpan(recordAt + 12), (uint)tables[i].Length);
            data.Slice(tables[i].Offset, tables[i].Length).CopyTo(output.AsSpan(position));
            position += (int)Align4((uint)tables[i].Length);
        }
        CheckFace(output);
        return output;
    }

    /// <summary>
    /// Checks the structure the rasteriser trusts without checking: the table directory, the tables it needs,
    /// and glyph locations inside the glyph table. The rasteriser reads out of bounds on a damaged file.
    /// </summary>
    public static void CheckFace(ReadOnlySpan<byte> face)
    {
        if (face.Length < FaceHeaderSize)
            throw new InvalidDataException("font file is truncated");
        var version = BinaryPrimitives.ReadUInt32BigEndian(face);
        // The version decides which outline table is required, and so whether the glyph locations
        // are checked at the end.
        var outlines = version switch
        {
            0x00010000 or 0x74727565 => "glyf", // "true"
            0x4F54544F => "CFF ",               // "OTTO"
            _ => throw new InvalidDataException("not a TrueType or OpenType font"),
        };
        int tableCount = BinaryPrimitives.ReadUInt16BigEndian(face[4..]);
        if (tableCount == 0 || tableCount > (face.Length - FaceHeaderSize) / TableRecordSize)
            throw new InvalidDataException($"font claims {tableCount} tables");
        var found = new Dictionary<string, (int Offset, int Length)>();
        for (var i = 0; i < tableCount; i++)
        {
            var record = face.Slice(FaceHeaderSize + i * TableRecordSize, TableRecordSize);
            var offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            var length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            if (offset > (uint)face.Length || length > (uint)face.Length - offset)
                throw new InvalidDataException("font table lies outside the file");
            // If a tag occurs twice, the last record wins.
            found[System.Text.Encoding.ASCII.GetString(record[..4])] = ((int)offset, (int)length);
        }
        // The minimum lengths also cover the reads below: the glyph count at byte 4 of maxp and
        // the location format at byte 50 of head.
        foreach (var (tag, minimum) in new[] { ("cmap", 4), ("head", 54), ("hhea", 36), ("hmtx", 4), ("maxp", 6), (outlines, 1) })
        {
            if (!found.TryGetValue(tag, out var t) || t.Length < minimum)
                throw new InvalidDataException($"font lacks a usable '{tag.Trim()}' table");
        }
        // CFF outlines have no loca table, so nothing is left to check.
        if (outlines != "glyf")
            return;

        if (!found.TryGetValue("loca", out var loca))
            throw new InvalidDataException("font lacks a 'loca' table");
        var glyphCount = BinaryPrimitives.ReadUInt16BigEndian(face[(found["maxp"].Offset + 4)..]);
        var longOffsets = BinaryPrimitives.ReadInt16BigEndian(face[(found["head"].Offset + 50)..]) != 0;
        var entrySize = longOffsets ? 4 : 2;
        // The table has one entry more than there are glyphs, because the last one marks where the
        // final glyph ends: 100 glyphs in the short format need 202 bytes.
        if (loca.Length / entrySize < glyphCount + 1)
            throw new InvalidDataException("font glyph locations are truncated");
        var glyfLength = (uint)found["glyf"].Length;
        var entries = face.Slice(loca.Offset, (glyphCount + 1) * entrySize);
        for (var g = 0; g <= glyphCount; g++)
        {
            // Short entries store half the real offset, so 256 means byte 512.
            var at = longOffsets
                ? BinaryPrimitives.ReadUInt32BigEndian(entries[(g * 4)..])
                : BinaryPrimitives.ReadUInt16BigEndian(entries[(g * 2)..]) * 2u;
            // An offset equal to the table length is valid, as the closing entry normally points
            // there.
            if (at > glyfLength)
                throw new InvalidDataException("font glyph lies outside the glyph table");
        }
    }

    /// <summary>
    /// Rounds up to a multiple of four, so 5 gives 8 and 8 stays 8; long arithmetic keeps lengths
    /// near the uint limit from wrapping.
    /// </summary>
    static long Align4(uint length) => (length + 3L) & ~3L;
}
