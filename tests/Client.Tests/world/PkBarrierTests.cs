/*
 * Checks the PK barrier manager in two respects: the movement limit, which holds from the moment
 * of Create, and the barrier model, which arrives from the pool some frames later. The tests go
 * through the shared PkBarrierManager instance, step the stage until a model is in, and read the
 * pool's spawned and despawned lists to see where it went. A fresh WorldStage surrounds each test.
 */
using System.Numerics;
using HostEngine;
using RyEngine;
using Xunit;

namespace Client.Tests.world;

/// <summary>PK barrier areas: the hero's own square, the models that show the areas, and late models.</summary>
[Collection(HostCollection.Name)]
public sealed class PkBarrierTests : IDisposable
{
    private readonly WorldStage _stage = new();

    public void Dispose() => _stage.Dispose();

    private static PkBarrierManager Barriers => PkBarrierManager.Instance;

    /// <summary>
    /// Null until the pool for this prefab exists, so tests read it only after a model has been
    /// asked for and the stage stepped.
    /// </summary>
    private PrefabPool? Models => _stage.Pools.Pool(ResourcePoolType.Public).m_Pool!.prefabPools.GetValueOrDefault("pkbarrier");

    private void Arrive(PkBarrierManager.PkBarrierItem item) => _stage.StepUntil(() => !item.isCreating);

    /// <summary>
    /// A size of 6 around (10, 20) reaches 3 to each side: x from 7 to 13 and z from 17 to 23,
    /// edges included. Height plays no part.
    /// </summary>
    [Theory]
    [InlineData(7f, 17f, true)]
    [InlineData(13f, 23f, true)]
    [InlineData(10f, 20f, true)]
    [InlineData(6.99f, 20f, false)]
    [InlineData(13.01f, 20f, false)]
    [InlineData(10f, 16.99f, false)]
    [InlineData(10f, 23.01f, false)]
    public void The_own_area_keeps_the_hero_inside_its_square_at_any_height(float x, float z, bool allowed)
    {
        // Area 2 is not the hero's own, so it limits nothing even though the hero stands far
        // outside it.
        Barriers.Create(2, new Vector3(100f, 0f, 100f), 2f);
        Assert.True(Barriers.CheckMove(new Vector3(x, 0f, z)));

        Barriers.Create(1, new Vector3(10f, 0f, 20f), 6f);

        Assert.Equal(allowed, Barriers.CheckMove(new Vector3(x, 0f, z)));
        Assert.Equal(allowed, Barriers.CheckMove(new Vector3(x, 50f, z)));
    }

    [Fact]
    public void An_existing_id_keeps_its_square_until_removed_and_removing_lifts_the_limit_at_once()
    {
        Barriers.Create(1, new Vector3(10f, 0f, 20f), 6f);
        // The second Create with a known id is ignored; the square moves only after Remove.
        Barriers.Create(1, new Vector3(50f, 0f, 50f), 6f);
        Assert.True(Barriers.CheckMove(new Vector3(10f, 0f, 20f)));
        Assert.False(Barriers.CheckMove(new Vector3(50f, 0f, 50f)));

        Barriers.Remove(1);
        Assert.True(Barriers.CheckMove(new Vector3(50f, 0f, 50f)));
        Assert.Null(Barriers.m_myPkItem);

        Barriers.Create(1, new Vector3(50f, 0f, 50f), 6f);
        Assert.True(Barriers.CheckMove(new Vector3(50f, 0f, 50f)));
        Assert.False(Barriers.CheckMove(new Vector3(10f, 0f, 20f)));
        Barriers.Remove(99);
        Assert.Single(Barriers.m_dicPkBarrier);
    }

    /// <summary>
    /// Width is the size plus one, so 6 gives 7 on x and z, while the height is 21.
    /// </summary>
    [Fact]
    public void The_model_stands_at_the_centre_one_unit_wider_and_21_high_and_goes_back_on_removal()
    {
        Barriers.Create(1, new Vector3(10f, 0f, 20f), 6f);
        var item = Barriers.m_myPkItem!;
        Arrive(item);

        var model = item.barrierObj!;
        Assert.Equal(new Vector3(10f, 0f, 20f), model.Transform.Position);
        Assert.Equal(new Vector3(7f, 21f, 7f), model.Transform.LocalScale);

        Barriers.Remove(1);
        Assert.Null(item.barrierObj);
        Assert.Equal((0, 1), (Models!.spawned.Count, Models.despawned.Count));
    }

    /// <summary>
    /// Clear runs while the model is still loading. The limit goes at once, but the model still
    /// arrives and must end among the despawned ones.
    /// </summary>
    [Fact]
    public void A_model_that_arrives_after_a_clear_goes_back_and_is_never_shown()
    {
        Barriers.Create(1, new Vector3(10f, 0f, 20f), 6f);
        var item = Barriers.m_myPkItem!;
        Barriers.Clear();
        Assert.True(Barriers.CheckMove(new Vector3(90f, 0f, 90f)));

        // The pattern also covers the time when Models is still null.
        _stage.StepUntil(() => Models is { totalCount: > 0 });
        _stage.Host.Step(0.02f);

        Assert.Null(item.barrierObj);
        Assert.Empty(Barriers.m_dicPkBarrier);
        Assert.Equal((0, 1), (Models!.spawned.Count, Models.despawned.Count));
    }
}
