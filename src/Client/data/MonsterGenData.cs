using System.Runtime.InteropServices;

namespace RyEngine;

/// <summary>One monster spawn entry: which monster kind stands where on which map, and whether the world map shows it.</summary>
[HotFix(311)]
public class MonsterGenData : CSVBaseData
{
    public const string dataName = "mydb_mongen_tbl";

    /// <summary>The one table of these rows; every row is built when the file is read.</summary>
    public static readonly GameDBData.CSVData<MonsterGenData> data = new(dataName);

    public MonsterDataMarshal mdata;

    public string? mapname { get; set; }

    public string? extradata { get; set; }

    public uint id => mdata.id;

    public uint mapid => mdata.mapid;

    public uint monid => mdata.monid;

    public float posx => mdata.posx;

    public float posy => mdata.posy;

    public bool showworld => mdata.showworld;

    public override uint dataKey => mdata.id;

    [HotFix(1)]
    public override int MarshalData(ArraySegment<byte> row)
    {
        var reader = new FixedBlockReader(row);
        mdata = new MonsterDataMarshal
        {
            id = reader.UInt32(),
            mapid = reader.UInt32(),
            monid = reader.UInt32(),
            posx = reader.Single(),
            posy = reader.Single(),
            showworld = reader.Bool(),
        };
        return reader.Position;
    }

    /// <summary>The fixed block, 21 bytes, packed in this order.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public struct MonsterDataMarshal
    {
        public uint id;
        public uint mapid;
        public uint monid;
        public float posx;
        public float posy;
        public bool showworld;
    }
}
