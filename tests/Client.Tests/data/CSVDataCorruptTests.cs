/*
 * Loads damaged tables and checks that the harm stays as small as possible: a bad cell costs the
 * rest of its row's cells, a bad row costs only itself, and a bad column count costs the table.
 * TableLoad writes the sample rows with one TableDefect applied, where targetRow counts from 0, so
 * 1 means the row with id 2. Many tests run with parseAll off and on, because rows are built on
 * lookup in one mode and during the load in the other. Damage shows up as logged errors, not as
 * exceptions.
 */
using ContentBuilder.Tables;
using RyEngine;
using Xunit;

namespace Client.Tests.data;

public class CSVDataCorruptTests
{
    /// <summary>
    /// The table reports the bad count once and stays usable: lookups answer null and the count is
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Column_count_above_256_leaves_the_table_empty(bool parseAll)
    {
        using var load = TableLoad.Of(SampleTables.WithRows(1, 2), parseAll, TableDefect.ColumnCount257);
        Assert.Null(load.Table.GetData(1));
        Assert.Equal(0, load.Table.TotalCount());
        Assert.Single(load.Errors);
    }

    [Theory]
    [InlineData(TableDefect.OffsetPastEnd, false)]
    [InlineData(TableDefect.OffsetPastEnd, true)]
    [InlineData(TableDefect.LengthPastEnd, false)]
    [InlineData(TableDefect.LengthPastEnd, true)]
    [InlineData(TableDefect.RowShorterThanFixedBlock, false)]
    [InlineData(TableDefect.RowShorterThanFixedBlock, true)]
    public void Row_outside_the_file_or_shorter_than_its_block_is_skipped_alone(TableDefect defect, bool parseAll)
    {
        using var load = TableLoad.Of(SampleTables.WithRows(1, 2, 3), parseAll, defect, targetRow: 1);
        Assert.Null(load.Table.GetData(2));
        // The second lookup checks that asking again for a broken row does not log its error
        // again, which the single error below relies on.
        Assert.Null(load.Table.GetData(2));
        Assert.Equal("名字1", load.Table.GetData(1)!.name);
        Assert.Equal("名字3", load.Table.GetData(3)!.name);
        var error = Assert.Single(load.Errors);
        Assert.Contains("row 2 ", error);
    }

    /// <summary>
    /// Reading of the row's cells stops at the bad one, so "ex" and "count" are lost although they
    /// are sound. The fixed block and the name, read before it, stay.
    /// </summary>
    [Theory]
    [InlineData(TableDefect.CellType12)]
    [InlineData(TableDefect.CellTypeZero)]
    [InlineData(TableDefect.CellColumnOutOfRange)]
    public void Bad_cell_ends_the_rows_cells_and_keeps_the_earlier_ones(TableDefect defect)
    {
        using var load = TableLoad.Of(SampleTables.WithRows(1, 2), parseAll: true, defect, targetRow: 1);
        var row = load.Table.GetData(2)!;
        // The bad cell sits after the first cell (the name), before "ex" and "count".
        Assert.Equal("名字2", row.name);
        Assert.Equal(2u, row.mdata.id);
        Assert.Empty(row.extendDatas);
        // Sample rows hold ten times their id in "ex", so row 1 gives 10 when it is untouched.
        Assert.Equal(10, load.Table.GetData(1)!.GetExInt("ex"));
        Assert.Single(load.Errors);
    }

    /// <summary>
    /// Here the bad text comes after the sample cells, so name, "ex" and "count" are all kept.
    /// </summary>
    [Fact]
    public void Text_count_past_the_row_ends_its_cells()
    {
        using var load = TableLoad.Of(SampleTables.WithRows(1, 2), parseAll: false, TableDefect.StringCountPastRow, targetRow: 0);
        var row = load.Table.GetData(1)!;
        Assert.Equal("名字1", row.name);
        Assert.Equal(10, row.GetExInt("ex"));
        Assert.Equal(7, row.GetExInt("count"));
        Assert.Equal("名字2", load.Table.GetData(2)!.name);
        Assert.Single(load.Errors);
    }

    /// <summary>
    /// The overlong cell still ends inside the file, so a check against the file's end would let it
    /// through; the row's end has to be the limit. Texts are unscrambled in place, so reading one
    /// across that limit would alter the next row's bytes before that row is read.
    /// </summary>
    [Theory]
    [InlineData(TableDefect.ValuePastRow, false)]
    [InlineData(TableDefect.ValuePastRow, true)]
    [InlineData(TableDefect.StringCountPastRowInsideFile, false)]
    [InlineData(TableDefect.StringCountPastRowInsideFile, true)]
    public void A_cell_crossing_its_rows_end_into_the_next_row_leaves_that_row_intact(TableDefect defect, bool parseAll)
    {
        using var load = TableLoad.Of(SampleTables.WithRows(1, 2, 3), parseAll, defect, targetRow: 0);
        var broken = load.Table.GetData(1)!;
        var next = load.Table.GetData(2)!;

        Assert.Equal("名字1", broken.name);
        Assert.Equal(["ex", "count"], broken.extendDatas.Keys);
        Assert.Equal((2u, (ushort)3, (byte)3), (next.mdata.id, next.mdata.level, next.mdata.kind));
        Assert.Equal("名字2", next.name);
        Assert.Equal(20, next.GetExInt("ex"));
        Assert.Contains("row 1,", Assert.Single(load.Errors));
    }

    public static TheoryData<string, TableSource, string> DuplicatedCells()
    {
        var sameColumnTwice = SampleTables.WithRows(1, 2, 3);
        // Row 2 already has a name and an "ex" cell, so the first two cells here are repeats. The
        // "note" cell comes last to show that reading goes on past dropped cells.
        sameColumnTwice.Rows[1].With(TableCell.Int("ex", 99)).With(TableCell.Text("name", "second")).With(TableCell.Int("note", 5));
        var twoColumnsOneName = SampleTables.WithRows(1, 2, 3);
        // The added names get column indexes 4 and 5. The repeats thus differ from the first cells
        // in index and match only by name, which must be enough to drop them.
        twoColumnsOneName.Columns.AddRange(["ex", "name"]);
        twoColumnsOneName.Rows[1].With(TableCell.Raw(4, 1, 99, 0, 0, 0)).With(TableCell.Raw(5, 9, 1, 0, 0, 0, 0x41)).With(TableCell.Int("note", 5));
        return new()
        {
            { "one column twice", sameColumnTwice, "ex" },
            { "two columns of one name", twoColumnsOneName, "ex" },
        };
    }

    [Theory]
    [MemberData(nameof(DuplicatedCells))]
    public void A_second_cell_of_a_column_is_dropped_and_the_first_kept(string why, TableSource source, string column)
    {
        foreach (var parseAll in new[] { false, true })
        {
            using var load = TableLoad.Of(source, parseAll);
            var row = load.Table.GetData(2);

            Assert.True(row != null, why);
            Assert.Equal(20, row.GetExInt(column));
            Assert.Equal("名字2", row.name);
            Assert.Equal(5, row.GetExInt("note"));
            Assert.Equal("名字3", load.Table.GetData(3)!.name);
            // One error for "ex" and one for "name".
            Assert.Equal(2, load.Errors.Count);
            Assert.All(load.Errors, e => Assert.Contains("row 2 holds a second cell of column", e));
            Assert.Contains(load.Errors, e => e.Contains($"\"{column}\"", StringComparison.Ordinal));
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Two_ids_whose_rows_report_one_key_keep_the_first_row(bool parseAll)
    {
        var source = SampleTables.WithRows(1, 2, 3);
        // Only the key inside the row changes; the index still lists the row under 3. Looking up 3
        // therefore builds a row whose key 2 is already taken, and it is refused.
        source.Rows[2].With("id", 2u);
        using var load = TableLoad.Of(source, parseAll);

        // Id 2 is asked for first, so that without parseAll its own row is built before the one
        // that claims the same key.
        Assert.Equal("名字2", load.Table.GetData(2)!.name);
        Assert.Null(load.Table.GetData(3));
        Assert.Equal([1u, 2u], load.Table.GetAllData3().Keys);
        Assert.Equal("名字1", load.Table.GetData(1)!.name);
        var error = Assert.Single(load.Errors);
        Assert.Contains("row 3 reports the key 2", error);
    }

    [Fact]
    public void Every_truncation_of_a_valid_file_loads_without_escaping_errors()
    {
        var source = SampleTables.WithRows(1, 2, 3);
        source.Columns.Add("big");
        source.Rows[1].With(TableCell.Text("note", "备注"));
        // Cells of different widths (a text, a 64-bit value and a float) make the cuts fall inside
        // each of these kinds.
        source.Rows[2].With(new TableCell("big", 11, -5L)).With(new TableCell("note", 5, 0.5f));
        var pristine = TableFileWriter.Write(source);
        Assert.True(ByteArray.IsDataEncrypted(pristine));

        for (var size = 0; size < pristine.Length; size++)
        {
            foreach (var parseAll in new[] { false, true })
            {
                using var load = TableLoad.Of(pristine[..size], parseAll);
                var rows = load.Table.GetAllData2();
                // Errors may be logged for a cut file and are not counted. What matters is that
                // nothing is thrown and that no row appears with an id the file never held.
                Assert.True(rows.Count <= 3);
                Assert.All(rows.Values, row => Assert.Contains(row.mdata.id, new uint[] { 1, 2, 3 }));
            }
        }

        // The uncut file must load with no error, which shows that the losses above come from the
        // cuts.
        using var whole = TableLoad.Of(pristine.ToArray(), parseAll: true);
        Assert.Equal(3, whole.Table.TotalCount());
        Assert.Empty(whole.Errors);
    }
}
