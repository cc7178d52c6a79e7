/*
 * Turns one packed effect row into an object whose numbers are read by name. When the table object
 * builds a row, it calls MarshalData, which fills mdata from the fixed block and returns that
 * block's size; the table then reads the bytes left over as cells, and that is how name gets its
 * text. The numeric properties store nothing and read mdata at each access, so they give 0 until
 * MarshalData has run. The struct's fields, the reads in MarshalData and the properties are three
 * lists that must be changed together.
 */
using System.Runtime.InteropServices;

namespace RyEngine;

/// <summary>
/// One row of the effect table: a fixed list of signed attribute values (attacks, defences, resistances, rates,
/// bonuses) and a name. Items and the item wrapper hold on to these rows once found.
/// </summary>
[HotFix(303)]
public class EffectBase : CSVBaseData
{
    /// <summary>
    /// Becomes the table's Name, by which DataTableLoad says what file to load and which the
    /// table's error lines quote. It has to match the file, not the class.
    /// </summary>
    public const string dataName = "mydb_effect_base_tbl";

    /// <summary>The one table of these rows; each row is built on its first lookup.</summary>
    public static readonly GameDBData.CSVData<EffectBase> data = new(dataName);

    /// <summary>
    /// Replaced as a whole by MarshalData. Because it is a struct held in the row, copying it to a
    /// local gives a separate snapshot, while a change made through the row shows in the properties
    /// at once and is seen by everyone who holds that row.
    /// </summary>
    public EffectDataMarshal mdata;

    /// <summary>
    /// Filled after the fixed block, from a text cell whose column is called exactly "name", case
    /// included. The table finds this property by reflection through its public setter, so renaming
    /// it or hiding the setter would send the text to the row's extra cell values instead. Stays
    /// null when the row has no such cell or its cells break off before it.
    /// </summary>
    public string? name { get; set; }

    /// <summary>
    /// Bytes 0 to 3 of the row, read unsigned: FF FF FF FF gives 4294967295, not -1.
    /// </summary>
    public uint id => mdata.id;

    /// <summary>
    /// Unsigned like id. The class passes the number on and does no lookup with it.
    /// </summary>
    public uint nextid => mdata.nextid;

    /// <summary>
    /// Three min/max pairs start here, at bytes 8 to 31. Both bounds are independent stored numbers
    /// and come back exactly as read.
    /// </summary>
    public int min_atk => mdata.min_atk;

    public int max_atk => mdata.max_atk;

    public int min_range_atk => mdata.min_range_atk;

    public int max_range_atk => mdata.max_range_atk;

    public int min_magic_atk => mdata.min_magic_atk;

    public int max_magic_atk => mdata.max_magic_atk;

    public int hp => mdata.hp;

    public int mp => mdata.mp;

    public int sp => mdata.sp;

    /// <summary>
    /// The plain value at byte 44; def_add is a separate field at byte 252 and is not included
    /// here.
    /// </summary>
    public int def => mdata.def;

    public int attack_range => mdata.attack_range;

    public int movespeed_add => mdata.movespeed_add;

    /// <summary>
    /// Comes back with the sign the file gives. Nothing here negates it or offsets it against
    /// movespeed_add, so the caller decides how the two combine; the same goes for the other _red
    /// and _sub values.
    /// </summary>
    public int movespeed_red => mdata.movespeed_red;

    public int hit => mdata.hit;

    public int dodge => mdata.dodge;

    /// <summary>
    /// Not folded into the four single stats below: with all_stats 5 and strength 10, strength
    /// still returns 10, and a caller that wants 15 must add them.
    /// </summary>
    public int all_stats => mdata.all_stats;

    public int strength => mdata.strength;

    public int agility => mdata.agility;

    public int constitution => mdata.constitution;

    public int spirit => mdata.spirit;

    /// <summary>
    /// The weapon order sword, fist, blade, spear, bow, hidden starts here and returns in the vs_
    /// damage and vs_ resist groups, so one weapon has the same place in all three.
    /// </summary>
    public int sword_skill => mdata.sword_skill;

    public int fist_skill => mdata.fist_skill;

    public int blade_skill => mdata.blade_skill;

    public int spear_skill => mdata.spear_skill;

    public int bow_skill => mdata.bow_skill;

    public int hidden_weapon_skill => mdata.hidden_weapon_skill;

    /// <summary>
    /// The element order metal, wood, water, fire, earth is repeated by the _atk_add group and the
    /// _resist group; keep it when matching fields across them.
    /// </summary>
    public int metal_atk => mdata.metal_atk;

    public int wood_atk => mdata.wood_atk;

    public int water_atk => mdata.water_atk;

    public int fire_atk => mdata.fire_atk;

    public int earth_atk => mdata.earth_atk;

    public int atk_speed => mdata.atk_speed;

    /// <summary>
    /// A field of its own beside atk_speed; neither property contains the other.
    /// </summary>
    public int atk_speed_add => mdata.atk_speed_add;

    public int fixed_phys_dmg => mdata.fixed_phys_dmg;

    public int fixed_magic_dmg => mdata.fixed_magic_dmg;

    public int phys_crit => mdata.phys_crit;

    public int magic_crit => mdata.magic_crit;

    public int crit_resist => mdata.crit_resist;

    public int crit_dmg_add => mdata.crit_dmg_add;

    public int crit_dmg_red => mdata.crit_dmg_red;

    /// <summary>
    /// From here to knockback_resist, an effect and its resistance alternate.
    /// </summary>
    public int stun => mdata.stun;

    public int stun_resist => mdata.stun_resist;

    public int slow => mdata.slow;

    public int slow_resist => mdata.slow_resist;

    public int root => mdata.root;

    public int root_resist => mdata.root_resist;

    public int knockback => mdata.knockback;

    public int knockback_resist => mdata.knockback_resist;

    /// <summary>
    /// Magic precedes physical in this pair, whereas the fixed damage and critical pairs above put
    /// physical first. The reads follow the same order, so tidying it in MarshalData would swap the
    /// two values.
    /// </summary>
    public int magic_dmg_add => mdata.magic_dmg_add;

    public int phys_dmg_add => mdata.phys_dmg_add;

    public int melee_atk_add => mdata.melee_atk_add;

    public int range_atk_add => mdata.range_atk_add;

    public int metal_atk_add => mdata.metal_atk_add;

    public int wood_atk_add => mdata.wood_atk_add;

    public int water_atk_add => mdata.water_atk_add;

    public int fire_atk_add => mdata.fire_atk_add;

    public int earth_atk_add => mdata.earth_atk_add;

    public int combo_dmg_add => mdata.combo_dmg_add;

    public int combo_dmg_resist => mdata.combo_dmg_resist;

    public int dot_dmg_add => mdata.dot_dmg_add;

    public int dot_dmg_resist => mdata.dot_dmg_resist;

    public int def_add => mdata.def_add;

    public int element_resist_add => mdata.element_resist_add;

    public int enemy_def_red => mdata.enemy_def_red;

    public int enemy_element_resist_red => mdata.enemy_element_resist_red;

    public int metal_resist => mdata.metal_resist;

    public int wood_resist => mdata.wood_resist;

    public int water_resist => mdata.water_resist;

    public int fire_resist => mdata.fire_resist;

    public int earth_resist => mdata.earth_resist;

    public int enemy_element_atk_red => mdata.enemy_element_atk_red;

    public int enemy_atk_red => mdata.enemy_atk_red;

    /// <summary>
    /// Returned as a bare number, like its neighbours: no division or percentage conversion happens
    /// in this class, so scaling is left to the code that applies the effect.
    /// </summary>
    public int final_dmg_add => mdata.final_dmg_add;

    public int final_dmg_red => mdata.final_dmg_red;

    public int mp_cost_red => mdata.mp_cost_red;

    public int extra_recover_add => mdata.extra_recover_add;

    public int awaken_atk_add => mdata.awaken_atk_add;

    public int drop_add => mdata.drop_add;

    public int exp_add => mdata.exp_add;

    public int skillpoint_add => mdata.skillpoint_add;

    public int kungfu_exp_add => mdata.kungfu_exp_add;

    public int enhance_add => mdata.enhance_add;

    public int recover_boost => mdata.recover_boost;

    /// <summary>
    /// Value and rate alternate for hp, mp and sp. Both are plain integers as stored, and no
    /// recovery amount is worked out from them here.
    /// </summary>
    public int hp_recover_value => mdata.hp_recover_value;

    public int hp_recover_rate => mdata.hp_recover_rate;

    public int mp_recover_value => mdata.mp_recover_value;

    public int mp_recover_rate => mdata.mp_recover_rate;

    public int sp_recover_value => mdata.sp_recover_value;

    public int sp_recover_rate => mdata.sp_recover_rate;

    public int awaken_recover_speed => mdata.awaken_recover_speed;

    public int special_skill_lvl => mdata.special_skill_lvl;

    public int lightfoot_speed => mdata.lightfoot_speed;

    /// <summary>
    /// The pvp_ values are kept apart from the general ones; reading crit_resist, for instance,
    /// does not bring in pvp_critical_resist.
    /// </summary>
    public int pvp_defense_add => mdata.pvp_defense_add;

    public int pvp_resist_add => mdata.pvp_resist_add;

    public int pvp_hit_rate => mdata.pvp_hit_rate;

    public int pvp_dodge_rate => mdata.pvp_dodge_rate;

    public int pvp_phy_critical_add => mdata.pvp_phy_critical_add;

    public int pvp_mag_critical_add => mdata.pvp_mag_critical_add;

    public int pvp_critical_resist => mdata.pvp_critical_resist;

    public int pvp_critical_damage_add => mdata.pvp_critical_damage_add;

    public int pvp_critical_damage_sub => mdata.pvp_critical_damage_sub;

    public int pvp_damage_add => mdata.pvp_damage_add;

    public int pvp_damage_sub => mdata.pvp_damage_sub;

    public int melee_damage_add => mdata.melee_damage_add;

    public int melee_damage_sub => mdata.melee_damage_sub;

    public int range_damage_add => mdata.range_damage_add;

    public int range_damage_sub => mdata.range_damage_sub;

    /// <summary>
    /// Unlike the stun and slow pairs, the vs_ values come as six damages and then six resists, so
    /// a weapon's resist lies 24 bytes after its damage.
    /// </summary>
    public int vs_sword_damage => mdata.vs_sword_damage;

    public int vs_fist_damage => mdata.vs_fist_damage;

    public int vs_blade_damage => mdata.vs_blade_damage;

    public int vs_spear_damage => mdata.vs_spear_damage;

    public int vs_bow_damage => mdata.vs_bow_damage;

    public int vs_hidden_damage => mdata.vs_hidden_damage;

    public int vs_sword_resist => mdata.vs_sword_resist;

    public int vs_fist_resist => mdata.vs_fist_resist;

    public int vs_blade_resist => mdata.vs_blade_resist;

    public int vs_spear_resist => mdata.vs_spear_resist;

    public int vs_bow_resist => mdata.vs_bow_resist;

    public int vs_hidden_resist => mdata.vs_hidden_resist;

    public int dragon_blue_bless => mdata.dragon_blue_bless;

    public int dragon_red_bless => mdata.dragon_red_bless;

    public int dragon_sky_bless => mdata.dragon_sky_bless;

    public int dragon_gold_bless => mdata.dragon_gold_bless;

    public int bless_value_add => mdata.bless_value_add;

    public int special_skill_power_add => mdata.special_skill_power_add;

    public int pet_power_add => mdata.pet_power_add;

    public int monster_defense_sub => mdata.monster_defense_sub;

    public int monster_resist_sub => mdata.monster_resist_sub;

    public int monster_attack_sub => mdata.monster_attack_sub;

    /// <summary>
    /// Distinct from mon_damage_sub further down: this one is read from byte 524, that one from
    /// byte 540. Check which is meant before using either.
    /// </summary>
    public int monster_damage_sub => mdata.monster_damage_sub;

    public int max_hp_add => mdata.max_hp_add;

    public int max_sp_add => mdata.max_sp_add;

    public int mon_damage_add => mdata.mon_damage_add;

    public int mon_damage_sub => mdata.mon_damage_sub;

    public int kingmon_damage_sub => mdata.kingmon_damage_sub;

    /// <summary>
    /// The key the table files the row under, taken from the row itself and not from the file's
    /// index. If index id 5 leads to a row whose id is 7, looking up 5 builds the row but returns
    /// null, and the row is then found under 7. When two rows report the same id, the one built
    /// first stays.
    /// </summary>
    public override uint dataKey => mdata.id;

    /// <summary>
    /// Called once for a new row, before any cell is read. It does not reject a short row itself:
    /// missing fields become 0, and the returned size lets the table drop the row.
    /// </summary>
    [HotFix(1)]
    public override int MarshalData(ArraySegment<byte> row)
    {
        // Wraps the row's slice without copying it, so position 0 is the row's first byte, not the
        // file's.
        var reader = new FixedBlockReader(row);
        // Initialisers run from top to bottom and each read moves the reader on 4 bytes, so the
        // order of these lines is the file layout. Swapping two lines swaps their values with no
        // error, since the total stays the same; dropping one shifts every later field.
        mdata = new EffectDataMarshal
        {
            id = reader.UInt32(),
            nextid = reader.UInt32(),
            min_atk = reader.Int32(),
            max_atk = reader.Int32(),
            min_range_atk = reader.Int32(),
            max_range_atk = reader.Int32(),
            min_magic_atk = reader.Int32(),
            max_magic_atk = reader.Int32(),
            hp = reader.Int32(),
            mp = reader.Int32(),
            sp = reader.Int32(),
            def = reader.Int32(),
            attack_range = reader.Int32(),
            movespeed_add = reader.Int32(),
            movespeed_red = reader.Int32(),
            hit = reader.Int32(),
            dodge = reader.Int32(),
            all_stats = reader.Int32(),
            strength = reader.Int32(),
            agility = reader.Int32(),
            constitution = reader.Int32(),
            spirit = reader.Int32(),
            sword_skill = reader.Int32(),
            fist_skill = reader.Int32(),
            blade_skill = reader.Int32(),
            spear_skill = reader.Int32(),
            bow_skill = reader.Int32(),
            hidden_weapon_skill = reader.Int32(),
            metal_atk = reader.Int32(),
            wood_atk = reader.Int32(),
            water_atk = reader.Int32(),
            fire_atk = reader.Int32(),
            earth_atk = reader.Int32(),
            atk_speed = reader.Int32(),
            atk_speed_add = reader.Int32(),
            fixed_phys_dmg = reader.Int32(),
            fixed_magic_dmg = reader.Int32(),
            phys_crit = reader.Int32(),
            magic_crit = reader.Int32(),
            crit_resist = reader.Int32(),
            crit_dmg_add = reader.Int32(),
            crit_dmg_red = reader.Int32(),
            stun = reader.Int32(),
            stun_resist = reader.Int32(),
            slow = reader.Int32(),
            slow_resist = reader.Int32(),
            root = reader.Int32(),
            root_resist = reader.Int32(),
            knockback = reader.Int32(),
            knockback_resist = reader.Int32(),
            magic_dmg_add = reader.Int32(),
            phys_dmg_add = reader.Int32(),
            melee_atk_add = reader.Int32(),
            range_atk_add = reader.Int32(),
            metal_atk_add = reader.Int32(),
            wood_atk_add = reader.Int32(),
            water_atk_add = reader.Int32(),
            fire_atk_add = reader.Int32(),
            earth_atk_add = reader.Int32(),
            combo_dmg_add = reader.Int32(),
            combo_dmg_resist = reader.Int32(),
            dot_dmg_add = reader.Int32(),
            dot_dmg_resist = reader.Int32(),
            def_add = reader.Int32(),
            element_resist_add = reader.Int32(),
            enemy_def_red = reader.Int32(),
            enemy_element_resist_red = reader.Int32(),
            metal_resist = reader.Int32(),
            wood_resist = reader.Int32(),
            water_resist = reader.Int32(),
            fire_resist = reader.Int32(),
            earth_resist = reader.Int32(),
            enemy_element_atk_red = reader.Int32(),
            enemy_atk_red = reader.Int32(),
            final_dmg_add = reader.Int32(),
            final_dmg_red = reader.Int32(),
            mp_cost_red = reader.Int32(),
            extra_recover_add = reader.Int32(),
            awaken_atk_add = reader.Int32(),
            drop_add = reader.Int32(),
            exp_add = reader.Int32(),
            skillpoint_add = reader.Int32(),
            kungfu_exp_add = reader.Int32(),
            enhance_add = reader.Int32(),
            recover_boost = reader.Int32(),
            hp_recover_value = reader.Int32(),
            hp_recover_rate = reader.Int32(),
            mp_recover_value = reader.Int32(),
            mp_recover_rate = reader.Int32(),
            sp_recover_value = reader.Int32(),
            sp_recover_rate = reader.Int32(),
            awaken_recover_speed = reader.Int32(),
            special_skill_lvl = reader.Int32(),
            lightfoot_speed = reader.Int32(),
            pvp_defense_add = reader.Int32(),
            pvp_resist_add = reader.Int32(),
            pvp_hit_rate = reader.Int32(),
            pvp_dodge_rate = reader.Int32(),
            pvp_phy_critical_add = reader.Int32(),
            pvp_mag_critical_add = reader.Int32(),
            pvp_critical_resist = reader.Int32(),
            pvp_critical_damage_add = reader.Int32(),
            pvp_critical_damage_sub = reader.Int32(),
            pvp_damage_add = reader.Int32(),
            pvp_damage_sub = reader.Int32(),
            melee_damage_add = reader.Int32(),
            melee_damage_sub = reader.Int32(),
            range_damage_add = reader.Int32(),
            range_damage_sub = reader.Int32(),
            vs_sword_damage = reader.Int32(),
            vs_fist_damage = reader.Int32(),
            vs_blade_damage = reader.Int32(),
            vs_spear_damage = reader.Int32(),
            vs_bow_damage = reader.Int32(),
            vs_hidden_damage = reader.Int32(),
            vs_sword_resist = reader.Int32(),
            vs_fist_resist = reader.Int32(),
            vs_blade_resist = reader.Int32(),
            vs_spear_resist = reader.Int32(),
            vs_bow_resist = reader.Int32(),
            vs_hidden_resist = reader.Int32(),
            dragon_blue_bless = reader.Int32(),
            dragon_red_bless = reader.Int32(),
            dragon_sky_bless = reader.Int32(),
            dragon_gold_bless = reader.Int32(),
            bless_value_add = reader.Int32(),
            special_skill_power_add = reader.Int32(),
            pet_power_add = reader.Int32(),
            monster_defense_sub = reader.Int32(),
            monster_resist_sub = reader.Int32(),
            monster_attack_sub = reader.Int32(),
            monster_damage_sub = reader.Int32(),
            max_hp_add = reader.Int32(),
            max_sp_add = reader.Int32(),
            mon_damage_add = reader.Int32(),
            mon_damage_sub = reader.Int32(),
            kingmon_damage_sub = reader.Int32(),
        };
        // 137 reads of 4 bytes make 548, whatever the row's length. A row of 547 bytes is
        // therefore skipped by the table, one of 548 has no cells, and one of 559 leaves 11 bytes
        // for cells: enough for a 2-byte cell header, a 4-byte count and a 5-byte text.
        return reader.Position;
    }

    /// <summary>The fixed block, 548 bytes, packed in this order.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public struct EffectDataMarshal
    {
        /// <summary>
        /// A field's offset is its place in the list, counted from 0, times 4. The bytes are not
        /// copied over the struct, so a field added here stays 0 until MarshalData reads it, and
        /// that read raises the size every row must have to 552.
        /// </summary>
        public uint id;
        public uint nextid;
        /// <summary>
        /// The signed fields start here, at byte 8; the bytes FE FF FF FF give -2.
        /// </summary>
        public int min_atk;
        public int max_atk;
        public int min_range_atk;
        public int max_range_atk;
        public int min_magic_atk;
        public int max_magic_atk;
        public int hp;
        public int mp;
        public int sp;
        public int def;
        public int attack_range;
        public int movespeed_add;
        public int movespeed_red;
        public int hit;
        public int dodge;
        public int all_stats;
        public int strength;
        public int agility;
        public int constitution;
        public int spirit;
        public int sword_skill;
        public int fist_skill;
        public int blade_skill;
        public int spear_skill;
        public int bow_skill;
        public int hidden_weapon_skill;
        /// <summary>
        /// Place 28, so byte 112; the five elements run to byte 131.
        /// </summary>
        public int metal_atk;
        public int wood_atk;
        public int water_atk;
        public int fire_atk;
        public int earth_atk;
        public int atk_speed;
        public int atk_speed_add;
        public int fixed_phys_dmg;
        public int fixed_magic_dmg;
        public int phys_crit;
        public int magic_crit;
        public int crit_resist;
        public int crit_dmg_add;
        public int crit_dmg_red;
        public int stun;
        public int stun_resist;
        public int slow;
        public int slow_resist;
        public int root;
        public int root_resist;
        public int knockback;
        public int knockback_resist;
        public int magic_dmg_add;
        public int phys_dmg_add;
        public int melee_atk_add;
        public int range_atk_add;
        public int metal_atk_add;
        public int wood_atk_add;
        public int water_atk_add;
        public int fire_atk_add;
        public int earth_atk_add;
        public int combo_dmg_add;
        public int combo_dmg_resist;
        public int dot_dmg_add;
        public int dot_dmg_resist;
        public int def_add;
        public int element_resist_add;
        public int enemy_def_red;
        public int enemy_element_resist_red;
        /// <summary>
        /// Byte 268, the first of five resists in the same element order as the attacks.
        /// </summary>
        public int metal_resist;
        public int wood_resist;
        public int water_resist;
        public int fire_resist;
        public int earth_resist;
        public int enemy_element_atk_red;
        public int enemy_atk_red;
        public int final_dmg_add;
        public int final_dmg_red;
        public int mp_cost_red;
        public int extra_recover_add;
        public int awaken_atk_add;
        public int drop_add;
        public int exp_add;
        public int skillpoint_add;
        public int kungfu_exp_add;
        public int enhance_add;
        public int recover_boost;
        public int hp_recover_value;
        public int hp_recover_rate;
        public int mp_recover_value;
        public int mp_recover_rate;
        public int sp_recover_value;
        public int sp_recover_rate;
        public int awaken_recover_speed;
        public int special_skill_lvl;
        public int lightfoot_speed;
        /// <summary>
        /// Byte 376; the pvp_ fields run without a gap up to byte 419.
        /// </summary>
        public int pvp_defense_add;
        public int pvp_resist_add;
        public int pvp_hit_rate;
        public int pvp_dodge_rate;
        public int pvp_phy_critical_add;
        public int pvp_mag_critical_add;
        public int pvp_critical_resist;
        public int pvp_critical_damage_add;
        public int pvp_critical_damage_sub;
        public int pvp_damage_add;
        public int pvp_damage_sub;
        public int melee_damage_add;
        public int melee_damage_sub;
        public int range_damage_add;
        public int range_damage_sub;
        /// <summary>
        /// Byte 436, with the matching vs_sword_resist at byte 460.
        /// </summary>
        public int vs_sword_damage;
        public int vs_fist_damage;
        public int vs_blade_damage;
        public int vs_spear_damage;
        public int vs_bow_damage;
        public int vs_hidden_damage;
        public int vs_sword_resist;
        public int vs_fist_resist;
        public int vs_blade_resist;
        public int vs_spear_resist;
        public int vs_bow_resist;
        public int vs_hidden_resist;
        public int dragon_blue_bless;
        public int dragon_red_bless;
        public int dragon_sky_bless;
        public int dragon_gold_bless;
        public int bless_value_add;
        public int special_skill_power_add;
        public int pet_power_add;
        public int monster_defense_sub;
        public int monster_resist_sub;
        public int monster_attack_sub;
        public int monster_damage_sub;
        public int max_hp_add;
        public int max_sp_add;
        public int mon_damage_add;
        public int mon_damage_sub;
        /// <summary>
        /// Starts at byte 544 and closes the block at 548. In a row even one byte too short this is
        /// the field that reads as 0, while the reader's position still reaches 548.
        /// </summary>
        public int kingmon_damage_sub;
    }
}
