using ContentBuilder.Tables;

namespace Client.Tests.data;

/// <summary>Table sources for <see cref="SampleRow"/>: the fixed block id, level, kind, flag, scale and three columns.</summary>
internal static class SampleTables
{
    public static TableSource Empty()
    {
        var source = new TableSource();
        source.FixedBlock.AddRange([TableField.U32("id"), TableField.U16("level"), TableField.U8("kind"), TableField.U8("flag"), TableField.F32("scale")]);
        source.Columns.AddRange(["name", "ex", "note", "count"]);
        return source;
    }

    /// <summary>Rows with ids <paramref name="ids"/>, each with its id in the fixed block, level id + 1, a name and an "ex" cell.</summary>
    public static TableSource WithRows(params uint[] ids)
    {
        var source = Empty();
        foreach (var id in ids)
        {
            source.AddRow(id)
                .With("id", id).With("level", id + 1).With("kind", 3).With("flag", 2).With("scale", 1.5)
                .With(TableCell.Text("name", "名字" + id))
                .With(TableCell.Int("ex", (int)id * 10))
                .With(TableCell.Int("count", 7));
        }
        return source;
    }
}
