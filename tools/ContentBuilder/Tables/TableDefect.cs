namespace ContentBuilder.Tables;

/// <summary>Ways to break a table file on purpose, each aimed at one row (the target row) where it concerns a row.</summary>
public enum TableDefect
{
    None,
    /// <summary>The header claims 257 columns (and 257 names follow).</summary>
    ColumnCount257,
    /// <summary>The target row's index offset lies at the end of the data area.</summary>
    OffsetPastEnd,
    /// <summary>The target row's index length reaches one byte past the end of the file.</summary>
    LengthPastEnd,
    /// <summary>The target row holds one byte less than its fixed block and no cells.</summary>
    RowShorterThanFixedBlock,
    /// <summary>A cell with the column index C goes after the target row's first cell.</summary>
    CellColumnOutOfRange,
    /// <summary>A cell with type code 0 goes after the target row's first cell.</summary>
    CellTypeZero,
    /// <summary>A cell with type code 12 goes after the target row's first cell.</summary>
    CellType12,
    /// <summary>A text cell whose count passes the row's end goes last in the target row.</summary>
    StringCountPastRow,
    /// <summary>
    /// An int cell whose four value bytes cross the target row's end goes last in the target row: two of them lie
    /// in the row, two in the row after it. Its column is the first one the row has no cell of.
    /// </summary>
    ValuePastRow,
    /// <summary>
    /// A text cell goes last in the target row whose count passes the row's end by 8 bytes that still lie inside
    /// the file (in the row after it).
    /// </summary>
    StringCountPastRowInsideFile,
    /// <summary>The target row's index entry carries the id of the row before it.</summary>
    DuplicateIds,
    /// <summary>The target row's index entry carries its id plus <see cref="TableFileWriter.KeyShift"/>.</summary>
    KeyDiffersFromIndex,
}
