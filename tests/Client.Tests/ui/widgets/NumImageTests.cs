/*
 * Checks how RyNumImage turns a text into quads cut from one strip sprite, and how RyBloodImage
 * puts an icon ahead of the digits. Tests that need a horizontal strip get a stage and widget from
 * Scene, set the text, and hand the widget to Build, which forces a fresh mesh. QuadLefts and
 * Cells then reduce that mesh to positions and cell indices that can be compared with plain
 * numbers. The caller of Scene owns the stage and has to dispose it. Sharing one xUnit collection
 * keeps these tests from running in parallel with others that use the same static host state.
 */
using System.Numerics;
using HostEngine;
using RyEngine;
using Xunit;

namespace Client.Tests.ui.widgets;

[Collection(HostCollection.Name)]
public class NumImageTests
{
    // A strip of 11 cells of 20 x 30 pixels at the texture's origin.
    private static (UiStage Stage, T Num) Scene<T>(int cells = 11, RyNumImage.Type type = RyNumImage.Type.MinusZero2Nine, float stripX = 0)
        where T : RyNumImage, new()
    {
        // The sprite is stripX + cells * 20 wide, so stripX reserves room ahead of the cells for
        // an icon; with 40 and 10 cells it is 240 wide. The stage is returned undisposed, because
        // the widget is still in use.
        var stage = new UiStage();
        var num = stage.Add<T>("num", new Vector2(10, 30));
        num.RectTransform.Pivot = new Vector2(0f, 0.5f);
        num.type = type;
        num.sprite = new Sprite("strip", UiStage.Texture(512, 64), new Rect(0, 0, stripX + cells * 20, 30));
        return (stage, num);
    }

    /// <summary>
    /// Marks the vertices dirty first, so the rebuild does not depend on a setter having asked for
    /// a redraw. The result is the widget's own mesh, not a copy, so read it before building the
    /// same widget again.
    /// </summary>
    private static MeshBuilder Build(Graphic g)
    {
        g.SetVerticesDirty();
        g.Rebuild();
        return g.Mesh;
    }

    /// <summary>
    /// Each quad takes four consecutive vertices, and vertex 4 * i is a left corner of quad i. A
    /// character that draws no quad therefore has no entry here.
    /// </summary>
    private static float[] QuadLefts(MeshBuilder mesh) =>
        Enumerable.Range(0, mesh.VertexCount / 4).Select(i => mesh.GetVertex(4 * i).Position.X).ToArray();

    // Which cell of an n-cell strip (of texture width 512, strip width w) each quad shows.
    private static int[] Cells(MeshBuilder mesh, float cellUv, float uStart = 0) =>
        Enumerable.Range(0, mesh.VertexCount / 4).Select(i => (int)MathF.Round((mesh.GetVertex(4 * i).Uv0.X - uStart) / cellUv)).ToArray();

    [Fact]
    public void A_new_widget_shows_the_ten_digits_and_its_unset_kerning_reads_and_becomes_zero()
    {
        using var stage = new UiStage();
        var num = stage.Add<RyNumImage>("num", new Vector2(10, 30));

        Assert.Equal(("0123456789", "0123456789", RyNumImage.Type.Zero2Nine), (num.numText, num.defaultText, num.type));
        // The field has to be read before the property: the kerning getter replaces the unset
        // marker with 0 in m_kerning, as the two lines below show.
        Assert.Equal(RyNumImage.KerningUnset, num.m_kerning);
        Assert.Equal(0f, num.kerning);
        Assert.Equal(0f, num.m_kerning);
        Assert.Equal("RyNumImage", num.ComponentName);
    }

    [Fact]
    public void An_empty_text_draws_nothing_and_sizes_the_rect_to_zero()
    {
        var (stage, num) = Scene<RyNumImage>();
        using var _s = stage;
        num.kerning = 3;

        num.numText = "";

        Assert.Equal(0, Build(num).VertexCount);
        Assert.Equal(0f, num.RectTransform.Rect.Width);
        // The width is count * cell + (count - 1) * kerning, which for no characters gives 0 - 3 =
        // -3. The rect does not take over this negative value and stays at 0.
        Assert.Equal(-3f, num.displayWidth);
    }

    /// <summary>
    /// The index is the character's position in the set chosen by the type. With MinusZero2Nine the
    /// minus takes cell 0 and shifts the digits up by one, so '1' is cell 2; with One2Zero the zero
    /// comes last, at cell 9.
    /// </summary>
    [Theory]
    [InlineData(RyNumImage.Type.MinusZero2Nine, 11, "-123", new[] { 0, 2, 3, 4 })]
    [InlineData(RyNumImage.Type.Zero2Nine, 10, "907", new[] { 9, 0, 7 })]
    [InlineData(RyNumImage.Type.One2Zero, 10, "10", new[] { 0, 9 })]
    [InlineData(RyNumImage.Type.SignedZero2Nine, 12, "+-5", new[] { 0, 1, 7 })]
    [InlineData(RyNumImage.Type.Zero2NineMinusPlus, 12, "+1-", new[] { 11, 1, 10 })]
    [InlineData(RyNumImage.Type.Zero2NinePercent, 11, "5%", new[] { 5, 10 })]
    public void Each_character_picks_its_cell_of_the_character_set(RyNumImage.Type type, int cells, string text, int[] expected)
    {
        var (stage, num) = Scene<RyNumImage>(cells, type);
        using var _s = stage;

        num.numText = text;

        // The cell count cancels out, leaving 20 / 512 as the width of one cell in texture
        // coordinates.
        Assert.Equal(expected, Cells(Build(num), cells * 20f / 512f / cells));
    }

    /// <summary>
    /// Kerning is added between cells only: three cells and two gaps give 3 * 20 + 2 * 2 = 64, and
    /// each left edge lies 22 after the one before.
    /// </summary>
    [Fact]
    public void Kerning_spaces_the_cells_and_widens_the_rect()
    {
        var (stage, num) = Scene<RyNumImage>(10, RyNumImage.Type.Zero2Nine);
        using var _s = stage;
        num.kerning = 2;

        num.numText = "100";
        var mesh = Build(num);
        var xMin = num.RectTransform.Rect.XMin;

        Assert.Equal(64f, num.RectTransform.Rect.Width);
        Assert.Equal(64f, num.displayWidth);
        Assert.Equal(new[] { xMin, xMin + 22, xMin + 44 }, QuadLefts(mesh));
        // Vertex 2 is on the right side of the first quad, so the quad itself is still 20 wide and
        // the kerning is empty space.
        Assert.Equal(xMin + 20, mesh.GetVertex(2).Position.X);
    }

    [Fact]
    public void A_character_outside_the_set_draws_no_quad_but_keeps_its_place()
    {
        var (stage, num) = Scene<RyNumImage>(10, RyNumImage.Type.Zero2Nine);
        using var _s = stage;

        num.numText = "12x3";
        var mesh = Build(num);
        var xMin = num.RectTransform.Rect.XMin;

        // The 'x' would start at xMin + 40. It yields no quad, but the '3' still starts at xMin +
        // 60, so positions follow the index in the text and not the number of quads drawn.
        Assert.Equal(new[] { xMin, xMin + 20, xMin + 60 }, QuadLefts(mesh));
        Assert.Equal(new[] { 1, 2, 3 }, Cells(mesh, 20f / 512f));
    }

    [Fact]
    public void A_vertical_widget_is_as_tall_as_its_strip_and_runs_down_from_the_top()
    {
        using var stage = new UiStage();
        var num = stage.Add<RyNumImage>("num", new Vector2(20, 10));
        num.m_isVertical = true;
        num.sprite = new Sprite("strip", UiStage.Texture(64, 512), new Rect(0, 0, 20, 300));

        num.numText = "21";
        var mesh = Build(num);
        var rect = num.RectTransform.Rect;

        // The height comes from the whole strip of 300, not from the two characters shown, which
        // cover only 2 * 30 = 60.
        Assert.Equal(300f, rect.Height);
        Assert.Equal(8, mesh.VertexCount);
        Assert.Equal(rect.YMax, mesh.GetVertex(0).Position.Y);
        Assert.Equal(rect.YMax - 30, mesh.GetVertex(2).Position.Y);
        // Vertex 4 opens the second quad at the height where vertex 2 closed the first, so the
        // cells touch when no kerning is set.
        Assert.Equal(rect.YMax - 30, mesh.GetVertex(4).Position.Y);
        // Cell 2 from the top: v runs down from the strip's top edge.
        var top = 300f / 512f;
        Assert.Equal(top - 2 * (top / 10), mesh.GetVertex(0).Uv0.Y, 5);
    }

    /// <summary>
    /// The first assignment repeats the type the widget already has; had the setter run in full, it
    /// would have replaced "abc" with the digits. Only a change to a type with a fixed set rewrites
    /// defaultText, and RandomType has none.
    /// </summary>
    [Fact]
    public void Setting_the_current_type_changes_nothing_and_the_free_set_keeps_the_callers_characters()
    {
        using var stage = new UiStage();
        var num = stage.Add<RyNumImage>("num", new Vector2(10, 30));
        num.defaultText = "abc";

        num.type = RyNumImage.Type.Zero2Nine;
        Assert.Equal("abc", num.defaultText);

        num.type = RyNumImage.Type.RandomType;
        Assert.Equal("abc", num.defaultText);
        num.sprite = new Sprite("strip", UiStage.Texture(64, 64), new Rect(0, 0, 60, 30));
        // The cell width is the strip width divided by the length of defaultText: 60 / 3 = 20.
        Assert.Equal(20f, num.singleNumWidth);

        num.type = RyNumImage.Type.PlusZero2Nine;
        Assert.Equal("+0123456789", num.defaultText);
    }

    [Theory]
    [InlineData(1.5f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(0.4f, 0.4f)]
    public void Alpha_is_kept_within_zero_and_one(float set, float stored)
    {
        using var stage = new UiStage();
        var num = stage.Add<RyNumImage>("num", new Vector2(10, 30));

        num.alpha = set;

        Assert.Equal(stored, num.Color.A);
    }

    /// <summary>
    /// With no sprite the mesh is a single quad and the cell sizes read 0. SetNativeSize has
    /// nothing to measure, so it must leave the size at 10 by 30.
    /// </summary>
    [Fact]
    public void Without_a_strip_the_widget_is_a_plain_rectangle_and_every_size_reads_zero()
    {
        using var stage = new UiStage();
        var num = stage.Add<RyNumImage>("num", new Vector2(10, 30));

        Assert.Equal(4, Build(num).VertexCount);
        Assert.Equal((0f, 0f, Texture2D.White), (num.singleNumWidth, num.singleNumHeight, num.mainTexture));
        num.SetNativeSize();
        Assert.Equal(new Vector2(10, 30), num.RectTransform.SizeDelta);
    }

    [Fact]
    public void Native_size_divides_the_strip_by_the_canvas_reference_and_collapses_the_anchors()
    {
        var (stage, num) = Scene<RyNumImage>(10, RyNumImage.Type.Zero2Nine);
        using var _s = stage;
        stage.Canvas.ReferencePixelsPerUnit = 50f;
        num.RectTransform.AnchorMin = new Vector2(0.2f, 0.2f);
        num.RectTransform.AnchorMax = new Vector2(0.8f, 0.8f);

        num.SetNativeSize();

        // The strip is 200 by 30, and at 2 pixels per unit that becomes 100 by 15. AnchorMax is
        // pulled onto AnchorMin, so the parent's size no longer adds to the rect.
        Assert.Equal((2f, new Vector2(0.2f, 0.2f), new Vector2(100, 15)), (num.pixelsPerUnit, num.RectTransform.AnchorMax, num.RectTransform.SizeDelta));
    }

    [Fact]
    public void The_override_sprite_draws_and_sizes_in_place_of_the_strip()
    {
        var (stage, num) = Scene<RyNumImage>(10, RyNumImage.Type.Zero2Nine);
        using var _s = stage;
        var other = new Sprite("wide", UiStage.Texture(512, 64), new Rect(0, 0, 400, 30));

        num.OverrideSprite = other;
        Assert.Equal((40f, other.Texture), (num.singleNumWidth, num.mainTexture));
        // Both spellings of the property reach the same override, and null brings the strip back:
        // the cell goes from 400 / 10 = 40 to 200 / 10 = 20.
        num.overrideSprite = null;
        Assert.Equal(20f, num.singleNumWidth);
    }

    [Fact]
    public void Gray_switches_the_shared_material_and_asking_off_again_still_clears_it()
    {
        using var stage = new UiStage();
        var num = stage.Add<RyNumImage>("num", new Vector2(10, 30));
        // GrayMaterial is static, so the old value is kept and put back in the finally block;
        // otherwise a failed assertion would leak this material into later tests.
        var previous = RyEngineUtils.GrayMaterial;
        RyEngineUtils.GrayMaterial = new Material(Material.DefaultUi);
        try
        {
            num.SetGray(true);
            Assert.Same(RyEngineUtils.GrayMaterial, num.Material);
            num.Material = new Material(Material.DefaultUi);
            num.SetGray(false);
            num.Material = new Material(Material.DefaultUi);
            // Gray is already off here, yet the call must still drop the material assigned just
            // above, so SetGray(false) may not return early on an unchanged state.
            num.SetGray(false);
            Assert.False(num.HasCustomMaterial);
        }
        finally
        {
            RyEngineUtils.GrayMaterial = previous;
        }
    }

    [Fact]
    public void A_blood_number_without_an_icon_part_draws_as_a_plain_number()
    {
        var (stage, plain) = Scene<RyNumImage>(10, RyNumImage.Type.Zero2Nine);
        using var _s = stage;
        var blood = stage.Add<RyBloodImage>("blood", new Vector2(10, 30));
        // Pivot and sprite are copied because the vertices are compared exactly, and a different
        // pivot would shift the positions.
        blood.RectTransform.Pivot = plain.RectTransform.Pivot;
        blood.sprite = plain.sprite;

        plain.numText = blood.numText = "4096";

        Assert.Equal(Build(plain).Vertices.ToArray(), Build(blood).Vertices.ToArray());
    }

    [Fact]
    public void A_blood_number_draws_its_icon_first_then_the_digits_to_the_right_of_it()
    {
        var (stage, blood) = Scene<RyBloodImage>(10, RyNumImage.Type.Zero2Nine, stripX: 40);
        using var _s = stage;
        blood.offseX = 40;
        blood.kerning = 1;

        blood.numText = "07";
        var mesh = Build(blood);
        var xMin = blood.RectTransform.Rect.XMin;

        // textWidth is the full strip, 240. Taking off the 40 of offseX leaves 200 for ten cells
        // of 20.
        Assert.Equal(240f, blood.textWidth);
        Assert.Equal(20f, blood.singleNumWidth);
        Assert.Equal(20 * 2 + 1 + 40 + 1, blood.displayWidth);
        // The icon fills 0 to 40 and kerning adds 1, so the first digit starts at 41 and the
        // second at 41 + 20 + 1 = 62.
        Assert.Equal(new[] { xMin, xMin + 41, xMin + 62 }, QuadLefts(mesh));
        var iconU = 40f / 512f;
        Assert.Equal(iconU, mesh.GetVertex(2).Uv0.X, 5);
        // Vertex 8 opens the third quad, the '7'. Digit cells are counted from the end of the
        // icon, so its left edge is at (40 + 7 * 20) / 512.
        Assert.Equal(iconU + 7 * 20f / 512f, mesh.GetVertex(8).Uv0.X, 5);
        // The rect is sized for the digits only.
        Assert.Equal(41f, blood.RectTransform.Rect.Width);

        // With this flag set only one quad of two triangles is left, although the text still holds
        // two digits.
        blood.JustBloodType = true;
        Assert.Equal((4, 2), (Build(blood).VertexCount, blood.Mesh.TriangleCount));
    }
}
