/*
 * Shows that a material's texture offset moves the picture across a quad and wraps at the edge.
 * The same quad is captured before and after the offset is set on its material, and one point in
 * each half is read from both frames; the two colours must trade places.
 */
using System.Numerics;
using HostEngine;
using HostEngine.RaylibBackend;
using HostEngine.RaylibBackend.Capture;
using Render.Tests.Support;

namespace Render.Tests.Scene;

[Collection(WindowCollection.Name)]
public class TextureOffsetRenderTests(WindowFixture fixture)
{
    // Left half red, right half green.
    static Texture2D Halves()
    {
        const int size = 16;
        var pixels = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Pixels are stored row by row, four bytes each: x = 8, y = 0 gives i = 32, the
                // first green pixel.
                var i = (y * size + x) * 4;
                (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = x < size / 2 ? ((byte)255, (byte)0, (byte)0, (byte)255) : ((byte)0, (byte)255, (byte)0, (byte)255);
            }
        }
        return new Texture2D("halves", size, size, TextureFormat.Rgba32, pixels);
    }

    [Fact]
    public void A_main_texture_offset_scrolls_the_picture_and_wraps_around()
    {
        using var host = new DesktopHost(fixture.Window, fixture.Paths);
        var cameraObject = new SceneObject("Camera");
        cameraObject.Transform.Position = new Vector3(0, 0, -10);
        var camera = cameraObject.AddComponent<HostEngine.Camera>();
        camera.ClearMode = CameraClear.SolidColor;
        camera.BackgroundColor = Color.Black;
        var quad = new SceneObject("Quad");
        quad.Transform.LocalScale = new Vector3(4f, 4f, 1f);
        var renderer = quad.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshPrimitives.Quad();
        var material = new Material(HostEngine.Shader.Get("Unlit/Texture")) { MainTexture = Halves() };
        renderer.SharedMaterial = material;
        Rgba32 At(PixelImage image, float x)
        {
            var p = camera.WorldToScreenPoint(new Vector3(x, 0f, 0f));
            // Flips Y, because screen points count from the bottom and image rows from the top.
            return image[(int)p.X, image.Height - 1 - (int)p.Y];
        }

        Assert.True(host.Step(0.016f, capture: true));
        var plain = host.LastCapture!;
        // Half the texture's width. The quad spans x from -2 to 2, so x = -1 moves from u = 0.25
        // to 0.75, which is green, and x = 1 from 0.75 to 1.25, which wraps to 0.25, red.
        material.MainTextureOffset = new Vector2(0.5f, 0f);
        Assert.True(host.Step(0.016f, capture: true));
        var scrolled = host.LastCapture!;
        scrolled.SavePng(TestOutput.PathFor("texture-offset.png"));

        // Both points sit in the middle of a colour half, away from the seam and the edges, so
        // filtering can't mix the colours and exact equality holds.
        Assert.Equal(new Rgba32(255, 0, 0, 255), At(plain, -1f));
        Assert.Equal(new Rgba32(0, 255, 0, 255), At(plain, 1f));
        Assert.Equal(new Rgba32(0, 255, 0, 255), At(scrolled, -1f));
        Assert.Equal(new Rgba32(255, 0, 0, 255), At(scrolled, 1f));
    }
}
