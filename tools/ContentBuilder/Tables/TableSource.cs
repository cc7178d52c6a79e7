namespace ContentBuilder.Tables;

/// <summary>What a table file is written from: the fixed block's fields in order, the column names and the rows.</summary>
public sealed class TableSource
{
    /// <summary>The table's file name, when the source names its table.</summary>
    public string? Name { get; set; }

    public List<TableField> FixedBlock { get; } = new();

    /// <summary>Column names by column index; cells name their column from here.</summary>
    public List<string> Columns { get; } = new();

    public List<TableRow> Rows { get; } = new();

    public int FixedBlockSize => FixedBlock.Sum(f => f.Width);

    public TableRow AddRow(uint id)
    {
        var row = new TableRow(id);
        Rows.Add(row);
        return row;
    }
}
