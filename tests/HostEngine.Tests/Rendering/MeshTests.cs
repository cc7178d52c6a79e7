/*
 * Checks the rules a mesh keeps for its geometry, sub-meshes, skin and uvs, and the shape of the
 * built-in primitives. Input that does not fit must throw and leave the mesh as it was, which the
 * tests see from its Version, its counts or its earlier split. Accepted changes are read back
 * through the mesh's own lists.
 */
using System.Numerics;
using Xunit;

namespace HostEngine.Tests.Rendering;

public class MeshTests
{
    /// <summary>
    /// Each row breaks one rule for a mesh of three vertices, where valid indices run from 0 to 2.
    /// The last row has good triangles but one normal for three vertices.
    /// </summary>
    public static TheoryData<string, int[], Vector3[]?> BadGeometry => new()
    {
        { "index past the vertices", [0, 1, 3], null },
        { "negative index", [0, 1, -1], null },
        { "triangles not in threes", [0, 1], null },
        { "normals of the wrong length", [0, 1, 2], [Vector3.UnitY] },
    };

    [Theory]
    [MemberData(nameof(BadGeometry))]
    public void Geometry_that_does_not_fit_together_is_refused_and_the_old_one_kept(string what, int[] triangles, Vector3[]? normals)
    {
        // The quad has four vertices and the refused geometry three, so the count also tells
        // whether any of it got in.
        var mesh = MeshPrimitives.Quad();
        var version = mesh.Version;
        Assert.Throws<ArgumentException>(() => mesh.Set([Vector3.Zero, Vector3.UnitX, Vector3.UnitY], triangles, normals));
        Assert.True(mesh.Version == version, what);
        Assert.Equal(4, mesh.VertexCount);
    }

    [Fact]
    public void Primitives_wind_clockwise_from_the_front_so_computed_normals_point_out()
    {
        foreach (var mesh in new[] { MeshPrimitives.Cube(2f), MeshPrimitives.Quad() })
        {
            // Copied out first, because RecalculateNormals replaces the mesh's normals with ones
            // worked out from the winding. A triangle wound the wrong way would give a dot product
            // near -1.
            var given = mesh.Normals.ToArray();
            mesh.RecalculateNormals();
            for (var i = 0; i < given.Length; i++)
                Assert.True(Vector3.Dot(given[i], mesh.Normals[i]) > 0.99f, $"{mesh.Name} vertex {i}: {given[i]} vs {mesh.Normals[i]}");
        }
        var cube = MeshPrimitives.Cube(2f);
        // Six faces with four vertices each make 24, so corners are not shared and each face can
        // have flat normals. Two triangles per face give 6 * 2 * 3 = 36 indices.
        Assert.Equal(24, cube.VertexCount);
        Assert.Equal(36, cube.Triangles.Length);
        foreach (var v in cube.Vertices)
            Assert.Equal(1f, MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z))));
        Assert.Equal(-Vector3.UnitZ, MeshPrimitives.Quad().Normals[0]);
    }

    [Fact]
    public void Sub_meshes_split_the_index_list_on_whole_triangles_and_new_geometry_drops_them_with_the_skin()
    {
        var mesh = MeshPrimitives.Cube(1f);
        Assert.Equal(1, mesh.SubMeshCount);
        Assert.Equal(new SubMesh(0, 36), mesh.GetSubMesh(0));
        mesh.SetSubMeshes([new SubMesh(0, 6), new SubMesh(6, 30)]);
        Assert.Equal(2, mesh.SubMeshCount);
        Assert.Equal(mesh.Triangles[6..].ToArray(), mesh.GetTriangles(1).ToArray());
        // Four indices are not whole triangles, and below 33 + 6 = 39 runs past the 36 there are.
        // Neither call disturbs the split made before.
        Assert.Throws<ArgumentException>(() => mesh.SetSubMeshes([new SubMesh(0, 4)]));
        Assert.Throws<ArgumentException>(() => mesh.SetSubMeshes([new SubMesh(33, 6)]));
        Assert.Equal(2, mesh.SubMeshCount);

        mesh.SetSkin(Enumerable.Repeat(BoneWeight.Rigid(0), 24).ToArray(), [Matrix4x4.Identity]);
        // New geometry goes back to one sub-mesh and loses weights and bind poses, as they
        // described the old vertices.
        mesh.Set([Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [0, 1, 2]);
        Assert.Equal((1, false, 0), (mesh.SubMeshCount, mesh.IsSkinned, mesh.BindPoses.Length));
    }

    [Fact]
    public void The_uvs_swap_out_and_back_alone()
    {
        var mesh = MeshPrimitives.Quad();
        var saved = mesh.GetUv();
        var version = mesh.Version;
        // The saved uvs keep their old values after this call, which lets them be put back later.
        // The version must rise although only the uvs changed.
        mesh.SetUv([.. saved.Select(uv => uv * 0.5f)]);
        Assert.Equal(saved[1] * 0.5f, mesh.Uv[1]);
        Assert.True(mesh.Version > version);
        Assert.Throws<ArgumentException>(() => mesh.SetUv([Vector2.Zero]));
        mesh.SetUv(saved);
        Assert.Equal(saved, mesh.Uv.ToArray());
        Assert.Equal(4, mesh.VertexCount);
    }
}
