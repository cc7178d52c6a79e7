/*
 * Checks the floating numbers that health changes raise, from the decision to show one to its
 * return to the pool. HealthChangeManager filters a HealthChangeInfo by who is involved and how
 * far off the target is, and the stage lists the resource ids it goes on to ask for in Asked. A
 * number that passes is placed over the target, plays a motion chosen by healthType and moves from
 * the UI's bottom root to the pool when that motion ends. Script hooks can take the play over, and
 * then the script starts the motion or the number stays out. The tests advance time through the
 * stage and probe just before and after each expected moment.
 */
using System.Numerics;
using HostEngine;
using RyEngine;
using TestSupport;
using Xunit;

namespace Client.Tests.world;

[Collection(HostCollection.Name)]
public sealed class HealthNumberTests : IDisposable
{
    private readonly NumberStage _stage = new();

    public void Dispose() => _stage.Dispose();

    private CreatureRig Rig => _stage.Rig;

    /// <summary>
    /// The master is written into the add message before the creature is made, so the pet has its
    /// owner from the start. Passing WorldStage.HeroId makes it the hero's own pet; another id
    /// makes it a stranger's.
    /// </summary>
    private Pet PetOf(uint id, uint master)
    {
        var add = WorldStage.AddMonster(id, emMapObjType.MAPOBJ_TYPE_PET);
        add.masterObjid = master;
        return CreatureRig.Attach(Rig.Stage.Create<Pet>(add));
    }

    /// <summary>
    /// Compares by distance, so the 0.05 tolerance covers both axes together rather than each one.
    /// </summary>
    private static void Near(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 0.05f, $"expected {expected}, got {actual}");

    /// <summary>
    /// The first two columns are keys of the cast dictionary in the test. With blocking on, a
    /// number shows if the hero deals the hit or if the hero or its pet takes it; the pet's own hit
    /// on a monster is hidden like a stranger's.
    /// </summary>
    public static TheoryData<string, string, bool, bool> Blocking => new()
    {
        // attacker, target, others' numbers blocked, shown
        { "player", "monster", true, false },
        { "hero", "monster", true, true },
        { "monster", "hero", true, true },
        { "monster", "pet", true, true },
        { "pet", "monster", true, false },
        { "player", "monster", false, true },
    };

    [Theory]
    [MemberData(nameof(Blocking))]
    public void With_others_numbers_blocked_the_hero_still_sees_its_own_hits_and_hits_on_itself_and_its_pet(
        string attacker, string target, bool blocked, bool shown)
    {
        var hero = Rig.Hero();
        hero.blockBlood = blocked;
        var cast = new Dictionary<string, CreatureBase>
        {
            ["hero"] = hero, ["player"] = Rig.Player(21), ["monster"] = CreatureRig.Monster(31), ["pet"] = PetOf(41, WorldStage.HeroId),
        };

        HealthChangeManager.Instance.ShowHealthChange(new HealthChangeInfo { attacker = cast[attacker], target = cast[target], change = 5 });

        // 90000 is the id asked for when healthType is left at 0. A blocked number must not even
        // be asked for, so the list is then empty.
        Assert.Equal(shown ? [90000u] : [], _stage.Asked);
    }

    /// <summary>
    /// The limit is inclusive: 8 still shows and 8.01 does not. The monster is moved along Y, so
    /// height counts towards the distance.
    /// </summary>
    [Theory]
    [InlineData(8f, true)]
    [InlineData(8.01f, false)]
    public void A_number_farther_than_eight_from_the_hero_is_dropped_and_one_without_a_target_never_is(float distance, bool shown)
    {
        var hero = Rig.Hero();
        var monster = CreatureRig.Monster(31);
        monster.Position = new Vector3(0f, distance, 0f);

        HealthChangeManager.Instance.ShowHealthChange(new HealthChangeInfo { attacker = hero, target = monster, change = 5 });
        // With no target there is nothing to measure, so this one passes in both rows. Its
        // healthType of 2 asks for 90002, which tells it apart from the first number in the list.
        HealthChangeManager.Instance.ShowHealthChange(new HealthChangeInfo { attacker = monster, healthType = 2, change = 5 });

        Assert.Equal(shown ? [90000u, 90002u] : [90002u], _stage.Asked);
    }

    [Fact]
    public void A_hit_beyond_the_heros_sight_asks_for_no_number_and_allocates_nothing()
    {
        var hero = Rig.Hero();
        var far = CreatureRig.Monster(31);
        far.Position = new Vector3(0f, 0f, 9f);
        // A first hit outside the measurement gets one-time set-up done, so that the count below
        // sees only the cost of a repeated hit.
        far.SendDamageHUD(hero, 5, 0);

        // The counter covers the current thread alone, so work on other threads cannot disturb the
        // zero expected below.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10; i++)
            far.SendDamageHUD(hero, 5 + i, 0);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Empty(_stage.Asked);
        Assert.Equal(0, allocated);
        // At 7 the monster is within the limit of 8. Exactly one request follows, so none of the
        // eleven hits at distance 9 was kept for later.
        far.Position = new Vector3(0f, 0f, 7f);
        far.SendDamageHUD(hero, 5, 0);
        Assert.Equal([90000u], _stage.Asked);
    }

    [Fact]
    public void A_number_shows_its_amount_over_the_targets_head_where_the_camera_sees_it()
    {
        var monster = CreatureRig.Monster(31);
        monster.Position = new Vector3(2f, 0f, 0f);

        var number = _stage.Show(new HealthChangeInfo { target = monster, change = -35 });

        Assert.Same(_stage.Ui.Manager.m_bottomRoot, number.recttranform.Parent);
        // The sign is part of the text and also picks the sprite: a change of -35 gives "-35" with
        // num_minus.
        Assert.Equal("-35", number.numImage!.numText);
        Assert.Equal("num_minus", number.numImage.sprite?.Name);
        // The head is the creature's position raised by its Height. Projecting that point by hand
        // gives the screen position which the number's own rect must match to a hundredth.
        var head = _stage.Camera.WorldToScreenPoint(monster.Position + new Vector3(0f, monster.Height, 0f));
        var at = UiSpace.WorldToScreenPoint(null, number.recttranform.Position);
        Assert.Equal(head.X, at.X, 0.01f);
        Assert.Equal(head.Y, at.Y, 0.01f);
        // A change of zero still shows a number, reading "0" rather than an empty text.
        Assert.Equal("0", _stage.Show(new HealthChangeInfo { target = monster, change = 0 }).numImage!.numText);
    }

    /// <summary>
    /// These four kinds share one motion. Scale starts near 0.1, reaches 2.5 at 0.24 seconds and is
    /// back at 1 by 0.46; the number is still out at 0.58 and in the pool at 0.62, which brackets
    /// the end at 0.6.
    /// </summary>
    [Theory]
    [InlineData(0u)]
    [InlineData(3u)]
    [InlineData(4u)]
    [InlineData(9u)]
    public void Damage_misses_and_the_other_kinds_pop_and_drift_and_go_back_to_the_pool_after_six_tenths(uint kind)
    {
        var number = _stage.Show(new HealthChangeInfo { healthType = kind, change = 7 });
        var rect = number.recttranform;
        var start = rect.AnchoredPosition;
        Assert.Equal((HealthChangeType)kind, number.healthtype);
        Assert.Equal(0.1f, rect.LocalScale.X, 0.05f);

        _stage.Run(0.24f);
        Assert.Equal(2.5f, rect.LocalScale.X, 0.1f);
        _stage.Run(0.22f);
        Assert.Equal(1f, rect.LocalScale.X, 0.001f);
        _stage.Run(0.12f);
        Assert.Same(_stage.Ui.Manager.m_bottomRoot, rect.Parent);
        _stage.Run(0.04f);

        // The position is still readable after the return, because going to the pool changes the
        // parent and leaves the anchored position where the drift ended.
        Near(start + new Vector2(60f, 10f), rect.AnchoredPosition);
        Assert.Same(_stage.Pool.Transform, rect.Parent);
        Assert.Empty(_stage.Shown);
    }

    /// <summary>
    /// The probes fall at 0.3, 0.57, 0.9 and 1.02 seconds: rising at full alpha, risen by 130,
    /// partly faded but still out, then at half alpha and back in the pool.
    /// </summary>
    [Fact]
    public void A_critical_hit_rises_130_in_055_seconds_and_fades_to_half_at_one_second()
    {
        var number = _stage.Show(new HealthChangeInfo { healthType = 1, change = 120 });
        var rect = number.recttranform;
        var start = rect.AnchoredPosition;

        _stage.Run(0.3f);
        Assert.InRange(rect.AnchoredPosition.Y - start.Y, 1f, 129f);
        Assert.Equal(1f, number.canvas!.Alpha, 0.001f);
        _stage.Run(0.27f);
        Near(start + new Vector2(0f, 130f), rect.AnchoredPosition);
        _stage.Run(0.33f);
        Assert.InRange(number.canvas.Alpha, 0.51f, 0.99f);
        Assert.Same(_stage.Ui.Manager.m_bottomRoot, rect.Parent);
        _stage.Run(0.12f);

        Assert.Equal(0.5f, number.canvas.Alpha, 0.001f);
        Assert.Same(_stage.Pool.Transform, rect.Parent);
    }

    /// <summary>
    /// Probed at 0.4 seconds, midway and still out, and at 0.82, just past the end.
    /// </summary>
    [Fact]
    public void A_heal_rises_80_over_eight_tenths_and_then_goes_back()
    {
        var number = _stage.Show(new HealthChangeInfo { healthType = 2, change = 40 });
        var rect = number.recttranform;
        var start = rect.AnchoredPosition;

        _stage.Run(0.4f);
        Assert.InRange(rect.AnchoredPosition.Y - start.Y, 1f, 79f);
        Assert.Same(_stage.Ui.Manager.m_bottomRoot, rect.Parent);
        _stage.Run(0.42f);

        Near(start + new Vector2(0f, 80f), rect.AnchoredPosition);
        Assert.Same(_stage.Pool.Transform, rect.Parent);
    }

    [Fact]
    public void The_pet_icon_shows_exactly_when_a_pet_caused_the_number()
    {
        // Its master is 77, not the hero, so the icon depends on the attacker being a pet and not
        // on whose pet it is.
        var pet = PetOf(41, 77);
        var monster = CreatureRig.Monster(31);

        Assert.True(_stage.Show(new HealthChangeInfo { attacker = pet, target = monster }).petIcon!.SceneObject.ActiveSelf);
        Assert.False(_stage.Show(new HealthChangeInfo { attacker = monster, target = pet }).petIcon!.SceneObject.ActiveSelf);
        // Longer than the 0.6 seconds this kind plays, so both numbers are back in the pool before
        // the next one is shown.
        _stage.Run(0.7f);
        // The pooled number that showed the pet's icon comes out again for a number nobody caused.
        var reused = _stage.Show(new HealthChangeInfo { target = monster });
        Assert.False(reused.petIcon!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_script_answering_before_the_play_keeps_the_number_still_and_out()
    {
        using var hooks = HookStandIn.TakingOver([HealthChangeBehavour.BeforePlayHookKey], HealthChangeBehavour.BeforePlayHookKey);

        var number = _stage.Show(new HealthChangeInfo { change = 9 });
        var at = number.recttranform.AnchoredPosition;
        // A full second is well past the 0.6 this kind would normally last. With the play taken
        // over no motion runs, so nothing returns the number either; the amount was already
        // written before the hook was asked.
        _stage.Run(1f);

        Assert.Equal("9", number.numImage!.numText);
        Assert.Equal(at, number.recttranform.AnchoredPosition);
        Assert.Same(_stage.Ui.Manager.m_bottomRoot, number.recttranform.Parent);
        Assert.Equal([HealthChangeBehavour.BeforePlayHookKey], hooks.Calls.Select(c => c.Key));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void On_iOS_a_script_may_take_the_play_over(bool ios)
    {
        // Set before the number is shown, because the platform is looked at when the play starts.
        Utility.sIsIOS = ios;
        using var hooks = HookStandIn.TakingOver([HealthChangeBehavour.IosPlayHookKey], HealthChangeBehavour.IosPlayHookKey);

        var number = _stage.Show(new HealthChangeInfo { change = 3 });

        Assert.Equal(ios ? [HealthChangeBehavour.IosPlayHookKey] : [], hooks.Calls.Select(c => c.Key));
        // Without the take-over the pop starts from a tenth of the number's size.
        Assert.Equal(ios ? 1f : 0.1f, number.recttranform.LocalScale.X, 0.01f);
    }

    [Theory]
    [InlineData("CritShift", 0f, 40f, 0.5f, 0.55f)]
    [InlineData("ShiftUpQuick", 20f, 50f, 0.4f, 0.6f)]
    [InlineData("script sequence", 0f, 0f, 1f, 0.3f)]
    public void The_motions_scripts_start_move_fade_and_give_the_number_back_when_their_sequence_ends(
        string motion, float dx, float dy, float alpha, float length)
    {
        // Taking over the normal play leaves the number still, so whatever moves or fades it below
        // comes from the motion the test starts.
        using var hooks = HookStandIn.TakingOver([HealthChangeBehavour.BeforePlayHookKey], HealthChangeBehavour.BeforePlayHookKey);
        var number = _stage.Show(new HealthChangeInfo { change = 3 });
        var rect = number.recttranform;
        var start = rect.AnchoredPosition;

        switch (motion)
        {
            case "CritShift":
                number.CritShift();
                break;
            case "ShiftUpQuick":
                number.ShiftUpQuick();
                // This motion drops the alpha to 0.7 as it starts and ends at 0.4, unlike
                // CritShift, which ends at 0.5.
                Assert.Equal(0.7f, number.canvas!.Alpha, 0.001f);
                break;
            default:
                // DespawnSequence ties the return to the end of whatever sequence it is given. A
                // bare interval moves and fades nothing, hence the row's zero shift and alpha of
                // 1.
                number.DespawnSequence(Tweens.Sequence().AppendInterval(length));
                break;
        }
        // Stops 0.03 seconds short of the end and then goes 0.03 past it: for CritShift the number
        // is still out at 0.52 and back at 0.58.
        _stage.Run(length - 0.03f);
        Assert.Same(_stage.Ui.Manager.m_bottomRoot, rect.Parent);
        _stage.Run(0.06f);

        Near(start + new Vector2(dx, dy), rect.AnchoredPosition);
        Assert.Equal(alpha, number.canvas!.Alpha, 0.001f);
        Assert.Same(_stage.Pool.Transform, rect.Parent);
    }

    [Fact]
    public void A_kind_without_a_template_shows_nothing()
    {
        HealthChangeManager.Instance.ShowHealthChange(new HealthChangeInfo { healthType = 10 });
        // The next kind with a template still works and is the only number out, so the request for
        // kind 10 neither threw nor left anything behind.
        var marker = _stage.Show(new HealthChangeInfo { healthType = 4 });

        Assert.Equal([marker], _stage.Shown);
    }
}
