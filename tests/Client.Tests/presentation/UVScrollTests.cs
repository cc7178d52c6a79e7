/*
 * Scrolls material textures by stepping a headless host in fixed frames and compares the offsets
 * with what speed and elapsed time predict. Each test builds an inactive quad with Drawn, adds a
 * scrolling component, sets its fields and only then activates the object, so the component wakes
 * with the test's settings. Run advances the host and Near compares offsets with a tolerance. The
 * host lives as long as the test object, and Dispose ends it before the client state is renewed.
 */
using System.Numerics;
using HostEngine;
using RyEngine;
using TestSupport;
using Xunit;

namespace Client.Tests.presentation;

/// <summary>Texture scrolling: shared materials scrolled once per frame by the persistent controller, own instances by themselves, and the one-shot scroll.</summary>
[Collection(HostCollection.Name)]
public sealed class UVScrollTests : IDisposable
{
    /// <summary>
    /// An eighth of a second is exact in binary, so the sum in Run doesn't drift: 15 seconds are
    /// exactly 120 frames.
    /// </summary>
    private const float Frame = 0.125f;
    private readonly HeadlessHost _host = Fresh.Host();

    public void Dispose()
    {
        _host.Dispose();
        Fresh.Client();
    }

    /// <summary>
    /// The object is returned inactive; the caller must activate it after adding and setting up its
    /// component.
    /// </summary>
    private static MeshRenderer Drawn(string name, Material shared)
    {
        var obj = new SceneObject(name);
        obj.SetActive(false);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshPrimitives.Quad();
        renderer.SharedMaterial = shared;
        return renderer;
    }

    /// <summary>
    /// A length that is no multiple of Frame is rounded up: 0.3 seconds would take three steps,
    /// 0.375 in all.
    /// </summary>
    private void Run(float seconds)
    {
        for (var t = 0f; t < seconds; t += Frame)
            _host.Step(Frame);
    }

    private static void Near(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"{actual} is not {expected}");

    [Fact]
    public void Objects_of_one_shared_material_make_one_entry_and_scroll_in_step()
    {
        var shared = new Material(Shader.Get("Unlit/Texture"));
        var flows = new List<UVFlow>();
        foreach (var (name, speed) in new[] { ("a", new Vector2(0.1f, -0.1f)), ("b", new Vector2(0.7f, 0.7f)) })
        {
            var renderer = Drawn(name, shared);
            var flow = renderer.SceneObject.AddComponent<UVFlow>();
            flow.uvSpeed = speed;
            renderer.SceneObject.SetActive(true);
            flows.Add(flow);
        }

        var ctrl = SharedMaterialUVOffsetCtrl.Instance!;
        Assert.Same(ctrl, SharedMaterialUVOffsetCtrl.Instance);
        Assert.Equal(SharedMaterialUVOffsetCtrl.ObjectName, ctrl.Name);
        Assert.True(ctrl.SceneObject.IsPersistent);
        var entry = Assert.Single(ctrl.m_sharedMaterialDic).Value;
        Assert.Equal(2, entry.refrence);
        // The first user's speed stands; the second one's 0.7 is not taken over.
        Assert.Equal(new Vector2(0.1f, -0.1f), entry.uvSpeed);
        Assert.All(flows, f => Assert.Same(shared, f.ma));
        // A pooled object switched off and on again is still one user.
        flows[0].SceneObject.SetActive(false);
        flows[0].SceneObject.SetActive(true);
        Assert.Equal(2, entry.refrence);

        // 15 s at 0.1 is 1.5, wrapped to 0.5, and the negative axis keeps its sign. Were the
        // material moved once per user, it would have gone 3.0 instead.
        Run(15f);
        Near(new Vector2(0.5f, -0.5f), shared.MainTextureOffset);
        Assert.All(flows, f => Assert.Same(shared, f.SceneObject.GetComponent<MeshRenderer>()!.SharedMaterial));

        // Nothing unregisters a material; once destroyed it is let go.
        shared.Destroy();
        _host.Step(Frame);
        Assert.Empty(ctrl.m_sharedMaterialDic);
        // Removing a material that was already let go must not throw.
        ctrl.Remove(shared);
    }

    [Fact]
    public void An_own_instance_scrolls_by_itself_wrapping_at_one_and_goes_with_its_component()
    {
        var shared = new Material(Shader.Get("Unlit/Texture"));
        var renderer = Drawn("own", shared);
        var flow = renderer.SceneObject.AddComponent<UVFlow>();
        flow.bUseSaredMaterial = false;
        renderer.SceneObject.SetActive(true);

        Run(15f);
        Near(new Vector2(0.5f, -0.5f), flow.uvOffset);
        Near(new Vector2(0.5f, -0.5f), renderer.SharedMaterial!.MainTextureOffset);
        // Ten more seconds add one whole texture, so the wrapped offset comes back to the same
        // value.
        Run(10f);
        Near(new Vector2(0.5f, -0.5f), flow.uvOffset);
        Assert.Equal(Vector2.Zero, shared.MainTextureOffset);
        Assert.NotSame(shared, flow.ma);

        // Fetched before the object is destroyed, to check afterwards that the instance went with
        // it.
        var own = flow.ma!;
        renderer.SceneObject.DestroyNow();
        Assert.True(own.IsDestroyed);
        Assert.False(shared.IsDestroyed);
    }

    [Fact]
    public void The_one_shot_scroll_waits_its_delay_stops_after_two_textures_and_disabling_puts_the_wake_offset_back()
    {
        var shared = new Material(Shader.Get("Unlit/Texture"));
        shared.MainTextureOffset = new Vector2(0.3f, 0.1f);
        var renderer = Drawn("once", shared);
        var once = renderer.SceneObject.AddComponent<UVFlowOnce>();
        once.uvSpeed = new Vector2(0.5f, 0f);
        once.bUseUCtrl = true;
        once.fDelayTime = 0.5f;
        renderer.SceneObject.SetActive(true);
        var material = renderer.SharedMaterial!;
        Assert.NotSame(shared, material);
        Assert.Equal(new Vector2(0.3f, 0.1f), once.uvOffsetSources);

        // Four frames, all used up by the delay.
        Run(0.5f);
        Assert.Equal(new Vector2(0.3f, 0.1f), material.MainTextureOffset);
        // Four seconds at 0.5 make two textures. This offset isn't wrapped, and the material shows
        // it on top of the wake offset: 0.3 + 2 = 2.3.
        Run(4f);
        Assert.False(once.bStartScroll);
        Near(new Vector2(2f, 0f), once.curOffset);
        Near(new Vector2(2.3f, 0.1f), material.MainTextureOffset);
        Run(1f);
        Near(new Vector2(2f, 0f), once.curOffset);

        renderer.SceneObject.SetActive(false);
        Assert.Equal(new Vector2(0.3f, 0.1f), material.MainTextureOffset);
        Assert.Equal(Vector2.Zero, once.curOffset);
        renderer.SceneObject.SetActive(true);
        // The delay runs again after re-enabling: half a second of waiting, then half a second at
        // 0.5 gives 0.25.
        Run(1f);
        Near(new Vector2(0.25f, 0f), once.curOffset);
    }
}
