/*
 * Packs the sample atlas from its folder, draws each listed sprite twice in the shared window and
 * checks the captured pixels. Draw makes the screenshot, with the PVR sprites in the upper row and
 * the bundle's in the lower, and AssertColours reads it back at the same coordinates. The two
 * tests vary how the texture is decoded and how many mip levels the container has.
 */
using System.Numerics;
using ContentBuilder.Atlases;
using HostEngine;
using HostEngine.RaylibBackend;
using HostEngine.RaylibBackend.Capture;
using HostEngine.RaylibBackend.Rendering;
using Render.Tests.Support;
using RyEngine;

namespace Render.Tests.Ui;

/// <summary>The sample atlas drawn through base images, once from its DXT5 container and once from its bundle.</summary>
[Collection(WindowCollection.Name)]
public class AtlasRenderTests(WindowFixture fixture)
{
    /// <summary>
    /// The index of an entry also sets its column, both when drawing and when checking.
    /// </summary>
    static readonly (string Sprite, Rgba32 Colour)[] Pictures =
    [
        ("bg", new Rgba32(0, 0, 255, 255)),
        ("bgs", new Rgba32(0, 255, 0, 255)),
        ("icon_ok", new Rgba32(255, 0, 0, 255)),
        ("#mirx#arrow", new Rgba32(255, 255, 0, 255)),
    ];

    static readonly Rgba32 BackgroundPixel = new(0, 0, 0, 255);

    /// <summary>
    /// Sets the static TextureCache.ForceCpuDecode for the length of one drawing; the finally block
    /// resets it and unloads the bundle even when an assertion fails, so later tests start from the
    /// GPU path.
    /// </summary>
    PixelImage Draw(bool cpuDecode, int mips, string shotName)
    {
        var atlas = AtlasPacker.FromFolder(Path.Combine(TestOutput.RepositoryRoot(), "content", "ui", "atlases", "ui_common"));
        var pvrBytes = atlas.ToPvr(TextureFormat.Dxt5, mips);
        var bundle = AssetBundle.LoadFromMemory(atlas.ToBundle(), "ui_common", out var error) ?? throw new InvalidOperationException(error);
        TextureCache.ForceCpuDecode = cpuDecode;
        try
        {
            using var host = new DesktopHost(fixture.Window, fixture.Paths);
            var camera = new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
            camera.ClearMode = CameraClear.SolidColor;
            camera.BackgroundColor = Color.Black;
            var canvas = UiScene.OverlayCanvas();
            var pvr = new PVR(pvrBytes, pvrBytes.Length);
            var fromBundle = bundle.LoadAllAssets<Sprite>().ToDictionary(s => s.Name);
            // Columns are centred at x = 100, 220, 340 and 460; the container's sprites lie at y =
            // 320 and the bundle's at y = 160.
            for (var i = 0; i < Pictures.Length; i++)
            {
                Place(canvas, "pvr " + i, pvr.GetSprite(Pictures[i].Sprite)!, 100 + i * 120, 320);
                Place(canvas, "bundle " + i, fromBundle[Pictures[i].Sprite], 100 + i * 120, 160);
            }
            host.Step(0.016f);
            Assert.True(host.Step(0.016f, capture: true));
            var shot = host.LastCapture!;
            shot.SavePng(TestOutput.PathFor(shotName));
            return shot;
        }
        finally
        {
            TextureCache.ForceCpuDecode = false;
            bundle.Unload(true);
        }
    }

    static void Place(Canvas canvas, string name, Sprite sprite, float x, float y)
    {
        var image = UiScene.Rect(name, canvas.Transform, x, y, 80, 60).AddComponent<RyImage>();
        image.SetSprite(sprite);
    }

    [Fact]
    public void Sprites_of_a_dxt5_container_and_of_a_bundle_show_their_colours_and_the_cpu_decode_matches_the_gpu()
    {
        var gpu = Draw(cpuDecode: false, 1, "atlas-dxt5-and-bundle.png");
        AssertColours(gpu);

        var cpu = Draw(cpuDecode: true, 1, "atlas-dxt5-cpu-decode.png");
        var worst = 0;
        // Finds the largest difference in any one colour channel; both shots come from the same
        // window, so their byte arrays line up index by index.
        for (var i = 0; i < gpu.Rgba.Length; i++)
            worst = Math.Max(worst, Math.Abs(gpu.Rgba[i] - cpu.Rgba[i]));
        Assert.True(worst <= 2, $"the CPU decode differs from the GPU's by {worst}");
    }

    [Fact]
    public void An_atlas_with_its_whole_mip_chain_shows_the_same_colours()
    {
        AssertColours(Draw(cpuDecode: false, 8, "atlas-dxt5-mip-chain.png"));
    }

    static void AssertColours(PixelImage shot)
    {
        for (var i = 0; i < Pictures.Length; i++)
        {
            var x = 100 + i * 120;
            foreach (var y in new[] { 320, 160 })
            {
                Assert.True(UiScene.ScreenPixel(shot, x, y).IsCloseTo(Pictures[i].Colour, 3), $"{Pictures[i].Sprite} at {x},{y}: {UiScene.ScreenPixel(shot, x, y)}");
                // Each picture is 80 x 60, so it reaches 40 px sideways and 30 px up from its
                // centre. The point at (-36, +26) is 4 px inside the upper left corner, and the
                // one at +44 is 4 px past the right edge, before the next picture begins at +80.
                Assert.True(UiScene.ScreenPixel(shot, x - 36, y + 26).IsCloseTo(Pictures[i].Colour, 3));
                Assert.True(UiScene.ScreenPixel(shot, x + 44, y).IsCloseTo(BackgroundPixel, 3));
            }
        }
    }
}
