/*
 * Builds bundles in memory with ModelSource or BundleWriter, loads them through AssetBundle and
 * inspects the result. The sample sources are instantiated and their geometry is checked face by
 * face. Hand-made mesh blobs and faulty JSON sources then check the two places where bad input is
 * stopped: the mesh loader, which logs and returns null, and the model builder, which throws.
 */
using System.Buffers.Binary;
using System.Numerics;
using ContentBuilder.Assets;
using ContentBuilder.Models;
using HostEngine;
using Xunit;

namespace Client.Tests.assets;

/// <summary>The sample models as ContentBuilder writes them: part objects drawing flat-coloured meshes, and what a damaged mesh does.</summary>
[Collection(HostCollection.Name)]
public sealed class ModelBundleTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance of the class for each case, so every case has its
    /// own host and an error log that starts with it.
    /// </summary>
    private readonly AssetHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Reads from the content folder beside the test binaries, so the sample sources must be copied
    /// there by the build.
    /// </summary>
    private static string Source(string folder, string name) =>
        File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "models", folder, name + ".json"));

    /// <summary>
    /// Turns a failed load into an exception carrying the loader's message, so tests do not go on
    /// with a null bundle.
    /// </summary>
    private static AssetBundle Load(byte[] bytes, string name) =>
        AssetBundle.LoadFromMemory(bytes, name, out var error) ?? throw new InvalidOperationException(error);

    [Theory]
    [InlineData("Model", "m_box", 1)]
    [InlineData("Model", "n_guard", 4)]
    [InlineData("Model", "rock", 2)]
    [InlineData("Effect", "effect_ring", 1)]
    [InlineData("Effect", "skill_fire", 3)]
    [InlineData("Effect", "spark", 1)]
    [InlineData("Creature", "hero_warrior", 5)]
    [InlineData("Creature", "npc_stall", 4)]
    [InlineData("Creature", "balloon", 3)]
    public void Each_sample_model_copies_into_its_parts_with_a_closed_mesh_facing_out_and_an_unlit_colour(string folder, string name, int parts)
    {
        var bundle = Load(ModelSource.Bundle(Source(folder, name)), name + ".prefab");
        var model = bundle.LoadAsset<TemplateAsset>(name + ".prefab")!.Instantiate();

        var renderers = model.GetComponentsInChildren<MeshRenderer>();
        Assert.Equal(parts, renderers.Length);
        foreach (var renderer in renderers)
        {
            var mesh = renderer.Mesh!;
            // Twelve indices are four triangles, the fewest that can close a solid.
            Assert.True(mesh.Triangles.Length >= 12, $"{renderer.SceneObject.Name}: {mesh.Triangles.Length / 3} triangles");
            Assert.Equal("Unlit/Color", renderer.Material!.Shader.Name);
            // Convex parts: every face's front, (b - a) x (c - a), points away from the middle of the part.
            var middle = Vector3.Zero;
            // The average of the vertices, which lies inside a convex part.
            foreach (var v in mesh.Vertices)
                middle += v / mesh.VertexCount;
            var t = mesh.Triangles;
            for (var i = 0; i < t.Length; i += 3)
            {
                Vector3 a = mesh.Vertices[t[i]], b = mesh.Vertices[t[i + 1]], c = mesh.Vertices[t[i + 2]];
                // Only the sign of the products below matters. A triangle without area gives a
                // zero vector and fails the strict comparison as well.
                var front = Vector3.Cross(b - a, c - a);
                if (name == "effect_ring")
                {
                    // The ring's faces point away from the middle of its tube.
                    var centroid = (a + b + c) / 3f;
                    // A ring is not convex, as its inner faces point towards its centre. Each face
                    // is therefore measured from the nearest point on a circle of radius 0.6: a
                    // centroid at (0.8, 0.1, 0) gives (0.6, 0, 0), and the front must lean along
                    // (0.2, 0.1, 0).
                    var flat = new Vector3(centroid.X, 0f, centroid.Z);
                    Assert.True(Vector3.Dot(front, centroid - Vector3.Normalize(flat) * 0.6f) > 0f, $"face {i / 3} of the ring faces in");
                }
                else
                {
                    Assert.True(Vector3.Dot(front, (a + b + c) / 3f - middle) > 0f, $"{renderer.SceneObject.Name}: face {i / 3} faces in");
                }
            }
        }
    }

    [Fact]
    public void The_box_stands_on_its_origin_and_draws_in_its_own_colour()
    {
        var bundle = Load(ModelSource.Bundle(Source("Model", "m_box")), "m_box.prefab");
        var model = bundle.LoadAsset<TemplateAsset>("m_box.prefab")!.Instantiate();
        var body = Assert.Single(model.GetComponentsInChildren<MeshRenderer>());

        Assert.Equal(new Color(0.85f, 0.3f, 0.2f, 1f), body.Material!.Color);
        // Raised by 0.8 while the mesh reaches down to -0.8, which puts the underside at height 0.
        Assert.Equal(new Vector3(0f, 0.8f, 0f), body.Transform.LocalPosition);
        // Starts from the opposite extremes, so the first vertex replaces both.
        var low = new Vector3(float.MaxValue);
        var high = new Vector3(float.MinValue);
        foreach (var v in body.Mesh!.Vertices)
        {
            low = Vector3.Min(low, v);
            high = Vector3.Max(high, v);
        }
        Assert.Equal(new Vector3(-0.5f, -0.8f, -0.5f), low);
        Assert.Equal(new Vector3(0.5f, 0.8f, 0.5f), high);
        // Six sides of two triangles with three corners each: no vertex is shared between
        // triangles.
        Assert.Equal(36, body.Mesh.VertexCount);
    }

    public static TheoryData<string, byte[]> DamagedMeshes()
    {
        // Writes the counts and the channel byte, and leaves the body as zeros. Zeros are finite
        // positions and indices within range, so each case has only the defect it names. A vertex
        // takes 12 bytes here and an index 4.
        static byte[] Header(uint vertices, uint indices, byte channels, int extra)
        {
            var blob = new byte[MeshAsset.HeaderSize + extra];
            BinaryPrimitives.WriteUInt32LittleEndian(blob, vertices);
            BinaryPrimitives.WriteUInt32LittleEndian(blob.AsSpan(4), indices);
            blob[8] = channels;
            return blob;
        }
        var pastEnd = Header(3, 3, 0, 3 * 12 + 3 * 4);
        // The indices follow 36 bytes of vertices, and 8 more reach the third one. With three
        // vertices the highest valid index is 2.
        BinaryPrimitives.WriteUInt32LittleEndian(pastEnd.AsSpan(MeshAsset.HeaderSize + 36 + 8), 3);
        var notFinite = Header(3, 3, 0, 3 * 12 + 3 * 4);
        // The second float of the first vertex.
        BinaryPrimitives.WriteSingleLittleEndian(notFinite.AsSpan(MeshAsset.HeaderSize + 4), float.NaN);
        // The huge count guards the size arithmetic: in 32 bits, 4294967295 times 12 plus 12 for
        // the indices wraps to 0, which would match the empty body exactly.
        return new()
        {
            { "header cut short", new byte[8] },
            { "counts larger than the bytes", Header(1_000, 3_000, 0, 64) },
            { "a huge vertex count", Header(uint.MaxValue, 3, 0, 0) },
            { "indices not in threes", Header(3, 4, 0, 3 * 12 + 4 * 4) },
            { "an unknown channel", Header(3, 3, 8, 3 * 12 + 3 * 4) },
            { "bytes left over", Header(3, 3, 0, 3 * 12 + 3 * 4 + 1) },
            { "an index past the vertices", pastEnd },
            { "a value that is not a number", notFinite },
        };
    }

    [Theory]
    [MemberData(nameof(DamagedMeshes))]
    public void A_damaged_mesh_is_not_made_and_names_itself_once(string defect, byte[] blob)
    {
        // The blob is stored as it is, so the bundle loads and the defect comes to light only when
        // the asset is asked for.
        var bundle = Load(new BundleWriter().Raw("body.mesh", BundleAssetKind.Mesh, blob).ToArray(), "damaged.prefab");

        Assert.Null(bundle.LoadAsset<MeshAsset>("body.mesh"));
        // Exactly one error is expected; the defect's name serves as the message if the count
        // differs.
        Assert.True(_host.Log.Errors("asset body.mesh cannot be made").Count == 1, defect);
    }

    /// <summary>
    /// Each source breaks one rule, and the second value is a piece of the message it must produce.
    /// The parts "a" and "A" count as a repeat, so part names are compared without regard to case.
    /// </summary>
    [Theory]
    [InlineData("""{"name": "x", "parts": []}""", "1 to 64 parts")]
    [InlineData("""{"name": "../x", "parts": [{"name": "a", "shape": "box"}]}""", "needs a name")]
    [InlineData("""{"name": "x", "parts": [{"name": "a", "shape": "teapot"}]}""", "is not one of")]
    [InlineData("""{"name": "x", "parts": [{"name": "a", "shape": "box", "size": [1, 0, 1]}]}""", "not a size")]
    [InlineData("""{"name": "x", "parts": [{"name": "a", "shape": "sphere", "segments": 100000}]}""", "segments")]
    [InlineData("""{"name": "x", "parts": [{"name": "a", "shape": "box"}, {"name": "A", "shape": "box"}]}""", "repeats")]
    [InlineData("""{"name": "x", "parts": [{"name": "a", "shape": "box", "color": [1, "red", 0]}]}""", "color")]
    public void A_model_source_that_does_not_fit_is_refused_with_what_is_wrong(string json, string reason)
    {
        var e = Assert.Throws<InvalidDataException>(() => ModelSource.Bundle(json));
        Assert.Contains(reason, e.Message, StringComparison.Ordinal);
    }
}
