/*
 * Checks which badges RyItemboxImage draws over an item box, in what order and where. ItemIcons
 * builds an atlas in which the badge sprites differ in width, Layer puts one image on a stage and
 * can load that atlas into it, and Drawn rebuilds the mesh and reads the widths back. A test
 * switches badges on through the setters and compares the list of widths, so the numbers in the
 * expectations stand for sprites in the Badges table.
 */
using System.Numerics;
using HostEngine;
using RyEngine;
using TestSupport;
using Xunit;

namespace Client.Tests.ui.widgets;

[Collection(HostCollection.Name)]
public class BadgeLayerTests
{
    // Each badge gets its own width so a quad names the badge it shows.
    private static readonly (string Name, float W)[] Badges =
    [
        ("suo", 10), ("hongzhezhao", 12), ("fengyin", 14), ("yizhuangbei", 16), ("selected", 18), ("zhufu", 20),
        ("qianghua", 22), ("sheng", 24), ("shangzhen", 26),
    ];

    internal static void ItemIcons(AtlasBundles atlases, bool withSelected = true)
    {
        var sprites = new List<(string, float, float, float, float)> { ("extbg", 0, 0, 68, 68), ("icon_0", 68, 0, 62, 62), ("icon_1001", 130, 0, 62, 62) };
        var x = 0f;
        foreach (var (name, w) in Badges)
        {
            // Leaving this sprite out lets a test select an item whose selection badge cannot be
            // found.
            if (withSelected || name != "selected")
                sprites.Add((name, x, 100, w, 8));
            // Advances even past a sprite that was left out, so the other badges keep their rects:
            // "suo" starts at 0, "hongzhezhao" at 10, "fengyin" at 22.
            x += w;
        }
        sprites.Add(("flag", 0, 120, 30, 8));
        for (var i = 1; i <= 4; i++)
            sprites.Add(("itemanim7_" + i, 40 * i, 140, 40, 40));
        atlases.Add("ui_itemicons", [.. sprites]);
    }

    private sealed class Layer : IDisposable
    {
        public Layer(bool loadAtlas = true, bool withSelected = true)
        {
            Stage = new UiStage();
            Atlases = new AtlasBundles();
            ItemIcons(Atlases, withSelected);
            Image = Stage.Add<RyItemboxImage>("ext", new Vector2(68, 68));
            // Without this load the image has no sprite of its own, and a test has to set one
            // before it can say anything about badges.
            if (loadAtlas)
                LoadAtlas();
        }

        public UiStage Stage { get; }

        public AtlasBundles Atlases { get; }

        public RyItemboxImage Image { get; }

        public void LoadAtlas() => SpriteManager.Instance.GetSprite(Image, "ui_itemicons", "extbg", s => Image.Sprite = s, null);

        /// <summary>The widths of the drawn badge quads, in drawing order.</summary>
        public float[] Drawn()
        {
            Image.Rebuild();
            var mesh = Image.Mesh;
            // A quad has four vertices, and the third is the corner opposite the first. Quads are
            // centred on the pivot, so that corner's x is half the width: 5 for "suo", doubled to
            // 10. The reading would be wrong for a quad that is off centre.
            return Enumerable.Range(0, mesh.VertexCount / 4).Select(i => mesh.GetVertex(4 * i + 2).Position.X * 2).ToArray();
        }

        public void Dispose()
        {
            Atlases.Dispose();
            Stage.Dispose();
        }
    }

    /// <summary>
    /// Width 12 is "hongzhezhao" and 24 is "sheng". Kind 2 draws both, 1 just the second, 3 just
    /// the first, and the other values tried, up to the byte limit of 255, draw nothing.
    /// </summary>
    [Theory]
    [InlineData(2, new float[] { 12, 24 })]
    [InlineData(1, new float[] { 24 })]
    [InlineData(3, new float[] { 12 })]
    [InlineData(0, new float[0])]
    [InlineData(4, new float[0])]
    [InlineData(255, new float[0])]
    public void The_upgrade_kind_draws_the_future_and_the_plain_upgrade_badges(byte upType, float[] expected)
    {
        using var layer = new Layer();

        layer.Image.SetExtInfo(false, upType, false, false, 0, false, false, false);

        Assert.Equal(expected, layer.Drawn());
    }

    [Fact]
    public void Every_badge_draws_in_its_order_centred_on_the_pivot()
    {
        using var layer = new Layer();
        var flag = SpriteManager.Instance.GetSprite("ui_itemicons", "flag");
        // The same 30-wide sprite is used here and for the icon flag, which is why 30 appears
        // twice in the expected widths.
        layer.Image.m_inactiveSpr = flag;

        layer.Image.SetIconFlagsprite(flag);
        layer.Image.SetActiveState(true);
        layer.Image.SetSelected(true);
        layer.Image.SetExtInfo(true, 2, true, true, 1, true, true, true);

        Assert.Equal(new float[] { 10, 12, 30, 14, 30, 16, 18, 20, 22, 24, 26 }, layer.Drawn());
        // The first quad is the 10 x 8 badge, so its lower-left corner lies at (-5, -4). The index
        // check below shows two triangles to a quad, with the next quad starting at vertex 4.
        Assert.Equal(new Vector3(-5, -4, 0), layer.Image.Mesh.GetVertex(0).Position);
        Assert.Equal(new[] { 0, 1, 2, 2, 3, 0, 4, 5, 6 }, layer.Image.Mesh.Indices[..9].ToArray());
    }

    [Fact]
    public void The_full_flag_and_a_seal_other_than_one_draw_nothing()
    {
        using var layer = new Layer();

        // The two calls differ in the fourth argument alone, so equal results show that this flag
        // adds no quad. Both pass 2 as the seal, which draws nothing either.
        layer.Image.SetExtInfo(true, 0, false, true, 2, false, false, false);
        var full = layer.Drawn();
        layer.Image.SetExtInfo(true, 0, false, false, 2, false, false, false);

        Assert.Equal(new float[] { 10 }, full);
        Assert.Equal(full, layer.Drawn());
    }

    [Fact]
    public void A_badge_switched_on_before_its_atlas_loaded_shows_when_switched_on_again_after()
    {
        using var layer = new Layer(loadAtlas: false);
        // An image without a sprite draws no badges at all, so it gets one from elsewhere; the
        // empty result below is then due to the missing atlas.
        layer.Image.Sprite = new Sprite("own", UiStage.Texture(64, 64), new Rect(0, 0, 8, 8));

        layer.Image.SetExtInfo(true, 0, false, false, 0, false, false, false);
        Assert.Empty(layer.Drawn());

        layer.LoadAtlas();
        layer.Image.SetExtInfo(true, 0, false, false, 0, false, false, false);
        Assert.Equal(new float[] { 10 }, layer.Drawn());
    }

    [Fact]
    public void The_flag_sprite_alone_does_not_redraw()
    {
        using var layer = new Layer();
        // Rebuilds first to clear the dirty mark left by the set-up, as the check below would
        // otherwise fail whatever the setter does.
        layer.Drawn();

        layer.Image.SetIconFlagsprite(SpriteManager.Instance.GetSprite("ui_itemicons", "flag"));

        Assert.False(layer.Image.IsVerticesDirty);
        // The flag shows once this call switches it on; until then the sprite is merely stored.
        layer.Image.SetDuanzaoInfo(false, false, true);
        Assert.Equal(new float[] { 30 }, layer.Drawn());
    }

    [Fact]
    public void A_layer_without_its_own_sprite_draws_no_badge()
    {
        using var layer = new Layer();
        layer.Image.SetExtInfo(true, 2, true, false, 1, true, true, true);

        // The badges stay switched on, yet removing the image's own sprite empties the whole mesh.
        layer.Image.Sprite = null;

        Assert.Empty(layer.Drawn());
    }

    [Fact]
    public void Selecting_without_a_selection_sprite_logs_the_warning()
    {
        using var layer = new Layer(withSelected: false);
        // Opened after the layer, so it collects what selecting logs and not the messages of the
        // set-up.
        using var log = new LogCapture();

        layer.Image.SetSelected(true);

        Assert.Single(log.Lines, l => l.Kind == LogKind.Warning && l.Text.Contains("RyItemboxImage: Selected sprite load failed!", StringComparison.Ordinal));
        // The selected state is kept although its sprite is missing, so state and drawing can
        // differ.
        Assert.True(layer.Image.m_isSelected);
        Assert.Empty(layer.Drawn());
    }

    [Fact]
    public void A_texture_becomes_an_override_sprite_over_the_whole_of_it()
    {
        using var layer = new Layer();
        var texture = UiStage.Texture(40, 20, "picture");

        layer.Image.SetTexture2D(texture);

        var s = layer.Image.OverrideSprite!;
        // The pivot is in pixels: (20, 10) is the centre of the 40 x 20 texture.
        Assert.Equal((texture, new Rect(0, 0, 40, 20), new Vector2(20, 10)), (s.Texture, s.Rect, s.Pivot));
        Assert.True(layer.Image.IsVerticesDirty);
    }

    [Fact]
    public void Drawing_dimensions_take_off_the_padding_and_count_a_tiny_sprite_as_one_pixel()
    {
        using var layer = new Layer();
        var tex = UiStage.Texture(64, 64);
        var image = layer.Stage.Add<Image>("padded", new Vector2(100, 100));
        image.Sprite = new Sprite("padded", tex, new Rect(0, 0, 50, 50), null, default, new Vector4(5, 10, 5, 0));

        // The 50-pixel sprite fills a rect of 100, so a pixel of padding counts as 2 units. From
        // -50 to 50, padding of 5 left, 10 below and 5 right gives -40, -30 and 40, and the top
        // stays at 50. The size comes from the image passed in, not from the layer.
        Assert.Equal(new Vector4(-40, -30, 40, 50), layer.Image.GetDrawingDimensions(image));
        image.Sprite = new Sprite("dot", tex, new Rect(0, 0, 0.2f, 0.2f));
        Assert.Equal(new Vector4(-50, -50, 50, 50), layer.Image.GetDrawingDimensions(image));
        Assert.Equal(Vector4.Zero, layer.Image.GetDrawingDimensions(null));
    }
}
