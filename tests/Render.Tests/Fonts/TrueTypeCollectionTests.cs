/*
 * Takes single faces out of a TrueType collection and checks that damaged input ends in
 * InvalidDataException. The good case reads the table directories of the collection and of the
 * extracted face with one helper and compares them record by record. The damage cases overwrite
 * big-endian header fields in a clone or in an extracted face, then call ExtractFace or CheckFace.
 * The byte positions follow the font format: a 12-byte header, then one 16-byte record per table.
 */
using System.Buffers.Binary;
using HostEngine.RaylibBackend.Fonts;
using Render.Tests.Support;

namespace Render.Tests.Fonts;

public class TrueTypeCollectionTests
{
    /// <summary>
    /// Shared by the tests of this class, so it must never be written to; damage goes into a clone
    /// or an extracted face.
    /// </summary>
    static readonly byte[] MicroHei = File.ReadAllBytes(SystemFonts.MicroHeiCollection);

    /// <summary>
    /// Reads the table directory that starts at directoryAt. The table count is at +4 and record i
    /// at +12 + 16 * i, holding tag, checksum, offset and length in four bytes each. Offsets count
    /// from the start of the file, not from the directory, so the same code serves a collection and
    /// a standalone font.
    /// </summary>
    static List<(uint Tag, byte[] Bytes)> Tables(byte[] file, int directoryAt)
    {
        int count = BinaryPrimitives.ReadUInt16BigEndian(file.AsSpan(directoryAt + 4));
        var list = new List<(uint, byte[])>();
        for (var i = 0; i < count; i++)
        {
            var r = file.AsSpan(directoryAt + 12 + i * 16);
            var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(r[8..]);
            var length = (int)BinaryPrimitives.ReadUInt32BigEndian(r[12..]);
            list.Add((BinaryPrimitives.ReadUInt32BigEndian(r), file.AsSpan(offset, length).ToArray()));
        }
        return list;
    }

    [Fact]
    public void Face_zero_becomes_a_standalone_font_with_every_table_copied_and_aligned()
    {
        Assert.True(TrueTypeCollection.IsCollection(MicroHei));
        Assert.Equal(2, TrueTypeCollection.FaceCount(MicroHei));

        var face = TrueTypeCollection.ExtractFace(MicroHei, 0);

        Assert.False(TrueTypeCollection.IsCollection(face));
        // This is the version number that opens a font with TrueType outlines.
        Assert.Equal(0x00010000u, BinaryPrimitives.ReadUInt32BigEndian(face));
        // The collection header holds its tag, version and face count in 12 bytes, so the first
        // face's offset is at byte 12.
        var faceAt = (int)BinaryPrimitives.ReadUInt32BigEndian(MicroHei.AsSpan(12));
        var original = Tables(MicroHei, faceAt);
        var copied = Tables(face, 0);
        Assert.Equal(original.Count, copied.Count);
        for (var i = 0; i < original.Count; i++)
        {
            Assert.Equal(original[i].Tag, copied[i].Tag);
            Assert.Equal(original[i].Bytes, copied[i].Bytes);
            // The offset field is 8 bytes into the record: for table 2 it is at 12 + 32 + 8 = 52.
            // Font tables must start on a multiple of four.
            var offset = BinaryPrimitives.ReadUInt32BigEndian(face.AsSpan(12 + i * 16 + 8));
            Assert.Equal(0u, offset % 4);
        }
    }

    [Fact]
    public void A_plain_font_file_is_its_own_face_zero()
    {
        var face = TrueTypeCollection.ExtractFace(MicroHei, 0);
        // Extracting from a font that is already standalone must change no byte, and such a font
        // has face 0 alone.
        Assert.Equal(face, TrueTypeCollection.ExtractFace(face, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => TrueTypeCollection.ExtractFace(face, 1));
    }

    /// <summary>
    /// Each row gives a label, a position and the value written there. Positions 8 and 12 are real
    /// offsets in the collection header; the negative ones are keys for fields whose place depends
    /// on where face 0 starts, and the test resolves them.
    /// </summary>
    public static TheoryData<string, int, uint> Corruptions => new()
    {
        { "face count beyond the file", 8, 0x7FFFFFFF },
        { "face offset beyond the file", 12, 0x7FFFFFF0 },
        { "table count beyond the file", -4, 0xFFFF0000 }, // high half of the face's numTables word
        { "table offset beyond the file", -8, 0x7FFFFFF0 },
        { "table length beyond the file", -12, 0x7FFFFFF0 },
    };

    [Theory]
    [MemberData(nameof(Corruptions))]
    public void A_damaged_collection_is_rejected_before_anything_is_copied(string what, int at, uint value)
    {
        var data = (byte[])MicroHei.Clone();
        var faceAt = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(12));
        var position = at switch
        {
            -4 => faceAt + 4,             // numTables (u16) plus searchRange
            -8 => faceAt + 12 + 8,        // first table's offset
            -12 => faceAt + 12 + 12,      // first table's length
            _ => at,
        };
        // Four bytes are written even for the two-byte table count: 0xFFFF0000 makes the count
        // 65535 and zeroes the field after it.
        BinaryPrimitives.WriteUInt32BigEndian(data.AsSpan(position), value);
        // The exception is recorded rather than asserted directly so that the failure message can
        // name the damaged field.
        var ex = Record.Exception(() => TrueTypeCollection.ExtractFace(data, 0));
        Assert.True(ex is InvalidDataException, $"{what}: {ex?.GetType().Name ?? "no error"}");
    }

    [Theory]
    [InlineData("glyf")]
    [InlineData("loca")]
    [InlineData("cmap")]
    public void A_face_missing_a_table_the_rasteriser_needs_is_rejected(string tag)
    {
        var face = TrueTypeCollection.ExtractFace(MicroHei, 0);
        int count = BinaryPrimitives.ReadUInt16BigEndian(face.AsSpan(4));
        for (var i = 0; i < count; i++)
        {
            var record = face.AsSpan(12 + i * 16, 4);
            // Renaming the tag hides the table while the count, offsets and data stay valid, so
            // the missing name is the sole reason for refusal.
            if (System.Text.Encoding.ASCII.GetString(record) == tag)
                "zzzz"u8.CopyTo(record);
        }
        Assert.Throws<InvalidDataException>(() => TrueTypeCollection.CheckFace(face));
    }

    [Fact]
    public void A_glyph_location_past_the_glyph_table_is_rejected()
    {
        var face = TrueTypeCollection.ExtractFace(MicroHei, 0);
        int count = BinaryPrimitives.ReadUInt16BigEndian(face.AsSpan(4));
        for (var i = 0; i < count; i++)
        {
            var record = face.AsSpan(12 + i * 16, 16);
            if (System.Text.Encoding.ASCII.GetString(record[..4]) != "loca")
                continue;
            // The record leads to the table's own data; the damage goes there and the directory
            // stays intact.
            var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            // Whichever offset width the face uses, 0xFFFF in the first entry's high bytes lands far past the table.
            face[offset + 0] = 0xFF;
            face[offset + 1] = 0xFF;
        }
        Assert.Throws<InvalidDataException>(() => TrueTypeCollection.CheckFace(face));
    }

    [Fact]
    public void A_truncated_collection_header_is_rejected()
    {
        // Ten bytes end in the middle of the face count, which occupies bytes 8 to 11.
        Assert.Throws<InvalidDataException>(() => TrueTypeCollection.ExtractFace(MicroHei.AsSpan(0, 10), 0));
    }
}
