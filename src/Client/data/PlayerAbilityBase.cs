using System.Runtime.InteropServices;

namespace RyEngine;

/// <summary>One hero level (the key): base hit points, mana, sp, move speed and the four attributes.</summary>
[HotFix(314)]
public class PlayerAbilityBase : CSVBaseData
{
    public const string dataName = "mydb_playerability_tbl";

    /// <summary>The one table of these rows; each row is built on its first lookup.</summary>
    public static readonly GameDBData.CSVData<PlayerAbilityBase> data = new(dataName);

    public PlayerAbilityMarshal mdata;

    public uint level => mdata.level;

    public int hp => mdata.hp;

    public int mp => mdata.mp;

    public int sp => mdata.sp;

    public int movespeed => mdata.movespeed;

    public int liliang => mdata.liliang;

    public int tizhi => mdata.tizhi;

    public int minjie => mdata.minjie;

    public int xinmai => mdata.xinmai;

    public override uint dataKey => mdata.level;

    [HotFix(1)]
    public override int MarshalData(ArraySegment<byte> row)
    {
        var reader = new FixedBlockReader(row);
        mdata = new PlayerAbilityMarshal
        {
            level = reader.UInt32(),
            hp = reader.Int32(),
            mp = reader.Int32(),
            sp = reader.Int32(),
            movespeed = reader.Int32(),
            liliang = reader.Int32(),
            tizhi = reader.Int32(),
            minjie = reader.Int32(),
            xinmai = reader.Int32(),
        };
        return reader.Position;
    }

    /// <summary>The fixed block, 36 bytes, packed in this order.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public struct PlayerAbilityMarshal
    {
        public uint level;
        public int hp;
        public int mp;
        public int sp;
        public int movespeed;
        public int liliang;
        public int tizhi;
        public int minjie;
        public int xinmai;
    }
}
