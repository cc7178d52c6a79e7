/*
 * Steps dropped items through their hop and their flight into the hero, checking speed, height and
 * removal. Resting prepares a settled, range-picked item at a chosen offset; RemoveItem with its
 * second argument true then starts the flight, or removes the item at once when it is close
 * enough. The item stays in the registry while it flies, and its m_itemMoveCtrl exposes the speed
 * the tests read. Frame lengths are chosen per test, because both speed-up and distance depend on
 * them.
 */
using System.Numerics;
using Client.Tests.world;
using HostEngine;
using RyEngine;
using Xunit;

namespace Client.Tests.movement;

/// <summary>The ground items' hop and their flights into the picker, stepped frame by frame.</summary>
[Collection(HostCollection.Name)]
public sealed class LootFlightTests : IDisposable
{
    private const float Dt = 0.02f;

    private readonly LootStage _loot = new();

    // A full bag keeps the items from picking themselves up: these tests drive the flights.
    public LootFlightTests() => GameDataManager.Instance.packageData.m_subPackages[(int)emPackageType.PACKAGE_BAG].openNum = 0;

    public void Dispose() => _loot.Dispose();

    private static MapDropItemManager Registry => LootStage.Registry;

    /// <summary>
    /// Flights aim at the hero's middle, taken as half its vertical scale above its position.
    /// </summary>
    private Vector3 HeroTarget => _loot.Hero.Position + new Vector3(0f, _loot.Hero.gameObject!.Transform.LocalScale.Y * 0.5f, 0f);

    // An item of the hero's that it range-picked, at rest after its hop at the given offset from the hero's middle.
    private MapDropItem Resting(uint id, Vector3 fromTarget)
    {
        var item = _loot.Drop(LootStage.Add(id, owner: WorldStage.HeroId, rule: emDropOwnType.SELF));
        // The hop has to end before the position is set, or its remaining steps would shift the
        // item off the chosen offset.
        _loot.Stage.StepUntil(() => !item.m_itemMoveCtrl!.m_isStartDrop);
        item.Position = HeroTarget + fromTarget;
        Registry.AddPlayerRangePickItem(id);
        return item;
    }

    private int FramesUntil(Func<bool> done, Action? eachFrame = null, int limit = 500)
    {
        // Counting starts at 1, so the result is the number of steps taken. Running out of frames
        // throws instead of returning a count that could pass for a result; the default limit is
        // 10 seconds.
        for (var frames = 1; frames <= limit; frames++)
        {
            eachFrame?.Invoke();
            _loot.Stage.Host.Step(Dt);
            if (done())
                return frames;
        }
        throw new Xunit.Sdk.XunitException("the flight never ended");
    }

    [Fact]
    public void A_range_picked_item_4_units_from_a_standing_picker_flies_at_5_and_is_gone_0_8_seconds_later()
    {
        var item = Resting(20, new Vector3(4f, 0f, 0f));

        Registry.RemoveItem(20, true);

        var ctrl = item.m_itemMoveCtrl!;
        Assert.Equal(5f, ctrl.m_fRealSpeed);
        Assert.Same(item, Registry.GetDropItem(20));
        var frames = FramesUntil(() => Registry.GetDropItem(20) == null);
        // 4 units at speed 5 take 0.8 s, which is 40 frames of 0.02 s; the range allows one frame
        // either way.
        Assert.InRange(frames * Dt, 0.78f, 0.82f);
        Assert.True(item.IsDespawned);
        Assert.Empty(Registry.RangePickItems);
    }

    [Fact]
    public void An_item_within_the_reach_of_its_picker_is_removed_without_flying()
    {
        // The offset is about 0.14 units long, and the removal is checked without stepping a
        // frame, so it must happen inside RemoveItem.
        var item = Resting(21, new Vector3(0.1f, 0f, 0.1f));

        Registry.RemoveItem(21, true);

        Assert.True(item.IsDespawned);
        Assert.Null(Registry.GetDropItem(21));
    }

    [Fact]
    public void A_moving_picker_reaims_each_frame_and_each_reaim_adds_speed_up_to_the_top()
    {
        const float Frame = 0.5f;
        var item = Resting(22, new Vector3(4f, 0f, 0f));
        Registry.RemoveItem(22, true);
        var ctrl = item.m_itemMoveCtrl!;
        var speeds = new List<float>();
        for (var i = 0; i < 4; i++)
        {
            // The hero moves 8 units per half second, while the item covers at most 5 at its top
            // speed of 10, so it cannot arrive during the four frames. The speeds run 5 + 0.1 =
            // 5.1, then 7.6, then 10.1 cut to 10.
            _loot.Hero.Position += new Vector3(0f, 0f, 8f);
            _loot.Stage.Host.Step(Frame);
            speeds.Add(ctrl.m_fRealSpeed);
        }

        // The first aim took the last frame's time (0.02 s) into its speed-up; each re-aim adds 5 x 0.5.
        Assert.Equal([5.1f, 7.6f, 10f, 10f], speeds.Select(v => MathF.Round(v, 3)));
    }

    [Fact]
    public void A_show_item_flies_from_10_up_to_20_into_the_moving_hero()
    {
        MapDropItemManager.TestAddFakeItem(LootStage.ShowItem);
        var show = Registry.dropFakeItemMap.Values.Single();
        // The pattern also fails on a null controller, so the wait covers the time before one
        // exists.
        _loot.Stage.StepUntil(() => show.m_itemMoveCtrl is { m_isStartFly: true }, limit: 200);
        var ctrl = show.m_itemMoveCtrl!;
        Assert.Equal(10f, ctrl.m_fRealSpeed);
        var speeds = new List<float>();
        // The hero runs straight away from where the item landed, so the item never catches up.
        var away = _loot.Hero.Position - show.Position;
        // The height is dropped before normalising, so the hero moves exactly 3 units level per
        // step. That is 30 units a second against the item's top speed of 20.
        away = Vector3.Normalize(away with { Y = 0f }) * 3f;
        for (var i = 0; i < 22; i++)
        {
            _loot.Hero.Position += away;
            _loot.Stage.Host.Step(0.1f);
            speeds.Add(ctrl.m_fRealSpeed);
        }

        // The first aim took its frame's 0.02 s into the speed-up; each re-aim adds 5 x 0.1.
        Assert.Equal([.. Enumerable.Range(0, 20).Select(i => 10.1f + (0.5f * i)), 20f, 20f], speeds.Select(v => MathF.Round(v, 3)));
    }

    [Fact]
    public void The_hop_rises_11_frames_and_falls_11_frames_and_adds_to_a_flight_in_the_same_frame()
    {
        var item = Resting(23, new Vector3(0f, 0f, 4f));
        var ctrl = item.m_itemMoveCtrl!;
        ctrl.DropEffec();
        var steps = new List<float>();
        for (var i = 0; i < 24; i++)
        {
            var y = item.Position.Y;
            _loot.Stage.Host.Step(Dt);
            // Rounding to hundredths hides float noise in the height differences. Eleven rises of
            // 0.02 lift the item 0.22, and eleven falls bring it back to where it began.
            steps.Add(MathF.Round((item.Position.Y - y) * 100f) / 100f);
        }
        Assert.Equal([.. Enumerable.Repeat(0.02f, 11), .. Enumerable.Repeat(-0.02f, 11), 0f, 0f], steps);

        ctrl.DropEffec();
        // The item is level with its target, so the flight adds nothing to Y: the 0.02 there is
        // the hop's, and the -0.1 in Z is the flight's 5 x 0.02.
        Registry.RemoveItem(23, true);
        var before = item.Position;
        _loot.Stage.Host.Step(Dt);
        var moved = item.Position - before;
        Assert.Equal(0.02f, moved.Y, 1e-4f);
        Assert.Equal(-5f * Dt, moved.Z, 1e-4f);
    }

    [Fact]
    public void A_despawned_item_stops_both_steps_on_their_next_call_and_the_icon_faces_the_camera_meanwhile()
    {
        var camera = WorldStage.AddCamera(new Vector3(0f, 10f, -10f));
        var item = Resting(24, new Vector3(3f, 0f, 0f));
        var ctrl = item.m_itemMoveCtrl!;
        _loot.Stage.Host.Step(Dt);
        var icon = item.ItemIcon!;
        var toCamera = Vector3.Normalize(camera.Transform.Position - icon.Transform.Position);
        // A dot product above 0.999 means the icon points within about 2.6 degrees of the camera.
        Assert.True(Vector3.Dot(icon.Transform.Forward, toCamera) > 0.999f);

        ctrl.DropEffec();
        Registry.RemoveItem(24, true);
        // The flag is set by hand while the hop and the flight are both under way, so each step
        // has to notice it. Update must leave the position alone, and CameraUpdate must take
        // itself off the after-camera event.
        item.m_isDespawned = true;
        var at = item.Position;
        ctrl.Update();
        ctrl.CameraUpdate();

        Assert.Equal(at, item.Position);
        // The event is null when nobody subscribes, hence the empty list as fallback.
        Assert.DoesNotContain(NodeEvent.Instance.UpdateAfteCamera?.GetInvocationList() ?? [], d => ReferenceEquals(d.Target, ctrl));
        item.m_isDespawned = false;
        camera.SceneObject.DestroyNow();
    }
}
