/*
 * Checks the effect component from the script side: an effect is handed to a bound Lua state, and
 * a script changes its speed, asks for the freeze and reads values back. The results are compared
 * in C#, together with the component's own routine count.
 */
using HostEngine;
using LuaBinding;
using RyEngine;
using TestSupport;
using Xunit;

namespace Client.Tests.presentation;

/// <summary>What the scripts reach of the effect components: the particle handle, and none of the scrolling or blur parts.</summary>
[Collection(RegistryCollection.Name)]
public sealed class EffectScriptTests : IDisposable
{
    private readonly HeadlessHost _host = Fresh.Host();
    private readonly LuaState _lua = new();

    public EffectScriptTests() => LuaBinder.Bind(_lua);

    /// <summary>
    /// The Lua state goes first, while the host whose objects it refers to still exists.
    /// </summary>
    public void Dispose()
    {
        _lua.Dispose();
        _host.Dispose();
        Fresh.Client();
    }

    [Fact]
    public void A_script_sets_the_speed_rate_and_reads_the_systems_of_an_effect_model()
    {
        var root = new SceneObject("fx");
        var effect = root.AddComponent<EffectComponent>();
        effect.effect = root;
        var child = new SceneObject("sparks");
        child.Transform.SetParent(root.Transform, false);
        child.AddComponent<ParticleSystem>().SimulationSpeed = 0.5f;
        // A frame has to pass first, so that ps is filled before the script indexes it, from 0 as
        // in C#.
        _host.Step(0.1f);
        _lua["effect"] = effect;

        var results = _lua.DoString("""
            effect:SetSpeedRate(3)
            effect:StopAtLastFrame()
            local first = effect.ps[0]
            return first.SimulationSpeed, first.IsPlaying, effect.effect.Name
            """);

        // The template speed of 0.5 times the rate of 3. Converting first keeps the check
        // independent of the number type Lua returns.
        Assert.Equal(1.5, Convert.ToDouble(results[0], System.Globalization.CultureInfo.InvariantCulture), 5);
        Assert.Equal(true, results[1]);
        Assert.Equal("fx", results[2]);
        Assert.Equal(1, effect.RunningRoutineCount);
        // A name that was not bound reads as nil in Lua, so each comparison gives false.
        Assert.Equal([false, false, false, false], _lua.DoString("return UVFlow ~= nil, UVFlowOnce ~= nil, RadialBlurEffect ~= nil, SharedMaterialUVOffsetCtrl ~= nil"));
    }
}
