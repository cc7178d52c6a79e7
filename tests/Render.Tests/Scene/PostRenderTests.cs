/*
 * Checks the chain of post-render effects on a camera by comparing whole captures and single
 * pixels. Scene builds one white quad on black, and a first capture without effects becomes the
 * reference. Two CopyEffect components are then added, first as plain copies and later with a blur
 * material on the first, and finally both are switched off. The stages build on each other: the
 * calls recorded and the pictures compared depend on this order.
 */
using System.Numerics;
using HostEngine;
using HostEngine.RaylibBackend;
using HostEngine.RaylibBackend.Capture;
using Render.Tests.Support;

namespace Render.Tests.Scene;

[Collection(WindowCollection.Name)]
public class PostRenderTests(WindowFixture fixture)
{
    sealed class CopyEffect : Component, IPostRenderEffect
    {
        public Material? Material;
        /// <summary>
        /// One entry per pass: the source width, and true when the destination is null, which marks
        /// the pass that writes to the camera's final target.
        /// </summary>
        public readonly List<(int Width, bool ToTarget)> Calls = [];

        public void OnRenderImage(RenderTexture source, RenderTexture? destination)
        {
            Calls.Add((source.Width, destination == null));
            PostRender.CopyThrough(source, destination, Material);
        }
    }

    /// <summary>
    /// The quad is centred at (2.5, 1) with size 2, so it spans x from 1.5 to 3.5. It sits off
    /// centre so that a blur from the middle has a clear direction.
    /// </summary>
    static HostEngine.Camera Scene()
    {
        var obj = new SceneObject("Camera");
        obj.Transform.Position = new Vector3(0, 0, -10);
        var camera = obj.AddComponent<HostEngine.Camera>();
        camera.ClearMode = CameraClear.SolidColor;
        camera.BackgroundColor = new Color(0f, 0f, 0f, 0f);
        var quad = new SceneObject("Quad");
        quad.Transform.Position = new Vector3(2.5f, 1f, 0f);
        quad.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        var renderer = quad.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshPrimitives.Quad();
        renderer.SharedMaterial = new Material(HostEngine.Shader.Get("Unlit/Color")) { Color = new Color(1f, 1f, 1f, 1f) };
        return camera;
    }

    /// <summary>
    /// Walks four bytes per pixel and compares red, green and blue; a difference in alpha alone
    /// does not count. Both images must have the same size.
    /// </summary>
    static int Differing(PixelImage a, PixelImage b)
    {
        var count = 0;
        for (var i = 0; i < a.Rgba.Length; i += 4)
        {
            if (a.Rgba[i] != b.Rgba[i] || a.Rgba[i + 1] != b.Rgba[i + 1] || a.Rgba[i + 2] != b.Rgba[i + 2])
                count++;
        }
        return count;
    }

    static Rgba32 At(PixelImage image, HostEngine.Camera camera, Vector3 world)
    {
        var p = camera.WorldToScreenPoint(world);
        return image[(int)p.X, image.Height - 1 - (int)p.Y];
    }

    [Fact]
    public void Effects_run_in_order_on_the_cameras_picture_a_plain_copy_keeps_it_and_the_radial_blur_smears_it_outwards()
    {
        using var host = new DesktopHost(fixture.Window, fixture.Paths);
        var camera = Scene();
        Assert.True(host.Step(0.016f, capture: true));
        var plain = host.LastCapture!;

        var first = camera.SceneObject.AddComponent<CopyEffect>();
        var second = camera.SceneObject.AddComponent<CopyEffect>();
        Assert.True(host.Step(0.016f, capture: true));
        // One frame gives one call each. The first effect writes to an intermediate texture and
        // the second to the final target, which proves the order they were added in.
        Assert.Equal([(WindowFixture.Width, false)], first.Calls);
        Assert.Equal([(WindowFixture.Width, true)], second.Calls);
        Assert.Equal(2, host.Renderer.PostRenderCopies);
        // The scratch texture may place an edge that falls on a pixel's centre one pixel over; nothing more moves.
        Assert.InRange(Differing(plain, host.LastCapture!), 0, 100);

        var blur = new Material(HostEngine.Shader.Get("Hidden/RadialBlur"));
        blur.SetFloat("_BlurFactor", 0.05f);
        blur.SetVector("_BlurCenter", new Vector4(0.5f, 0.5f, 0f, 0f));
        // Only the first effect gets the blur; the second goes on copying, so the smear must
        // survive a further pass.
        first.Material = blur;
        Assert.True(host.Step(0.016f, capture: true));
        var blurred = host.LastCapture!;
        blurred.SavePng(TestOutput.PathFor("radial-blur.png"));

        // Just outside the quad's far edge (away from the centre) the blur drags the white out; on the near side it does not.
        var outside = new Vector3(3.7f, 1f, 0f);
        // The point at x = 3.7 is 0.2 beyond the quad's far edge, and the one at 1.2 is 0.3 short
        // of its near edge. Both are black without the blur.
        Assert.Equal(new Rgba32(0, 0, 0, 255), At(plain, camera, outside));
        Assert.True(At(blurred, camera, outside).R > 40, $"smeared {At(blurred, camera, outside)}");
        Assert.Equal(new Rgba32(0, 0, 0, 255), At(blurred, camera, new Vector3(1.2f, 1f, 0f)));

        // Switched off, the camera draws straight to the screen again; outside a pass a copy is ignored.
        first.Enabled = false;
        second.Enabled = false;
        Assert.True(host.Step(0.016f, capture: true));
        // Exact equality is possible here, unlike with the copies above, because no scratch
        // texture lies between the camera and the screen.
        Assert.Equal(plain.Rgba, host.LastCapture!.Rgba);
        Assert.Equal(0, host.Renderer.PostRenderCopies);
        // No assert follows: the test passes if the call, made with no frame being drawn, returns
        // without throwing.
        PostRender.CopyThrough(new RenderTexture("stray", 4, 4), null, blur);
    }
}
