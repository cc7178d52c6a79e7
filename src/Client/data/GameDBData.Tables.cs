namespace RyEngine;

public partial class GameDBData
{
    /// <summary>
    /// The loads of a full table load, in the order the one-by-one road runs them. Each row type's table takes
    /// its place here (name, table object, whole or first use) as the row type is added; the order is fixed.
    /// </summary>
    public static IReadOnlyList<DataTableLoad> DefaultTableLoads() =>
    [
        DataTableLoad.Whole(LoadingTipsData.data),
        DataTableLoad.Whole(CreateRoleBase.data),
        DataTableLoad.FirstUse(AudioData.data),
        DataTableLoad.Whole(ItemBaseData.data),
        DataTableLoad.FirstUse(MonsterBaseData.data),
        DataTableLoad.Whole(MagicBaseData.data),
        DataTableLoad.SkillEffects,
        DataTableLoad.Whole(NpcgenBase.data),
        DataTableLoad.FirstUse(EffectBase.data),
        DataTableLoad.FirstUse(PlayerAbilityBase.data),
        DataTableLoad.FirstUse(BuffBase.data),
        DataTableLoad.Whole(MapGateBase.data),
        DataTableLoad.FirstUse(PetBase.data),
        DataTableLoad.FirstUse(SellItemBase.data),
        DataTableLoad.FirstUse(MapInfo.data),
        DataTableLoad.Whole(GameResourceInfo.data),
        DataTableLoad.Whole(MonsterGenData.data),
        DataTableLoad.Whole(SystemOpenData.data),
    ];
}
