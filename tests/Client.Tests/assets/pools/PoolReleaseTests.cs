/*
 * Checks how pools give instances up: timed culling, soft and forced release, outside destruction
 * and delayed despawn. The tests fill a pool through SpawnMany, return some or all instances, and
 * advance the headless host's clock with RunFor or Step, since the routines progress only as
 * frames run. Results are read from the _spawned and _despawned lists, the cullingActive flag and
 * the count of running routines.
 */
using HostEngine;
using RyEngine;
using Xunit;

namespace Client.Tests.assets.pools;

[Collection(HostCollection.Name)]
public class PoolReleaseTests
{
    /// <summary>
    /// Culls down to a threshold of 3, one instance per pass, with 5 seconds of game time between
    /// passes.
    /// </summary>
    private static void Culling(PrefabPool p) => (p.cullDespawned, p.cullAbove, p.cullDelay, p.cullMaxPerPass) = (true, 3, 5, 1);

    private static List<Transform> SpawnMany(PoolFixture f, string name, int count) =>
        Enumerable.Range(0, count).Select(_ => f.Pool.Spawn(name)!).ToList();

    /// <summary>
    /// Steps in tenths of a second until the game time is reached, so a span is rounded up to whole
    /// steps: 4.85 takes 49 steps and ends near 4.9. The small tolerance prevents an extra step
    /// when the summed floats fall just short of the end.
    /// </summary>
    private static void RunFor(PoolFixture f, double seconds)
    {
        var end = HostTime.TimeAsDouble + seconds;
        while (HostTime.TimeAsDouble < end - 1e-6)
            f.Host.Step(0.1f);
    }

    [Fact]
    public void Returning_five_at_once_starts_one_routine_that_culls_one_per_delay_down_to_the_threshold()
    {
        using var f = new PoolFixture();
        var pool = f.AddTemplate("Orc", Culling);
        var all = SpawnMany(f, "Orc", 5);
        foreach (var orc in all)
            f.Pool.Despawn(orc);
        Assert.Equal(1, f.Pool.RunningRoutineCount);

        // Stops just before the first pass at 5 seconds; the next 0.2 seconds carry the clock past
        // it.
        RunFor(f, 4.85);
        Assert.Equal(5, pool._despawned.Count);
        RunFor(f, 0.2);
        Assert.Equal(4, pool._despawned.Count);
        // The entry now in front is the second one returned, so culling takes the instance that
        // has been idle longest.
        Assert.Same(all[1], pool._despawned[0].Transform);
        RunFor(f, 5);
        Assert.Equal(3, pool._despawned.Count);
        // Reaching the threshold does not end the routine at once; it waits one more delay, finds
        // nothing to cull and only then clears the flag.
        Assert.True(pool.cullingActive);
        RunFor(f, 5.2);
        Assert.Equal(3, pool._despawned.Count);
        Assert.False(pool.cullingActive);
        Assert.Equal(0, f.Pool.RunningRoutineCount);
        Assert.True(all[0].IsDestroyed && all[1].IsDestroyed);
    }

    [Fact]
    public void Culling_waits_while_game_time_stands_still_and_can_start_again_after_its_pool_was_disabled()
    {
        using var f = new PoolFixture();
        var pool = f.AddTemplate("Orc", Culling);
        foreach (var orc in SpawnMany(f, "Orc", 5))
            f.Pool.Despawn(orc);

        f.Host.TimeScale = 0;
        try
        {
            // Thirty steps of half a second would cover three delays, but at time scale 0 game
            // time does not advance.
            f.Host.Step(0.5f, 30);
        }
        finally
        {
            f.Host.TimeScale = 1;
        }
        Assert.Equal(5, pool._despawned.Count);

        f.Pool.Enabled = false;
        // Disabling the pool stops its routine, so the flag must be cleared with it, or no later
        // return could start culling again.
        Assert.False(pool.cullingActive);
        f.Pool.Enabled = true;
        var more = SpawnMany(f, "Orc", 5);
        // A single return starts culling although only one instance is idle: instances in use
        // count towards the threshold of 3 as well.
        f.Pool.Despawn(more[0]);
        Assert.True(pool.cullingActive);
        Assert.Equal(1, f.Pool.RunningRoutineCount);
    }

    [Fact]
    public void Soft_release_frees_an_idle_template_with_its_bundle_and_culls_one_in_use()
    {
        using var f = new PoolFixture();
        // Only the threshold is set here, not cullDespawned, and the soft release culls by it all
        // the same.
        var busy = f.AddTemplate("Orc", p => p.cullAbove = 2);
        var idle = f.AddTemplate("Bat");
        idle.prefabObjABName = "resourcesab/model/bat.prefab";
        var orcs = SpawnMany(f, "Orc", 4);
        f.Pool.Despawn(orcs[1]);
        f.Pool.Despawn(orcs[2]);
        f.Pool.Despawn(orcs[3]);
        var bat = f.Pool.Spawn("Bat")!;
        f.Pool.Despawn(bat);

        f.Pool.SoftDestory();

        Assert.False(f.Pool.prefabs.ContainsKey("Bat"));
        Assert.True(f.Pool.prefabs.ContainsKey("Orc"));
        Assert.Equal(new[] { busy }, f.Pool._prefabPools);
        Assert.True(idle.isDispose);
        Assert.Null(idle.prefabObj);
        // The threshold of 2 includes the one in use, so of three idle instances two are culled
        // and the last returned, orcs[3], stays.
        Assert.Equal((1, 1), (busy._spawned.Count, busy._despawned.Count));
        Assert.Same(orcs[3], busy._despawned[0]);
        // Destruction by a release is deferred, so a frame has to run before IsDestroyed is
        // checked.
        f.Host.Step(0.1f);
        Assert.True(bat.IsDestroyed);
        Assert.Null(f.Pool.Spawn("Bat"));
    }

    [Fact]
    public void Forced_release_destroys_instances_in_use_and_their_names_spawn_nothing_after()
    {
        using var f = new PoolFixture();
        f.AddTemplate("Orc");
        var orc = f.Pool.Spawn("Orc")!;

        f.Pool.ImperiousDestory();
        f.Host.Step(0.1f);

        Assert.True(orc.IsDestroyed);
        Assert.Null(f.Pool.Spawn("Orc"));
        Assert.Empty(f.Pool.prefabs.Keys);
        Assert.True(PoolManager.Pools.ContainsKey(f.Name));
        // The release also frees the template's name, so adding it again is not refused as a
        // duplicate.
        f.AddTemplate("Orc");
        Assert.NotNull(f.Pool.Spawn("Orc"));
    }

    [Fact]
    public void An_idle_instance_destroyed_from_outside_fails_on_reuse_and_leaves_the_count()
    {
        using var f = new PoolFixture();
        var pool = f.AddTemplate("Orc");
        var orc = f.Pool.Spawn("Orc")!;
        f.Pool.Despawn(orc);
        orc.SceneObject.DestroyNow();

        var e = Assert.Throws<MissingReferenceException>(() => f.Pool.Spawn("Orc"));

        Assert.Equal("实例对象已经被销毁!Orc", e.Message);
        // The failed reuse drops the dead entry from the total, so the next copy is numbered 001
        // again.
        Assert.Equal(0, pool.totalCount);
        Assert.Equal("Orc001", f.Pool.Spawn("Orc")!.SceneObject.Name);
    }

    [Fact]
    public void A_delayed_despawn_returns_the_instance_after_its_time_unless_it_was_deactivated()
    {
        using var f = new PoolFixture();
        var pool = f.AddTemplate("Orc");
        var kept = f.Pool.Spawn("Orc")!;
        var hidden = f.Pool.Spawn("Orc")!;

        f.Pool.Despawn(kept, 1f);
        f.Pool.Despawn(hidden, 1f);
        hidden.SceneObject.SetActive(false);
        // Three quarter-second steps reach 0.75 of the 1 second delay; three more pass it.
        f.Host.Step(0.25f, 3);
        Assert.Empty(pool._despawned);
        f.Host.Step(0.25f, 3);

        Assert.Equal(new[] { kept }, pool._despawned);
        // The deactivated instance's routine ends without despawning it, so it still counts as in
        // use.
        Assert.Contains(hidden, pool._spawned);
        Assert.Equal(0, f.Pool.RunningRoutineCount);
    }
}
