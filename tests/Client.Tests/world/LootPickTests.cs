/*
 * Checks the rules for picking up dropped items from the hero's side: ownership before the
 * free-pick time, the distance limit, the repeated automatic requests, and the show items that are
 * only for display. Items enter through the registry that LootStage exposes, and a request sent
 * for an item is seen as its id in Lookups. Two clocks are involved: ownership is tested by
 * advancing the stage's millisecond clock, while the request delays are measured in frame time by
 * stepping the host.
 */
using System.Numerics;
using RyEngine;
using Xunit;

namespace Client.Tests.world;

/// <summary>Who may pick a ground item when, the range-pick loop, taps, show items and the drop model's spin.</summary>
[Collection(HostCollection.Name)]
public sealed class LootPickTests : IDisposable
{
    /// <summary>
    /// An owner id that stands for somebody other than the hero.
    /// </summary>
    private const long Other = 501;

    private readonly LootStage _loot = new();

    /// <summary>
    /// Open bag slots are needed here because a full bag stops automatic picks; the full-bag test
    /// sets the count back to 0 itself.
    /// </summary>
    public LootPickTests() => Bag.openNum = 20;

    private static SubPackage Bag => GameDataManager.Instance.packageData.m_subPackages[(int)emPackageType.PACKAGE_BAG];

    public void Dispose() => _loot.Dispose();

    /// <summary>
    /// The GROUP rows show that group 0 means no group: owner and hero both at 0 do not match,
    /// while both at 7 do. An item the hero owns can be picked under GROUP even without a group.
    /// </summary>
    [Theory]
    [InlineData(emDropOwnType.SELF, Other, 0, 0, false)]
    [InlineData(emDropOwnType.SELF, WorldStage.HeroId, 0, 0, true)]
    [InlineData(emDropOwnType.GROUP, Other, 0, 0, false)]
    [InlineData(emDropOwnType.GROUP, Other, 0, 7, false)]
    [InlineData(emDropOwnType.GROUP, WorldStage.HeroId, 0, 0, true)]
    [InlineData(emDropOwnType.GROUP, Other, 7, 7, true)]
    [InlineData(emDropOwnType.GUILD, Other, 0, 0, false)]
    [InlineData(emDropOwnType.NONE, Other, 0, 0, true)]
    public void Before_its_free_pick_time_the_owner_rule_decides_and_from_then_on_anyone_may_pick(
        emDropOwnType rule, long owner, long group, long heroGroup, bool early)
    {
        _loot.Hero.groupId = heroGroup;
        var item = LootStage.Registry.AddItem(LootStage.Add(3, new Vector3(30f, 0f, 0f), rule, owner, keepMs: 60000, group: group));

        Assert.Equal(early, item.IsCanPick);
        // With a hold of 60000 ms the owner rule still decides at 59999, and the next millisecond
        // opens the item to anyone, so the limit itself already counts as free.
        _loot.Clock.AdvanceMilliseconds(59999);
        Assert.Equal(early, item.IsCanPick);
        _loot.Clock.AdvanceMilliseconds(1);
        Assert.True(item.IsCanPick);
    }

    [Fact]
    public void Another_players_own_item_is_range_picked_only_once_the_millisecond_clock_reaches_its_free_pick_time()
    {
        var item = _loot.Drop(LootStage.Add(4, new Vector3(1f, 0f, 0f), emDropOwnType.SELF, Other, keepMs: 5000));
        // Frame time runs well past the first request delay, which another test here puts at 0.8
        // to 1.3 seconds, so the missing request is due to ownership and not to the delay.
        _loot.Stage.StepUntil(() => HostEngine.HostTime.Time > 3.5, limit: 400);
        Assert.DoesNotContain(4u, _loot.Lookups);
        Assert.False(item.IsMarkRangePick);

        _loot.Clock.AdvanceMilliseconds(5000);
        _loot.Stage.StepUntil(() => _loot.Lookups.Contains(4u), limit: 60);
        Assert.Contains(4u, LootStage.Registry.RangePickItems);
    }

    /// <summary>
    /// For the offset (3, 10, 4) the ground distance is the root of 9 + 16, exactly 5, and the
    /// height of 10 is ignored; measured in three dimensions it would be about 11.2 and out of
    /// range. The limit is inclusive, as 5.01 is the first row to fail.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, 0f, true)]
    [InlineData(3f, 10f, 4f, true)]
    [InlineData(5.01f, 0f, 0f, false)]
    public void The_pick_range_is_5_units_over_the_ground_whatever_the_height(float x, float y, float z, bool inRange)
    {
        var item = LootStage.Registry.AddItem(LootStage.Add(5, new Vector3(40f, 0f, 0f)));
        // The position is set relative to the hero after the add, so the result does not depend on
        // where the stage puts the hero.
        item.Position = _loot.Hero.Position + new Vector3(x, y, z);

        Assert.Equal(inRange, item.InPickRange());
    }

    [Fact]
    public void An_unanswered_range_pick_is_sent_after_its_first_delay_and_then_every_2_seconds()
    {
        var sends = new List<float>();
        var item = LootStage.Registry.AddItem(LootStage.Add(6, new Vector3(1f, 0f, 0f)));
        Assert.True(item.IsMarkRangePick);
        var start = HostEngine.HostTime.Time;
        // The stop condition doubles as the recorder: each time it is polled it notes the time if
        // a new request has appeared, so the times are exact only to about a frame.
        _loot.Stage.StepUntil(() =>
        {
            if (_loot.Lookups.Count > sends.Count)
                sends.Add((float)(HostEngine.HostTime.Time - start));
            return HostEngine.HostTime.Time - start > 8.5;
        }, limit: 1000);

        Assert.InRange(sends[0], 0.8f, 1.3f);
        // With a first request between 0.8 and 1.3 seconds and one every 2 seconds after it, the
        // fourth falls between 6.8 and 7.3, inside the 8.5 second window.
        Assert.True(sends.Count >= 4, string.Join(", ", sends));
        // Pairs the second request with the third and so on; the gap between the first and second
        // is not measured. The tolerance of 0.05 allows for requests falling on frame boundaries.
        foreach (var (a, b) in sends.Skip(1).Zip(sends.Skip(2)))
            Assert.Equal(2f, b - a, 0.05f);
        Assert.Equal([6u], LootStage.Registry.RangePickItems);
    }

    [Fact]
    public void A_full_bag_stops_range_picks_but_a_tap_still_walks_the_hero_to_the_item()
    {
        Bag.openNum = 0;
        var item = _loot.Drop(LootStage.Add(7, new Vector3(1f, 0f, 0f)));
        _loot.Stage.StepUntil(() => HostEngine.HostTime.Time > 3, limit: 400);
        Assert.Empty(_loot.Lookups);

        // The tap goes by a different route from the automatic pick: it sets the walk target and
        // the pending id without looking for bag space.
        item.WillClick();

        Assert.Contains("PlayerClickActor 7", _loot.Stage.Journal);
        Assert.Equal((7u, 7u), (_loot.Hero.pathFindInfo.tmpId, LootStage.Registry.m_curPickItemId));
    }

    [Fact]
    public void A_show_item_lands_near_the_hero_with_its_effect_ignores_taps_sends_no_pick_and_flies_into_the_hero()
    {
        var got = new stItemAddOrUpdate { gettype = MapDropItemManager.ITEMGET_MONSTER_DROP, item = new stItem { baseId = LootStage.ShowItem } };
        LootStage.Registry.AddFakeItem(got);
        var (id, show) = Assert.Single(LootStage.Registry.dropFakeItemMap);
        Assert.False(show.needLoadHud);
        Assert.Null(show.Hud);
        // The helper returns a squared distance, hence the root. The bounds are 2 to 3 units with
        // 0.01 of slack for rounding.
        var away = MathF.Sqrt(RyEngine.CommonFunc.V3SqrDistance2D(show.Position, _loot.Hero.Position));
        Assert.InRange(away, 1.99f, 3.01f);
        _loot.Stage.StepUntil(() => show.m_effect != null);
        Assert.Same(show.gameObject!.Transform, show.m_effect!.Transform.Parent);

        // The tap has to come while the item still exists, before the stepping below lets it fly
        // into the hero and despawn.
        show.WillClick();
        Assert.DoesNotContain("PlayerClickActor " + id, _loot.Stage.Journal);
        _loot.Stage.StepUntil(() => LootStage.Registry.dropFakeItemMap.Count == 0, limit: 300);
        Assert.True(show.IsDespawned);
        Assert.Empty(_loot.Lookups);
    }

    [Theory]
    [InlineData(true, true, 2f)]
    [InlineData(false, true, 0f)]
    [InlineData(true, false, 0f)]
    public void The_drop_model_spins_a_fixed_step_a_frame_only_while_set_to_and_with_its_model(bool rotate, bool withModel, float degrees)
    {
        var obj = new HostEngine.SceneObject("spin");
        var spin = obj.AddComponent<MapDropModel>();
        spin.IsRotate = rotate;
        spin.modelObj = withModel ? obj.Transform : null;

        // The two frames differ fifty-fold in length, yet 2 degrees are expected from each, 4 in
        // all. A spin scaled by frame time would not give that.
        _loot.Stage.Host.Step(0.5f);
        _loot.Stage.Host.Step(0.01f);

        Assert.Equal(2 * degrees, HostEngine.EulerAngles.FromQuaternion(obj.Transform.Rotation).Y, 0.01f);
        obj.DestroyNow();
    }
}
