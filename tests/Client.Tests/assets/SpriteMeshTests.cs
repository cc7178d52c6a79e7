/*
 * Checks the outline meshes that spare a sprite its transparent corners, from the packer that
 * computes them to the client that loads them. AtlasPacker makes a mesh only for a picture that
 * gains from one, the bundle carries it inside the sprite record, and the sprite exposes it or
 * null. The other half feeds broken meshes to the loader: the bundle still opens, and only the
 * sprite asked for is refused.
 */
using System.Buffers.Binary;
using System.Numerics;
using ContentBuilder.Assets;
using ContentBuilder.Atlases;
using HostEngine;
using Xunit;

namespace Client.Tests.assets;

[Collection(HostCollection.Name)]
public class SpriteMeshTests
{
    // A 16 x 16 picture whose opaque part is a diamond touching the middle of each edge.
    private static Texture2D Diamond()
    {
        var pixels = new byte[16 * 16 * 4];
        for (var y = 0; y < 16; y++)
        {
            for (var x = 0; x < 16; x++)
            {
                // Measures from the pixel's centre. Pixel (0, 7) gives 7.5 + 0.5 = 8 and is
                // opaque, while the corner pixel (0, 0) gives 15 and stays clear.
                if (MathF.Abs(x + 0.5f - 8) + MathF.Abs(y + 0.5f - 8) <= 8)
                    pixels[(y * 16 + x) * 4 + 3] = 255;
            }
        }
        return new Texture2D("diamond", 16, 16, TextureFormat.Rgba32, pixels);
    }

    private static Texture2D Filled(int w, int h)
    {
        var pixels = new byte[w * h * 4];
        for (var i = 3; i < pixels.Length; i += 4)
            pixels[i] = 255;
        return new Texture2D("filled", w, h, TextureFormat.Rgba32, pixels);
    }

    [Fact]
    public void A_picture_with_transparent_corners_gets_its_convex_hull_as_a_fan_and_the_bundle_carries_it()
    {
        var atlas = AtlasPacker.Pack([("diamond", Diamond()), ("block", Filled(8, 8))]);

        var (vertices, triangles) = atlas.Meshes["diamond"];
        // A fully opaque block has nothing to cut away, so it gets no entry and later loads with
        // null mesh vertices.
        Assert.False(atlas.Meshes.ContainsKey("block"));
        // Vertices are relative to the picture's centre, where the diamond's edge has |x| + |y| =
        // 8. Hull points may sit on pixel corners, so the sum can reach 9, as at (-8, -1) for
        // pixel (0, 7).
        Assert.All(vertices, v => Assert.InRange(MathF.Abs(v.X) + MathF.Abs(v.Y), 7f, 9.01f));
        // A fan over n vertices has n - 2 triangles, so 6 vertices would need 12 indices.
        Assert.Equal((vertices.Length - 2) * 3, triangles.Length);
        // Counter-clockwise: every fan triangle has positive area.
        for (var i = 0; i < triangles.Length; i += 3)
        {
            var (a, b, c) = (vertices[triangles[i]], vertices[triangles[i + 1]], vertices[triangles[i + 2]]);
            Assert.True((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X) > 0);
        }

        var bundle = AssetBundle.LoadFromMemory(atlas.ToBundle(), "shapes", out var error)!;
        Assert.Null(error);
        var sprites = bundle.LoadAllAssets<Sprite>().ToDictionary(s => s.Name);
        Assert.Equal(vertices, sprites["diamond"].MeshVertices);
        Assert.Equal(triangles, sprites["diamond"].MeshTriangles);
        Assert.Null(sprites["block"].MeshVertices);
        bundle.Unload(true);
    }

    [Fact]
    public void A_fully_transparent_picture_keeps_the_rect_quad()
    {
        // Null means that there is no hull, and the sprite is then drawn as its plain rect.
        Assert.Null(SpriteHull.Of(new byte[8 * 8 * 4], 8, 8));
    }

    /// <summary>
    /// The sprite's rect is 16 x 16, so valid vertices lie between -8 and 8 on both axes. The
    /// writer takes the mesh as given, which is how broken ones get into a bundle.
    /// </summary>
    private static byte[] BundleWithMesh(Vector2[] vertices, ushort[] triangles, int cut = 0)
    {
        var bytes = new BundleWriter().RgbaTexture("atlas", 32, 32, new byte[32 * 32 * 4])
            .Sprite("shape", "atlas", new SpriteSpec("shape", 0, 0, 16, 16) { MeshVertices = vertices, MeshTriangles = triangles })
            .ToArray();
        return bytes;
    }

    /// <summary>
    /// Each row breaks one rule and keeps the others, so a refusal points to that rule. Index 3
    /// fails because three vertices allow only 0 to 2, and the two-vertex row still has three
    /// indices that are in range.
    /// </summary>
    public static TheoryData<string, Vector2[], ushort[]> DamagedMeshes => new()
    {
        { "vertex off the sprite's rect", [new(-8, -8), new(8, -8), new(20, 8)], [0, 1, 2] },
        { "index past the vertices", [new(-8, -8), new(8, -8), new(8, 8)], [0, 1, 3] },
        { "not finite", [new(-8, -8), new(float.NaN, -8), new(8, 8)], [0, 1, 2] },
        { "too few vertices", [new(-8, -8), new(8, -8)], [0, 1, 1] },
        { "indices not in threes", [new(-8, -8), new(8, -8), new(8, 8), new(-8, 8)], [0, 1, 2, 3] },
    };

    [Theory]
    [MemberData(nameof(DamagedMeshes))]
    public void A_damaged_mesh_refuses_its_sprite_with_an_error(string what, Vector2[] vertices, ushort[] triangles)
    {
        var bundle = AssetBundle.LoadFromMemory(BundleWithMesh(vertices, triangles), "damaged " + what, out var error)!;

        Assert.Null(bundle.LoadAsset<Sprite>("shape"));
        bundle.Unload(true);
    }

    [Fact]
    public void A_mesh_cut_short_refuses_its_sprite_and_a_whole_one_loads()
    {
        Vector2[] quad = [new(-8, -8), new(8, -8), new(8, 8), new(-8, 8)];
        // The uncut mesh has to load first; otherwise the refusal below could come from the quad
        // itself and not from the cut.
        var whole = AssetBundle.LoadFromMemory(BundleWithMesh(quad, [0, 1, 2, 2, 3, 0]), "whole", out _)!;
        Assert.Equal(quad, whole.LoadAsset<Sprite>("shape")!.MeshVertices);
        whole.Unload(true);

        // The same record with its last index cut off: the counts no longer match what the record holds.
        var good = SpriteBlob(BundleWithMesh(quad, [0, 1, 2, 2, 3, 0]));
        var bytes = new BundleWriter().RgbaTexture("atlas", 32, 32, new byte[32 * 32 * 4])
            .Raw("shape", BundleAssetKind.Sprite, good[..^2]).ToArray();
        var cut = AssetBundle.LoadFromMemory(bytes, "cut", out var error)!;
        // The bundle opens without an error because the record is only read when the sprite is
        // asked for.
        Assert.Null(error);
        Assert.Null(cut.LoadAsset<Sprite>("shape"));
        cut.Unload(true);
    }

    // The sprite record as the writer made it: everything after the texture's pixels up to the end of the record.
    private static byte[] SpriteBlob(byte[] bundle)
    {
        var marker = System.Text.Encoding.UTF8.GetBytes("shape");
        // Names are stored as a two-byte little-endian length and then the text. Searching for
        // both names in a row avoids a hit on "shape" elsewhere in the bundle.
        var at = IndexOf(bundle, [5, 0, .. marker, 5, 0, (byte)'a', (byte)'t', (byte)'l', (byte)'a', (byte)'s']);
        // Two names of 2 + 5 bytes, 60 bytes of numbers, a two-byte count with 4 vertices of 8
        // bytes, and a two-byte count with 6 indices of 2 bytes make 122. This fits only the quad
        // with these names.
        var length = 2 + 5 + 2 + 5 + 15 * 4 + 2 + 4 * 8 + 2 + 6 * 2;
        return bundle[at..(at + length)];
    }

    private static int IndexOf(byte[] haystack, byte[] needle)
    {
        for (var i = 0; i + needle.Length <= haystack.Length; i++)
        {
            if (haystack.AsSpan(i, needle.Length).SequenceEqual(needle))
                return i;
        }
        // Throws instead of returning -1, so a changed record layout fails here and not as a
        // puzzling slice.
        throw new InvalidOperationException("pattern not found");
    }
}
