namespace ContentBuilder.Tables;

/// <summary>One row: the id of its index entry, its fixed-block values by field name (missing ones are 0) and its cells.</summary>
public sealed class TableRow
{
    public TableRow(uint id)
    {
        Id = id;
    }

    public uint Id { get; set; }

    public Dictionary<string, double> Fixed { get; } = new(StringComparer.Ordinal);

    public List<TableCell> Cells { get; } = new();

    public TableRow With(string field, double value)
    {
        Fixed[field] = value;
        return this;
    }

    public TableRow With(TableCell cell)
    {
        Cells.Add(cell);
        return this;
    }
}
