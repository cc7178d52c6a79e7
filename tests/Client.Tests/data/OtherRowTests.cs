/*
 * Checks typed table rows through the lookups of GameDBData: a test fetches a row by its key and
 * compares its columns and computed members with known values. xUnit builds a new instance for
 * every test, so the constructor refills the sample tables before each one. A test may then load
 * rows of its own with RowTables.Fill. The tables are static state, which is why the class belongs
 * to a collection, whose tests xUnit does not run in parallel with one another. Several tests
 * change a row or table between two reads, to tell a value worked out at each read from one kept
 * after the first.
 */
using System.Numerics;
using ContentBuilder.Tables;
using RyEngine;
using Xunit;

namespace Client.Tests.data;

/// <summary>NPC placements, pets, role creation, sounds, trading prices, monsters, spawns, abilities and maps, over the sample tables.</summary>
[Collection(HostCollection.Name)]
public class OtherRowTests
{
    private static GameDBData Db => GameDBData.Instance;

    public OtherRowTests() => RowTables.FillSamples();

    [Fact]
    public void Npc_position_swaps_height_and_ground_axes_and_is_kept_once_not_the_origin()
    {
        var npc = Db.GetNpcgenBase(701)!;
        // The middle component is the height, 1.5; the ground coordinates 10 and 20 go to X and Z.
        Assert.Equal(new Vector3(10f, 1.5f, 20f), npc.Position);
        Assert.Equal((1, true, true), (npc.getFunType, npc.IsTurnToHero(), npc.isturn));
        Assert.Equal(("村长", "欢迎来到新手村"), (npc.name, npc.talk));

        // 200 stays 200: the function kind is a byte widened without sign.
        var trader = Db.GetNpcgenBase(702)!;
        Assert.Equal((200, false), (trader.getFunType, trader.IsTurnToHero()));

        // A row given nothing but an id reads its position cells as zero.
        RowTables.Fill("mydb_npcgen_tbl", s => s.AddRow(1).With("id", 1));
        Assert.Equal(Vector3.Zero, Db.GetNpcgenBase(1)!.Position);
    }

    [Fact]
    public void Npc_dress_is_the_model_of_its_monster_kind_looked_up_at_every_read()
    {
        var npc = Db.GetNpcgenBase(701)!;
        Assert.Equal(80003u, npc.dressId);
        Assert.Equal(0u, Db.GetNpcgenBase(702)!.dressId);

        // The npc object fetched earlier is read again once its monster kind has another model. It
        // must answer 80002 instead of 80003, so the model may not be cached in the npc row.
        RowTables.Fill("mydb_monster_tbl", s => s.AddRow(6001).With("id", 6001).With("modelid", 80002));
        Assert.Equal(80002u, npc.dressId);
    }

    [Theory]
    [InlineData(1, 11)]
    [InlineData(2, 12)]
    [InlineData(5, 15)]
    [InlineData(8, 18)]
    [InlineData(9, 19)]
    [InlineData(0, 0)]
    [InlineData(10, 0)]
    [InlineData(-1, 0)]
    [InlineData(int.MaxValue, 0)]
    public void Pet_values_are_numbered_1_to_9_and_any_other_number_gives_0(int index, int expected)
    {
        var pet = Db.GetPetBase(801)!;
        Assert.Equal(expected, pet.GetPetValue(index));
        Assert.Equal(("小狐", "1200"), (pet.petname, pet.upneedexp));
    }

    [Fact]
    public void Role_creation_rows_are_keyed_by_job_and_sex()
    {
        var role = Db.GetCreateRoleBase(3, 2)!;
        // The key combines both parts as job * 100 + sex: job 3 with sex 2 is row 302, and job 2
        // with sex 1 is row 201.
        Assert.Equal((302u, (byte)3, (byte)2, "弓手"), (role.dataKey, role.job, role.sex, role.roleName));
        var other = Db.GetCreateRoleBase(2, 1)!;
        Assert.Same(Db.GetCreateRoleBase(201), other);
        Assert.Equal((20101u, 1.5f, 2017u), (other.modelId, other.prop1, other.weaponleft));
        // Job 1 with sex 1 would be key 101, which the samples do not hold; the lookup answers
        // null instead of throwing.
        Assert.Null(Db.GetCreateRoleBase(1, 1));
    }

    [Theory]
    [InlineData("3A2B1C", 0x3A2B1Cu)]
    [InlineData("3A2B1C00", 0x3A2B1Cu)]
    [InlineData("3A2B1CFF", 0x3A2B1Cu)]
    [InlineData("FFFFFF", 0xFFFFFFu)]
    [InlineData("000000", 0u)]
    [InlineData("not a colour", 0u)]
    [InlineData(null, 0u)]
    public void Hair_colour_packs_the_hex_digits_as_rgb_and_drops_alpha(string? text, uint expected)
    {
        // Eight digits lose their last two, so 3A2B1CFF gives 0x3A2B1C. Text that cannot be read
        // and null both give 0, the same value as black.
        var role = new CreateRoleBase { haircolorStr = text };
        Assert.Equal(expected, role.hairColor);
    }

    [Fact]
    public void Hair_colour_is_worked_out_at_every_read_and_head_wear_is_none()
    {
        var role = Db.GetCreateRoleBase(201)!;
        Assert.Equal(0x3A2B1Cu, role.hairColor);
        role.haircolorStr = "010203";
        Assert.Equal(0x010203u, role.hairColor);
        Assert.Equal(0xA0B0C0u, Db.GetCreateRoleBase(302)!.hairColor);
        foreach (var idx in new byte[] { 0, 1, 7, 255 })
            Assert.Equal(0u, role.HeadWear(idx));
    }

    [Fact]
    public void Sound_path_is_made_from_the_name_and_kept()
    {
        var music = Db.GetAudioData(1)!;
        Assert.Equal(("sound/bgm_town.mp3", 0.8f), (music.soundPath, music.volume));
        var nameless = Db.GetAudioData(2)!;
        Assert.Equal("sound/.mp3", nameless.soundPath);
        // The first read above fixed the path, so renaming the row afterwards has no effect on it.
        nameless.name = "later";
        Assert.Equal("sound/.mp3", nameless.soundPath);
    }

    [Fact]
    public void Trading_prices_read_any_nonzero_silver_byte_as_true()
    {
        var goods = Db.GetSellItemBase(1001)!;
        Assert.Equal((100u, true, 1000u, 500u, 5000u, 200u, 2000u),
            (goods.baseprice, goods.bosupportsilver, goods.silverbaseprice, goods.maxprice, goods.silvermaxprice, goods.defaultprice, goods.silverdefaultprice));
        Assert.False(Db.GetSellItemBase(2001)!.bosupportsilver);
    }

    [Fact]
    public void Monsters_move_at_their_speed_and_spawns_read_any_nonzero_showworld_byte_as_true()
    {
        var wolf = Db.GetMonsterBase(5001)!;
        Assert.Equal((3.5f, 3.5f, "野狼", 70001u, 12), (wolf.MoveSpeed, wolf.speed, wolf.showName, wolf.modelid, wolf.headid));
        Assert.Equal(2.25f, Db.GetMonsterBase(5002)!.MoveSpeed);
        Assert.Null(Db.GetMonsterBase(1));

        RowTables.Fill("mydb_monster_tbl", s =>
        {
            // A name that starts with an underscore and a row with no name cell both show as an
            // empty string, not null.
            s.AddRow(1).With("id", 1).With(TableCell.Text("name", "_无名"));
            s.AddRow(2).With("id", 2);
        });
        Assert.Equal("", Db.GetMonsterBase(1)!.showName);
        Assert.Equal("", Db.GetMonsterBase(2)!.showName);

        Assert.True(MonsterGenData.data.GetData(903)!.showworld);
        Assert.False(MonsterGenData.data.GetData(902)!.showworld);
    }

    [Fact]
    public void Abilities_are_found_by_level_and_maps_by_map_id()
    {
        var second = Db.GetPlayerAbilityBase(2)!;
        Assert.Equal((2u, 120, 60, 12, 2), (second.level, second.hp, second.mp, second.sp, second.xinmai));
        Assert.Null(Db.GetPlayerAbilityBase(3));

        var village = Db.GetMapInfo(1)!;
        var night = Db.GetMapInfo(3)!;
        Assert.Equal((1u, "新手村", "village", 1), (village.nMapID, village.mapname, village.scenename, village.soundid));
        Assert.Equal((3u, "village", -1), (night.dataKey, night.scenename, night.soundid));
        // Maps 1 and 3 use the same scene but remain separate rows, because the map id is the key.
        Assert.NotSame(village, night);
    }

    [Fact]
    public void Unknown_text_cells_stay_extra_cells_and_effect_rows_without_cells_have_no_name()
    {
        RowTables.Fill("mydb_effect_base_tbl", s =>
        {
            // Row 1 is added before the two extra columns exist and ends with no extra cells.
            // Neither note nor level is a field of the effect block, so row 2 gives them through
            // GetExString and GetExInt.
            s.AddRow(1).With("id", 1);
            s.Columns.Add("note");
            s.AddRow(2).With("id", 2).With(TableCell.Text("note", "附注")).With(TableCell.Int("level", 4));
            s.Columns.Add("level");
        });
        var bare = Db.GetEffectBase(1)!;
        Assert.Null(bare.name);
        Assert.Empty(bare.extendDatas);
        var noted = Db.GetEffectBase(2)!;
        Assert.Equal(("附注", 4), (noted.GetExString("note"), noted.GetExInt("level")));
        Assert.Null(Db.GetEffectBase(3));
        Assert.Equal(2, EffectBase.data.TotalCount());
    }
}
