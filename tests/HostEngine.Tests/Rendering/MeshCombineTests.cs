/*
 * Builds small skinned meshes, combines pieces of them into one and checks the vertices, indices,
 * bone weights and bind poses that result. Strip makes the sources, and a piece names a mesh, one
 * of its sub-meshes and the offset added to its bone indices. One test compares exact lists,
 * another skins the combined and the separate meshes on the same bones and expects equal
 * positions, and the last checks that refused input changes nothing.
 */
using System.Numerics;
using Xunit;

namespace HostEngine.Tests.Rendering;

public class MeshCombineTests
{
    // A skinned strip of four vertices on two bones, split into two sub-meshes of one triangle each.
    static Mesh Strip(string name, float x, Matrix4x4 secondPose)
    {
        var mesh = new Mesh(name);
        mesh.Set([new(x, 0, 0), new(x + 1, 0, 0), new(x, 1, 0), new(x + 1, 1, 0)], [0, 2, 1, 1, 2, 3],
            uv: [new(0, 0), new(1, 0), new(0, 1), new(1, 1)]);
        // Sub-meshes and skin must come after Set, because setting new geometry drops both.
        mesh.SetSubMeshes([new SubMesh(0, 3), new SubMesh(3, 3)]);
        // The third vertex is split evenly between the two bones, so a mistake in shifting the
        // second bone index shows up as well.
        mesh.SetSkin([BoneWeight.Rigid(0), BoneWeight.Rigid(1), new BoneWeight(0, 0.5f, 1, 0.5f), BoneWeight.Rigid(1)],
            [Matrix4x4.Identity, secondPose]);
        return mesh;
    }

    [Fact]
    public void Pieces_share_their_meshs_vertices_shift_bones_by_their_offset_and_append_bind_poses()
    {
        var poseA = Matrix4x4.CreateTranslation(0, -1, 0);
        var poseB = Matrix4x4.CreateTranslation(0, -2, 0);
        var a = Strip("a", 0, poseA);
        var b = Strip("b", 5, poseB);
        var combined = new Mesh("body");

        // Both pieces of "a" use one set of its four vertices, so the total is 4 + 4 = 8, not 12.
        // All of b's vertices come along although only one sub-mesh is taken: its indices 1, 2, 3
        // become 5, 6, 7.
        combined.Combine([new(a, 0, 0), new(a, 1, 0), new(b, 1, 2)], mergeSubMeshes: true);

        Assert.Equal(8, combined.VertexCount);
        Assert.Equal(1, combined.SubMeshCount);
        Assert.Equal([0, 2, 1, 1, 2, 3, 5, 6, 7], combined.Triangles.ToArray());
        Assert.Equal(new Vector3(5, 0, 0), combined.Vertices[4]);
        Assert.Equal([Matrix4x4.Identity, poseA, Matrix4x4.Identity, poseB], combined.BindPoses.ToArray());
        // Vertex 6 is b's third vertex, so its bones 0 and 1 move by 2 to become 2 and 3. The
        // unused slots are shifted as well, from 0 to 2, but their weight of 0 gives them no
        // effect.
        Assert.Equal(new BoneWeight(2, 0.5f, 3, 0.5f, 2, 0f, 2, 0f), combined.BoneWeights[6]);
        Assert.Equal(BoneWeight.Rigid(1), combined.BoneWeights[1]);
        Assert.Equal(new Vector2(1, 1), combined.Uv[7]);
        // The sources are untouched.
        Assert.Equal(4, a.VertexCount);
        Assert.Equal(BoneWeight.Rigid(0), b.BoneWeights[0]);

        // Combining again replaces the earlier content. Unmerged, each piece keeps a sub-mesh of
        // its own, and b's first triangle 0, 2, 1 becomes 4, 6, 5.
        combined.Combine([new(a, 1, 0), new(b, 0, 2)], mergeSubMeshes: false);
        Assert.Equal([new SubMesh(0, 3), new SubMesh(3, 3)], [combined.GetSubMesh(0), combined.GetSubMesh(1)]);
        Assert.Equal([1, 2, 3, 4, 6, 5], combined.Triangles.ToArray());
    }

    [Fact]
    public void A_combined_body_bends_as_its_pieces_did_on_the_same_bones()
    {
        using var host = new HeadlessHost();
        var root = new SceneObject("root");
        // Every bone gets a different height and turn, so a vertex tied to the wrong bone would
        // land somewhere else.
        var bones = Enumerable.Range(0, 4).Select(i =>
        {
            var t = new SceneObject("bone" + i).Transform;
            t.SetParent(root.Transform, keepWorld: false);
            t.LocalPosition = new Vector3(0, i, 0);
            t.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f * i);
            return t;
        }).ToArray();
        var a = Strip("a", 0, Matrix4x4.CreateTranslation(0, -1, 0));
        var b = Strip("b", 5, Matrix4x4.CreateTranslation(0, -3, 0));
        // Skins the mesh on a new renderer and copies the positions out. Skin has to succeed
        // before SkinnedPositions is read.
        Vector3[] Skinned(Mesh mesh, Transform?[] boneList)
        {
            var r = new SceneObject(mesh.Name).AddComponent<SkinnedMeshRenderer>();
            r.SharedMesh = mesh;
            r.Bones = boneList;
            Assert.True(r.Skin());
            return r.SkinnedPositions.ToArray();
        }
        var separate = Skinned(a, [bones[0], bones[1]]).Concat(Skinned(b, [bones[2], bones[3]])).ToArray();

        var body = new Mesh("body");
        // Offset 2 points b's bones at bones[2] and bones[3], the same pair it had when skinned
        // alone. The vertices keep the order a then b, so the two results can be compared index by
        // index.
        body.Combine([new(a, 0, 0), new(a, 1, 0), new(b, 0, 2), new(b, 1, 2)], mergeSubMeshes: true);
        var merged = Skinned(body, bones);

        Assert.Equal(separate.Length, merged.Length);
        for (var i = 0; i < merged.Length; i++)
            Assert.True(Vector3.Distance(separate[i], merged[i]) < 1e-4f, $"vertex {i}: {separate[i]} vs {merged[i]}");
    }

    [Fact]
    public void Skinned_and_plain_pieces_are_refused_and_the_mesh_is_kept()
    {
        var body = MeshPrimitives.Quad();
        var version = body.Version;
        Assert.Throws<ArgumentException>(() => body.Combine([new(Strip("a", 0, Matrix4x4.Identity), 0, 0), new(MeshPrimitives.Cube(1f), 0, 2)], true));
        // A quad has a single sub-mesh, so index 3 is out of range. Assert.Throws wants the exact
        // exception type, not one derived from it.
        Assert.Throws<ArgumentOutOfRangeException>(() => body.Combine([new(MeshPrimitives.Quad(), 3, 0)], true));
        Assert.Equal((4, version), (body.VertexCount, body.Version));
    }
}
