/*
 * Packs the list atlas from its source pictures, serves it to the sprite manager and draws the
 * sample list dialog from its JSON template, once as opened and once scrolled to a later cell.
 * Expected colours come from the dialog's own cell colour table, and sample points are worked out
 * from the half-size layout. The sprite manager's atlas source and cache are static, so the test
 * swaps them before anything is drawn and puts them back at the end, after the host is disposed.
 */
using System.Numerics;
using ClientDesktop;
using ContentBuilder.Atlases;
using HostEngine;
using HostEngine.RaylibBackend;
using HostEngine.RaylibBackend.Capture;
using Render.Tests.Support;
using RyEngine;

namespace Render.Tests.Ui;

/// <summary>The lists' sample dialog from its template, drawn at half size into the test window.</summary>
[Collection(WindowCollection.Name)]
public class ListRenderTests(WindowFixture fixture)
{
    static readonly Rgba32 Black = new(0, 0, 0, 255);

    /// <summary>Serves the one list atlas, built from its pictures, to the sprite manager.</summary>
    sealed class ListAtlasRoad(AssetBundle bundle) : ISpriteAtlasRoad
    {
        /// <summary>
        /// Calls the handler before returning and passes the caller's arguments through untouched.
        /// For a bundle other than the list atlas the handler isn't called at all. Two sprites of
        /// the same name would make the dictionary throw.
        /// </summary>
        public void LoadAllSprite(string bundleName, Action<IReadOnlyDictionary<string, Sprite>?, object?[]?> handler, object?[] args)
        {
            if (!bundleName.EndsWith("ui_lists.png", StringComparison.OrdinalIgnoreCase))
                return;
            handler(bundle.LoadAllAssets<Sprite>().ToDictionary(s => s.Name), args);
        }

        public bool IsNotUnloadResource(string bundleName) => true;

        public void AddRefObject(string bundleName, object host)
        {
        }
    }

    /// <summary>
    /// Truncates where a renderer may round, so 0.5 gives 127 rather than 128; the tolerance of 8
    /// in the checks absorbs that. Alpha is ignored and comes out opaque.
    /// </summary>
    static Rgba32 Pixel(Color c) => new((byte)(c.R * 255), (byte)(c.G * 255), (byte)(c.B * 255), 255);

    [Fact]
    public void The_sample_list_shows_the_cells_inside_its_viewport_scrolls_to_a_cell_and_the_guide_window_frames_its_button()
    {
        var root = TestOutput.RepositoryRoot();
        var atlas = AtlasPacker.FromFolder(Path.Combine(root, "content", "ui", "atlases", "ui_lists"));
        var bundle = AssetBundle.LoadFromMemory(atlas.ToBundle(), "ui_lists", out var error) ?? throw new InvalidOperationException(error);
        var previousRoad = SpriteManager.AtlasRoad;
        SpriteManager.AtlasRoad = new ListAtlasRoad(bundle);
        // Drops atlases cached through the previous road, so that sprites are looked up again
        // through the one just set.
        SpriteManager.Instance.ClearAtlasesDict();
        try
        {
            using var host = new DesktopHost(fixture.Window, fixture.Paths);
            var camera = new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
            camera.ClearMode = CameraClear.SolidColor;
            camera.BackgroundColor = Color.Black;
            var canvas = UiScene.OverlayCanvas();
            // The template names its components by type, so the dialog's assembly is registered
            // before it is instantiated.
            ComponentTypes.RegisterAssembly(typeof(RyDialog).Assembly);
            var json = File.ReadAllText(Path.Combine(root, "content", "ui", "prefabs", "ListTestDialog.json"));
            var obj = new TemplateAsset(ListTestDialog.DialogName, json).Instantiate(canvas.Transform);
            obj.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
            var dialog = new ListTestDialog();
            dialog.LoadokInit(obj);

            host.Step(0.016f);
            Assert.True(host.Step(0.016f, capture: true));
            var first = host.LastCapture!;
            first.SavePng(TestOutput.PathFor("list-dialog.png"));

            // The list's viewport is 150 by 150 pixels centred at (120, 290); each cell 50 high, its strip at the bottom.
            for (var i = 0; i < 3; i++)
            {
                // Gives y 355, 305 and 255. The viewport's top edge is at 290 + 75 = 365, so each
                // sample lies 10 pixels below the top of its cell.
                var y = 355 - 50 * i;
                Assert.True(UiScene.ScreenPixel(first, 120, y).IsCloseTo(Pixel(ListTestDialog.CellColours[i]), 8), $"cell {i} at y {y}: {UiScene.ScreenPixel(first, 120, y)}");
            }
            // The viewport ends at 290 - 75 = 215. At 205 a fourth cell would show if the list
            // weren't clipped.
            Assert.True(UiScene.ScreenPixel(first, 120, 205).IsCloseTo(Black, 8), $"below the viewport: {UiScene.ScreenPixel(first, 120, 205)}");
            // The guide window: the frame's picture around it, the button inside it.
            Assert.True(UiScene.ScreenPixel(first, 405, 130).IsCloseTo(new Rgba32(255, 0, 255, 255), 8), $"frame: {UiScene.ScreenPixel(first, 405, 130)}");
            Assert.True(UiScene.ScreenPixel(first, 470, 130).IsCloseTo(new Rgba32(0, 255, 0, 255), 8), $"button: {UiScene.ScreenPixel(first, 470, 130)}");
            Assert.True(UiScene.ScreenPixel(first, 450, 142).IsCloseTo(Black, 8), $"window beside the button: {UiScene.ScreenPixel(first, 450, 142)}");

            dialog.List!.ShowIndexOf(3);
            host.Step(0.016f);
            Assert.True(host.Step(0.016f, capture: true));
            var scrolled = host.LastCapture!;
            scrolled.SavePng(TestOutput.PathFor("list-dialog-scrolled.png"));

            Assert.True(UiScene.ScreenPixel(scrolled, 120, 355).IsCloseTo(Pixel(ListTestDialog.CellColours[3]), 8), $"cell 3 at the top: {UiScene.ScreenPixel(scrolled, 120, 355)}");
            // With cell 3 at the top, cell 5 is two cells of 50 pixels lower: 355 - 100 = 255.
            Assert.True(UiScene.ScreenPixel(scrolled, 120, 255).IsCloseTo(Pixel(ListTestDialog.CellColours[5]), 8));
        }
        finally
        {
            // Clears the cache before the bundle is unloaded, because unloading with true also
            // destroys the sprites loaded from it, and later tests must not find those in the
            // cache.
            SpriteManager.Instance.ClearAtlasesDict();
            SpriteManager.AtlasRoad = previousRoad;
            bundle.Unload(true);
        }
    }
}
