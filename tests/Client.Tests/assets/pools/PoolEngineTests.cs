/*
 * Checks how a spawn pool names, reuses, limits and refuses instances, and how the registry of
 * named pools treats duplicates and unknown names. Each test builds its own PoolFixture, adds
 * templates through AddTemplate, drives Spawn and Despawn, and then reads the pool's internal
 * lists, the probe on the template's child or the captured log. PoolManager.Pools is static, so
 * the shared xUnit collection keeps these classes from running in parallel, and disposing the
 * fixture destroys its pool.
 */
using System.Numerics;
using HostEngine;
using RyEngine;
using Xunit;

namespace Client.Tests.assets.pools;

[Collection(HostCollection.Name)]
public class PoolEngineTests
{
    [Fact]
    public void New_instances_are_numbered_by_the_pool_total_and_a_reused_one_keeps_its_name()
    {
        using var f = new PoolFixture();
        f.AddTemplate("Orc");

        var first = f.Pool.Spawn("Orc")!;
        var second = f.Pool.Spawn("Orc")!;
        // The suffix is the pool's total after the new instance is counted, padded to three
        // digits: the first copy gives 001, the second 002.
        Assert.Equal(("Orc001", "Orc002"), (first.SceneObject.Name, second.SceneObject.Name));
        Assert.Same(f.Pool.parent, first.Parent);
        Assert.True(first.SceneObject.ActiveInHierarchy);

        Assert.True(f.Pool.Despawn(first));
        Assert.False(first.SceneObject.ActiveSelf);
        var again = f.Pool.Spawn("Orc", new Vector3(1, 2, 3), Quaternion.Identity)!;
        // One idle instance exists, so Spawn hands it out again instead of making Orc003, and
        // applies the new position to it.
        Assert.Same(first, again);
        Assert.Equal("Orc001", again.SceneObject.Name);
        Assert.Equal(new Vector3(1, 2, 3), again.Position);
        Assert.True(again.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_name_without_template_pool_spawns_nothing_and_an_unknown_instance_is_not_despawned()
    {
        using var f = new PoolFixture();
        var pool = f.AddTemplate("Orc");

        // Names match by case, so "orc" misses the "Orc" template and neither lookup may create a
        // pool or a copy as a side effect.
        Assert.Null(f.Pool.Spawn("orc"));
        Assert.Null(f.Pool.Spawn("Goblin"));
        Assert.Equal(0, pool.totalCount);
        Assert.Single(f.Pool._prefabPools);
        Assert.False(f.Pool.Despawn(new SceneObject("Stranger").Transform));
    }

    [Fact]
    public void Despawning_twice_warns_once_and_keeps_one_idle_entry_and_the_broadcast_reaches_a_descendant()
    {
        using var f = new PoolFixture();
        var pool = f.AddTemplate("Orc");
        var orc = f.Pool.Spawn("Orc")!;
        // The probe sits on the child, not on the instance's root, so its count shows that the
        // despawn broadcast travels down the hierarchy.
        var probe = orc.GetChild(0).SceneObject.GetComponent<DespawnProbe>()!;

        Assert.True(f.Pool.Despawn(orc));
        // The second call still returns true because the pool knows the instance; it only warns,
        // without a second idle entry or broadcast.
        Assert.True(f.Pool.Despawn(orc));

        Assert.Single(f.Warnings($"SpawnPool {f.Name}: Orc001 has already been despawned. You cannot despawn something more than once!"));
        Assert.Single(pool._despawned);
        Assert.Empty(pool._spawned);
        Assert.Equal(1, probe.Despawned);
        Assert.Same(f.Pool, probe.From);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void At_the_limit_fifo_recycles_the_oldest_in_use_and_without_it_no_copy_is_made(bool fifo)
    {
        using var f = new PoolFixture();
        // The limit is set by the configure callback, which runs before the prefab pool is handed
        // to CreatePrefabPool.
        var pool = f.AddTemplate("Orc", p => (p.limitInstances, p.limitAmount, p.limitFIFO) = (true, 2, fifo));
        var oldest = f.Pool.Spawn("Orc")!;
        f.Pool.Spawn("Orc");

        var third = f.Pool.Spawn("Orc");

        if (fifo)
        {
            // With two of two in use, the oldest is despawned first, which its probe counts, and
            // then handed out as the third, so the total stays 2.
            Assert.Same(oldest, third);
            Assert.Equal(2, pool._spawned.Count);
            Assert.Equal(1, oldest.GetChild(0).SceneObject.GetComponent<DespawnProbe>()!.Despawned);
        }
        else
        {
            Assert.Null(third);
        }
        Assert.Equal(2, pool.totalCount);
    }

    [Fact]
    public void Duplicate_names_are_refused_in_a_spawn_pool_and_in_the_registry()
    {
        using var f = new PoolFixture();
        f.AddTemplate("Orc");

        var e = Assert.Throws<InvalidOperationException>(() => f.AddTemplate("Orc"));
        Assert.StartsWith("重复创建相同名字的池", e.Message, StringComparison.Ordinal);

        var holder = new SceneObject("Holder");
        // The holder stays inactive until poolName is set; the component then meets the taken name
        // when it is activated.
        holder.SetActive(false);
        var second = holder.AddComponent<SpawnPool>();
        second.poolName = f.Name;
        holder.SetActive(true);
        Assert.Single(f.Log.Errors($"A pool with the name '{f.Name}' already exists. This should only happen if a SpawnPool with this name is added to a scene twice."));
        Assert.Same(f.Pool, PoolManager.Pools[f.Name]);
        // Destroying the refused duplicate must not remove the entry of the same name, which
        // belongs to the first pool.
        holder.DestroyNow();
        Assert.Same(f.Pool, PoolManager.Pools[f.Name]);
    }

    [Fact]
    public void An_unknown_pool_name_lists_the_registered_names()
    {
        using var f = new PoolFixture();
        var other = PoolManager.Pools.Create("Other");
        try
        {
            var e = Assert.Throws<KeyNotFoundException>(() => PoolManager.Pools["Nobody"]);
            Assert.Equal($"A Pool with the name 'Nobody' not found. \nPools={PoolManager.Pools}", e.Message);
            Assert.Matches(@"^\[(.+, )*(" + f.Name + "|Other)(, .+)*\\]$", PoolManager.Pools.ToString());
            // The listing follows the registry's own order, which earlier removals may change: compare as a set.
            var listed = PoolManager.Pools.ToString().Trim('[', ']').Split(", ");
            Assert.Contains(f.Name, listed);
            Assert.Contains("Other", listed);
            Assert.Throws<NotImplementedException>(() => ((IDictionary<string, SpawnPool>)PoolManager.Pools).Clear());
        }
        finally
        {
            // The fixture destroys only its own pool, so this one has to go here or it would stay
            // in the static registry for later tests.
            other.SceneObject.DestroyNow();
        }
        Assert.False(PoolManager.Pools.ContainsKey("Other"));
    }
}
