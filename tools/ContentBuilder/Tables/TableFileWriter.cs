/*
 * Serialises a TableSource into the bytes of one table file, sound by default or with one chosen
 * defect. Write turns each row into bytes through RowBytes first, because the index that precedes
 * the rows needs their lengths, then puts out header, column names, index and rows. Defects in the
 * column count or an index entry are applied in Write, those inside a row's bytes in RowBytes.
 * WriteText reads the mask from ByteArray.XORKey for each text, so the settings must be in force
 * before Write is called.
 */
using System.Buffers.Binary;
using System.Globalization;
using RyEngine;

namespace ContentBuilder.Tables;

/// <summary>
/// Writes a "TRIVODATA" table file: the tag, 4 reserved bytes, the row count R, the column count C, C scrambled
/// column names, R index entries (id, offset from the data area, length), then the rows (fixed block, then cells).
/// Texts are GB2312, scrambled with the data-file mask of the settings in force.
/// </summary>
public static class TableFileWriter
{
    /// <summary>What <see cref="TableDefect.KeyDiffersFromIndex"/> adds to the target row's index id.</summary>
    public const uint KeyShift = 1_000_000;

    private static readonly byte[] Tag = "TRIVODATA"u8.ToArray();
    private static readonly GB2312 Codec = new();

    /// <summary>
    /// Gives the whole file in memory and leaves the source unchanged. With no defect, targetRow
    /// has no effect and may hold any number.
    /// </summary>
    public static byte[] Write(TableSource source, TableDefect defect = TableDefect.None, int targetRow = 0)
    {
        ArgumentNullException.ThrowIfNull(source);
        // ColumnCount257 touches only the header, so it alone works without a valid target row,
        // even on an empty table.
        if (defect != TableDefect.None && (targetRow < 0 || targetRow >= source.Rows.Count) && defect != TableDefect.ColumnCount257)
            throw new ArgumentOutOfRangeException(nameof(targetRow), targetRow, "The defect needs a target row of the table.");
        if (defect == TableDefect.DuplicateIds && targetRow == 0)
            throw new ArgumentOutOfRangeException(nameof(targetRow), targetRow, "A duplicate id needs a row before the target.");

        // The padding goes into a copy, so cells still resolve against the source's own columns.
        // With 3 real columns the added names run from unused_3 to unused_256.
        var columns = new List<string>(source.Columns);
        if (defect == TableDefect.ColumnCount257)
        {
            for (var i = columns.Count; i < 257; i++)
                columns.Add("unused_" + i);
        }

        var rowBytes = new List<byte[]>(source.Rows.Count);
        for (var i = 0; i < source.Rows.Count; i++)
            rowBytes.Add(RowBytes(source, source.Rows[i], i == targetRow ? defect : TableDefect.None));

        using var output = new MemoryStream();
        output.Write(Tag);
        output.Write(new byte[4]);
        WriteUInt(output, (uint)source.Rows.Count);
        WriteUInt(output, (uint)columns.Count);
        foreach (var column in columns)
            WriteText(output, column);

        // The length of the data area, which is also the first offset behind its last row.
        var dataSize = rowBytes.Sum(r => r.Length);
        var offset = 0;
        for (var i = 0; i < source.Rows.Count; i++)
        {
            var row = source.Rows[i];
            var id = row.Id;
            var entryOffset = offset;
            var length = rowBytes[i].Length;
            // Only the index entry is falsified here; the row bytes stay as built. For rows of 10,
            // 20 and 30 bytes with target 1, OffsetPastEnd gives offset 60, and LengthPastEnd
            // gives 60 - 10 + 1 = 51, so the entry ends at 61.
            if (i == targetRow)
            {
                switch (defect)
                {
                    case TableDefect.OffsetPastEnd:
                        entryOffset = dataSize;
                        break;
                    case TableDefect.LengthPastEnd:
                        length = dataSize - offset + 1;
                        break;
                    case TableDefect.DuplicateIds:
                        id = source.Rows[i - 1].Id;
                        break;
                    case TableDefect.KeyDiffersFromIndex:
                        id += KeyShift;
                        break;
                }
            }
            WriteUInt(output, id);
            WriteUInt(output, (uint)entryOffset);
            // The length field has 16 bits; an entry length above 65535 throws OverflowException
            // instead of being cut.
            WriteUShort(output, checked((ushort)length));
            // Advances by the true length, not the falsified one, so entries after the target
            // still point at their rows.
            offset += rowBytes[i].Length;
        }
        foreach (var bytes in rowBytes)
            output.Write(bytes);
        return output.ToArray();
    }

    private static byte[] RowBytes(TableSource source, TableRow row, TableDefect defect)
    {
        using var output = new MemoryStream();
        // The field list decides order and size. A value in row.Fixed whose name matches no field
        // is silently left out.
        foreach (var field in source.FixedBlock)
            WriteField(output, field, row.Fixed.GetValueOrDefault(field.Name));
        // A 12-byte block is cut to 11 bytes. The lower bound of 0 covers a table without a fixed
        // block.
        if (defect == TableDefect.RowShorterThanFixedBlock)
            return output.ToArray()[..Math.Max(0, source.FixedBlockSize - 1)];

        // Column indexes start at 0, so the column count itself is the first invalid one: with 4
        // columns, index 4. Raw cells are needed because WriteCell rejects unknown columns and
        // type codes otherwise.
        var badCell = defect switch
        {
            TableDefect.CellColumnOutOfRange => TableCell.Raw(source.Columns.Count, 1, 1, 0, 0, 0),
            TableDefect.CellTypeZero => TableCell.Raw(0, 0, 1, 0, 0, 0),
            TableDefect.CellType12 => TableCell.Raw(0, 12, 1, 0, 0, 0),
            _ => null,
        };
        for (var i = 0; i < row.Cells.Count; i++)
        {
            WriteCell(output, source, row.Cells[i]);
            if (i == 0 && badCell != null)
                WriteCell(output, source, badCell);
        }
        // A row without cells has no first cell to follow, so the bad cell becomes its only one.
        if (row.Cells.Count == 0 && badCell != null)
            WriteCell(output, source, badCell);
        // Type code 1 takes four value bytes and only two are written; a later row must supply the
        // other two for the value to stay inside the file.
        if (defect == TableDefect.ValuePastRow)
        {
            output.WriteByte(checked((byte)FreeColumn(source, row)));
            output.WriteByte(1);
            output.Write([0x11, 0x22]);
        }
        if (defect == TableDefect.StringCountPastRowInsideFile)
        {
            // Claims 11 bytes where 3 follow in the row; the other 8 are the next row's.
            output.WriteByte(0);
            output.WriteByte(9);
            // Written by hand because WriteText would store the true count.
            WriteUInt(output, 11);
            output.Write([1, 2, 3]);
        }
        if (defect == TableDefect.StringCountPastRow)
        {
            // Claims 200 bytes where 3 follow.
            output.WriteByte(0);
            output.WriteByte(9);
            WriteUInt(output, 200);
            output.Write([1, 2, 3]);
        }
        return output.ToArray();
    }

    // The broken value goes to a column the row has no cell of, so reading it anyway would show as a new cell.
    private static int FreeColumn(TableSource source, TableRow row)
    {
        // For columns A, B, C and cells in A and C this gives 1. FindIndex gives -1 when no column
        // is free, which becomes 0.
        var index = source.Columns.FindIndex(c => row.Cells.All(cell => cell.Column != c));
        return Math.Max(0, index);
    }

    private static void WriteField(Stream output, TableField field, double value)
    {
        // Integers go through long so that negative and oversized values wrap to the low bytes: in
        // one byte, -1 becomes 255 and 300 becomes 44. Fractions are dropped.
        switch (field.Width)
        {
            case 1:
                output.WriteByte(unchecked((byte)(long)value));
                break;
            case 2:
                WriteUShort(output, unchecked((ushort)(long)value));
                break;
            case 4 when field.IsFloat:
                Span<byte> single = stackalloc byte[4];
                BinaryPrimitives.WriteSingleLittleEndian(single, (float)value);
                output.Write(single);
                break;
            case 4:
                WriteUInt(output, unchecked((uint)(long)value));
                break;
            default:
                throw new ArgumentException($"The field {field.Name} has width {field.Width}; fixed blocks use 1, 2 or 4.", nameof(field));
        }
    }

    private static void WriteCell(Stream output, TableSource source, TableCell cell)
    {
        // Raw cells skip the column lookup and the type switch; the only check is that index and
        // type code each fit in a byte.
        if (cell.RawColumn is { } rawColumn)
        {
            output.WriteByte(checked((byte)rawColumn));
            output.WriteByte(checked((byte)cell.TypeCode));
            output.Write(cell.RawValue ?? []);
            return;
        }
        var column = source.Columns.IndexOf(cell.Column);
        if (column < 0)
            throw new ArgumentException($"The cell names the column \"{cell.Column}\", which the table does not have.", nameof(cell));
        // The column index is a single byte, so a cell in column 256 or beyond throws
        // OverflowException.
        output.WriteByte(checked((byte)column));
        output.WriteByte(checked((byte)cell.TypeCode));
        Span<byte> value = stackalloc byte[8];
        switch ((SQLFieldType)cell.TypeCode)
        {
            case SQLFieldType.__TRIVO_SQL_INT__:
            case SQLFieldType.__TRIVO_SQL_UINT__:
                // Converting by way of Int64 lets signed and unsigned values share a case:
                // 4294967295 is stored as four 0xFF bytes. A null value is stored as 0.
                BinaryPrimitives.WriteInt32LittleEndian(value, unchecked((int)Convert.ToInt64(cell.Value, CultureInfo.InvariantCulture)));
                output.Write(value[..4]);
                break;
            case SQLFieldType.__TRIVO_SQL_SHORT__:
            case SQLFieldType.__TRIVO_SQL_USHORT__:
                BinaryPrimitives.WriteInt16LittleEndian(value, unchecked((short)Convert.ToInt64(cell.Value, CultureInfo.InvariantCulture)));
                output.Write(value[..2]);
                break;
            case SQLFieldType.__TRIVO_SQL_FLOAT__:
                BinaryPrimitives.WriteSingleLittleEndian(value, Convert.ToSingle(cell.Value, CultureInfo.InvariantCulture));
                output.Write(value[..4]);
                break;
            case SQLFieldType.__TRIVO_SQL_SBYTE__:
            case SQLFieldType.__TRIVO_SQL_BYTE__:
            case SQLFieldType.__TRIVO_SQL_BOOL__:
                output.WriteByte(unchecked((byte)Convert.ToInt64(cell.Value, CultureInfo.InvariantCulture)));
                break;
            case SQLFieldType.__TRIVO_SQL_STRING__:
                WriteText(output, Convert.ToString(cell.Value, CultureInfo.InvariantCulture) ?? string.Empty);
                break;
            case SQLFieldType.__TRIVO_SQL_INT64__:
            case SQLFieldType.__TRIVO_SQL_UINT64__:
                // Convert.ToInt64 throws for a ulong above long.MaxValue, so a ulong is cast
                // directly to keep its bits.
                BinaryPrimitives.WriteInt64LittleEndian(value, cell.Value is ulong u ? unchecked((long)u) : Convert.ToInt64(cell.Value, CultureInfo.InvariantCulture));
                output.Write(value);
                break;
            default:
                throw new ArgumentException($"Type code {cell.TypeCode} is not a cell type; use TableCell.Raw for broken cells.", nameof(cell));
        }
    }

    /// <summary>A 32-bit byte count, then the GB2312 bytes scrambled with the data-file mask.</summary>
    private static void WriteText(Stream output, string text)
    {
        // The count is taken from the encoded bytes, not the characters: two ASCII letters and one
        // Chinese character make 4.
        var bytes = Codec.GetBytes(text);
        var mask = (byte)ByteArray.XORKey;
        for (var i = 0; i < bytes.Length; i++)
            bytes[i] ^= mask;
        WriteUInt(output, (uint)bytes.Length);
        output.Write(bytes);
    }

    private static void WriteUInt(Stream output, uint value)
    {
        Span<byte> bytes = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32LittleEndian(bytes, value);
        output.Write(bytes);
    }

    private static void WriteUShort(Stream output, ushort value)
    {
        Span<byte> bytes = stackalloc byte[2];
        BinaryPrimitives.WriteUInt16LittleEndian(bytes, value);
        output.Write(bytes);
    }
}
