/*
 * Checks which mesh an image builds in its different modes: nothing without a sprite, a cut-out of
 * a sprite stretched over the widget, or a batch of extra sprites. Each test sets the image up,
 * calls Rebuild and reads vertices, texture coordinates and indices. Extra sprites come from a
 * shared pool and pass to the image on hand-over, which draws them once, empties the list and
 * returns the records.
 */
using System.Numerics;
using HostEngine;
using RyEngine;
using Xunit;

namespace Client.Tests.ui;

[Collection(HostCollection.Name)]
public class ImageMeshModeTests
{
    private static Vector2 Uv(UiVertex v) => new(v.Uv0.X, v.Uv0.Y);

    /// <summary>
    /// The sprite covers 64..192 of 256 across and 0..32 of 256 up, so its texture coordinates run
    /// from 0.25 to 0.75 and from 0 to 0.125. The caller disposes the stage.
    /// </summary>
    private static (UiStage Stage, RyImage Image, Sprite Sprite) Scene()
    {
        var stage = new UiStage();
        var image = stage.Add<RyImage>("image", new Vector2(100, 50));
        var sprite = UiStage.MakeSprite(UiStage.Texture(256, 256), new Rect(64, 0, 128, 32), "bar");
        image.SetSprite(sprite);
        return (stage, image, sprite);
    }

    [Fact]
    public void Without_any_sprite_the_mesh_is_empty_whatever_the_colour()
    {
        using var stage = new UiStage();
        var image = stage.Add<RyImage>("image", new Vector2(100, 50));
        // A colour alone must not produce a plain coloured rectangle.
        image.Color = Color.White;

        image.Rebuild();

        Assert.Equal(0, image.Mesh.VertexCount);
    }

    /// <summary>
    /// Half of the width 0.5 is 0.25, starting at 0.25. A share of 2 is limited to the whole
    /// sprite. The flip variant takes its share from the right end: a quarter is 0.125 wide and
    /// starts at 0.75 − 0.125 = 0.625.
    /// </summary>
    [Theory]
    [InlineData(false, 0.5f, 1f, 0.25f, 0f, 0.25f, 0.125f)]
    [InlineData(false, 2f, 2f, 0.25f, 0f, 0.5f, 0.125f)]
    [InlineData(true, 0.25f, 1f, 0.625f, 0f, 0.125f, 0.125f)]
    public void A_share_of_the_sprite_becomes_the_draw_rectangle_stretched_over_the_widget(bool flipX, float rw, float rh,
        float x, float y, float w, float h)
    {
        var (stage, image, _) = Scene();
        using var __ = stage;

        if (flipX)
            image.DrawSpriteFlipX(rw, rh);
        else
            image.DrawSprite(rw, rh);
        image.Rebuild();

        Assert.True(image.isDrawMode);
        Assert.Equal(new Rect(x, y, w, h), image.drawRect);
        var v = image.Mesh.Vertices;
        Assert.Equal(4, v.Length);
        Assert.Equal(2, image.Mesh.TriangleCount);
        // The corners stay those of the whole widget while the texture part shrinks, hence the
        // stretching. Vertex 0 is the lower left, vertex 2 the upper right.
        var r = image.RectTransform.Rect;
        Assert.Equal(new Vector3(r.XMin, r.YMin, 0), v[0].Position);
        Assert.Equal(new Vector3(r.XMax, r.YMax, 0), v[2].Position);
        Assert.Equal(new Vector2(x, y), Uv(v[0]));
        Assert.Equal(new Vector2(x + w, y + h), Uv(v[2]));
    }

    [Fact]
    public void Draw_calls_without_a_sprite_leave_the_widget_alone_and_a_given_sprite_overrides()
    {
        using var stage = new UiStage();
        var image = stage.Add<RyImage>("image", new Vector2(100, 50));
        image.DrawSprite(0.5f, 0.5f);
        image.DrawSpriteFlipX(0.5f, 0.5f);
        Assert.False(image.isDrawMode);

        var sprite = UiStage.MakeSprite(UiStage.Texture(64, 64), new Rect(0, 0, 64, 64), "s");
        // The rectangle is in fractions of the texture. The given sprite takes over as
        // ActiveSprite without being stored as the image's own.
        image.DrawSprite(sprite, new Rect(0f, 0f, 0.5f, 1f));
        image.Rebuild();
        Assert.Null(image.Sprite);
        Assert.Same(sprite, image.ActiveSprite);
        Assert.Equal(4, image.Mesh.VertexCount);
        Assert.Equal(new Vector2(0.5f, 1f), Uv(image.Mesh.Vertices[2]));
    }

    [Fact]
    public void Extra_sprites_are_drawn_once_then_go_back_to_their_pool_and_the_own_sprite_returns()
    {
        var (stage, image, sprite) = Scene();
        using var __ = stage;
        var icon = UiStage.MakeSprite((Texture2D)sprite.Texture, new Rect(0, 64, 16, 8), "icon");
        var records = new List<ExtendDrawSprite>();
        for (var i = 0; i < 3; i++)
        {
            var r = ExtendDrawSprite.GetExSprite();
            (r.posx, r.posy, r.spr) = (i * 20f, 5f, icon);
            records.Add(r);
        }
        // A record without a sprite adds no vertices but still has to go back to the pool.
        var empty = ExtendDrawSprite.GetExSprite();
        var list = new List<ExtendDrawSprite>(records) { empty };
        // Taken after four records have left the pool, so the count must rise by exactly four.
        var pooled = ExtendDrawSprite.PoolCount;

        image.SetExtendSprites(list);
        image.Rebuild();

        // Three icons with four vertices each; the image's own sprite is left out of this build.
        Assert.Equal(12, image.Mesh.VertexCount);
        Assert.Equal(6, image.Mesh.TriangleCount);
        // The third icon sits at (40, 5) and measures 16 by 8, so its far corner is (56, 13).
        Assert.Equal(new Vector3(40, 5, 0), image.Mesh.Vertices[8].Position);
        Assert.Equal(new Vector3(56, 13, 0), image.Mesh.Vertices[10].Position);
        Assert.Equal([8, 9, 10, 10, 11, 8], image.Mesh.Indices[12..].ToArray());
        Assert.Empty(list);
        Assert.Equal(pooled + 4, ExtendDrawSprite.PoolCount);
        Assert.All(records, r => Assert.Null(r.spr));
        // Only the sprite reference is dropped on return. The old position stays in the record, so
        // whoever takes it next must set its own.
        Assert.Equal(40f, records[2].posx);

        image.SetVerticesDirty();
        image.Rebuild();
        Assert.Equal(4, image.Mesh.VertexCount);
        Assert.Equal(new Vector2(0.25f, 0f), Uv(image.Mesh.Vertices[0]));
    }

    [Fact]
    public void An_empty_hand_over_redraws_only_after_a_non_empty_one()
    {
        var (stage, image, _) = Scene();
        using var __ = stage;
        // Clears the dirty mark left by the setup, so that the next check sees only the hand-over.
        image.Rebuild();

        image.SetExtendSprites(null);
        Assert.False(image.IsVerticesDirty);

        // The list counts as non-empty even though its record has no sprite. The empty one after
        // it must then trigger a redraw to remove the extras.
        image.SetExtendSprites([ExtendDrawSprite.GetExSprite()]);
        image.Rebuild();
        image.SetExtendSprites([]);
        Assert.True(image.IsVerticesDirty);
    }
}
