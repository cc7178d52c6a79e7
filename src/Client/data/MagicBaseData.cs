using System.Text.Json.Nodes;
using System.Text.Json;
using System.Runtime.InteropServices;

namespace RyEngine;

/// <summary>
/// One skill at one level (key id × 100 + level): costs, requirements, cool-downs, range, targets, animation
/// speed, texts and the buffs it gives.
/// </summary>
[HotFix(306)]
public class MagicBaseData : CSVBaseData
{
    public const string dataName = "mydb_magic_tbl";

    /// <summary>The one table of these rows; every row is built when the file is read.</summary>
    public static readonly GameDBData.CSVData<MagicBaseData> data = new(dataName);

    public MagicDataMarshal mdata;

    public string? name { get; set; }

    public string? targetdesc { get; set; }

    public string? desc { get; set; }

    public string? needitems { get; set; }

    public string? buffs { get; set; }

    public string? selfbuffs { get; set; }

    public string? extradata { get; set; }

    public uint id => mdata.id;

    public byte lvl => mdata.lvl;

    public uint effectid => mdata.effectid;

    public uint icon => mdata.icon;

    public uint cd => mdata.cd;

    public byte job => mdata.job;

    public int playerlvl => mdata.playerlvl;

    public int goldNum => mdata.goldNum;

    public uint needexplvl => mdata.needexplvl;

    public uint needexppointlvl => mdata.needexppointlvl;

    public float maxdis => mdata.maxdis;

    public bool isnormal => mdata.isnormal;

    public int mpcost => mdata.mpcost;

    public uint publiccd => mdata.publiccd;

    public uint nFollowEffID => mdata.nFollowEffID;

    public int maxlvl => mdata.maxlvl;

    public float actionSpeed => mdata.actionSpeed;

    public float damageradius => mdata.damageradius;

    public byte sect => mdata.sect;

    public byte kungfutype => mdata.kungfutype;

    public int kungfuindex => mdata.kungfuindex;

    public byte joblvl => mdata.joblvl;

    public ushort attacknum => mdata.attacknum;

    public byte attacktype => mdata.attacktype;

    public byte logicid => mdata.logicid;

    private List<uint>? m_buffIds;
    private List<uint>? m_selfbuffIds;
    private string? m_showName;

    /// <summary>The key of the skill's effect description: <see cref="effectid"/>, or the skill id when that is 0.</summary>
    public uint magicInfoId => effectid != 0 ? effectid : id;

    public bool IsGroupMagic => attacknum > 1;

    public float attackDis => maxdis;

    /// <summary>The name up to its first "_"; "" for a row without a name. Kept once made.</summary>
    public string showName => m_showName ??= ItemBaseData.FirstPiece(name);

    /// <summary>The buffs of the <see cref="buffs"/> column that have a buff row; made once, never rebuilt.</summary>
    public List<uint>? buffIds => BuffIdsOf(buffs, ref m_buffIds);

    /// <summary>The buffs of the <see cref="selfbuffs"/> column that have a buff row; made once, never rebuilt.</summary>
    public List<uint>? selfbuffIds => BuffIdsOf(selfbuffs, ref m_selfbuffIds);

    // The column is a JSON array of {"id", "lvl"} objects. Malformed input ends the walk quietly with the ids
    // found so far: a skill with a broken buff list still casts.
    private static List<uint>? BuffIdsOf(string? column, ref List<uint>? cache)
    {
        if (cache != null || string.IsNullOrEmpty(column))
            return cache;
        var ids = new List<uint>();
        cache = ids;
        try
        {
            if (JsonNode.Parse(column) is not JsonArray array)
                return ids;
            foreach (var element in array)
            {
                if (element is not JsonObject buff)
                    break;
                var buffId = RyUtility.ToUInt32(buff, "id");
                var lvl = RyUtility.ToUInt32(buff, "lvl");
                if (buffId != 0 && !ids.Contains(buffId) && GameDBData.Instance.GetBuffBase(unchecked(buffId * 100u + lvl)) != null)
                    ids.Add(buffId);
            }
        }
        catch (Exception e) when (e is JsonException or FormatException or OverflowException or InvalidOperationException)
        {
        }
        return ids;
    }

    public override uint dataKey => unchecked(mdata.id * 100u + mdata.lvl);

    [HotFix(1)]
    public override int MarshalData(ArraySegment<byte> row)
    {
        var reader = new FixedBlockReader(row);
        mdata = new MagicDataMarshal
        {
            id = reader.UInt32(),
            lvl = reader.Byte(),
            effectid = reader.UInt32(),
            icon = reader.UInt32(),
            cd = reader.UInt32(),
            job = reader.Byte(),
            playerlvl = reader.Int32(),
            goldNum = reader.Int32(),
            needexplvl = reader.UInt32(),
            needexppointlvl = reader.UInt32(),
            maxdis = reader.Single(),
            isnormal = reader.Bool(),
            mpcost = reader.Int32(),
            publiccd = reader.UInt32(),
            nFollowEffID = reader.UInt32(),
            maxlvl = reader.Int32(),
            actionSpeed = reader.Single(),
            damageradius = reader.Single(),
            sect = reader.Byte(),
            kungfutype = reader.Byte(),
            kungfuindex = reader.Int32(),
            joblvl = reader.Byte(),
            attacknum = reader.UInt16(),
            attacktype = reader.Byte(),
            logicid = reader.Byte(),
        };
        return reader.Position;
    }

    /// <summary>The fixed block, 74 bytes, packed in this order.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public struct MagicDataMarshal
    {
        public uint id;
        public byte lvl;
        public uint effectid;
        public uint icon;
        public uint cd;
        public byte job;
        public int playerlvl;
        public int goldNum;
        public uint needexplvl;
        public uint needexppointlvl;
        public float maxdis;
        public bool isnormal;
        public int mpcost;
        public uint publiccd;
        public uint nFollowEffID;
        public int maxlvl;
        public float actionSpeed;
        public float damageradius;
        public byte sect;
        public byte kungfutype;
        public int kungfuindex;
        public byte joblvl;
        public ushort attacknum;
        public byte attacktype;
        public byte logicid;
    }
}
