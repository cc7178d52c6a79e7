using HostEngine;
using System.Runtime.InteropServices;

namespace RyEngine;

/// <summary>
/// One item kind: type, levels, prices, limits, icon and look, cool-down length and texts. Besides the table data
/// the row carries state shared by every item of the kind: the use cool-down and two cached derived values.
/// </summary>
[HotFix(304)]
public class ItemBaseData : CSVBaseData
{
    public const string dataName = "mydb_item_base_tbl";

    /// <summary>The one table of these rows; every row is built when the file is read.</summary>
    public static readonly GameDBData.CSVData<ItemBaseData> data = new(dataName);

    public ItemBaseMarshal mdata;

    public string? name { get; set; }

    public string? desc { get; set; }

    public string? simpleDesc { get; set; }

    public string? words { get; set; }

    public string? source { get; set; }

    public string? buffIds { get; set; }

    public string? extradata { get; set; }

    public uint id => mdata.id;

    public uint icon => mdata.icon;

    public uint looks => mdata.looks;

    public byte type => mdata.type;

    public byte subtype => mdata.subtype;

    public byte equippos => mdata.equippos;

    public uint uselvl => mdata.uselvl;

    public byte quality => mdata.quality;

    public byte grade => mdata.grade;

    public byte bind => mdata.bind;

    public byte job => mdata.job;

    public byte sex => mdata.sex;

    public int cd => mdata.cd;

    /// <summary>True only for the byte 1.</summary>
    public bool cansell => mdata.cansell == 1;

    public int addvalue => mdata.addvalue;

    public int max => mdata.max;

    public uint effectid => mdata.effectid;

    public byte sect => mdata.sect;

    public byte jobLvl => mdata.jobLvl;

    public uint maxuselvl => mdata.maxuselvl;

    public byte usetype => mdata.usetype;

    public uint guildlv => mdata.guildlv;

    public uint petid => mdata.petid;

    public byte quickUse => mdata.quickUse;

    public uint dropeffect => mdata.dropeffect;

    public int lilimit => mdata.lilimit;

    public int mjlimit => mdata.mjlimit;

    public int tzlimit => mdata.tzlimit;

    public int xmlimit => mdata.xmlimit;

    public int zslimit => mdata.zslimit;

    public uint buyprice => mdata.buyprice;

    public uint sellprice => mdata.sellprice;

    public int wtrivo => mdata.wtrivo;

    public byte wgtype => mdata.wgtype;

    public int suittype => mdata.suittype;

    public byte bagtype => mdata.bagtype;

    public int color => mdata.color;

    public int animId => mdata.animId;

    public int animFrameCount => mdata.animFrameCount;

    private string? m_showName;
    private EffectBase? m_effect;

    /// <summary>Game time at which the running cool-down began.</summary>
    public float startColdTime { get; set; }

    /// <summary>Length of the running cool-down in seconds.</summary>
    public float useColdTime { get; set; }

    /// <summary>Kept for the scripts; the row neither reads nor sets it.</summary>
    public bool m_boColding { get; set; }

    /// <summary>Equipment, auxiliary gear of subtype 4, and pet items.</summary>
    public bool IsEquip =>
        (emItemType)type switch
        {
            emItemType.ITEM_TYPE_EQUIP or emItemType.ITEM_TYPE_PETITEM => true,
            emItemType.ITEM_TYPE_AUXILIARY => subtype == 4,
            _ => false,
        };

    /// <summary>The name up to its first "_"; "" for a row without a name.</summary>
    public string showName
    {
        get
        {
            if (!string.IsNullOrEmpty(m_showName))
                return m_showName;
            m_showName = FirstPiece(name);
            return m_showName;
        }
    }

    /// <summary>
    /// The effect row of <see cref="effectid"/>, or of the item's own id when that is 0. Kept once found; a missing
    /// row is looked up again at the next read.
    /// </summary>
    public EffectBase? effect
    {
        get
        {
            if (m_effect != null)
                return m_effect;
            m_effect = GameDBData.Instance.GetEffectBase(effectid != 0 ? effectid : id);
            return m_effect;
        }
    }

    /// <summary>Whether the item belongs in the bag tab <paramref name="bagType"/>.</summary>
    [HotFix(2)]
    public bool IsBagItemShowType(BagItemShowType bagType)
    {
        var kind = (emItemType)type;
        switch (bagType)
        {
            case BagItemShowType.TypeAll:
                return true;
            case BagItemShowType.TypeEquip:
                return kind == emItemType.ITEM_TYPE_EQUIP;
            case BagItemShowType.TypeMateril:
                return kind is emItemType.ITEM_TYPE_MATERIALS or emItemType.ITEM_TYPE_AUXILIARY;
            case BagItemShowType.TypeItem:
                return kind == emItemType.ITEM_TYPE_ITEM;
            case BagItemShowType.TypeQuest:
                return kind == emItemType.ITEM_TYPE_QUEST;
            case BagItemShowType.TypePet:
                return kind == emItemType.ITEM_TYPE_PET;
            case BagItemShowType.TypePetItem:
                return kind == emItemType.ITEM_TYPE_PETITEM;
            case >= BagItemShowType.TypePetStartIndex and <= BagItemShowType.TypePetEndIndex:
                return kind == emItemType.ITEM_TYPE_PETITEM;
            default:
                return false;
        }
    }

    /// <summary>
    /// Starts a cool-down of at least the table's <see cref="cd"/>; it replaces the running one only when it would
    /// end later. Every item of this kind shares it.
    /// </summary>
    [HotFix(3)]
    public void SetColdTime(int nMSecond)
    {
        var now = HostTime.Time;
        var seconds = Math.Max(nMSecond, cd) / 1000f;
        if (seconds > startColdTime + useColdTime - now)
        {
            startColdTime = now;
            useColdTime = seconds;
        }
    }

    [HotFix(4)]
    public bool IsColding() => HostTime.Time - startColdTime < useColdTime;

    /// <summary>The look id; the arguments are for a hot fix to choose by.</summary>
    [HotFix(5)]
    public uint GetLookId(byte pjob, byte psex, byte sect) => looks;

    internal static string FirstPiece(string? text)
    {
        if (string.IsNullOrEmpty(text))
            return string.Empty;
        var cut = text.IndexOf('_');
        return cut < 0 ? text : text[..cut];
    }

    public override uint dataKey => mdata.id;

    [HotFix(1)]
    public override int MarshalData(ArraySegment<byte> row)
    {
        var reader = new FixedBlockReader(row);
        mdata = new ItemBaseMarshal
        {
            id = reader.UInt32(),
            icon = reader.UInt32(),
            looks = reader.UInt32(),
            type = reader.Byte(),
            subtype = reader.Byte(),
            equippos = reader.Byte(),
            uselvl = reader.UInt32(),
            quality = reader.Byte(),
            grade = reader.Byte(),
            bind = reader.Byte(),
            job = reader.Byte(),
            sex = reader.Byte(),
            cd = reader.Int32(),
            cansell = reader.Byte(),
            addvalue = reader.Int32(),
            max = reader.Int32(),
            effectid = reader.UInt32(),
            sect = reader.Byte(),
            jobLvl = reader.Byte(),
            maxuselvl = reader.UInt32(),
            usetype = reader.Byte(),
            guildlv = reader.UInt32(),
            petid = reader.UInt32(),
            quickUse = reader.Byte(),
            dropeffect = reader.UInt32(),
            lilimit = reader.Int32(),
            mjlimit = reader.Int32(),
            tzlimit = reader.Int32(),
            xmlimit = reader.Int32(),
            zslimit = reader.Int32(),
            buyprice = reader.UInt32(),
            sellprice = reader.UInt32(),
            wtrivo = reader.Int32(),
            wgtype = reader.Byte(),
            suittype = reader.Int32(),
            bagtype = reader.Byte(),
            color = reader.Int32(),
            animId = reader.Int32(),
            animFrameCount = reader.Int32(),
        };
        return reader.Position;
    }

    /// <summary>The fixed block, 111 bytes, packed in this order.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public struct ItemBaseMarshal
    {
        public uint id;
        public uint icon;
        public uint looks;
        public byte type;
        public byte subtype;
        public byte equippos;
        public uint uselvl;
        public byte quality;
        public byte grade;
        public byte bind;
        public byte job;
        public byte sex;
        public int cd;
        public byte cansell;
        public int addvalue;
        public int max;
        public uint effectid;
        public byte sect;
        public byte jobLvl;
        public uint maxuselvl;
        public byte usetype;
        public uint guildlv;
        public uint petid;
        public byte quickUse;
        public uint dropeffect;
        public int lilimit;
        public int mjlimit;
        public int tzlimit;
        public int xmlimit;
        public int zslimit;
        public uint buyprice;
        public uint sellprice;
        public int wtrivo;
        public byte wgtype;
        public int suittype;
        public byte bagtype;
        public int color;
        public int animId;
        public int animFrameCount;
    }
}
