/*
 * Checks that health and mana numbers reach a plate whichever comes first, the numbers or the
 * plate. Plates come from the pools, so each test creates a creature or the hero, steps the stage
 * until the plate is set up, and compares the plate's label, bar and MP pair with the owner's
 * values. The hero is a shared instance that outlives a stage unless despawned, so Dispose removes
 * it first.
 */
using System.Numerics;
using Client.Tests.data;
using RyEngine;
using Xunit;

namespace Client.Tests.world.hud;

/// <summary>The numbers a plate shows: the hero's from its base information and its own, a creature's from its arrival.</summary>
[Collection(HostCollection.Name)]
public sealed class PlateValueTests : IDisposable
{
    private readonly HudStage _stage = new();

    public PlateValueTests() =>
        RowTables.Fill("mydb_monster_tbl", s => s.AddRow(WorldStage.BoxMonster).With("id", WorldStage.BoxMonster).With("modelid", WorldStage.BoxModel));

    public void Dispose()
    {
        // Existing is null when a test made no hero, as in the monster and player test.
        MainPlayer.Existing?.Despawn();
        _stage.Dispose();
    }

    /// <summary>
    /// Creation finishes in a later frame and reports through the callback, so the stage is stepped
    /// until the count rises and the hero is returned ready for InitHud.
    /// </summary>
    private MainPlayer MadeHero()
    {
        var ready = 0;
        HeroManager.Instance.CreateHero(() => ready++);
        var hero = MainPlayer.Instance;
        _stage.World.StepUntil(() => ready > 0);
        return hero;
    }

    [Fact]
    public void Base_information_reaches_the_heros_plate_health_first_then_the_mana_pair()
    {
        var hero = MadeHero();
        hero.InitHud();
        var plate = _stage.PlateOf<NetWorkHUD>(hero);

        hero.SetPlayerBaseInfo(new stPlayerBaseInfo { nowhp = 50, maxhp = 100, nowmp = 20, maxmp = 40, featureData = new stSelectPlayerFeature() });
        Assert.Equal("50/100", plate.m_hpLab!.Value);
        Assert.Equal(0.5f, plate.m_hpImage!.FillAmount, 5);
        Assert.Equal((40, 20), (plate.MaxMp, plate.NowMp));

        // The maximum falls from 40 to 30 while the current value rises from 20 to 30, so neither
        // old number may limit or survive the new pair.
        hero.SetPlayerBaseInfo(new stPlayerBaseInfo { nowhp = 100, maxhp = 100, nowmp = 30, maxmp = 30, featureData = new stSelectPlayerFeature() });
        Assert.Equal("100/100", plate.m_hpLab.Value);
        Assert.Equal((30, 30), (plate.MaxMp, plate.NowMp));
    }

    [Fact]
    public void A_heros_plate_that_arrives_after_the_numbers_shows_its_health_and_mana()
    {
        // The numbers are in place before a plate is asked for, so the arriving plate has to take
        // them from the hero.
        var hero = MadeHero();
        (hero.nowHP, hero.maxHP, hero.nowMP, hero.maxMP) = (30, 60, 20, 40);

        hero.InitHud();
        var plate = _stage.PlateOf<NetWorkHUD>(hero);

        Assert.Equal("30/60", plate.m_hpLab!.Value);
        Assert.Equal((40, 20), (plate.MaxMp, plate.NowMp));
    }

    [Fact]
    public void Monsters_and_players_show_their_health_when_their_plate_arrives_also_on_a_plate_given_back_full()
    {
        var first = _stage.Monster(7, new Vector3(1f, 0f, 2f), edit: m => (m.nowHp, m.maxHp) = (10, 10));
        var firstPlate = _stage.PlateOf<MonsterHUD>(first);
        // Despawning gives the full 10/10 plate back. The next monster must receive that same
        // object, which proves that 3/10 replaces what an earlier owner left.
        _stage.World.Registry.Despawn(first.TempID);

        var hurt = _stage.Monster(8, new Vector3(2f, 0f, 2f), edit: m => (m.nowHp, m.maxHp) = (3, 10));
        var plate = _stage.PlateOf<MonsterHUD>(hurt);
        Assert.Same(firstPlate, plate);
        Assert.Equal(0.3f, plate.m_hpImage!.FillAmount, 5);
        Assert.Equal("3/10", plate.m_hpLab!.Value);

        // Repeats the arrival check for a player, whose numbers come in a different message: 1 of
        // 4 fills a quarter of the bar.
        var add = WorldStage.AddPlayer(9, new Vector3(3f, 0f, 2f));
        (add.nowHP, add.maxHP) = (1, 4);
        var player = _stage.World.Create<Player>(add);
        var playerPlate = _stage.PlateOf<NetWorkHUD>(player);
        Assert.Equal(0.25f, playerPlate.m_hpImage!.FillAmount, 5);
        Assert.Equal("1/4", playerPlate.m_hpLab!.Value);
    }
}
