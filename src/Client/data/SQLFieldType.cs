namespace RyEngine;

/// <summary>Type codes of the extra cells of a table row; the code also fixes the width of the value.</summary>
public enum SQLFieldType
{
    __TRIVO_SQL_NONE__ = 0,
    __TRIVO_SQL_INT__ = 1,
    __TRIVO_SQL_UINT__ = 2,
    __TRIVO_SQL_SHORT__ = 3,
    __TRIVO_SQL_USHORT__ = 4,
    __TRIVO_SQL_FLOAT__ = 5,
    __TRIVO_SQL_SBYTE__ = 6,
    __TRIVO_SQL_BYTE__ = 7,
    __TRIVO_SQL_BOOL__ = 8,
    __TRIVO_SQL_STRING__ = 9,
    __TRIVO_SQL_INT64__ = 10,
    __TRIVO_SQL_UINT64__ = 11,
}
