/*
 * Checks RyImage against a real stage: loading sprites by atlas and picture name, mirror flags,
 * materials, tweens, the red dot badge, geometry and cloning. Tests that load sprites start from
 * Scene, which registers a small atlas and returns an image pointed at it; setting picName then
 * triggers the lookup. The others need no atlas and create only a stage. AtlasBundles.Users grows
 * with each load, so its count separates a reload from a call that did nothing.
 */
using System.Numerics;
using HostEngine;
using RyEngine;
using Xunit;

namespace Client.Tests.ui;

[Collection(HostCollection.Name)]
public class RyImageTests
{
    private static readonly Color Opaque = new(1f, 1f, 1f, 1f);

    private static (UiStage Stage, AtlasBundles Atlases, RyImage Image) Scene()
    {
        var stage = new UiStage();
        var atlases = new AtlasBundles();
        // The entries give name, x, y, width and height. "bgs" is the selected form of "bg", and
        // the names with a mirror flag are complete sprite names, so the flag is part of what is
        // looked up.
        atlases.Add("ui_common", ("bg", 0, 0, 50, 40), ("bgs", 50, 0, 30, 30), ("#mirx#bg", 0, 40, 50, 40),
            ("#mirxy#bg", 0, 80, 50, 40), ("miry#bg", 0, 120, 50, 40));
        var image = stage.Add<RyImage>("image", new Vector2(10, 10));
        // Red differs from both colours the loader sets, transparent white and opaque white, so a
        // test can tell that the loader changed it.
        image.Color = new Color(1f, 0f, 0f, 1f);
        image.atlasName = "ui_common";
        return (stage, atlases, image);
    }

    [Fact]
    public void A_new_picture_is_transparent_until_its_sprite_arrives_then_opaque_at_its_native_size()
    {
        var (stage, atlases, image) = Scene();
        // The tuple's parts are not disposed by themselves, so each test declares them with using.
        // They are disposed in reverse order, the atlases before the stage.
        using var _ = stage;
        using var __ = atlases;

        // A name with no sprite leaves the image white with zero alpha, so no blank rectangle
        // shows while there is nothing to draw.
        image.picName = "missing";
        Assert.Null(image.Sprite);
        Assert.Equal(new Color(1f, 1f, 1f, 0f), image.Color);

        image.picName = "bg";
        Assert.Equal("bg", image.Sprite!.Name);
        Assert.Equal(Opaque, image.Color);
        Assert.Equal(new Vector2(50, 40), image.sizeDelta);
        // The load is recorded with the image as its user, which ties the atlas use to this
        // widget.
        Assert.Same(image, atlases.Users.Last().Host);
    }

    [Fact]
    public void The_same_name_does_nothing_until_a_null_sprite_asks_for_a_reload_and_null_keeps_the_sprite()
    {
        var (stage, atlases, image) = Scene();
        using var _ = stage;
        using var __ = atlases;
        image.picName = "bg";
        var shown = image.Sprite;
        var users = atlases.Users.Count;

        // Black serves as a marker: a load would reset the colour to opaque white, so black
        // surviving shows that the repeated name was ignored.
        image.Color = Color.Black;
        image.picName = "bg";
        Assert.Equal((Color.Black, users), (image.Color, atlases.Users.Count));

        // Passing null does not clear the picture. It only makes the next assignment of the same
        // name load again, which raises the user count by one and resets the colour.
        image.SetSprite((Sprite?)null);
        Assert.Same(shown, image.Sprite);
        image.picName = "bg";
        Assert.Equal((Opaque, users + 1), (image.Color, atlases.Users.Count));

        // A null name reads back as an empty string and clears the sprite, without counting as
        // another load.
        image.picName = null!;
        Assert.Equal((string.Empty, null), (image.picName, image.Sprite));
        Assert.Equal(users + 1, atlases.Users.Count);
    }

    [Fact]
    public void Selected_asks_for_the_picture_with_an_s_and_changing_only_the_atlas_keeps_the_sprite()
    {
        var (stage, atlases, image) = Scene();
        using var _ = stage;
        using var __ = atlases;
        image.picName = "bg";

        // With selected on, the lookup uses the picture name plus "s", so "bg" becomes "bgs";
        // switching it off loads the plain name again.
        image.selected = true;
        Assert.Equal("bgs", image.Sprite!.Name);
        image.selected = false;
        Assert.Equal("bg", image.Sprite!.Name);

        // No atlas of this name is registered. The sprite survives because changing atlasName
        // alone does not start a lookup.
        image.atlasName = "elsewhere";
        Assert.Equal("bg", image.Sprite!.Name);
    }

    /// <summary>
    /// The source sprites are all 50 by 40. Horizontal mirroring doubles the width to 100, vertical
    /// doubles the height to 80, and quarter doubles both.
    /// </summary>
    [Theory]
    [InlineData("#mirx#bg", RyMirror.MirrorType.Horizontal, 100f, 40f)]
    [InlineData("#mirxy#bg", RyMirror.MirrorType.Quarter, 100f, 80f)]
    [InlineData("miry#bg", RyMirror.MirrorType.Vertical, 50f, 80f)]
    public void Mirror_flags_attach_a_mirror_force_simple_and_double_the_native_size(string name, RyMirror.MirrorType type, float w, float h)
    {
        var (stage, atlases, image) = Scene();
        using var _ = stage;
        using var __ = atlases;
        // Starting from Sliced makes the forced change to Simple visible.
        image.Type = ImageType.Sliced;

        image.picName = name;

        var mirror = image.SceneObject.GetComponent<RyMirror>();
        Assert.Equal(type, mirror!.mirrorType);
        Assert.Same(mirror, image.mirror);
        Assert.Equal(ImageType.Simple, image.Type);
        Assert.Equal(new Vector2(w, h), image.sizeDelta);

        // A name without a flag must take the mirror away at once: the component is looked up with
        // no frame stepped in between.
        image.picName = "bg";
        Assert.Null(image.SceneObject.GetComponent<RyMirror>());
        Assert.Null(image.mirror);
    }

    [Fact]
    public void A_sprite_set_directly_at_run_time_keeps_the_widget_size()
    {
        var (stage, atlases, image) = Scene();
        using var _ = stage;
        using var __ = atlases;
        image.picName = "bg";
        var other = image.Sprite!;
        // A size matching neither sprite (50 by 40 and 30 by 30) shows that SetSprite leaves the
        // widget's size alone, unlike loading through picName.
        image.sizeDelta = new Vector2(77, 66);

        image.SetSprite(SpriteManager.Instance.GetSprite("ui_common", "bgs"));

        Assert.Equal("bgs", image.Sprite!.Name);
        Assert.NotSame(other, image.Sprite);
        Assert.Equal(new Vector2(77, 66), image.sizeDelta);
        Assert.Equal(Opaque, image.Color);
    }

    [Fact]
    public void Gray_off_drops_a_custom_material_and_pre_destroy_leaves_shared_materials_alone()
    {
        var (stage, atlases, image) = Scene();
        using var _ = stage;
        using var __ = atlases;
        var grayTexture = UiStage.Texture(4, 4, "gray");
        var gray = new Material(Shader.Get("UI/Gray")) { MainTexture = grayTexture };
        // The gray material is static and shared by every image that turns gray, so the finally
        // block must reset it or later tests would see it.
        RyEngineUtils.GrayMaterial = gray;
        try
        {
            image.SetShaderMT("UI/Gray");
            Assert.True(image.HasCustomMaterial);
            // Turning gray off also removes a material that was set through SetShaderMT, even
            // though SetGray(true) was never called before.
            image.SetGray(false);
            Assert.False(image.HasCustomMaterial);

            image.SetGray(true);
            Assert.Same(gray, image.Material);
            image.SetGray(true);
            Assert.Same(gray, image.Material);
            image.customData = "x";
            image.picName = "bg";
            image.OnPreDestroy();
            // The shared material keeps its texture. Clearing it here would break any other image
            // that is gray at the time.
            Assert.Same(grayTexture, gray.MainTexture);
            Assert.Equal((false, null, null), (image.HasCustomMaterial, image.Sprite, image.customData));
            Assert.False(image.isValid);

            var own = stage.Add<RyImage>("own", new Vector2(10, 10));
            // This material was made for the one image, so OnPreDestroy does clear its texture, in
            // contrast to the shared one above.
            var made = own.SetShaderMT("UI/Gray");
            made.MainTexture = grayTexture;
            own.OnPreDestroy();
            Assert.Null(made.MainTexture);
        }
        finally
        {
            RyEngineUtils.GrayMaterial = null;
        }
    }

    [Fact]
    public void A_fade_stops_a_running_move_without_its_callback_and_the_component_move_clears_its_slot()
    {
        using var stage = new UiStage();
        var image = stage.Add<RyImage>("image", new Vector2(10, 10));
        var done = new List<string>();
        image.MoveTo(100f, 0f, 1f, () => done.Add("move"));
        stage.Host.Step(0.5f);
        // The position half-way through the move is kept for comparison. If the fade did not stop
        // the move, x would go on towards 100.
        var stoppedAt = image.x;

        image.DoFade(0f, 0.5f, () => done.Add("fade"));
        stage.Host.Step(0.3f, 3);

        // Only the fade reports its end; the interrupted move drops its callback without calling
        // it.
        Assert.Equal(["fade"], done);
        Assert.Equal(stoppedAt, image.x);
        Assert.InRange(stoppedAt, 1f, 99f);
        Assert.Equal(0f, image.alpha);

        // The cast picks the overload whose callback receives the component, and the callback
        // checks that it is this very image.
        image.MoveTo(5f, 5f, 0.1f, (Action<IRyComponent>)(c => done.Add(c == image ? "component" : "other")));
        image.ScaleTo(2f, 0.1f, () => done.Add("scale"));
        stage.Host.Step(0.1f, 3);
        Assert.Equal(["fade", "component", "scale"], done);
        // Finished tweens must leave their slots null, so that code reading a slot does not find a
        // tween that has ended.
        Assert.Equal((null, null), (image.moveTweener, image.scaleTweener));
        Assert.Equal(new Vector2(5, 5), image.position);
    }

    [Fact]
    public void Red_dot_calls_reach_the_badge_on_the_object_and_do_nothing_without_one()
    {
        using var stage = new UiStage();
        var image = stage.Add<RyImage>("image", new Vector2(10, 10));
        // Without a RyRedDotEffect on the object the call is ignored, and isRedDotOpen reads false
        // instead of throwing.
        image.ShowRedDot(true, RedDotType.YellowDot);
        Assert.False(image.isRedDotOpen);

        var dot = image.SceneObject.AddComponent<RyRedDotEffect>();
        image.ShowRedDot(new RedDotInfo { show = true, type = RedDotType.YellowDot });

        Assert.True(image.isRedDotOpen);
        Assert.Equal(RedDotType.YellowDot, dot.getRedDotType());
    }

    [Fact]
    public void Geometry_setters_write_through_the_rect()
    {
        using var stage = new UiStage();
        var image = stage.Add<RyImage>("image", new Vector2(10, 20));
        image.x = 3f;
        image.y = 4f;
        // Only the height changes: the width stays at the 10 the image was created with.
        image.sizeDeltaHeight = 30f;
        image.localEulerAngleZ = 90f;
        image.SetFlip(true, false);

        Assert.Equal(new Vector2(3, 4), image.postion);
        Assert.Equal(new Vector2(10, 30), image.sizeDelta);
        Assert.Equal(90f, image.localEulerAngleZ, 3);
        // A horizontal flip is stored as a negative X scale on the rect, so code that writes the
        // scale also affects the flip.
        Assert.Equal(-1f, image.recttransform!.LocalScale.X);
        Assert.Equal("RyImage", image.ComponentName);
    }

    [Fact]
    public void A_clone_shows_the_same_sprite_with_a_property_bag_of_its_own()
    {
        var (stage, atlases, image) = Scene();
        using var _ = stage;
        using var __ = atlases;
        image.ID = 5;
        image.picName = "bg";

        var copy = image.Clone();
        // Changing the ID on the copy must not reach the source image. The sprite, by contrast, is
        // the same object in both.
        copy.ID = 6;

        Assert.NotSame(image, copy);
        Assert.Same(image.Sprite, copy.Sprite);
        Assert.Equal((5u, 6u), (image.ID, copy.ID));
        Assert.Equal("bg", copy.picName);
    }
}
