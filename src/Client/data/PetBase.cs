/*
 * Holds one row of the pet table in two parts: whole numbers in a packed struct, and texts in
 * string properties. MarshalData fills the struct from the row's bytes and returns how far it
 * read; it does not set the three texts. The number properties read through to the struct, so they
 * give 0 until MarshalData has run and follow any later change to it. GetPetValue picks one of
 * nine of them by number.
 */
using System.Runtime.InteropServices;

namespace RyEngine;

/// <summary>One pet kind at one level: combat values, speeds, the item that raises its level, its effect and texts.</summary>
[HotFix(313)]
public class PetBase : CSVBaseData
{
    public const string dataName = "mydb_pet_tbl";

    /// <summary>The one table of these rows; each row is built on its first lookup.</summary>
    public static readonly GameDBData.CSVData<PetBase> data = new(dataName);

    /// <summary>
    /// Held by value in a public field, so outside code can write its fields directly; writing id
    /// here changes dataKey too.
    /// </summary>
    public PetDataMarshal mdata;

    public string? petname { get; set; }

    /// <summary>Text, not a number.</summary>
    public string? upneedexp { get; set; }

    public string? extradata { get; set; }

    public uint id => mdata.id;

    public int petid => mdata.petid;

    public int lv => mdata.lv;

    public int quality => mdata.quality;

    public int attack => mdata.attack;

    public int defense => mdata.defense;

    public int hp => mdata.hp;

    public int mp => mdata.mp;

    public int hit => mdata.hit;

    public int miss => mdata.miss;

    public int atkadd => mdata.atkadd;

    public int attack_kuangfu => mdata.attack_kuangfu;

    public int defense_kuangfu => mdata.defense_kuangfu;

    public int atkspeed => mdata.atkspeed;

    public int movespeed => mdata.movespeed;

    public int lvupitemid => mdata.lvupitemid;

    public int effid => mdata.effid;

    /// <summary>Combat value number <paramref name="index"/>: 1 attack up to 9 defense_kuangfu; any other number 0.</summary>
    [HotFix(2)]
    public int GetPetValue(int index) => index switch
    {
        1 => attack,
        2 => defense,
        3 => hp,
        4 => mp,
        5 => hit,
        6 => miss,
        7 => atkadd,
        8 => attack_kuangfu,
        9 => defense_kuangfu,
        _ => 0,
    };

    /// <summary>
    /// The key is the row's own id; petid names the kind and lv the level, and neither takes part
    /// in it.
    /// </summary>
    public override uint dataKey => mdata.id;

    [HotFix(1)]
    public override int MarshalData(ArraySegment<byte> row)
    {
        var reader = new FixedBlockReader(row);
        // The initializers run top to bottom and each read moves the reader on, so their order is
        // the byte layout: petid comes from bytes 4 to 7, attack from 16 to 19, effid from 64 to
        // 67. Swapping two lines still compiles but swaps their values.
        mdata = new PetDataMarshal
        {
            id = reader.UInt32(),
            petid = reader.Int32(),
            lv = reader.Int32(),
            quality = reader.Int32(),
            attack = reader.Int32(),
            defense = reader.Int32(),
            hp = reader.Int32(),
            mp = reader.Int32(),
            hit = reader.Int32(),
            miss = reader.Int32(),
            atkadd = reader.Int32(),
            attack_kuangfu = reader.Int32(),
            defense_kuangfu = reader.Int32(),
            atkspeed = reader.Int32(),
            movespeed = reader.Int32(),
            lvupitemid = reader.Int32(),
            effid = reader.Int32(),
        };
        // The position after 17 reads of 4 bytes each.
        return reader.Position;
    }

    /// <summary>The fixed block, 68 bytes, packed in this order.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public struct PetDataMarshal
    {
        public uint id;
        public int petid;
        public int lv;
        public int quality;
        public int attack;
        public int defense;
        public int hp;
        public int mp;
        public int hit;
        public int miss;
        public int atkadd;
        public int attack_kuangfu;
        public int defense_kuangfu;
        public int atkspeed;
        public int movespeed;
        public int lvupitemid;
        public int effid;
    }
}
