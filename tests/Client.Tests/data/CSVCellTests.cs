/*
 * Builds small tables in memory and checks what the reader makes of the typed cells that follow a
 * row's fixed block. Most tests fill a row from SampleTables, load it through TableLoad, fetch it
 * with GetData and read it back. A text cell lands in a writable text property of its column's
 * name, and other cells land in extendDatas, where the GetEx methods look. The last two tests load
 * no table and exercise the property setter wrapper and the list of text properties directly.
 */
using ContentBuilder.Tables;
using RyEngine;
using Xunit;

namespace Client.Tests.data;

public class CSVCellTests
{
    /// <summary>
    /// Loads a table of one row that holds only the given cell and hands the row back, failing if
    /// the load logged an error. The load is disposed on return, so callers depend on the row
    /// staying readable after that.
    /// </summary>
    private static SampleRow RowWithCell(TableCell cell)
    {
        var source = SampleTables.Empty();
        source.AddRow(1).With("id", 1).With(cell);
        using var load = TableLoad.Of(source, parseAll: false);
        var row = load.Table.GetData(1);
        Assert.NotNull(row);
        Assert.Empty(load.Errors);
        return row;
    }

    /// <summary>
    /// The type code fixes both width and sign. Bytes 01 80 under code 3 are little-endian 0x8001,
    /// which widens with its sign to -32767, while a single FF under code 6 or 7 stays 255. Code 2
    /// keeps the bit pattern, so four FF bytes read as -1. Code 8 yields 1 only for the byte 1, and
    /// a 2 gives 0.
    /// </summary>
    [Theory]
    [InlineData(4, new byte[] { 0xFF, 0xFF }, -1)]
    [InlineData(3, new byte[] { 0xFF, 0xFF }, -1)]
    [InlineData(3, new byte[] { 0x01, 0x80 }, -32767)]
    [InlineData(6, new byte[] { 0xFF }, 255)]
    [InlineData(7, new byte[] { 0xFF }, 255)]
    [InlineData(8, new byte[] { 0x02 }, 0)]
    [InlineData(8, new byte[] { 0x01 }, 1)]
    [InlineData(2, new byte[] { 0xFF, 0xFF, 0xFF, 0xFF }, -1)]
    [InlineData(1, new byte[] { 0x78, 0x56, 0x34, 0x12 }, 0x12345678)]
    public void Integer_cells_widen_as_their_type_code_says(int code, byte[] value, int expected)
    {
        // Column 1 of the sample table is "ex", which has no property to go to, so the cell is
        // found in extendDatas.
        var row = RowWithCell(TableCell.Raw(1, code, value));
        Assert.Equal(expected, Assert.IsType<CSVCellValueInt>(row.extendDatas["ex"]).value);
        Assert.Equal(expected, row.GetExInt("ex"));
    }

    /// <summary>
    /// Both codes end in a signed 64-bit value, so eight FF bytes read as -1 under either.
    /// </summary>
    [Theory]
    [InlineData(10)]
    [InlineData(11)]
    public void Sixty_four_bit_cells_keep_their_bits(int code)
    {
        var row = RowWithCell(TableCell.Raw(1, code, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF));
        Assert.Equal(-1L, Assert.IsType<CSVCellValueInt64>(row.extendDatas["ex"]).value);
    }

    [Fact]
    public void Float_cell_is_a_single()
    {
        var row = RowWithCell(new TableCell("ex", 5, 2.25f));
        Assert.Equal(2.25f, Assert.IsType<CSVCellValueFloat>(row.extendDatas["ex"]).value);
        // The getters do not convert: asking a float cell for an int throws instead of rounding
        // 2.25 to 2.
        Assert.Throws<InvalidCastException>(() => row.GetExInt("ex"));
    }

    [Fact]
    public void Text_cells_fill_writable_properties_and_stay_cells_otherwise()
    {
        var source = SampleTables.Empty();
        source.AddRow(1).With("id", 1)
            .With(TableCell.Text("name", "火焰之剑"))
            .With(TableCell.Text("ex", "额外"))
            .With(TableCell.Text("note", "not writable"));
        using var load = TableLoad.Of(source, parseAll: true);
        var row = load.Table.GetData(1)!;

        Assert.Equal("火焰之剑", row.name);
        Assert.False(row.extendDatas.ContainsKey("name"));
        // A text moved into its property leaves no cell behind, so GetExString answers as it does
        // for an absent column. Callers must read the property.
        Assert.Equal(string.Empty, row.GetExString("name"));

        Assert.Equal("额外", Assert.IsType<CSVCellValueString>(row.extendDatas["ex"]).value);
        Assert.Equal("额外", row.GetExString("ex"));

        // A property without a public setter is not a target; its column stays an extra cell.
        Assert.Null(row.note);
        Assert.Equal("not writable", row.GetExString("note"));
        Assert.Throws<InvalidCastException>(() => row.GetExInt("ex"));
    }

    /// <summary>
    /// The target property must match in type as well as in name. An int cell called "name" stays
    /// an extra cell, and reading it as text throws.
    /// </summary>
    [Fact]
    public void Integer_column_never_goes_to_a_text_property_of_its_name()
    {
        var row = RowWithCell(TableCell.Int("name", 5));
        Assert.Null(row.name);
        Assert.Equal(5, row.GetExInt("name"));
        Assert.Throws<InvalidCastException>(() => row.GetExString("name"));
    }

    /// <summary>
    /// An absent column gives 0, an empty string or false without throwing. GetExBool compares with
    /// 1, so the 2 in "ex" reads as false although it is not zero.
    /// </summary>
    [Fact]
    public void Missing_cells_read_as_defaults_and_bool_means_exactly_one()
    {
        var source = SampleTables.Empty();
        source.AddRow(1).With("id", 1).With(TableCell.Int("ex", 2)).With(TableCell.Int("count", 1));
        using var load = TableLoad.Of(source, parseAll: true);
        var row = load.Table.GetData(1)!;

        Assert.Equal(0, row.GetExInt("absent"));
        Assert.Equal(string.Empty, row.GetExString("absent"));
        Assert.False(row.GetExBool("absent"));
        Assert.False(row.GetExBool("ex"));
        Assert.True(row.GetExBool("count"));
    }

    [Fact]
    public void Fixed_block_is_read_little_endian_and_a_row_of_exactly_its_size_has_no_cells()
    {
        var source = SampleTables.Empty();
        // The values show width and sign: 0xBEEF is above the signed 16-bit maximum, so level must
        // be unsigned, and 200 does the same for kind. A flag of 7 reads as true, so any non-zero
        // byte counts here, unlike a bool cell, where only 1 does.
        source.AddRow(0x01020304).With("id", 0x01020304).With("level", 0xBEEF).With("kind", 200).With("flag", 7).With("scale", -0.5);
        using var load = TableLoad.Of(source, parseAll: true);
        var row = load.Table.GetData(0x01020304)!;

        Assert.Equal(0xBEEF, row.mdata.level);
        Assert.Equal(200, row.mdata.kind);
        Assert.True(row.mdata.flag);
        Assert.Equal(-0.5f, row.mdata.scale);
        Assert.Empty(row.extendDatas);
    }

    /// <summary>
    /// The repeat costs only the second cell: the row is still built and counted, "ex" stays 1, and
    /// the single error names both row and column.
    /// </summary>
    [Fact]
    public void Two_cells_of_one_column_keep_the_first_with_one_error()
    {
        var source = SampleTables.Empty();
        source.AddRow(1).With("id", 1).With(TableCell.Int("ex", 1)).With(TableCell.Int("ex", 2));
        using var load = TableLoad.Of(source, parseAll: false);

        Assert.Equal(1, load.Table.GetData(1)!.GetExInt("ex"));
        Assert.Equal(1, load.Table.TotalCount());
        Assert.Contains("row 1 holds a second cell of column \"ex\"", Assert.Single(load.Errors));
    }

    /// <summary>
    /// The wrapper checks its property when constructed, so a bad one fails there and not at the
    /// first SetValue.
    /// </summary>
    [Fact]
    public void Setter_wrapper_refuses_read_only_and_missing_properties()
    {
        var readOnly = typeof(string).GetProperty(nameof(string.Length))!;
        var refused = Assert.Throws<NotSupportedException>(() => new GameDBData.SetterWrapper<string, int>(readOnly));
        Assert.Equal("属性不支持写操作。", refused.Message);

        var missing = Assert.Throws<ArgumentNullException>(() => new GameDBData.SetterWrapper<SampleRow, string>(null!));
        Assert.Equal("propertyInfo", missing.ParamName);

        var wrapper = new GameDBData.SetterWrapper<SampleRow, string>(typeof(SampleRow).GetProperty(nameof(SampleRow.name))!);
        var row = new SampleRow();
        wrapper.SetValue(row, "x");
        Assert.Equal("x", row.name);
    }

    [Fact]
    public void Table_learns_only_public_writable_text_properties()
    {
        var table = new GameDBData.CSVData<SampleRow>();
        Assert.Equal(["name"], table.TextProperties.Keys);
    }
}
