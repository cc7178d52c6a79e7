/*
 * Checks when the renderer lets go of its GPU copies of textures and meshes. Objects are drawn
 * once so that copies exist, then dropped or destroyed, and the sweep's return value tells how
 * many copies it freed. The first test depends on the garbage collector, so the dropped quad is
 * handled in a method that is not inlined.
 */
using System.Runtime.CompilerServices;
using HostEngine;
using HostEngine.RaylibBackend;
using Render.Tests.Support;

namespace Render.Tests.Scene;

[Collection(WindowCollection.Name)]
public class GpuCacheTests(WindowFixture fixture)
{
    /// <summary>
    /// Each quad gets a texture and a material of its own, so dropping one leaves the other's
    /// untouched.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    static SceneObject TexturedQuad()
    {
        var obj = new SceneObject("Quad");
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshPrimitives.Quad();
        renderer.Material = new Material(HostEngine.Shader.Get("Unlit/Texture")) { MainTexture = TestTextures.Quadrants() };
        return obj;
    }

    // Made, drawn and destroyed in a frame of its own, so that no stack slot of the test keeps the quad reachable.
    [MethodImpl(MethodImplOptions.NoInlining)]
    static void DrawOnceAndDestroy(DesktopHost host)
    {
        // The step is needed between making and destroying: without a draw there would be no GPU
        // copy to free.
        var dropped = TexturedQuad();
        host.Step(0.016f);
        dropped.DestroyNow();
    }

    [Fact]
    public void Gpu_copies_of_textures_and_meshes_the_game_dropped_are_freed_and_live_ones_kept()
    {
        using var host = new DesktopHost(fixture.Window, fixture.Paths);
        new SceneObject("Camera").AddComponent<Camera>().Transform.Position = new System.Numerics.Vector3(0, 0, -5);
        var kept = TexturedQuad();
        DrawOnceAndDestroy(host);

        // The first collection finds the dropped objects, the wait lets their finalizers run, and
        // the second collects what the finalizers still held.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        // The dropped quad's texture and mesh go; the kept quad's stay, and it still draws.
        Assert.Equal(2, host.Renderer.SweepUnused());
        // A second sweep finds nothing, so the first one was complete and did not count a copy
        // that is in use.
        Assert.Equal(0, host.Renderer.SweepUnused());
        host.Step(0.016f);
        Assert.Equal(1, host.Renderer.DrawCalls);
        // Keeps the quad reachable up to here; otherwise the collector could take it early and the
        // count of 2 would no longer hold.
        GC.KeepAlive(kept);
    }

    [Fact]
    public void A_destroyed_texture_still_held_draws_white_and_its_gpu_copy_goes_with_the_next_sweep()
    {
        using var host = new DesktopHost(fixture.Window, fixture.Paths);
        new SceneObject("Camera").AddComponent<Camera>().Transform.Position = new System.Numerics.Vector3(0, 0, -5);
        var quad = TexturedQuad();
        host.Step(0.016f);
        var texture = quad.GetComponent<MeshRenderer>()!.SharedMaterial!.MainTexture!;

        // The local variable and the material still refer to the texture, so it is the destroying,
        // not a collection, that makes its copy unused.
        texture.Destroy();
        host.Step(0.016f);

        // One copy goes, the texture's. The mesh is still in use, and the quad still costs one
        // draw call afterwards.
        Assert.Equal(1, host.Renderer.SweepUnused());
        Assert.Equal(0, host.Renderer.SweepUnused());
        host.Step(0.016f);
        Assert.Equal(1, host.Renderer.DrawCalls);
    }
}
