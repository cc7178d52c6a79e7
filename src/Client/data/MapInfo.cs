using System.Runtime.InteropServices;

namespace RyEngine;

/// <summary>One map: its shown name, the scene that shows it, its background music (0 or less: none) and settings.</summary>
[HotFix(309)]
public class MapInfo : CSVBaseData
{
    public const string dataName = "mydb_mapinfo_tbl";

    /// <summary>The one table of these rows; each row is built on its first lookup.</summary>
    public static readonly GameDBData.CSVData<MapInfo> data = new(dataName);

    public MapInfoMarshal mdata;

    public string? mapname { get; set; }

    public string? scenename { get; set; }

    public uint nMapID => mdata.nMapID;

    public int soundid => mdata.soundid;

    public int showTrans => mdata.showTrans;

    public int minimap => mdata.minimap;

    public override uint dataKey => mdata.nMapID;

    [HotFix(1)]
    public override int MarshalData(ArraySegment<byte> row)
    {
        var reader = new FixedBlockReader(row);
        mdata = new MapInfoMarshal
        {
            nMapID = reader.UInt32(),
            soundid = reader.Int32(),
            showTrans = reader.Int32(),
            minimap = reader.Int32(),
        };
        return reader.Position;
    }

    /// <summary>The fixed block, 16 bytes, packed in this order.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public struct MapInfoMarshal
    {
        public uint nMapID;
        public int soundid;
        public int showTrans;
        public int minimap;
    }
}
