/*
 * Tests packing several textures into one atlas, along with the lifetime of texture pixels and the
 * properties a material keeps. The packing tests use sources of a single colour, then read the
 * atlas at the centre of each returned rectangle to see which source landed there. Rectangles are
 * in fractions of the atlas size and stand at the same index as their source. Pack may resize the
 * atlas, so sizes are read after the call.
 */
using System.Numerics;
using Xunit;

namespace HostEngine.Tests.Graphics;

public class TexturePackTests
{
    private static Texture2D Solid(int width, int height, byte r, byte g, byte b)
    {
        // Four bytes per pixel, in the order red, green, blue, alpha; alpha is full.
        var pixels = new byte[width * height * 4];
        for (var i = 0; i < pixels.Length; i += 4)
            (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = (r, g, b, 255);
        return new Texture2D($"{r}-{g}-{b}", width, height, TextureFormat.Rgba32, pixels);
    }

    private static (byte R, byte G, byte B, byte A) Pixel(Texture2D t, Vector2 uv)
    {
        // A coordinate of exactly 1 would give an index one past the last column or row, so it is
        // held at the edge.
        var x = Math.Min(t.Width - 1, (int)(uv.X * t.Width));
        var y = Math.Min(t.Height - 1, (int)(uv.Y * t.Height));
        var i = (y * t.Width + x) * 4;
        var d = t.Data;
        return (d[i], d[i + 1], d[i + 2], d[i + 3]);
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only touch do not overlap; with a padding of
    /// 0 neighbours may share an edge.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.XMin < b.XMax && b.XMin < a.XMax && a.YMin < b.YMax && b.YMin < a.YMax;

    [Fact]
    public void Three_textures_go_to_disjoint_rectangles_in_the_order_given_each_holding_its_pixels()
    {
        var atlas = new Texture2D("atlas", 256, 256, TextureFormat.Rgba32);
        Texture2D[] sources = [Solid(64, 64, 255, 0, 0), Solid(64, 64, 0, 255, 0), Solid(64, 64, 0, 0, 255)];

        var rects = atlas.Pack(sources, padding: 0, maximumSize: 256);

        Assert.Equal(3, rects.Length);
        Assert.Equal((256, 256), (atlas.Width, atlas.Height));
        for (var i = 0; i < 3; i++)
        {
            // 64 of 256 pixels is 0.25 on each side, so the sources were not scaled.
            Assert.Equal(new Vector2(0.25f, 0.25f), rects[i].Size);
            Assert.True(rects[i].XMin >= 0 && rects[i].YMin >= 0 && rects[i].XMax <= 1 && rects[i].YMax <= 1, rects[i].ToString());
            for (var j = i + 1; j < 3; j++)
                Assert.False(Overlap(rects[i], rects[j]), $"{rects[i]} and {rects[j]}");
        }
        Assert.Equal((255, 0, 0, 255), Pixel(atlas, rects[0].Center));
        Assert.Equal((0, 255, 0, 255), Pixel(atlas, rects[1].Center));
        Assert.Equal((0, 0, 255, 255), Pixel(atlas, rects[2].Center));
    }

    [Fact]
    public void The_atlas_grows_up_to_the_maximum_then_scales_down_and_missing_textures_get_empty_rectangles()
    {
        var atlas = new Texture2D("atlas", 256, 256, TextureFormat.Rgba32);
        // Four sources of 256 × 256 fill 512 × 512 exactly, so the atlas has to grow from 256 but
        // stays below the maximum of 1024.
        Texture2D?[] four = [Solid(256, 256, 9, 9, 9), null, Solid(256, 256, 1, 2, 3), Solid(256, 256, 4, 5, 6), Solid(256, 256, 7, 8, 9)];
        var gone = Solid(8, 8, 0, 0, 0);
        gone.Destroy();

        var rects = atlas.Pack(four, padding: 0, maximumSize: 1024);

        Assert.Equal((512, 512), (atlas.Width, atlas.Height));
        Assert.Equal(default, rects[1]);
        // Index 3 is the source after the gap: the null keeps its place in the result and does not
        // shift the later ones.
        Assert.Equal((4, 5, 6, 255), Pixel(atlas, rects[3].Center));

        var small = new Texture2D("small", 64, 64, TextureFormat.Rgba32);
        // A source 200 wide cannot fit in 64, so it is scaled down. The bounds below ask that it
        // still covers more than half the width, and its single colour survives the scaling.
        var squeezed = small.Pack([Solid(200, 100, 50, 60, 70), gone], padding: 4, maximumSize: 64);
        Assert.Equal((64, 64), (small.Width, small.Height));
        Assert.True(squeezed[0].Width <= 1f && squeezed[0].Width > 0.5f, squeezed[0].ToString());
        // A destroyed source is handled like a missing one.
        Assert.Equal(default, squeezed[1]);
        Assert.Equal((50, 60, 70, 255), Pixel(small, squeezed[0].Center));
    }

    [Fact]
    public void Padding_separates_neighbours_and_only_plain_rgba_textures_take_a_packing()
    {
        var atlas = new Texture2D("atlas", 128, 128, TextureFormat.Rgba32);
        var rects = atlas.Pack([Solid(60, 60, 1, 1, 1), Solid(60, 60, 2, 2, 2)], padding: 8);
        // The gap may lie along either axis, so one of the two is enough. The factor 128 turns
        // fractions into pixels and relies on the atlas keeping its size, which is possible
        // because 60 + 8 + 60 = 128.
        Assert.True(rects[1].XMin * 128 - rects[0].XMax * 128 >= 8 || rects[1].YMin * 128 - rects[0].YMax * 128 >= 8);

        var rgb = new Texture2D("rgb", 64, 64, TextureFormat.Rgb24);
        // The target's format is what is refused here: the source is plain RGBA.
        Assert.Throws<InvalidOperationException>(() => rgb.Pack([Solid(8, 8, 1, 1, 1)], 0));
    }

    [Fact]
    public void A_texture_made_at_a_size_is_blank_and_a_destroyed_one_lets_its_pixels_go()
    {
        var t = new Texture2D("blank", 16, 8, TextureFormat.Rgba32);
        Assert.Equal(16 * 8 * 4, t.Data.Length);
        Assert.All(t.Data.ToArray(), b => Assert.Equal(0, b));
        // A compressed texture gets room for its whole chain, here five levels from 16 × 16 down
        // to 1 × 1.
        Assert.Equal(TextureFormats.ChainSize(TextureFormat.Dxt5, 16, 16, 5), new Texture2D("dxt", 16, 16, TextureFormat.Dxt5, 5).Data.Length);

        t.Destroy();
        Assert.True(t.IsDestroyed);
        Assert.Equal(0, t.Data.Length);
    }

    [Fact]
    public void Vectors_and_texture_offsets_are_kept_per_property_copied_with_the_material_and_leave_the_version_alone()
    {
        var material = new Material(Shader.Get("Unlit/Texture"));
        var version = material.Version;

        material.SetTextureOffset("_MainTex", new Vector2(0.25f, -0.5f));
        material.SetTextureOffset("_MaskTex", new Vector2(1f, 0f));
        material.SetVector("_BlurCenter", new Vector4(0.5f, 0.5f, 0f, 0f));

        // Setting vectors and offsets must not raise the version, so code that watches it sees no
        // change.
        Assert.Equal(version, material.Version);
        var copy = new Material(material);
        // Changed after the copy was made; the copy must keep the old offset, so the two share no
        // property storage.
        material.SetTextureOffset("_MainTex", Vector2.Zero);
        Assert.Equal(new Vector2(0.25f, -0.5f), copy.MainTextureOffset);
        Assert.Equal(new Vector2(1f, 0f), copy.GetTextureOffset("_MaskTex"));
        // A property that was never set reads as zero and does not throw.
        Assert.Equal(Vector2.Zero, copy.GetTextureOffset("_Other"));
        Assert.Equal(new Vector4(0.5f, 0.5f, 0f, 0f), copy.GetVector("_BlurCenter"));
        Assert.False(Material.IsGone(copy));
        copy.Destroy();
        Assert.True(Material.IsGone(copy));
    }
}
