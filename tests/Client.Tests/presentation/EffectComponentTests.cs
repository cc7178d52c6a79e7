/*
 * Follows an effect model's particle systems through two uses of one pooled object, and through
 * the cases where there are no systems to drive. EffectComponent gathers the active systems into
 * ps, multiplies their speeds and can freeze them near the end of their run. The tests step the
 * host by a fixed frame, so the moment of the freeze can be counted in frames.
 */
using Client.Tests.assets.pools;
using HostEngine;
using RyEngine;
using TestSupport;
using Xunit;

namespace Client.Tests.presentation;

/// <summary>The particle handle of effect models, through a real spawn pool that hands one model out twice.</summary>
[Collection(HostCollection.Name)]
public sealed class EffectComponentTests : IDisposable
{
    /// <summary>
    /// An eighth of a second is exact in binary, so adding frames up gives no rounding error near
    /// the 0.75 s limit.
    /// </summary>
    private const float Frame = 0.125f;
    private readonly PoolFixture _pools = new();

    public void Dispose()
    {
        _pools.Dispose();
        Fresh.Client();
    }

    /// <summary>An effect model: two playing systems (template speeds 1 and 0.5) and one on an inactive child.</summary>
    private static Transform Template()
    {
        // The speeds differ so that a rate is seen to multiply the template's value and not
        // replace it. The inactive child must be left out of ps. The root is switched off last, so
        // the template itself does not play.
        var root = new SceneObject("fx_test");
        root.AddComponent<EffectComponent>();
        foreach (var (name, speed, active) in new[] { ("sparks", 1f, true), ("glow", 0.5f, true), ("spare", 1f, false) })
        {
            var child = new SceneObject(name);
            child.Transform.SetParent(root.Transform, false);
            var system = child.AddComponent<ParticleSystem>();
            system.SimulationSpeed = speed;
            system.StartDelay = 0.25f;
            system.StartLifetime = 0.5f;
            system.EmissionRate = 16f;
            child.SetActive(active);
        }
        root.SetActive(false);
        return root.Transform;
    }

    /// <summary>
    /// Two rates of 2 give 1 x 2 x 2 = 4 and 0.5 x 2 x 2 = 2. After the return to the pool the
    /// speeds must be back at 1 and 0.5, otherwise rates would pile up from one use to the next; a
    /// rate of 3 then gives 3 and 1.5.
    /// </summary>
    [Fact]
    public void Rates_compound_within_one_use_and_the_pool_hands_the_model_out_again_at_template_speed_and_playing()
    {
        _pools.Pool.CreatePrefabPool(new PrefabPool(Template()));
        var model = _pools.Pool.Spawn("fx_test")!;
        var effect = model.SceneObject.GetComponent<EffectComponent>()!;

        // Placed before its first frame, as the skill playback places a model the moment it arrives.
        effect.SetSpeedRate(2f);
        effect.SetSpeedRate(2f);
        effect.StopAtLastFrame();
        _pools.Host.Step(Frame);

        var systems = effect.ps!;
        Assert.Equal(["sparks", "glow"], systems.Select(s => s.Name));
        Assert.Equal([4f, 2f], systems.Select(s => s.SimulationSpeed));
        Assert.All(systems, s => Assert.True(s.IsPlaying));
        // Delay and one lifetime, in scaled seconds: 0.75 s.
        for (var i = 0; i < 4; i++)
            _pools.Host.Step(Frame);
        // Five frames have run by now, 0.625 s, which is short of the limit. Two more make 0.875
        // s, past it, so both systems must be paused.
        Assert.All(systems, s => Assert.False(s.IsPaused));
        _pools.Host.Step(Frame);
        _pools.Host.Step(Frame);
        Assert.All(systems, s => Assert.True(s.IsPaused));
        // Copied into an array, so the next frame's positions are compared with a snapshot and not
        // with themselves.
        var frozen = systems[0].Particles.ToArray().Select(p => p.Position).ToArray();
        _pools.Host.Step(Frame);
        Assert.Equal(frozen, systems[0].Particles.ToArray().Select(p => p.Position));

        Assert.True(_pools.Pool.Despawn(model));
        var again = _pools.Pool.Spawn("fx_test")!;
        Assert.Same(model, again);
        _pools.Host.Step(Frame);

        Assert.Same(systems, effect.ps);
        Assert.Equal([1f, 0.5f], systems.Select(s => s.SimulationSpeed));
        Assert.All(systems, s => Assert.False(s.IsPaused));
        Assert.All(systems, s => Assert.True(s.IsPlaying));
        // A time of at most one frame shows that the systems started over and did not go on from
        // where they froze.
        Assert.All(systems, s => Assert.InRange(s.Time, 0f, Frame));
        effect.SetSpeedRate(3f);
        Assert.Equal([3f, 1.5f], systems.Select(s => s.SimulationSpeed));
    }

    [Fact]
    public void Gathered_at_start_the_systems_are_the_active_ones_and_a_freeze_before_any_systems_is_nothing()
    {
        var root = new SceneObject("fx");
        var effect = root.AddComponent<EffectComponent>();
        var child = new SceneObject("sparks");
        child.Transform.SetParent(root.Transform, false);
        var system = child.AddComponent<ParticleSystem>();

        // The first frame is what fills ps when nothing asked for the systems earlier.
        _pools.Host.Step(Frame);
        Assert.Equal([system], effect.ps!);

        // Switched off, a model has no systems to gather: a rate given now neither sticks nor empties the list.
        var off = new SceneObject("off");
        var idle = off.AddComponent<EffectComponent>();
        off.SetActive(false);
        new SceneObject("glow").AddComponent<ParticleSystem>().Transform.SetParent(off.Transform, false);
        // The rate finds no active system and leaves ps null, not empty. That lets the later
        // activation gather the system, still at its own speed of 1.
        idle.SetSpeedRate(2f);
        Assert.Null(idle.ps);
        idle.SceneObject.SetActive(true);
        _pools.Host.Step(Frame);
        Assert.Equal([1f], idle.ps!.Select(s => s.SimulationSpeed));

        // With no systems below it, the freeze must end without leaving a routine that waits for
        // nothing.
        var bare = new SceneObject("bare").AddComponent<EffectComponent>();
        bare.StopAtLastFrame();
        bare.SetSpeedRate(2f);
        _pools.Host.Step(Frame);
        Assert.Empty(bare.ps!);
        Assert.Equal(0, bare.RunningRoutineCount);
    }
}
