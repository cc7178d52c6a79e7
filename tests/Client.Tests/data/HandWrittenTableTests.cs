using RyEngine;
using Xunit;

namespace Client.Tests.data;

/// <summary>
/// A table file written out byte by byte, not by the content builder, so a mistake the writer and the reader
/// share cannot pass: non-zero reserved bytes, texts scrambled with the test mask 0x5A, a GB2312 name and column,
/// one cell of every type code.
/// </summary>
public class HandWrittenTableTests
{
    private static readonly string[] Parts =
    [
        // "TRIVODATA", four reserved bytes that must not be read, 1 row, 12 columns
        "54 52 49 56 4F 44 41 54 41  DE AD BE EF  01 00 00 00  0C 00 00 00",
        // column names: name i u s us f sb b bo 备注 l ul
        "04 00 00 00 34 3B 37 3F  01 00 00 00 33  01 00 00 00 2F  01 00 00 00 29  02 00 00 00 2F 29",
        "01 00 00 00 3C  02 00 00 00 29 38  01 00 00 00 38  02 00 00 00 38 35  04 00 00 00 EB E2 8D F8",
        "01 00 00 00 36  02 00 00 00 2F 36",
        // index: id 7 at offset 0, 85 bytes
        "07 00 00 00  00 00 00 00  55 00",
        // fixed block: id 7, level 0x0102, kind 0xFE, flag 2, scale 1.5
        "07 00 00 00  02 01  FE  02  00 00 C0 3F",
        // cells: name 名字, then codes 1 to 11 in order
        "00 09 04 00 00 00 99 A1 8D 8C",
        "01 01 FE FF FF FF  02 02 FF FF FF FF  03 03 00 80  04 04 FF FF  05 05 00 00 20 C1",
        "06 06 FF  07 07 80  08 08 02  09 09 02 00 00 00 22 6B",
        "0A 0A FE FF FF FF FF FF FF FF  0B 0B 00 00 00 00 00 00 00 80",
    ];

    private static byte[] File() => Convert.FromHexString(string.Concat(Parts).Replace(" ", ""));

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_client_reads_every_field_and_cell_of_a_hand_written_file(bool parseAll)
    {
        Assert.Equal(0x5Au, ByteArray.XORKey);
        using var load = TableLoad.Of(File(), parseAll);
        var row = load.Table.GetData(7)!;

        Assert.Equal(12, load.Table.HeadNum);
        Assert.Equal((7u, (ushort)0x0102, (byte)0xFE, true, 1.5f),
            (row.mdata.id, row.mdata.level, row.mdata.kind, row.mdata.flag, row.mdata.scale));
        Assert.Equal("名字", row.name);
        Assert.Equal(-2, row.GetExInt("i"));
        Assert.Equal(-1, row.GetExInt("u"));
        Assert.Equal(-32768, row.GetExInt("s"));
        Assert.Equal(-1, row.GetExInt("us"));
        Assert.Equal(-10f, ((CSVCellValueFloat)row.extendDatas["f"]).value);
        Assert.Equal(255, row.GetExInt("sb"));
        Assert.Equal(128, row.GetExInt("b"));
        Assert.Equal(0, row.GetExInt("bo"));
        Assert.Equal("x1", row.GetExString("备注"));
        Assert.Equal(-2L, ((CSVCellValueInt64)row.extendDatas["l"]).value);
        Assert.Equal(long.MinValue, ((CSVCellValueInt64)row.extendDatas["ul"]).value);
        Assert.Equal(11, row.extendDatas.Count);
        Assert.Empty(load.Errors);
    }
}
