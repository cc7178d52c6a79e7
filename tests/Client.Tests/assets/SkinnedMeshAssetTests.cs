/*
 * Checks that a skinned mesh survives the trip from the builder's MeshBlob.Write to the client's
 * MeshAsset.Read, and that the reader refuses damaged blobs. Sample supplies the one mesh that
 * both the round trip and the damage cases start from. The damage cases find their bytes by
 * offsets worked out from that mesh's size, so a change to Sample means working them out again.
 */
using System.Buffers.Binary;
using System.Numerics;
using ContentBuilder.Assets;
using ContentBuilder.Models;
using HostEngine;
using Xunit;

namespace Client.Tests.assets;

public sealed class SkinnedMeshAssetTests
{
    // Two triangles in two sub-meshes, with every channel, skinned to three bones.
    private static Mesh Sample()
    {
        var mesh = new Mesh("sample");
        mesh.Set([Vector3.Zero, Vector3.UnitX, Vector3.UnitY, new(1, 1, 0)], [0, 2, 1, 1, 2, 3],
            [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ], [Vector2.Zero, Vector2.UnitX, Vector2.UnitY, Vector2.One],
            [new Color32(1, 2, 3, 4), new Color32(5, 6, 7, 8), new Color32(9, 10, 11, 12), new Color32(13, 14, 15, 16)]);
        mesh.SetSubMeshes([new SubMesh(0, 3), new SubMesh(3, 3)]);
        // The weights of each vertex add up to 1, as in 0.5 + 0.25 + 0.25. The bones used are 0 to
        // 2, one for each of the three bind poses, which makes 3 the first invalid bone.
        mesh.SetSkin([BoneWeight.Rigid(0), new BoneWeight(0, 0.25f, 1, 0.75f), new BoneWeight(2, 0.5f, 1, 0.25f, 0, 0.25f), BoneWeight.Rigid(2)],
            [Matrix4x4.Identity, Matrix4x4.CreateTranslation(0, -1, 0), Matrix4x4.CreateRotationZ(0.5f) * Matrix4x4.CreateTranslation(1, 2, 3)]);
        return mesh;
    }

    /// <summary>
    /// Passes the reader's error text to the assertion, so a refused blob fails with its reason.
    /// </summary>
    private static Mesh Read(byte[] blob)
    {
        var asset = MeshAsset.Read("sample.mesh", blob, out var error);
        Assert.True(asset != null, error);
        return asset.Mesh;
    }

    [Fact]
    public void A_skinned_mesh_written_by_the_builder_reads_back_equal()
    {
        var source = Sample();
        var read = Read(MeshBlob.Write(source));
        Assert.Equal(source.Vertices.ToArray(), read.Vertices.ToArray());
        Assert.Equal(source.Normals.ToArray(), read.Normals.ToArray());
        Assert.Equal(source.Uv.ToArray(), read.Uv.ToArray());
        Assert.Equal(source.Colors.ToArray(), read.Colors.ToArray());
        Assert.Equal(source.Triangles.ToArray(), read.Triangles.ToArray());
        Assert.Equal(source.BoneWeights.ToArray(), read.BoneWeights.ToArray());
        Assert.Equal(source.BindPoses.ToArray(), read.BindPoses.ToArray());
        Assert.Equal((2, new SubMesh(3, 3)), (read.SubMeshCount, read.GetSubMesh(1)));
    }

    [Fact]
    public void A_blob_of_the_older_layout_without_bones_still_reads()
    {
        // The box shares no corners between triangles: 6 faces of 2 triangles with 3 corners each
        // make 36 vertices. Without a sub-mesh table the whole mesh counts as one sub-mesh.
        var shape = ShapeMesh.Box(Vector3.One);
        var read = Read(shape.ToBlob());
        Assert.Equal(36, read.VertexCount);
        Assert.Equal((false, 1), (read.IsSkinned, read.SubMeshCount));
    }

    /// <summary>
    /// The blob ends with the sub-mesh count (4 bytes), two entries of 8 bytes, the bone count (4)
    /// and three matrices of 64, so those offsets count back from the end. The "off whole
    /// triangles" case turns a 3 in the second entry into 2. From the front, a 12-byte header and 4
    /// vertices of 12 + 12 + 8 + 4 bytes put the first bone index at byte 156.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damaged => new()
    {
        { "last byte cut", b => b[..^1] },
        { "bind poses cut off", b => b[..^(4 + 64 * 3)] },
        { "a byte too many", b => [.. b, 0] },
        { "bone count past the limit", b => Patch(b, b.Length - 4 - 64 * 3, 100_000) },
        { "bone count past the table", b => Patch(b, b.Length - 4 - 64 * 3, 4) },
        { "sub-mesh count past the table", b => Patch(b, b.Length - 4 - 64 * 3 - 4 - 16, 3) },
        { "sub-mesh off whole triangles", b => Patch(b, b.Length - 4 - 64 * 3 - 8, 2) },
        { "a vertex names a bone past the bind poses", b => { var c = b.ToArray(); c[12 + 4 * (12 + 12 + 8 + 4)] = 3; return c; } },
        { "unknown channel", b => { var c = b.ToArray(); c[8] |= 32; return c; } },
    };

    /// <summary>
    /// Works on a copy and writes four little-endian bytes, so the length stays the same and only
    /// the value at that offset is wrong.
    /// </summary>
    private static byte[] Patch(byte[] blob, int at, uint value)
    {
        var copy = blob.ToArray();
        BinaryPrimitives.WriteUInt32LittleEndian(copy.AsSpan(at), value);
        return copy;
    }

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_skinned_blob_is_refused_with_a_reason(string what, Func<byte[], byte[]> damage)
    {
        var blob = damage(MeshBlob.Write(Sample()));
        // A refusal is a null result plus a reason, not an exception. The case name is the
        // message, since the blobs look alike.
        Assert.True(MeshAsset.Read("bad.mesh", blob, out var error) == null, what);
        Assert.False(string.IsNullOrEmpty(error));
    }
}
