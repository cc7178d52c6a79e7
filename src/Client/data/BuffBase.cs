using System.Runtime.InteropServices;

namespace RyEngine;

/// <summary>One buff at one level (key id × 100 + level): kind, times, icon, feature id, excluded buffs, texts.</summary>
[HotFix(301)]
public class BuffBase : CSVBaseData
{
    public const string dataName = "mydb_buff_tbl";

    /// <summary>The one table of these rows; each row is built on its first lookup.</summary>
    public static readonly GameDBData.CSVData<BuffBase> data = new(dataName);

    public BuffBaseMarshal mdata;

    public string? name { get; set; }

    public string? tips { get; set; }

    public string? metexbuffs { get; set; }

    public string? extradata { get; set; }

    public uint id => mdata.id;

    public byte lvl => mdata.lvl;

    public byte type => mdata.type;

    public int time => mdata.time;

    public int interval => mdata.interval;

    public int icon => mdata.icon;

    public int featureid => mdata.featureid;

    public byte ishint => mdata.ishint;

    private readonly List<int> metexBuffIds = new();

    /// <summary>
    /// The ids of the comma-separated <see cref="metexbuffs"/> column; empty parts are skipped. A part that is not
    /// a number raises a format error and keeps nothing, so the next read tries again.
    /// </summary>
    public List<int> MetexBuffIds
    {
        get
        {
            if (metexBuffIds.Count > 0 || metexbuffs == null)
                return metexBuffIds;
            var parts = metexbuffs.Split(',');
            var ids = new List<int>(parts.Length);
            foreach (var part in parts)
            {
                if (part.Length > 0)
                    ids.Add(RyUtility.ToInt32(part, 0));
            }
            metexBuffIds.AddRange(ids);
            return metexBuffIds;
        }
    }

    public override uint dataKey => unchecked(mdata.id * 100u + mdata.lvl);

    [HotFix(1)]
    public override int MarshalData(ArraySegment<byte> row)
    {
        var reader = new FixedBlockReader(row);
        mdata = new BuffBaseMarshal
        {
            id = reader.UInt32(),
            lvl = reader.Byte(),
            type = reader.Byte(),
            time = reader.Int32(),
            interval = reader.Int32(),
            icon = reader.Int32(),
            featureid = reader.Int32(),
            ishint = reader.Byte(),
        };
        return reader.Position;
    }

    /// <summary>The fixed block, 23 bytes, packed in this order.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public struct BuffBaseMarshal
    {
        public uint id;
        public byte lvl;
        public byte type;
        public int time;
        public int interval;
        public int icon;
        public int featureid;
        public byte ishint;
    }
}
