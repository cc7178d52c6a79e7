namespace RyEngine;

public partial class GameDBData
{
    /// <summary>
    /// The loads of a full table load, in the order the one-by-one road runs them. Each row type's table takes
    /// its place here (name, table object, whole or first use) as the row type is added; the order is fixed.
    /// </summary>
    public static IReadOnlyList<DataTableLoad> DefaultTableLoads() =>
    [
        //  1 clientdb_loadingtips   LoadingTipsData    whole
        //  2 clientdb_createrole    CreateRoleBase     whole
        //  3 clientdb_audio         AudioData          first use
        //  4 mydb_item_base_tbl     ItemBaseData       whole
        //  5 mydb_monster_tbl       MonsterBaseData    first use
        //  6 mydb_magic_tbl         MagicBaseData      whole
        DataTableLoad.SkillEffects,
        //  8 mydb_npcgen_tbl        NpcgenBase         whole
        //  9 mydb_effect_base_tbl   EffectBase         first use
        // 10 mydb_playerability_tbl PlayerAbilityBase  first use
        // 11 mydb_buff_tbl          BuffBase           first use
        // 12 mydb_mapgate_tbl       MapGateBase        whole
        // 13 mydb_pet_tbl           PetBase            first use
        // 14 gcf_transaction        SellItemBase       first use
        // 15 mydb_mapinfo_tbl       MapInfo            first use
        // 16 clientdb_resource      GameResourceInfo   whole
        // 17 mydb_mongen_tbl        MonsterGenData     whole
        // 18 mydb_systemopen_tbl    SystemOpenData     whole
    ];
}
