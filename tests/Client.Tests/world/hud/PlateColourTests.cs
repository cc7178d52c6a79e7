/*
 * Checks how a plate picks its name colour from its owner and the hero. Each test sets up the
 * hero's sect, PK mode or group, puts an owner on a plate made straight from its template, and
 * calls UpdateNameColor. Nothing is stepped or pooled: the colour is there to read when that call
 * returns. For pets the same call also writes the owner's friend flag, and for players it ends up
 * offering the plate to the script hook.
 */
using Client.Tests.data;
using HostEngine;
using RyEngine;
using TestSupport;
using Xunit;

namespace Client.Tests.world.hud;

/// <summary>Name colours: monsters by sect and table type, pets by their master and team, players by the hero's PK mode.</summary>
[Collection(HostCollection.Name)]
public sealed class PlateColourTests : IDisposable
{
    private const uint Boss = 7108;
    private const uint Beast = 7101;

    private readonly WorldStage _world = new();

    public PlateColourTests() =>
        RowTables.Fill("mydb_monster_tbl", s =>
        {
            // The two rows differ in type, 8 against 1, which is what separates red from orange
            // for a monster of sect 0.
            s.AddRow(Boss).With("id", Boss).With("modelid", WorldStage.BoxModel).With("type", 8);
            s.AddRow(Beast).With("id", Beast).With("modelid", WorldStage.BoxModel).With("type", 1);
        });

    public void Dispose() => _world.Dispose();

    private static MonsterHUD PlateOf(CreatureBase owner)
    {
        var plate = SamplePlates.Make<MonsterHUD>("hud_monster");
        plate.Init();
        // The owner has to be on the plate before the colour update, which reads the owner to
        // choose.
        plate.Com = owner;
        plate.UpdateNameColor();
        return plate;
    }

    /// <summary>
    /// Each row gives monster sect, hero sect, table row and expected colour. The last two share
    /// sects 0 and 3, so only the table row can explain their different colours.
    /// </summary>
    public static TheoryData<byte, byte, uint, Color> MonsterColours => new()
    {
        { 3, 3, Beast, MonsterHUD.FriendColor },
        { 3, 2, Beast, Color.Red },
        { 0, 3, Boss, Color.Red },
        { 0, 3, Beast, new Color32(255, 150, 0, 255) },
    };

    [Theory]
    [MemberData(nameof(MonsterColours))]
    public void A_monster_is_cyan_in_the_heros_sect_red_in_another_and_sectless_by_its_table_type(byte sect, byte heroSect, uint row, Color colour)
    {
        _world.Hero.feature.sect = heroSect;
        var add = WorldStage.AddMonster(7, baseId: row);
        add.feature!.sect = sect;
        var monster = new Monster();
        monster.InitMsg(add);

        Assert.Equal(colour, PlateOf(monster).m_nameLab!.Color);
    }

    /// <summary>
    /// The first row is friendly by master name alone. Two groups of 0 are equal yet make no team,
    /// and a shared group 5 counts in PK modes 0 and 1 but not in 2.
    /// </summary>
    [Theory]
    [InlineData("英雄", 0, 0L, 0L, true)]
    [InlineData("别人", 1, 5L, 5L, true)]
    [InlineData("别人", 0, 5L, 5L, true)]
    [InlineData("别人", 0, 0L, 0L, false)]
    [InlineData("别人", 2, 5L, 5L, false)]
    [InlineData("别人", 1, 5L, 6L, false)]
    public void A_pet_is_white_and_friendly_when_the_heros_own_or_of_the_heros_team_in_a_team_mode(string master, byte pkMode, long heroGroup, long petGroup, bool friend)
    {
        var hero = _world.Hero;
        hero.Name = "英雄";
        hero.feature.pkModel = pkMode;
        hero.groupId = heroGroup;
        // The flag starts as the opposite of the expected answer, so the test fails if the update
        // leaves it untouched.
        var pet = new Pet { masterName = master, groupid = petGroup, isFriend = !friend };

        var plate = PlateOf(pet);

        Assert.Equal((friend, Color.White), (pet.isFriend, plate.m_nameLab!.Color));
    }

    [Theory]
    [InlineData(4, false)]
    [InlineData(1, true)]
    public void A_player_is_red_while_the_hero_fights_everyone_and_the_scripts_are_offered_the_plate_after(byte pkMode, bool white)
    {
        _world.Hero.feature.pkModel = pkMode;
        var plate = SamplePlates.Make<NetWorkHUD>("hud_player");
        plate.Init();
        plate.Com = new Player();
        // Stands in for the scripts on this one hook and records the calls, so the end of the test
        // can require exactly one, with the plate as first argument.
        using var scripts = new HookStandIn([NetWorkHUD.AfterNameColorHookKey], (_, _) => HookStandIn.Return(null));

        plate.UpdateNameColor();

        Assert.Equal(white ? Color.White : Color.Red, plate.m_nameLab!.Color);
        Assert.Same(plate, Assert.Single(scripts.Calls).Args[0]);
    }
}
