namespace ContentBuilder.Tables;

/// <summary>
/// An extra cell of a row: a column by name, a type code and its value. <see cref="Raw"/> writes the given column
/// index, type code and value bytes as they are, for files that must hold cells the client cannot trust.
/// </summary>
public sealed record TableCell(string Column, int TypeCode, object? Value)
{
    public int? RawColumn { get; init; }

    public byte[]? RawValue { get; init; }

    public static TableCell Int(string column, int value) => new(column, 1, value);

    public static TableCell Text(string column, string value) => new(column, 9, value);

    public static TableCell Raw(int columnIndex, int typeCode, params byte[] value) =>
        new(string.Empty, typeCode, null) { RawColumn = columnIndex, RawValue = value };
}
