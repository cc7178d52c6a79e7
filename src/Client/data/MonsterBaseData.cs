using System.Runtime.InteropServices;

namespace RyEngine;

/// <summary>
/// One monster kind: level, kind, speed, model, head id, scale, radius, names and map icons. NPC placements and pets
/// take their bodies from these rows too.
/// </summary>
[HotFix(310)]
public class MonsterBaseData : CSVBaseData
{
    public const string dataName = "mydb_monster_tbl";

    /// <summary>The one table of these rows; each row is built on its first lookup.</summary>
    public static readonly GameDBData.CSVData<MonsterBaseData> data = new(dataName);

    public MonsterBaseMarshal mdata;

    public string? showDropItems { get; set; }

    public string? name { get; set; }

    public string? extradata { get; set; }

    public string? worldmapicon { get; set; }

    public string? minmapicon { get; set; }

    public uint id => mdata.id;

    public byte type => mdata.type;

    public uint lvl => mdata.lvl;

    public float speed => mdata.speed;

    public uint modelid => mdata.modelid;

    public int headid => mdata.headid;

    public float localscale => mdata.localscale;

    public float modelradius => mdata.modelradius;

    private string? m_showName;

    public float MoveSpeed => speed;

    /// <summary>The name up to its first "_"; "" for a row without a name. Kept once made.</summary>
    public string showName => m_showName ??= ItemBaseData.FirstPiece(name);

    public override uint dataKey => mdata.id;

    [HotFix(1)]
    public override int MarshalData(ArraySegment<byte> row)
    {
        var reader = new FixedBlockReader(row);
        mdata = new MonsterBaseMarshal
        {
            id = reader.UInt32(),
            type = reader.Byte(),
            lvl = reader.UInt32(),
            speed = reader.Single(),
            modelid = reader.UInt32(),
            headid = reader.Int32(),
            localscale = reader.Single(),
            modelradius = reader.Single(),
        };
        return reader.Position;
    }

    /// <summary>The fixed block, 29 bytes, packed in this order.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public struct MonsterBaseMarshal
    {
        public uint id;
        public byte type;
        public uint lvl;
        public float speed;
        public uint modelid;
        public int headid;
        public float localscale;
        public float modelradius;
    }
}
