/*
 * Drives table rows from a textual layout: Parse splits the layout into name, offset and kind, and
 * Put writes a telling value for each field into a byte block. MarshalData reads that block into a
 * row, whose properties are compared through reflection. The same values go by name to the content
 * writer, and the end of its file must match the block, so reader and writer are held to one
 * layout. Two further tests cover the signs of effect fields and a row cut short. A changed row
 * type needs its Layouts entry, its reader and its writer description changed together.
 */
using System.Buffers.Binary;
using System.Globalization;
using System.Reflection;
using ContentBuilder.Tables;
using RyEngine;
using Xunit;

namespace Client.Tests.data;

/// <summary>
/// Each row type's fixed block against its documented layout: a block with a distinct value in every field, each
/// written at its documented offset, must read back field by field, and the content writer's row description must
/// produce the very same bytes.
/// </summary>
public class RowFixedBlockTests
{
    // name@offset:kind; "truth" is a byte that reads true only for 1.
    private static readonly Dictionary<string, (int Size, string Table, string Layout)> Layouts = new()
    {
        [nameof(ItemBaseData)] = (111, "mydb_item_base_tbl",
            "id@0:u32 icon@4:u32 looks@8:u32 type@12:u8 subtype@13:u8 equippos@14:u8 uselvl@15:u32 " +
            "quality@19:u8 grade@20:u8 bind@21:u8 job@22:u8 sex@23:u8 cd@24:i32 cansell@28:truth " +
            "addvalue@29:i32 max@33:i32 effectid@37:u32 sect@41:u8 jobLvl@42:u8 maxuselvl@43:u32 " +
            "usetype@47:u8 guildlv@48:u32 petid@52:u32 quickUse@56:u8 dropeffect@57:u32 lilimit@61:i32 " +
            "mjlimit@65:i32 tzlimit@69:i32 xmlimit@73:i32 zslimit@77:i32 buyprice@81:u32 sellprice@85:u32 " +
            "wtrivo@89:i32 wgtype@93:u8 suittype@94:i32 bagtype@98:u8 color@99:i32 animId@103:i32 " +
            "animFrameCount@107:i32"),
        [nameof(CreateRoleBase)] = (58, "clientdb_createrole",
            "id@0:u32 job@4:u8 sex@5:u8 modelId@6:u32 hair@10:u32 face@14:u32 hand@18:u32 bracer@22:u32 " +
            "shoes@26:u32 prop1@30:f32 prop2@34:f32 prop3@38:f32 prop4@42:f32 prop5@46:f32 weapon@50:u32 " +
            "weaponleft@54:u32"),
        [nameof(PlayerAbilityBase)] = (36, "mydb_playerability_tbl",
            "level@0:u32 hp@4:i32 mp@8:i32 sp@12:i32 movespeed@16:i32 liliang@20:i32 tizhi@24:i32 " +
            "minjie@28:i32 xinmai@32:i32"),
        [nameof(AudioData)] = (8, "clientdb_audio", "id@0:u32 volume@4:f32"),
        [nameof(LoadingTipsData)] = (4, "clientdb_loadingtips", "id@0:u32"),
        [nameof(SellItemBase)] = (29, "gcf_transaction",
            "id@0:u32 baseprice@4:u32 bosupportsilver@8:bool silverbaseprice@9:u32 maxprice@13:u32 " +
            "silvermaxprice@17:u32 defaultprice@21:u32 silverdefaultprice@25:u32"),
        [nameof(MagicBaseData)] = (74, "mydb_magic_tbl",
            "id@0:u32 lvl@4:u8 effectid@5:u32 icon@9:u32 cd@13:u32 job@17:u8 playerlvl@18:i32 goldNum@22:i32 " +
            "needexplvl@26:u32 needexppointlvl@30:u32 maxdis@34:f32 isnormal@38:bool mpcost@39:i32 " +
            "publiccd@43:u32 nFollowEffID@47:u32 maxlvl@51:i32 actionSpeed@55:f32 damageradius@59:f32 " +
            "sect@63:u8 kungfutype@64:u8 kungfuindex@65:i32 joblvl@69:u8 attacknum@70:u16 attacktype@72:u8 " +
            "logicid@73:u8"),
        [nameof(BuffBase)] = (23, "mydb_buff_tbl",
            "id@0:u32 lvl@4:u8 type@5:u8 time@6:i32 interval@10:i32 icon@14:i32 featureid@18:i32 ishint@22:u8"),
        [nameof(MonsterBaseData)] = (29, "mydb_monster_tbl",
            "id@0:u32 type@4:u8 lvl@5:u32 speed@9:f32 modelid@13:u32 headid@17:i32 localscale@21:f32 " +
            "modelradius@25:f32"),
        [nameof(MonsterGenData)] = (21, "mydb_mongen_tbl",
            "id@0:u32 mapid@4:u32 monid@8:u32 posx@12:f32 posy@16:f32 showworld@20:bool"),
        [nameof(NpcgenBase)] = (43, "mydb_npcgen_tbl",
            "id@0:u32 mapid@4:u32 posx@8:f32 posy@12:f32 posz@16:f32 monid@20:u32 functype@24:u8 " +
            "headid@25:i32 localscale@29:f32 isturn@33:bool notshowtalk@34:bool showpriority@35:i32 " +
            "npctype@39:i32"),
        [nameof(PetBase)] = (68, "mydb_pet_tbl",
            "id@0:u32 petid@4:i32 lv@8:i32 quality@12:i32 attack@16:i32 defense@20:i32 hp@24:i32 mp@28:i32 " +
            "hit@32:i32 miss@36:i32 atkadd@40:i32 attack_kuangfu@44:i32 defense_kuangfu@48:i32 " +
            "atkspeed@52:i32 movespeed@56:i32 lvupitemid@60:i32 effid@64:i32"),
        [nameof(GameResourceInfo)] = (28, "clientdb_resource",
            "id@0:u32 pooltype@4:pool maxcachecnt@5:i32 hitaudio@9:u32 deathaudio@13:u32 isprepro@17:bool " +
            "attacktime@18:f32 mainid@22:u32 weapontype@26:u8 iscape@27:bool"),
        [nameof(MapGateBase)] = (13, "mydb_mapgate_tbl", "id@0:u32 srcmapid@4:u32 dstmapid@8:u32 showcontrol@12:u8"),
        [nameof(MapInfo)] = (16, "mydb_mapinfo_tbl", "nMapID@0:u32 soundid@4:i32 showTrans@8:i32 minimap@12:i32"),
        [nameof(SystemOpenData)] = (48, "mydb_systemopen_tbl",
            "id@0:u32 lvl_need@4:i32 jobLvl_need@8:i32 sect_need@12:i32 icontype@16:i32 iconpos@20:i32 " +
            "weight@24:i32 server_control@28:i32 backup1@32:i32 backup2@36:i32 backup3@40:i32 " +
            "callsvrfunc@44:i32"),
        // Two unsigned fields, then signed ones; field k at 4k.
        [nameof(EffectBase)] = (548, "mydb_effect_base_tbl", EffectLayout()),
    };

    /// <summary>
    /// Order is meaning here: a name's position gives its offset, so inserting or moving one shifts
    /// all that follow. It has to stay a const, or at least be set before Layouts, because the
    /// initializer of Layouts calls EffectLayout; a static field declared below it would still be
    /// null at that moment.
    /// </summary>
    private const string EffectFields =
        "id nextid min_atk max_atk min_range_atk max_range_atk min_magic_atk max_magic_atk hp mp sp def " +
        "attack_range movespeed_add movespeed_red hit dodge all_stats strength agility constitution " +
        "spirit sword_skill fist_skill blade_skill spear_skill bow_skill hidden_weapon_skill metal_atk " +
        "wood_atk water_atk fire_atk earth_atk atk_speed atk_speed_add fixed_phys_dmg fixed_magic_dmg " +
        "phys_crit magic_crit crit_resist crit_dmg_add crit_dmg_red stun stun_resist slow slow_resist " +
        "root root_resist knockback knockback_resist magic_dmg_add phys_dmg_add melee_atk_add " +
        "range_atk_add metal_atk_add wood_atk_add water_atk_add fire_atk_add earth_atk_add combo_dmg_add " +
        "combo_dmg_resist dot_dmg_add dot_dmg_resist def_add element_resist_add enemy_def_red " +
        "enemy_element_resist_red metal_resist wood_resist water_resist fire_resist earth_resist " +
        "enemy_element_atk_red enemy_atk_red final_dmg_add final_dmg_red mp_cost_red extra_recover_add " +
        "awaken_atk_add drop_add exp_add skillpoint_add kungfu_exp_add enhance_add recover_boost " +
        "hp_recover_value hp_recover_rate mp_recover_value mp_recover_rate sp_recover_value " +
        "sp_recover_rate awaken_recover_speed special_skill_lvl lightfoot_speed pvp_defense_add " +
        "pvp_resist_add pvp_hit_rate pvp_dodge_rate pvp_phy_critical_add pvp_mag_critical_add " +
        "pvp_critical_resist pvp_critical_damage_add pvp_critical_damage_sub pvp_damage_add " +
        "pvp_damage_sub melee_damage_add melee_damage_sub range_damage_add range_damage_sub " +
        "vs_sword_damage vs_fist_damage vs_blade_damage vs_spear_damage vs_bow_damage vs_hidden_damage " +
        "vs_sword_resist vs_fist_resist vs_blade_resist vs_spear_resist vs_bow_resist vs_hidden_resist " +
        "dragon_blue_bless dragon_red_bless dragon_sky_bless dragon_gold_bless bless_value_add " +
        "special_skill_power_add pet_power_add monster_defense_sub monster_resist_sub monster_attack_sub " +
        "monster_damage_sub max_hp_add max_sp_add mon_damage_add mon_damage_sub kingmon_damage_sub";

    /// <summary>
    /// The cases come from the keys of Layouts, so a row type is tested as soon as it has an entry
    /// there.
    /// </summary>
    public static TheoryData<string> RowTypes => new(Layouts.Keys);

    [Theory]
    [MemberData(nameof(RowTypes))]
    public void Every_field_reads_back_from_its_offset_and_the_writer_lays_it_out_the_same(string typeName)
    {
        var (size, table, layout) = Layouts[typeName];
        // The type is looked up by its full name, so a row type outside the RyEngine namespace
        // fails here with a clear error instead of a null later.
        var type = typeof(CSVBaseData).Assembly.GetType("RyEngine." + typeName, throwOnError: true)!;
        var fields = Parse(layout);

        var block = new byte[size];
        var expected = new List<(string Name, object Value)>();
        var source = RowDescriptions.Source(table);
        var written = source.AddRow(1);
        // Each value goes two ways: into the block at the documented offset, and to the writer by
        // name alone. The writer's offsets thus come from its own description, which makes the
        // byte comparison below a real check.
        for (var i = 0; i < fields.Count; i++)
        {
            var (name, offset, kind) = fields[i];
            var (value, number) = Put(block, offset, kind, i);
            expected.Add((name, value));
            // A double holds every 32-bit integer and every float exactly, so passing all kinds
            // through it loses nothing.
            written.With(name, number);
        }

        var row = (CSVBaseData)Activator.CreateInstance(type)!;
        // A few bytes past the block (cells would start there) must not change what the block reads.
        var bytes = new byte[size + 3];
        block.CopyTo(bytes, 0);
        bytes[size] = 0xEE;
        // The result is the size of the fixed block, not the length of the segment: for
        // ItemBaseData 111, though 114 bytes are offered.
        Assert.Equal(size, row.MarshalData(new ArraySegment<byte>(bytes, 0, size + 3)));
        foreach (var (name, value) in expected)
        {
            // Only public instance properties are found, so a column declared as a plain field is
            // reported as missing.
            var property = type.GetProperty(name, BindingFlags.Public | BindingFlags.Instance);
            Assert.True(property != null, $"{typeName} has no property {name}");
            Assert.Equal(value, property!.GetValue(row));
        }

        // Compared before the bytes, so a field missing from the writer's description shows up as
        // a plain size difference.
        Assert.Equal(size, source.FixedBlockSize);
        var file = TableFileWriter.Write(source);
        // The file holds one row and that row has no text cells, so its fixed block is the last
        // thing written. Text added to the row would move the block away from the end.
        Assert.Equal(block, file[^size..]);
    }

    [Fact]
    public void Effect_rows_keep_ids_unsigned_and_every_later_field_signed()
    {
        var names = EffectFields.Split(' ');
        // 137 fields of 4 bytes make the 548 of the block. A lost name or a doubled space in
        // EffectFields is caught here, before it shifts the offsets below.
        Assert.Equal(137, names.Length);
        var block = new byte[548];
        // Field k holds -(k + 1) at offset 4k. Read unsigned, the -1 of id is uint.MaxValue and
        // the -2 of nextid is one less; min_atk, at offset 8, must read as -3.
        for (var k = 0; k < names.Length; k++)
            BinaryPrimitives.WriteInt32LittleEndian(block.AsSpan(4 * k), -(k + 1));
        var row = new EffectBase();
        Assert.Equal(548, row.MarshalData(new ArraySegment<byte>(block)));
        Assert.Equal(uint.MaxValue, row.id);
        Assert.Equal(uint.MaxValue - 1, row.nextid);
        for (var k = 2; k < names.Length; k++)
            Assert.Equal(-(k + 1), typeof(EffectBase).GetProperty(names[k])!.GetValue(row));
    }

    [Fact]
    public void A_row_shorter_than_its_block_is_reported_by_its_size_and_reads_nothing_outside()
    {
        var bytes = new byte[200];
        bytes.AsSpan().Fill(0x7F);
        var row = new ItemBaseData();
        // Only the first 20 bytes belong to the row; the rest must stay unread.
        Assert.Equal(111, row.MarshalData(new ArraySegment<byte>(bytes, 0, 20)));
        Assert.Equal(0x7F7F7F7Fu, row.id);
        // cd sits at offset 24, past the 20 bytes of the row. The array does hold 0x7F there, so
        // anything but 0 would mean the reader ignored the segment's end.
        Assert.Equal(0, row.cd);
    }

    /// <summary>
    /// Gives text such as "id@0:u32 nextid@4:u32 min_atk@8:i32", in the form Parse expects.
    /// </summary>
    private static string EffectLayout() =>
        string.Join(' ', EffectFields.Split(' ').Select((name, k) => $"{name}@{4 * k}:{(k < 2 ? "u32" : "i32")}"));

    /// <summary>
    /// Splits an entry such as "uselvl@15:u32" into uselvl, 15 and u32. An entry without its @ or
    /// colon makes the index -1 and the slice throws, so a typing error in a layout cannot pass
    /// unnoticed.
    /// </summary>
    private static List<(string Name, int Offset, string Kind)> Parse(string layout) =>
        layout.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(f =>
            {
                var at = f.IndexOf('@');
                var colon = f.IndexOf(':');
                return (f[..at], int.Parse(f[(at + 1)..colon], CultureInfo.InvariantCulture), f[(colon + 1)..]);
            })
            .ToList();

    // A distinct value for field i: unsigned ones above 2^31, signed ones negative, bools as bytes other than 1.
    private static (object Value, double Number) Put(byte[] block, int offset, string kind, int i)
    {
        // The span ends with the block, so a layout offset that runs past the stated size throws
        // instead of writing elsewhere.
        var slot = block.AsSpan(offset);
        switch (kind)
        {
            case "u8":
                // Field 3 gets 0x43. The sum fits a byte up to field 191; beyond that the cast
                // would wrap and values could repeat.
                slot[0] = (byte)(0x40 + i);
                return (slot[0], slot[0]);
            case "pool":
                slot[0] = (byte)(0x40 + i);
                // The value is returned as the enum so that it compares with the property's own
                // type; the writer gets the plain byte.
                return ((ResourcePoolType)slot[0], slot[0]);
            case "truth":
                slot[0] = 1;
                return (true, 1);
            case "bool":
                // Starting at 2 keeps the byte from being 1, so a reader that tests for exactly 1
                // fails. The number returned is that byte and not 1, so the writer has to keep it
                // as given.
                slot[0] = (byte)(2 + i);
                return (true, slot[0]);
            case "u16":
                // The two bytes differ, so a swapped byte order shows.
                var u16 = (ushort)(0xA000 + i);
                BinaryPrimitives.WriteUInt16LittleEndian(slot, u16);
                return (u16, u16);
            case "u32":
                // Field 0 gets 0x80000001 and field 1 gets 0x80000004. With the top bit set, a
                // signed read would come out negative.
                var u32 = 0x80000000u + (uint)(i * 3 + 1);
                BinaryPrimitives.WriteUInt32LittleEndian(slot, u32);
                return (u32, u32);
            case "i32":
                // -100000 does not fit in 16 bits, so a read of the wrong width or sign gives
                // another number.
                var i32 = -(100_000 + i);
                BinaryPrimitives.WriteInt32LittleEndian(slot, i32);
                return (i32, i32);
            case "f32":
                // A quarter is exact in binary, so the float, the double handed to the writer and
                // the value read back can be compared without a tolerance.
                var f32 = i + 0.25f;
                BinaryPrimitives.WriteSingleLittleEndian(slot, f32);
                return (f32, f32);
            default:
                // A kind misspelled in a layout ends here instead of leaving its field untested.
                throw new ArgumentException(kind);
        }
    }
}
