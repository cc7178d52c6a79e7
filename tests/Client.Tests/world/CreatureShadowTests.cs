/*
 * Checks when a creature's blob shadow is drawn, by moving it away from a hero at the origin and
 * stepping exact numbers of frames. The fixture holds a bare object with a renderer and the shadow
 * component; Place sets the distance along Z. Frame counts matter, as each test continues from the
 * last check.
 */
using System.Numerics;
using HostEngine;
using RyEngine;
using Xunit;

namespace Client.Tests.world;

/// <summary>The blob shadow near and far from the hero, over headless frames.</summary>
[Collection(HostCollection.Name)]
public sealed class CreatureShadowTests : IDisposable
{
    private readonly WorldStage _stage = new();
    private readonly MeshRenderer _renderer;
    private readonly CreatureShadow _shadow;

    public CreatureShadowTests()
    {
        var obj = new SceneObject("shadow");
        _renderer = obj.AddComponent<MeshRenderer>();
        _shadow = obj.AddComponent<CreatureShadow>();
    }

    public void Dispose() => _stage.Dispose();

    private void Place(float distance) => _shadow.Transform.Position = new Vector3(0f, 0f, distance);

    // The hero stands at the origin: it has no scene object of its own yet.
    [Fact]
    public void Beyond_the_distance_the_shadow_is_off_near_it_follows_its_wanted_state_and_checks_fall_on_every_seventh_frame()
    {
        Place(8.1f);
        _stage.Host.Step(0.02f, 6);
        Assert.True(_renderer.Enabled);
        _stage.Host.Step(0.02f);
        Assert.False(_renderer.Enabled);

        // Exactly 8 counts as near. The seventh frame after the previous check turns the renderer
        // on again.
        Place(8f);
        _stage.Host.Step(0.02f, 6);
        Assert.False(_renderer.Enabled);
        _stage.Host.Step(0.02f);
        Assert.True(_renderer.Enabled);

        // Being near restores the wanted state, which is now off, so the renderer stays off.
        _shadow.SetVisable(false);
        Place(1f);
        _stage.Host.Step(0.02f, 7);
        Assert.False(_renderer.Enabled);
        Assert.False(_shadow.m_preState);
    }

    [Fact]
    public void Without_a_hero_the_check_is_tried_again_each_frame()
    {
        MainPlayer.Reset();
        Place(20f);
        _stage.Host.Step(0.02f, 10);
        Assert.True(_renderer.Enabled);

        // Reading Instance makes a hero again after the reset.
        Assert.NotNull(MainPlayer.Instance);
        _stage.Host.Step(0.02f);
        Assert.False(_renderer.Enabled);
    }
}
