/*
 * Checks how a sound table finds and lists its rows. Loading reads the columns and an index of
 * ids; rows are then built at once with parseAll, or one by one as GetData asks for them. Built
 * rows are stored under the key in their own data, which can differ from the id in the index, and
 * several tests turn on that difference. GetAllData shows what has been built so far, while
 * GetAllData2 and GetAllData3 build the rest first.
 */
using ContentBuilder.Tables;
using Xunit;

namespace Client.Tests.data;

public class CSVDataTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Table_without_rows_answers_null_everywhere(bool parseAll)
    {
        using var load = TableLoad.Of(SampleTables.WithRows(), parseAll);
        Assert.Null(load.Table.GetData(0));
        Assert.Null(load.Table.GetData(1));
        Assert.Empty(load.Table.GetAllData3());
        Assert.Empty(load.Table.GetAllData2());
        Assert.Equal(0, load.Table.TotalCount());
        // The columns are read even when no row follows them.
        Assert.Equal(4, load.Table.HeadNum);
        Assert.Empty(load.Errors);
    }

    /// <summary>
    /// TotalCount counts built rows, not indexed ones: it is 0 after loading three rows and 1 after
    /// the first lookup. An unknown id builds nothing and logs nothing.
    /// </summary>
    [Fact]
    public void Rows_are_built_on_first_lookup_once()
    {
        using var load = TableLoad.Of(SampleTables.WithRows(5, 3, 9), parseAll: false);
        var table = load.Table;
        Assert.Equal(0, table.TotalCount());
        Assert.Empty(table.GetAllData());

        var first = table.GetData(3);
        Assert.NotNull(first);
        Assert.Equal(1, table.TotalCount());
        Assert.Same(first, table.GetData(3));
        Assert.Equal(1, table.TotalCount());
        // A second lookup must not decode the row's texts again (they are unscrambled in place).
        Assert.Equal("名字3", first.name);
        Assert.Equal(30, first.GetExInt("ex"));

        Assert.Null(table.GetData(4));
        Assert.Equal(1, table.TotalCount());
        Assert.Empty(load.Errors);
    }

    /// <summary>
    /// The keys come in file order, 5, 3, 9, and are not sorted.
    /// </summary>
    [Fact]
    public void Parse_all_builds_every_row_in_index_order()
    {
        using var load = TableLoad.Of(SampleTables.WithRows(5, 3, 9), parseAll: true);
        Assert.Equal([5u, 3u, 9u], load.Table.GetAllData().Keys);
        Assert.All(load.Table.GetAllData(), pair => Assert.Equal($"名字{pair.Key}", pair.Value.name));
    }

    [Fact]
    public void Duplicate_ids_keep_the_first_row()
    {
        var source = SampleTables.WithRows(1, 2, 3);
        using var load = TableLoad.Of(source, parseAll: true, TableDefect.DuplicateIds, targetRow: 2);
        Assert.Equal([1u, 2u], load.Table.GetAllData().Keys);
        Assert.Equal("名字2", load.Table.GetData(2)!.name);
    }

    /// <summary>
    /// The index lists the second row under the shifted id while its data says 2. Looking up the
    /// shifted id builds the row but answers null; the row is then found under 2, although the
    /// index has no such id.
    /// </summary>
    [Fact]
    public void Row_whose_key_differs_from_its_index_id_is_not_found_under_that_id()
    {
        var shifted = 2 + TableFileWriter.KeyShift;
        using var load = TableLoad.Of(SampleTables.WithRows(1, 2, 3), parseAll: false, TableDefect.KeyDiffersFromIndex, targetRow: 1);
        var table = load.Table;

        Assert.Null(table.GetData(shifted));
        Assert.Null(table.GetData(shifted));
        var row = table.GetData(2);
        Assert.NotNull(row);
        Assert.Equal("名字2", row.name);
        Assert.Equal(1, table.TotalCount());
    }

    [Fact]
    public void Whole_table_views_walk_the_index_then_add_other_built_rows()
    {
        var shifted = 2 + TableFileWriter.KeyShift;
        using var load = TableLoad.Of(SampleTables.WithRows(7, 2, 4), parseAll: false, TableDefect.KeyDiffersFromIndex, targetRow: 1);
        var table = load.Table;

        var indexed = table.GetAllData3();
        // The second row is built but left out, since no row is stored under its index id. That is
        // why the count is 3 while this view has two entries.
        Assert.Equal([7u, 4u], indexed.Keys);
        Assert.Equal(3, table.TotalCount());

        var all = table.GetAllData2();
        Assert.Equal([7u, 4u, 2u], all.Keys);
        Assert.DoesNotContain(shifted, all.Keys);
        Assert.NotSame(table.GetAllData(), all);
    }

    [Fact]
    public void Reading_a_new_file_replaces_rows_index_and_columns()
    {
        using var load = TableLoad.Of(SampleTables.WithRows(1, 2), parseAll: true);
        var other = SampleTables.WithRows(8);
        // Reversed columns would put values under the wrong names if the old column list were
        // still in use.
        other.Columns.Reverse();
        load.Table.SetCompreesedCsvBytes(TableFileWriter.Write(other), parseAll: false);

        Assert.Null(load.Table.GetData(1));
        var row = load.Table.GetData(8)!;
        Assert.Equal("名字8", row.name);
        Assert.Equal(80, row.GetExInt("ex"));

        load.Table.Clear();
        // Clear must drop the index too, or this lookup would build row 8 again.
        Assert.Null(load.Table.GetData(8));
        Assert.Equal(0, load.Table.TotalCount());
    }
}
