using System.Numerics;
using System.Runtime.CompilerServices;
using RyEngine;
using Xunit;

namespace Client.Tests.world;

/// <summary>
/// What the world keeps of a creature once it left: ten thousand creatures of distinct ids come through the scene
/// handler's add messages, stand a frame or two (too short for all their plates and models to be served, as at the
/// edge of a crowd) and go through its leave message. The heap after full collections stays within 2 MB of the heap
/// after the first hundred, no creature that left is alive, and the registry, the frame step's handlers, the plates
/// and the pools' request queues are back to their size.
/// </summary>
[Collection(HostCollection.Name)]
public sealed class CreatureAppearanceHeapTests : IDisposable
{
    private const int Batch = 100;
    private const int Appearances = 10_000;
    private const long HeapBound = 2 * 1024 * 1024;

    private readonly WorldStage _stage = new();
    private readonly doClientSceneCmd _handler = new();
    private uint _nextId = WorldStage.HeroId + 1;

    public void Dispose() => _stage.Dispose();

    [Fact]
    public void Ten_thousand_creatures_of_distinct_ids_that_came_and_went_leave_nothing_behind()
    {
        var frames = NodeEvent.Instance;
        var pools = GamePoolManager.Instance;
        var plates = HudManager.Instance.lstHUD;
        var handlers = frames.UpdateHandlerCount;
        var platesBefore = plates.Count;

        var first = Come();
        var afterFirst = Heap();
        var last = first;
        for (var n = Batch; n < Appearances; n += Batch)
            last = Come();
        var after = Heap();

        Assert.Empty(_stage.Registry.m_creatureMap);
        Assert.Equal(handlers, frames.UpdateHandlerCount);
        Assert.Equal(platesBefore, plates.Count);
        Assert.Empty(pools.m_RequestLowPrefabQueue);
        Assert.Empty(pools.m_RequestHighPrefabQueue);
        Assert.Empty(pools.m_RequestResInfoQueue);
        Assert.Empty(pools.m_IsLoadingResList);
        Assert.DoesNotContain(first.Concat(last), gone => gone.IsAlive);
        Assert.True(after - afterFirst <= HeapBound,
            $"the heap after {Appearances} appearances is {(after - afterFirst) / 1024} KB more than after the first {Batch}");
    }

    // A hundred creatures, half monsters and half players, appear, stand two frames and leave; one more frame
    // passes. Only weak references come back, so nothing of the test keeps a creature.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private WeakReference[] Come()
    {
        var ids = new uint[Batch];
        for (var i = 0; i < ids.Length; i++)
        {
            var id = ids[i] = _nextId++;
            var at = new Vector3(i % 10, 0f, i / 10);
            _handler.msgParse(i % 2 == 0 ? WorldStage.AddMonster(id, at: at).GetData() : WorldStage.AddPlayer(id, at).GetData());
        }
        var came = ids.Select(id => new WeakReference(_stage.Registry.GetCreature(id) ?? throw new InvalidOperationException($"{id} did not come"))).ToArray();
        _stage.Host.Step(0.02f);
        _stage.Host.Step(0.02f);
        foreach (var id in ids)
            _handler.msgParse(new stMapDelCreature { objid = id }.GetData());
        _stage.Host.Step(0.02f);
        return came;
    }

    private long Heap()
    {
        _stage.Host.Step(0.02f);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}
