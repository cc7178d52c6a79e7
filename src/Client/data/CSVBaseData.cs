namespace RyEngine;

/// <summary>
/// Base of every table row type. A row type declares its fixed block as a nested packed record, reads it in
/// <see cref="MarshalData"/> with a <see cref="FixedBlockReader"/>, and reports its key through
/// <see cref="dataKey"/>. Columns beyond the fixed block arrive as extra cells.
/// </summary>
public abstract class CSVBaseData
{
    /// <summary>The row's extra cells by column name.</summary>
    public Dictionary<string, CSVCellValue> extendDatas = new(StringComparer.Ordinal);

    /// <summary>Reads the fixed block from the start of the row's bytes and returns its size in bytes.</summary>
    /// <remarks>
    /// The segment covers exactly the row's bytes inside the table file (no copy), and being boxable it can be
    /// handed to a hot fix. Read it only through a <see cref="FixedBlockReader"/>: a row shorter than its block
    /// then yields a size above the segment's count (and the table drops the row) instead of a read outside it.
    /// </remarks>
    public abstract int MarshalData(ArraySegment<byte> row);

    /// <summary>The row's key; every row type supplies its own.</summary>
    public virtual uint dataKey => 0;

    /// <summary>The text of the string cell of <paramref name="column"/>; empty when the row has none.</summary>
    public string GetExString(string column)
    {
        if (!extendDatas.TryGetValue(column, out var cell))
            return string.Empty;
        return cell is CSVCellValueString text ? text.value : throw WrongKind(column, cell, "a text");
    }

    /// <summary>The value of the integer cell of <paramref name="column"/>; 0 when the row has none.</summary>
    public int GetExInt(string column)
    {
        if (!extendDatas.TryGetValue(column, out var cell))
            return 0;
        return cell is CSVCellValueInt number ? number.value : throw WrongKind(column, cell, "an integer");
    }

    /// <summary>True only when the integer cell of <paramref name="column"/> holds 1.</summary>
    public bool GetExBool(string column)
    {
        if (!extendDatas.TryGetValue(column, out var cell))
            return false;
        return cell is CSVCellValueInt number ? number.value == 1 : throw WrongKind(column, cell, "an integer");
    }

    /// <summary>A second cell under one column name is an error: a row holds one value per column.</summary>
    public void AddCellValue(string column, CSVCellValue cell) => extendDatas.Add(column, cell);

    private InvalidCastException WrongKind(string column, CSVCellValue cell, string asked) =>
        new($"The cell \"{column}\" of {GetType().Name} {dataKey} is a {cell.GetType().Name}, not {asked}.");
}
