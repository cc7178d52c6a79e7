namespace RyEngine;

// Row lookups and the filtered, sorted lists over the tables. Every list call makes a new list, so callers may
// keep or change it; the rows in it are the tables' shared rows. Ids compare unsigned.
public partial class GameDBData
{
    private List<LoadingTipsData>? m_loadingTips;

    [HotFix(6)]
    public AudioData? GetAudioData(uint id) => AudioData.data.GetData(id);

    /// <summary>By buff id × 100 + level.</summary>
    [HotFix(8)]
    public BuffBase? GetBuffBase(uint key) => BuffBase.data.GetData(key);

    [HotFix(9)]
    public CreateRoleBase? GetCreateRoleBase(uint id) => CreateRoleBase.data.GetData(id);

    /// <summary>By job × 100 + sex.</summary>
    [HotFix(10)]
    public CreateRoleBase? GetCreateRoleBase(byte job, byte sex) => GetCreateRoleBase(job * 100u + sex);

    [HotFix(11)]
    public EffectBase? GetEffectBase(uint id) => EffectBase.data.GetData(id);

    /// <summary>By hero level.</summary>
    [HotFix(12)]
    public PlayerAbilityBase? GetPlayerAbilityBase(uint id) => PlayerAbilityBase.data.GetData(id);

    /// <summary>By skill id × 100 + level.</summary>
    [HotFix(13)]
    public MagicBaseData? GetMagicBase(uint key) => MagicBaseData.data.GetData(key);

    [HotFix(14)]
    public ItemBaseData? GetItemBase(uint id) => ItemBaseData.data.GetData(id);

    [HotFix(22)]
    public SystemOpenData? GetSystemOpen(uint id) => SystemOpenData.data.GetData(id);

    [HotFix(26)]
    public SellItemBase? GetSellItemBase(uint id) => SellItemBase.data.GetData(id);

    [HotFix(27)]
    public MonsterBaseData? GetMonsterBase(uint id) => MonsterBaseData.data.GetData(id);

    [HotFix(28)]
    public NpcgenBase? GetNpcgenBase(uint id) => NpcgenBase.data.GetData(id);

    [HotFix(29)]
    public PetBase? GetPetBase(uint id) => PetBase.data.GetData(id);

    /// <summary>By map id.</summary>
    [HotFix(30)]
    public MapInfo? GetMapInfo(uint id) => MapInfo.data.GetData(id);

    /// <summary>Every item row, by id.</summary>
    [HotFix(15)]
    public List<ItemBaseData> GetAllItemBase()
    {
        var rows = new List<ItemBaseData>(ItemBaseData.data.GetAllData2().Values);
        rows.Sort(static (a, b) => a.id.CompareTo(b.id));
        return rows;
    }

    /// <summary>Every NPC placement row, by id.</summary>
    [HotFix(16)]
    public List<NpcgenBase> GetAllNpcgenBase()
    {
        var rows = new List<NpcgenBase>(NpcgenBase.data.GetAllData2().Values);
        rows.Sort(static (a, b) => a.id.CompareTo(b.id));
        return rows;
    }

    /// <summary>Every monster row in the file's index order; builds each on the first call.</summary>
    [HotFix(17)]
    public List<MonsterBaseData> GetAllMonsterBase() => new(MonsterBaseData.data.GetAllData3().Values);

    /// <summary>Every map row in the file's index order.</summary>
    [HotFix(18)]
    public List<MapInfo> GetAllMapInfos() => new(MapInfo.data.GetAllData3().Values);

    /// <summary>Every skill row in the file's index order.</summary>
    [HotFix(19)]
    public List<MagicBaseData> GetAllMagicInfos() => new(MagicBaseData.data.GetAllData3().Values);

    /// <summary>The spawn entries of a map that the world map shows, id descending.</summary>
    [HotFix(20)]
    public List<MonsterGenData> GetMonsterGenByMap(uint mapId)
    {
        var rows = new List<MonsterGenData>();
        foreach (var row in MonsterGenData.data.GetAllData().Values)
        {
            if (row.showworld && row.mapid == mapId)
                rows.Add(row);
        }
        rows.Sort(static (a, b) => b.id.CompareTo(a.id));
        return rows;
    }

    /// <summary>The first spawn entry, in build order, of that monster kind.</summary>
    [HotFix(21)]
    public MonsterGenData? GetMonsterGen(uint monsterId)
    {
        foreach (var row in MonsterGenData.data.GetAllData().Values)
        {
            if (row.monid == monsterId)
                return row;
        }
        return null;
    }

    /// <summary>The features of one icon group, weight descending, then id descending.</summary>
    [HotFix(23)]
    public List<SystemOpenData> GetSystemOpenList(int icontype)
    {
        var rows = new List<SystemOpenData>();
        foreach (var row in SystemOpenData.data.GetAllData().Values)
        {
            if (row.icontype == icontype)
                rows.Add(row);
        }
        rows.Sort(static (a, b) =>
        {
            var byWeight = b.weight.CompareTo(a.weight);
            return byWeight != 0 ? byWeight : b.id.CompareTo(a.id);
        });
        return rows;
    }

    /// <summary>The NPC placements of a map, by display priority ascending (signed).</summary>
    [HotFix(24)]
    public List<NpcgenBase> GetNPCGenByMap(uint mapId)
    {
        var rows = new List<NpcgenBase>();
        foreach (var row in NpcgenBase.data.GetAllData().Values)
        {
            if (row.mapid == mapId)
                rows.Add(row);
        }
        rows.Sort(static (a, b) => a.showpriority.CompareTo(b.showpriority));
        return rows;
    }

    /// <summary>Every loading tip in build order; made on the first read after a load starts and kept.</summary>
    public List<LoadingTipsData> loadingTips => m_loadingTips ??= new List<LoadingTipsData>(LoadingTipsData.data.GetAllData().Values);
}
