using System.Numerics;
using System.Runtime.InteropServices;
using System.Text.Json.Nodes;

namespace RyEngine;

/// <summary>
/// One map gate: the map it stands on, the map it leads to and, from the JSON text of <see cref="srcpos"/>, its
/// transport points and, for a gate within one map, the grid cells that trigger it.
/// </summary>
[HotFix(308)]
public class MapGateBase : CSVBaseData
{
    public const string dataName = "mydb_mapgate_tbl";

    /// <summary>The one table of these rows; every row is built when the table is read.</summary>
    public static readonly GameDBData.CSVData<MapGateBase> data = new(dataName);

    public MapGateMarshal mdata;

    /// <summary>Where the gate is shown.</summary>
    public Vector3 vShowTransPos;

    /// <summary>Transport points on the source map, as (x, 0, y).</summary>
    public List<Vector3> lstSrcPos = [];

    /// <summary>Trigger cells of a gate within one map; null until worked out, and for other gates.</summary>
    public List<GridPos>? lstGridPos;

    /// <summary>True when a point is marked to be shown.</summary>
    public bool isShowTransPos;

    private bool m_isParsed;

    /// <summary>Set when reading the points failed; the gate listings leave such a gate out.</summary>
    internal bool ParseFailed { get; set; }

    /// <summary>The gate's name, shown on its name plate.</summary>
    public string? ename { get; set; }

    /// <summary>JSON array of the transport points: objects with "x", "y" and an optional "show".</summary>
    public string? srcpos { get; set; }

    /// <summary>Read only by the scripts.</summary>
    public string? destpos { get; set; }

    public uint id => mdata.id;

    public uint srcmapid => mdata.srcmapid;

    public uint dstmapid => mdata.dstmapid;

    /// <summary>0: the gate manager spawns the gate with its map.</summary>
    public byte showcontrol => mdata.showcontrol;

    public bool IsSameMapTrans => mdata.srcmapid == mdata.dstmapid;

    public override uint dataKey => mdata.id;

    [HotFix(1)]
    public override int MarshalData(ArraySegment<byte> row)
    {
        var reader = new FixedBlockReader(row);
        mdata = new MapGateMarshal
        {
            id = reader.UInt32(),
            srcmapid = reader.UInt32(),
            dstmapid = reader.UInt32(),
            showcontrol = reader.Byte(),
        };
        return reader.Position;
    }

    /// <summary>
    /// Reads the transport points once. Malformed JSON, a point without "x" or "y", a coordinate that is not a
    /// number or a point beyond any map is raised; the gate then stays parsed with the points read so far.
    /// </summary>
    [HotFix(2)]
    public void Parse()
    {
        if (m_isParsed)
            return;
        m_isParsed = true;
        ReadPoints();
        if (vShowTransPos == Vector3.Zero && lstSrcPos.Count > 0)
            vShowTransPos = lstSrcPos[0];
    }

    private void ReadPoints()
    {
        if (string.IsNullOrEmpty(srcpos) || JsonNode.Parse(srcpos) is not JsonArray points)
            return;
        foreach (var node in points)
        {
            if (node is null)
                continue;
            if (node is not JsonObject point)
                throw new FormatException($"Map gate {id}: a transport point is not an object.");
            var x = RyUtility.ToSingle(Coordinate(point, "x"), 0);
            var y = RyUtility.ToSingle(Coordinate(point, "y"), 0);
            // Written so that NaN fails too: every comparison with it is false.
            if (!(Math.Abs(x) <= GameMapInfo.MaxReach && Math.Abs(y) <= GameMapInfo.MaxReach))
                throw new FormatException(FormattableString.Invariant($"Map gate {id}: the transport point ({x}, {y}) lies beyond any map."));
            var at = new Vector3(x, 0, y);
            lstSrcPos.Add(at);
            if (RyUtility.ToInt32(point, "show", 0) == 1)
            {
                vShowTransPos = at;
                isShowTransPos = true;
            }
        }
    }

    private string Coordinate(JsonObject point, string name)
    {
        if (!point.TryGetPropertyValue(name, out var value) || value is null)
            throw new FormatException($"Map gate {id}: a transport point has no \"{name}\".");
        return RyUtility.ToString(point, name);
    }

    /// <summary>Works out the trigger cells of a gate within one map once its points are read.</summary>
    [HotFix(3)]
    public void ParseGridPosList()
    {
        if (!IsSameMapTrans || lstGridPos != null || lstSrcPos.Count == 0)
            return;
        lstGridPos = [];
        foreach (var point in lstSrcPos)
        {
            var cell = new GridPos(point);
            if (!lstGridPos.Exists(c => c.Equal(cell)))
                lstGridPos.Add(cell);
        }
    }

    [HotFix(4)]
    public bool InGate(GridPos cell)
    {
        if (lstGridPos == null)
            return false;
        foreach (var at in lstGridPos)
        {
            if (at.Equal(cell))
                return true;
        }
        return false;
    }

    /// <summary>The fixed block, 13 bytes, packed in this order.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public struct MapGateMarshal
    {
        public uint id;
        public uint srcmapid;
        public uint dstmapid;
        public byte showcontrol;
    }
}
