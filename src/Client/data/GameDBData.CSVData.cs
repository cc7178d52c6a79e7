using System.Buffers.Binary;
using System.Reflection;
using HostEngine;

namespace RyEngine;

public partial class GameDBData
{
    /// <summary>
    /// The one table object of a row type: reads a table file, keeps its bytes and builds rows from them, all at
    /// once or each on its first lookup. Every count, offset and length of the file is checked against the bytes
    /// that are there: a broken header or index leaves the table empty, a broken row is skipped, a broken cell
    /// ends its row's cells, a second cell of a column and a second row of a key are dropped; each with one error
    /// naming the table. Nothing here throws for what a file holds.
    /// </summary>
    /// <remarks>
    /// Texts are unscrambled where they lie, so the bytes of a row may be decoded only once: an index id whose row
    /// was built (or found broken) is never decoded again, whatever key the row reported.
    /// </remarks>
    public sealed class CSVData<T> : IDataTable
        where T : CSVBaseData, new()
    {
        public const int MaxColumns = 256;

        private const int HeaderSize = 21;
        private const int CountsOffset = 13;
        private const int IndexEntrySize = 10;

        // Learned and compiled once per row type; every table object of the type shares them.
        private static readonly Dictionary<string, SetterWrapper<T, string>> s_textProperties = LearnTextProperties();

        private readonly Dictionary<string, SetterWrapper<T, string>> m_propertyInfos;
        private SetterWrapper<T, string>?[] m_properySetters = new SetterWrapper<T, string>?[MaxColumns];
        private string[] m_headNames = new string[MaxColumns];
        private int m_headNum;
        private readonly Dictionary<uint, (uint offset, ushort length)> m_rawDataPosMap = new();
        private readonly HashSet<uint> m_decodedIds = new();
        private int m_offset;
        private readonly ByteArray m_bytearry = new(0);
        private readonly Dictionary<uint, T> m_datas = new();
        private readonly HashSet<string> m_filledColumns = new(StringComparer.Ordinal);

        public CSVData()
            : this(typeof(T).Name)
        {
        }

        /// <param name="name">The table's file name; errors name the table by it.</param>
        public CSVData(string name)
        {
            ArgumentNullException.ThrowIfNull(name);
            Name = name;
            m_propertyInfos = s_textProperties;
        }

        public string Name { get; }

        /// <summary>The row type's writable public text properties by exact name.</summary>
        public IReadOnlyDictionary<string, SetterWrapper<T, string>> TextProperties => m_propertyInfos;

        /// <summary>Column count of the last file read (0 when it could not be read).</summary>
        public int HeadNum => m_headNum;

        /// <summary>
        /// Reads a whole table file; with <paramref name="parseAll"/> every row is built now, else each on its first
        /// lookup. The data tag is not checked here. The array is kept (not copied) and its texts are unscrambled in
        /// place, so the caller hands it over for good.
        /// </summary>
        public void SetCompreesedCsvBytes(byte[] bytes, bool parseAll)
        {
            ArgumentNullException.ThrowIfNull(bytes);
            Clear();
            m_bytearry.LoadRawBytes(bytes, 0);
            var failure = ReadHead();
            if (failure != null)
            {
                Clear();
                m_headNum = 0;
                HostLog.Error($"Table {Name}: {failure}; the table stays empty.");
                return;
            }
            if (!parseAll)
                return;
            foreach (var (id, entry) in m_rawDataPosMap)
                ParseSingleData(id, entry.offset, entry.length);
        }

        /// <summary>Drops the built rows and the row index; the column names stay until the next read.</summary>
        public void Clear()
        {
            m_datas.Clear();
            m_rawDataPosMap.Clear();
            m_decodedIds.Clear();
            m_offset = 0;
        }

        /// <summary>The row of key <paramref name="id"/>, built on first use; null when there is none.</summary>
        public T? GetData(uint id)
        {
            if (m_datas.TryGetValue(id, out var row))
                return row;
            if (!m_rawDataPosMap.TryGetValue(id, out var entry))
                return null;
            ParseSingleData(id, entry.offset, entry.length);
            return m_datas.GetValueOrDefault(id);
        }

        /// <summary>The rows built so far, in build order (the table's own map).</summary>
        public Dictionary<uint, T> GetAllData() => m_datas;

        /// <summary>Every indexed row (built on demand), then every other built row.</summary>
        public Dictionary<uint, T> GetAllData2()
        {
            var all = GetAllData3();
            foreach (var (key, row) in m_datas)
                all.TryAdd(key, row);
            return all;
        }

        /// <summary>Every indexed row, built on demand, in index order; ids whose row cannot be had are left out.</summary>
        public Dictionary<uint, T> GetAllData3()
        {
            var all = new Dictionary<uint, T>(m_rawDataPosMap.Count);
            foreach (var id in m_rawDataPosMap.Keys)
            {
                var row = GetData(id);
                if (row != null)
                    all[id] = row;
            }
            return all;
        }

        /// <summary>The number of rows built so far.</summary>
        public int TotalCount() => m_datas.Count;

        /// <summary>Builds the row that the index places at (<paramref name="offset"/>, <paramref name="length"/>).</summary>
        internal void ParseSingleData(uint id, uint offset, ushort length)
        {
            if (m_datas.ContainsKey(id) || !m_decodedIds.Add(id))
                return;
            var storage = m_bytearry.bytes;
            var start = (long)m_offset + offset;
            if (start + length > m_bytearry.length)
            {
                HostLog.Error($"Table {Name}: row {id} ({length} bytes at {start}) passes the end of the file ({m_bytearry.length} bytes); skipped.");
                return;
            }

            var row = new T();
            var fixedSize = row.MarshalData(new ArraySegment<byte>(storage, (int)start, length));
            if (fixedSize < 0 || fixedSize > length)
            {
                HostLog.Error($"Table {Name}: row {id} has {length} bytes, fewer than its fixed block of {fixedSize}; skipped.");
                return;
            }
            if (fixedSize < length)
                ReadCells(row, id, (int)start + fixedSize, (int)start + length);

            // The first row of a key wins, as the first index entry of an id does.
            var key = row.dataKey;
            if (!m_datas.TryAdd(key, row))
                HostLog.Error($"Table {Name}: row {id} reports the key {key}, which an earlier row already holds; the later row is dropped.");
        }

        private string? ReadHead()
        {
            var buffer = m_bytearry;
            var size = buffer.length;
            if (size < HeaderSize)
                return $"the file has {size} bytes, too few for its header";
            buffer.position = CountsOffset;
            var rows = buffer.ReadUInt();
            var columns = buffer.ReadUInt();
            if (columns > MaxColumns)
                return $"its column count {columns} is above {MaxColumns}";

            var names = new string[MaxColumns];
            var setters = new SetterWrapper<T, string>?[MaxColumns];
            for (var i = 0; i < columns; i++)
            {
                if (!TextFits(buffer.position, size))
                    return $"the name of column {i} passes the end of the file";
                var name = buffer.ReadStringWithXOR();
                names[i] = name;
                if (m_propertyInfos.TryGetValue(name, out var setter))
                    setters[i] = setter;
            }
            m_headNames = names;
            m_properySetters = setters;
            m_headNum = (int)columns;

            if ((long)rows * IndexEntrySize > size - buffer.position)
                return $"its index of {rows} rows passes the end of the file";
            m_rawDataPosMap.EnsureCapacity((int)rows);
            for (var i = 0u; i < rows; i++)
            {
                var id = buffer.ReadUInt();
                var offset = buffer.ReadUInt();
                var length = buffer.ReadUShort();
                m_rawDataPosMap.TryAdd(id, (offset, length));
            }
            m_offset = buffer.position;
            return null;
        }

        // Reads cells from the cursor up to the row's end. A cell that cannot be trusted ends the row's cells: the
        // row keeps its fixed block and the cells before it.
        private void ReadCells(T row, uint id, int from, int end)
        {
            var buffer = m_bytearry;
            buffer.position = from;
            var filled = m_filledColumns;
            filled.Clear();
            while (buffer.position < end)
            {
                var at = buffer.position;
                if (end - at < 2)
                {
                    CellError(id, at, "a cell header runs past the row");
                    return;
                }
                var column = buffer.ReadByte();
                if (column >= m_headNum)
                {
                    CellError(id, at, $"column index {column} is not below the column count {m_headNum}");
                    return;
                }
                var code = buffer.ReadByte();
                if (code < (int)SQLFieldType.__TRIVO_SQL_INT__ || code > (int)SQLFieldType.__TRIVO_SQL_UINT64__)
                {
                    CellError(id, at, $"type code {code} is not a cell type");
                    return;
                }
                var name = m_headNames[column];
                var type = (SQLFieldType)code;
                if (type == SQLFieldType.__TRIVO_SQL_STRING__)
                {
                    if (!TextFits(buffer.position, end))
                    {
                        CellError(id, at, $"the text of column \"{name}\" runs past the row");
                        return;
                    }
                    var text = buffer.ReadStringWithXOR();
                    if (!FirstCellOf(row, id, name, filled))
                        continue;
                    var setter = m_properySetters[column];
                    if (setter != null)
                        setter.SetValue(row, text);
                    else
                        row.AddCellValue(name, new CSVCellValueString(text));
                    continue;
                }
                if (end - buffer.position < ValueWidth(type))
                {
                    CellError(id, at, $"the value of column \"{name}\" runs past the row");
                    return;
                }
                var value = ReadValue(buffer, type);
                if (FirstCellOf(row, id, name, filled))
                    row.AddCellValue(name, value);
            }
        }

        // A second cell under one column name (the same column twice, or two columns of one name) is read past and
        // dropped: the first one stays, as the first index entry of an id does. Text properties count as well, so
        // a second text cannot overwrite the first.
        private bool FirstCellOf(T row, uint id, string name, HashSet<string> filled)
        {
            if (filled.Add(name) && !row.extendDatas.ContainsKey(name))
                return true;
            HostLog.Error($"Table {Name}: row {id} holds a second cell of column \"{name}\"; the first one is kept.");
            return false;
        }

        // A counted text at `at`: its 4-byte count and the bytes it counts must lie before `end`.
        private bool TextFits(int at, int end)
        {
            if (end - at < 4)
                return false;
            var count = BinaryPrimitives.ReadUInt32LittleEndian(m_bytearry.bytes.AsSpan(at, 4));
            return count <= (uint)(end - at - 4);
        }

        private static int ValueWidth(SQLFieldType type) => type switch
        {
            SQLFieldType.__TRIVO_SQL_SHORT__ or SQLFieldType.__TRIVO_SQL_USHORT__ => 2,
            SQLFieldType.__TRIVO_SQL_SBYTE__ or SQLFieldType.__TRIVO_SQL_BYTE__ or SQLFieldType.__TRIVO_SQL_BOOL__ => 1,
            SQLFieldType.__TRIVO_SQL_INT64__ or SQLFieldType.__TRIVO_SQL_UINT64__ => 8,
            _ => 4,
        };

        private static CSVCellValue ReadValue(ByteArray buffer, SQLFieldType type) => type switch
        {
            SQLFieldType.__TRIVO_SQL_INT__ or SQLFieldType.__TRIVO_SQL_UINT__ => new CSVCellValueInt(buffer.ReadInt()),
            // The unsigned 16-bit code is sign-extended too: 65535 reads as -1.
            SQLFieldType.__TRIVO_SQL_SHORT__ or SQLFieldType.__TRIVO_SQL_USHORT__ => new CSVCellValueInt(buffer.ReadShort()),
            SQLFieldType.__TRIVO_SQL_FLOAT__ => new CSVCellValueFloat(buffer.ReadFloat()),
            // The signed byte code is zero-extended too: 0xFF reads as 255.
            SQLFieldType.__TRIVO_SQL_SBYTE__ or SQLFieldType.__TRIVO_SQL_BYTE__ => new CSVCellValueInt(buffer.ReadByte()),
            SQLFieldType.__TRIVO_SQL_BOOL__ => new CSVCellValueInt(buffer.ReadByte() == 1 ? 1 : 0),
            _ => new CSVCellValueInt64(buffer.ReadInt64()),
        };

        private void CellError(uint id, int at, string what) =>
            HostLog.Error($"Table {Name}: row {id}, cell at byte {at}: {what}; the row's remaining cells are dropped.");

        private static Dictionary<string, SetterWrapper<T, string>> LearnTextProperties()
        {
            var setters = new Dictionary<string, SetterWrapper<T, string>>(StringComparer.Ordinal);
            foreach (var property in typeof(T).GetProperties(BindingFlags.Public | BindingFlags.Instance))
            {
                if (property.PropertyType != typeof(string) || property.GetIndexParameters().Length != 0)
                    continue;
                if (property.GetSetMethod(nonPublic: false) == null)
                    continue;
                setters.TryAdd(property.Name, new SetterWrapper<T, string>(property));
            }
            return setters;
        }
    }
}
