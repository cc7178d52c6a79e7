using RyEngine;
using Xunit;

namespace Client.Tests.assets.pools;

/// <summary>
/// A requester that leaves before its turn withdraws its request: nothing is delivered, the queues let go of the
/// callback at once and pass the record over without spending a turn, and a withdrawal held past the record's use
/// leaves the next requester of the same record alone.
/// </summary>
[Collection(HostCollection.Name)]
public sealed class PoolRequestWithdrawTests
{
    private const ResourcePoolType Monster = ResourcePoolType.MonsterModel;

    private static GamePoolFixture Wolves(bool pooled)
    {
        var f = new GamePoolFixture((1, Monster, "Wolf", 30, false));
        f.Ready(Monster);
        var template = f.Shelve(Monster, "Wolf");
        if (pooled)
            f.Pool(Monster).SetResroucesToPool(template, GamePoolManager.BundleName(Monster, "Wolf"), 30);
        return f;
    }

    [Theory]
    [InlineData(true, RequestResClassify.Low)]
    [InlineData(true, RequestResClassify.High)]
    [InlineData(false, RequestResClassify.Low)]
    [InlineData(false, RequestResClassify.High)]
    public void A_withdrawn_request_is_never_delivered_and_a_live_one_behind_a_hundred_withdrawn_is_served_on_the_next_frame(
        bool pooled, RequestResClassify level)
    {
        using var f = Wolves(pooled);
        var gone = new Deliveries();
        var withdrawn = Enumerable.Range(0, 100).Select(i => f.Manager.SpawnPrefab(Monster, 1, gone.Callback, (uint)i, level)).ToList();
        var live = new Deliveries();
        var request = f.Manager.SpawnPrefab(Monster, 1, live.Callback, 500, level);
        Assert.All(withdrawn, r => Assert.True(r.IsPending));

        withdrawn.ForEach(r => r.Withdraw());
        // A template not pooled yet is loaded and pooled on the first frame and served on a later one.
        f.Host.Step(0.02f);
        f.Host.Step(0.02f);

        Assert.Empty(gone.Got);
        Assert.All(withdrawn, r => Assert.False(r.IsPending));
        Assert.Equal(500u, Assert.Single(live.Got).TemID);
        Assert.False(request.IsPending);
        Assert.Empty(f.Manager.m_RequestLowPrefabQueue);
        Assert.Empty(f.Manager.m_RequestHighPrefabQueue);
        Assert.Empty(f.Manager.m_RequestResInfoQueue);
        // Only the live request's instance left its pool; none was made for a withdrawn one.
        Assert.Single(Assert.Single(f.Pool(Monster).m_Pool!._prefabPools)._spawned);
    }

    [Fact]
    public void A_withdrawn_request_lets_go_of_its_callback_at_once()
    {
        using var f = Wolves(pooled: true);
        var held = Hold(f.Manager);

        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.False(held.TryGetTarget(out _));
        Assert.Single(f.Manager.m_RequestLowPrefabQueue);
    }

    // In a method of its own, so that no local of the test keeps the requester.
    private static WeakReference<Deliveries> Hold(GamePoolManager manager)
    {
        var requester = new Deliveries();
        manager.SpawnPrefab(Monster, 1, requester.Callback).Withdraw();
        return new WeakReference<Deliveries>(requester);
    }

    [Fact]
    public void A_withdrawal_kept_past_its_request_leaves_the_next_request_of_the_same_record_alone()
    {
        using var f = Wolves(pooled: true);
        var first = new Deliveries();
        var served = f.Manager.SpawnPrefab(Monster, 1, first.Callback, 1);
        f.Host.Step(0.02f);
        Assert.Single(first.Got);

        var second = new Deliveries();
        var next = f.Manager.SpawnPrefab(Monster, 1, second.Callback, 2);
        Assert.Same(served.Info, next.Info);
        served.Withdraw();
        f.Host.Step(0.02f);

        Assert.Equal(2u, Assert.Single(second.Got).TemID);
    }

    [Fact]
    public void A_request_served_while_it_is_made_is_no_longer_pending()
    {
        using var f = Wolves(pooled: true);
        var got = new Deliveries();

        var request = f.Manager.SpawnPrefab(Monster, 1, got.Callback, 3, RequestResClassify.Highest);

        Assert.Single(got.Got);
        Assert.False(request.IsPending);
    }
}
