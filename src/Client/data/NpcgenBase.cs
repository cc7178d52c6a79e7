using System.Numerics;
using System.Runtime.InteropServices;

namespace RyEngine;

/// <summary>
/// One NPC standing on a map: position, the monster kind giving its body, function kind, head id, scale, display
/// order, texts, sounds and map icons.
/// </summary>
[HotFix(312)]
public class NpcgenBase : CSVBaseData
{
    public const string dataName = "mydb_npcgen_tbl";

    /// <summary>The one table of these rows; every row is built when the file is read.</summary>
    public static readonly GameDBData.CSVData<NpcgenBase> data = new(dataName);

    public NpcgenMarshal mdata;

    public string? name { get; set; }

    public string? talk { get; set; }

    public string? sellids { get; set; }

    public string? bubbletext { get; set; }

    public string? soundids { get; set; }

    public string? extradata { get; set; }

    public string? worldmapicon { get; set; }

    public string? minmapicon { get; set; }

    public uint id => mdata.id;

    public uint mapid => mdata.mapid;

    public float posx => mdata.posx;

    public float posy => mdata.posy;

    public float posz => mdata.posz;

    public uint monid => mdata.monid;

    public byte functype => mdata.functype;

    public int headid => mdata.headid;

    public float localscale => mdata.localscale;

    public bool isturn => mdata.isturn;

    public bool notshowtalk => mdata.notshowtalk;

    public int showpriority => mdata.showpriority;

    public int npctype => mdata.npctype;

    private Vector3 position;

    public int getFunType => functype;

    /// <summary>
    /// The world position: table x, table z as height, table y as the second ground axis. Kept once it is not the
    /// origin.
    /// </summary>
    public Vector3 Position
    {
        get
        {
            if (position != Vector3.Zero)
                return position;
            position = new Vector3(posx, posz, posy);
            return position;
        }
    }

    /// <summary>The model of the NPC's monster kind, looked up at every read; 0 when that kind has no row.</summary>
    public uint dressId => GameDBData.Instance.GetMonsterBase(monid)?.modelid ?? 0;

    [HotFix(2)]
    public bool IsTurnToHero() => isturn;

    public override uint dataKey => mdata.id;

    [HotFix(1)]
    public override int MarshalData(ArraySegment<byte> row)
    {
        var reader = new FixedBlockReader(row);
        mdata = new NpcgenMarshal
        {
            id = reader.UInt32(),
            mapid = reader.UInt32(),
            posx = reader.Single(),
            posy = reader.Single(),
            posz = reader.Single(),
            monid = reader.UInt32(),
            functype = reader.Byte(),
            headid = reader.Int32(),
            localscale = reader.Single(),
            isturn = reader.Bool(),
            notshowtalk = reader.Bool(),
            showpriority = reader.Int32(),
            npctype = reader.Int32(),
        };
        return reader.Position;
    }

    /// <summary>The fixed block, 43 bytes, packed in this order.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public struct NpcgenMarshal
    {
        public uint id;
        public uint mapid;
        public float posx;
        public float posy;
        public float posz;
        public uint monid;
        public byte functype;
        public int headid;
        public float localscale;
        public bool isturn;
        public bool notshowtalk;
        public int showpriority;
        public int npctype;
    }
}
