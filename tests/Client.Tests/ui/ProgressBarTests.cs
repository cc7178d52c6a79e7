/*
 * Tests the progress bar's number handling, its fill, sprite and caption, and the mesh effect that
 * copies another image's sliced shape. BarScene builds a stage, an atlas and a bar with optional
 * fill and caption children, then runs a frame so that the bar is ready before a test uses it. The
 * effect tests use EffectScene instead and call ModifyMesh or GetAdjustedBorders directly, with
 * sizes chosen so the expected corners can be worked out by hand.
 */
using System.Numerics;
using HostEngine;
using RyEngine;
using Xunit;

namespace Client.Tests.ui;

[Collection(HostCollection.Name)]
public class ProgressBarTests
{
    private sealed class BarScene : IDisposable
    {
        public BarScene(ImageType barImageType = ImageType.Filled, bool withBar = true)
        {
            Stage = new UiStage();
            Atlases = new AtlasBundles();
            // Both sprites differ in size from the 200 by 16 fill, so an unwanted resize on
            // loading would be noticed.
            Atlases.Add("ui_common", ("fill", 0, 0, 30, 12), ("other", 30, 0, 40, 14));
            Bar = Stage.Add<RyProgressBar>("progress", new Vector2(200, 20));
            Bar.atlasName = "ui_common";
            if (withBar)
            {
                var child = UiObjects.NewUiObject("bar", Bar.recttransform!);
                ((RectTransform)child.Transform).SizeDelta = new Vector2(200, 16);
                Fill = child.AddComponent<Image>();
                Fill.Type = barImageType;
            }
            var caption = UiObjects.NewUiObject("caption", Bar.recttransform!);
            Caption = caption.AddComponent<Text>();
            Bar.ishowtext = true;
            // The children must exist before this frame, in which the bar starts and can pick up
            // its fill and caption.
            Stage.Frame();
        }

        public UiStage Stage { get; }

        public AtlasBundles Atlases { get; }

        public RyProgressBar Bar { get; }

        public Image? Fill { get; }

        public Text Caption { get; }

        public void Dispose()
        {
            Atlases.Dispose();
            Stage.Dispose();
        }
    }

    /// <summary>
    /// A value above the maximum raises the maximum, so 150 of 100 becomes 150/150. A negative
    /// value becomes 0, and when both are 0 the maximum becomes 1, which keeps the fill fraction
    /// from dividing by zero.
    /// </summary>
    [Theory]
    [InlineData(150, 100, 150, 150, "150/150")]
    [InlineData(5, 0, 5, 5, "5/5")]
    [InlineData(0, 0, 0, 1, "0/1")]
    [InlineData(-3, 10, 0, 10, "0/10")]
    [InlineData(35, 100, 35, 100, "35/100")]
    public void Value_and_maximum_are_kept_in_range_and_shown_as_value_slash_max(long value, long max, long shown, long shownMax, string caption)
    {
        using var scene = new BarScene();

        scene.Bar.SetValue(value, max);

        Assert.Equal((shown, shownMax, caption), (scene.Bar.value, scene.Bar.maxValue, scene.Caption.Value));
        Assert.Equal((float)shown / shownMax, scene.Fill!.FillAmount, 5);
    }

    [Fact]
    public void A_zero_maximum_becomes_one_and_a_single_value_is_clamped_to_the_current_maximum()
    {
        using var scene = new BarScene();
        scene.Bar.SetValue(7, 10);

        // The maximum becomes 1 and the value is pulled down with it, from 7 to 1.
        scene.Bar.SetMaxValue(0);
        Assert.Equal((1L, 1L), (scene.Bar.value, scene.Bar.maxValue));

        scene.Bar.SetMaxValue(20);
        // The overload with one argument works the other way round from the one with two: 30 is
        // cut to the maximum of 20 and the maximum stays.
        scene.Bar.SetValue(30u);
        Assert.Equal((20L, "20/20"), (scene.Bar.value, scene.Caption.Value));
    }

    [Fact]
    public void A_filled_bar_changes_only_its_fill_and_another_type_only_its_width_from_the_first_bar_width()
    {
        using (var filled = new BarScene())
        {
            filled.Bar.SetValue(25, 100);
            Assert.Equal((0.25f, new Vector2(200, 16)), (filled.Fill!.FillAmount, filled.Fill.RectTransform.SizeDelta));
        }

        using var sliced = new BarScene(ImageType.Sliced);
        sliced.Bar.SetValue(25, 100);
        // A sliced bar shows progress by width: 200 * 25 / 100 = 50, with the fill amount left at
        // 1.
        Assert.Equal((1f, new Vector2(50, 16), 200f), (sliced.Fill!.FillAmount, sliced.Fill.RectTransform.SizeDelta, sliced.Bar.barWidth));

        // Widening the parent must not matter. Half of the remembered 200 is 100; the current
        // width of 50 would give 25 and the parent's 400 would give 200.
        sliced.Bar.recttransform!.SizeDelta = new Vector2(400, 20);
        sliced.Bar.SetValue(50, 100);
        Assert.Equal(new Vector2(100, 16), sliced.Fill.RectTransform.SizeDelta);
    }

    [Fact]
    public void Without_a_bar_child_the_caption_still_follows_and_nothing_fails()
    {
        using var scene = new BarScene(withBar: false);

        scene.Bar.SetValue(3, 4);
        // Setting a name or a sprite with no image to receive it must pass quietly, so these two
        // calls are checked by not throwing.
        scene.Bar.barName = "fill";
        scene.Bar.SetBarSprite(UiStage.MakeSprite(UiStage.Texture(8, 8), new Rect(0, 0, 8, 8), "s"));

        Assert.Null(scene.Bar.progImage);
        Assert.Equal("3/4", scene.Caption.Value);
    }

    [Fact]
    public void The_bar_name_loads_its_sprite_without_resizing_once_per_name_and_a_given_sprite_takes_its_own_size()
    {
        using var scene = new BarScene();

        scene.Bar.barName = "fill";
        // The atlas sprite is 30 by 12, yet the fill keeps its 200 by 16.
        Assert.Equal(("fill", new Vector2(200, 16)), (scene.Fill!.Sprite?.Name, scene.Fill.RectTransform.SizeDelta));
        // A load registers a user with the atlas, so an unchanged count shows that repeating the
        // name loaded nothing.
        var users = scene.Atlases.Users.Count;
        scene.Bar.barName = "fill";
        Assert.Equal(users, scene.Atlases.Users.Count);

        // The size comes from the sprite's 40 by 10 rectangle and not from its 64 by 64 texture.
        scene.Bar.SetBarSprite(UiStage.MakeSprite(UiStage.Texture(64, 64), new Rect(0, 0, 40, 10), "given"));
        Assert.Equal(("given", new Vector2(40, 10)), (scene.Fill.Sprite?.Name, scene.Fill.RectTransform.SizeDelta));
    }

    [Fact]
    public void The_caption_is_the_first_active_text_and_stays_unchanged_while_captions_are_off()
    {
        using var scene = new BarScene();
        Assert.Same(scene.Caption, scene.Bar.text);
        scene.Caption.Value = "keep";

        // Switched off before SetValue, which would otherwise replace "keep" with "1/2".
        scene.Bar.ishowtext = false;
        scene.Bar.SetValue(1, 2);

        Assert.Equal("keep", scene.Caption.Value);
    }

    public static TheoryData<ImageType> UntouchedTypes => new() { ImageType.Simple, ImageType.Tiled, ImageType.Filled };

    /// <summary>
    /// The overlay is 30 by 30 and the target has another size, so a mesh built from the wrong
    /// rectangle would show. The sprite's borders are 8 at the left and right and 4 at the bottom
    /// and top.
    /// </summary>
    private static (UiStage Stage, Image Host, RyProgressBarEffect Effect, Image Target) EffectScene(ImageType targetType, Vector2 targetSize, bool fillCenter = true)
    {
        var stage = new UiStage();
        var target = stage.Add<Image>("target", targetSize);
        target.Sprite = new Sprite("frame", UiStage.Texture(64, 64), new Rect(0, 0, 40, 20), null, new Vector4(8, 4, 8, 4));
        target.Type = targetType;
        target.FillCenter = fillCenter;
        var host = stage.Add<Image>("overlay", new Vector2(30, 30));
        var effect = host.SceneObject.AddComponent<RyProgressBarEffect>();
        effect.targetImage = target;
        return (stage, host, effect, target);
    }

    [Theory]
    [MemberData(nameof(UntouchedTypes))]
    public void The_effect_leaves_the_mesh_of_a_target_that_is_not_sliced(ImageType type)
    {
        var (stage, host, effect, _) = EffectScene(type, new Vector2(100, 20));
        using var _s = stage;
        // Starts with a known quad, because an empty mesh could not show that the effect left it
        // alone.
        var mesh = new MeshBuilder();
        mesh.AddRectQuad(Vector2.Zero, Vector2.One, Color32.White, Vector2.Zero, Vector2.One);

        effect.ModifyMesh(mesh);

        Assert.Equal((4, Vector3.Zero), (mesh.VertexCount, mesh.GetVertex(0).Position));
        Assert.NotNull(host);
    }

    [Fact]
    public void The_effect_copies_the_target_nine_slices_and_borders_wider_than_the_rect_meet_in_proportion()
    {
        var (stage, _, effect, target) = EffectScene(ImageType.Sliced, new Vector2(100, 20));
        using var _s = stage;
        var mesh = new MeshBuilder();

        effect.ModifyMesh(mesh);
        // Nine slices of four vertices each make 36.
        Assert.Equal(36, mesh.VertexCount);
        // Columns outer: the second quad is the left border's middle row, the fourth the bottom border's middle column.
        Assert.Equal((new Vector3(-50, -6, 0), new Vector3(-42, -10, 0)), (mesh.GetVertex(4).Position, mesh.GetVertex(12).Position));

        // The side borders need 8 + 8 = 16 but the target is 8 wide, so both are halved to 4 and
        // meet at 0, leaving a middle column of no width.
        target.RectTransform.SizeDelta = new Vector2(8, 20);
        target.FillCenter = false;
        effect.ModifyMesh(mesh);
        // Without the centre there are eight slices, 8 * 4 = 32. The mesh still held 36 vertices
        // before this call, so the count also shows that they are replaced and not added to.
        Assert.Equal(32, mesh.VertexCount);
        var xs = mesh.Vertices.ToArray().Select(v => v.Position.X).Distinct().Order().ToArray();
        Assert.Equal([-4f, 0f, 4f], xs);
    }

    [Fact]
    public void Adjusted_borders_shrink_only_the_axis_they_overflow()
    {
        using var stage = new UiStage();
        var effect = stage.Add<Image>("host", Vector2.One).SceneObject.AddComponent<RyProgressBarEffect>();

        // The borders add up to exactly 16 by 8, the size of the rectangle, and must come back
        // unchanged.
        var fits = effect.GetAdjustedBorders(new Vector4(8, 4, 8, 4), new Rect(0, 0, 16, 8));
        // Across, 6 + 2 = 8 has to fit into 4, so both are halved to 3 and 1 and keep their ratio.
        // Upwards, 4 + 4 fits into 100 and stays.
        var squeezed = effect.GetAdjustedBorders(new Vector4(6, 4, 2, 4), new Rect(0, 0, 4, 100));

        Assert.Equal(new Vector4(8, 4, 8, 4), fits);
        Assert.Equal(new Vector4(3, 4, 1, 4), squeezed);
    }
}
