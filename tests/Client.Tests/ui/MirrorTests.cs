/*
 * Checks RyMirror, a component that rewrites the mesh of the graphic on its own object so that
 * half or a quarter of a picture fills the whole rect. Scene builds a stage with one image and its
 * mirror, and Built forces a rebuild and returns the triangle list. Tests often build once with
 * the mirror disabled to get the plain mesh, then again with it enabled, and compare the two. The
 * caller owns the stage that Scene returns and must dispose it.
 */
using System.Numerics;
using HostEngine;
using RyEngine;
using Xunit;

namespace Client.Tests.ui;

[Collection(HostCollection.Name)]
public class MirrorTests
{
    private static (UiStage Stage, Image Image, RyMirror Mirror) Scene(ImageType type, RyMirror.MirrorType mirrorType, Vector4 border = default, Vector2? size = null)
    {
        var stage = new UiStage();
        var image = stage.Add<Image>("mirrored", size ?? new Vector2(100, 50));
        // The sprite is 32 wide in a 64 wide texture, so its u runs from 0 to 0.5; the tiled test
        // relies on that when it reflects with 0.5 - u.
        image.Sprite = new Sprite("half", UiStage.Texture(64, 64), new Rect(0, 0, 32, 32), null, border);
        image.Type = type;
        var mirror = image.SceneObject.AddComponent<RyMirror>();
        mirror.mirrorType = mirrorType;
        return (stage, image, mirror);
    }

    /// <summary>
    /// Marks the graphic dirty first so that Rebuild makes a fresh mesh after a change to the
    /// mirror. The result holds three vertices per triangle, six for a quad.
    /// </summary>
    private static UiVertex[] Built(Graphic graphic)
    {
        graphic.SetVerticesDirty();
        graphic.Rebuild();
        var list = new List<UiVertex>();
        graphic.Mesh.ReadTriangleList(list);
        return [.. list];
    }

    [Theory]
    [InlineData(ImageType.Simple, RyMirror.MirrorType.Horizontal, 2)]
    [InlineData(ImageType.Simple, RyMirror.MirrorType.Vertical, 2)]
    [InlineData(ImageType.Simple, RyMirror.MirrorType.Quarter, 4)]
    [InlineData(ImageType.Filled, RyMirror.MirrorType.Quarter, 1)]
    [InlineData(ImageType.Sliced, RyMirror.MirrorType.Horizontal, 2)]
    public void Each_mirror_multiplies_the_triangle_stream_and_filled_images_keep_theirs(ImageType type, RyMirror.MirrorType mirror, int factor)
    {
        var (stage, image, effect) = Scene(type, mirror);
        using var _s = stage;
        effect.Enabled = false;
        var plain = Built(image).Length;
        effect.Enabled = true;

        // Without a border the sliced image is a single quad like the simple one, so both start at
        // 6 and grow to 12, or 24 for Quarter. For Filled only the unchanged count matters, so its
        // plain number is not fixed.
        Assert.Equal((type == ImageType.Filled ? plain : 6, factor * plain), (plain, Built(image).Length));
    }

    [Fact]
    public void A_horizontal_mirror_squeezes_the_quad_into_the_left_half_and_reflects_it_with_its_uvs()
    {
        var (stage, image, _) = Scene(ImageType.Simple, RyMirror.MirrorType.Horizontal);
        using var _s = stage;

        var verts = Built(image);

        // The rect is 100 wide around its centre. The first six vertices are the original quad,
        // now between -50 and 0, and the next six are its reflection.
        Assert.All(verts[..6], v => Assert.InRange(v.Position.X, -50f, 0f));
        Assert.All(verts[6..], v => Assert.InRange(v.Position.X, 0f, 50f));
        // Single also proves that the left edge has just one u. The reflection must show that same
        // u on the far right edge.
        var leftU = verts[..6].Where(v => v.Position.X == -50f).Select(v => v.Uv0.X).Distinct().Single();
        Assert.All(verts[6..].Where(v => v.Position.X == 50f), v => Assert.Equal(leftU, v.Uv0.X));
    }

    [Fact]
    public void A_graphic_that_is_not_an_image_is_mirrored_as_a_simple_one()
    {
        using var stage = new UiStage();
        var raw = stage.Add<RawImage>("raw", new Vector2(100, 50));
        raw.SceneObject.AddComponent<RyMirror>();

        // Two quads of six vertices: the image type plays no part for a RawImage.
        Assert.Equal(12, Built(raw).Length);
    }

    [Fact]
    public void A_sliced_image_loses_its_zero_width_triangles_before_it_is_mirrored()
    {
        // A left border past the centre folds the middle and right columns onto the centre line.
        var (stage, image, _) = Scene(ImageType.Sliced, RyMirror.MirrorType.Horizontal);
        using var _s = stage;
        // The border is given as left, bottom, right, top. The left one, 80, is wider than the 50
        // units of half the rect.
        image.Sprite = new Sprite("wide", UiStage.Texture(128, 64), new Rect(0, 0, 100, 32), null, new Vector4(80, 8, 10, 8));
        image.SetVerticesDirty();
        image.SceneObject.GetComponent<RyMirror>()!.Enabled = false;
        var plain = Built(image).Length;
        image.SceneObject.GetComponent<RyMirror>()!.Enabled = true;

        var verts = Built(image);

        // The plain mesh has nine quads, 9 * 6 = 54. Squeezed, only the three quads of the left
        // column keep a width, 18 vertices, and the reflection doubles them to 36.
        Assert.Equal((54, 36), (plain, verts.Length));
        for (var t = 0; t < verts.Length; t += 3)
            Assert.True(verts[t].Position != verts[t + 1].Position && verts[t + 1].Position != verts[t + 2].Position && verts[t].Position != verts[t + 2].Position,
                $"{t}: {verts[t].Position} {verts[t + 1].Position} {verts[t + 2].Position} of {verts.Length}, plain {plain}");
        Assert.All(verts, v => Assert.InRange(v.Position.X, -50f, 50f));
    }

    [Fact]
    public void A_tiled_image_reflects_every_second_tile_and_moves_nothing()
    {
        var (stage, image, _) = Scene(ImageType.Tiled, RyMirror.MirrorType.Horizontal, size: new Vector2(128, 32));
        using var _s = stage;
        // With the pivot at the corner, x runs from 0 to 128, so dividing by the tile width of 32
        // gives the tile's number.
        image.RectTransform.Pivot = Vector2.Zero;
        var mirror = image.SceneObject.GetComponent<RyMirror>()!;
        mirror.Enabled = false;
        var plain = Built(image);
        mirror.Enabled = true;

        var verts = Built(image);

        Assert.Equal(plain.Select(v => v.Position), verts.Select(v => v.Position));
        for (var t = 0; t < verts.Length; t += 3)
        {
            // The middle of a triangle's extent is the middle of its tile. For the second tile
            // that is 48, and 48 / 32 cuts to 1, an odd number, so its u is reflected.
            var cx = (verts[t..(t + 3)].Min(v => v.Position.X) + verts[t..(t + 3)].Max(v => v.Position.X)) / 2f;
            var reversed = (int)(cx / 32f) % 2 == 1;
            for (var k = t; k < t + 3; k++)
                Assert.Equal(reversed ? 0.5f - plain[k].Uv0.X : plain[k].Uv0.X, verts[k].Uv0.X, 5);
        }
    }

    [Theory]
    [InlineData(RyMirror.MirrorType.Horizontal, 100, 40)]
    [InlineData(RyMirror.MirrorType.Vertical, 50, 80)]
    [InlineData(RyMirror.MirrorType.Quarter, 100, 80)]
    public void Native_size_doubles_the_mirrored_axes_and_collapses_stretched_anchors(RyMirror.MirrorType type, float w, float h)
    {
        var (stage, image, mirror) = Scene(ImageType.Simple, type);
        using var _s = stage;
        image.Sprite = new Sprite("half", UiStage.Texture(64, 64), new Rect(0, 0, 50, 40), pixelsPerUnit: 100f);
        // Anchors apart make SizeDelta relative to the parent's size. SetNativeSize moves the
        // upper anchor onto the lower one, after which SizeDelta is the size itself: 50 by 40,
        // doubled along each mirrored axis.
        image.RectTransform.AnchorMin = new Vector2(0.2f, 0.2f);
        image.RectTransform.AnchorMax = new Vector2(0.8f, 0.8f);

        mirror.SetNativeSize();

        Assert.Equal((new Vector2(w, h), new Vector2(0.2f, 0.2f)), (image.RectTransform.SizeDelta, image.RectTransform.AnchorMax));
    }

    [Fact]
    public void The_same_type_marks_nothing_dirty_and_a_disabled_mirror_leaves_the_mesh()
    {
        var (stage, image, mirror) = Scene(ImageType.Simple, RyMirror.MirrorType.Horizontal);
        using var _s = stage;
        // The first build clears the dirty mark, so the checks below see only what setting the
        // type does.
        Built(image);

        mirror.mirrorType = RyMirror.MirrorType.Horizontal;
        Assert.False(image.IsVerticesDirty);
        mirror.mirrorType = RyMirror.MirrorType.Quarter;
        Assert.True(image.IsVerticesDirty);

        mirror.Enabled = false;
        Assert.Equal(6, Built(image).Length);
    }
}
