/*
 * Checks how SkinnedMeshRenderer turns bones, bind poses and weights into world-space vertices,
 * how Mesh refuses a bad skin, and how a pose is baked into a plain mesh. Column builds a small
 * two-bone body that the pose tests bend, move or damage. Those tests call Skin after a change of
 * pose and before they read SkinnedPositions, then compare the result with places worked out by
 * hand through Near. Scene objects are made only once a HeadlessHost is running; the test of
 * refused skins works on a bare mesh and needs none.
 */
using System.Numerics;
using Xunit;

namespace HostEngine.Tests.Rendering;

[Collection(HostCollection.Name)]
public class SkinningTests
{
    // A 1 x 2 x 1 column standing on the origin: its lower half on bone 0 (the root), its upper half on bone 1 at
    // height 1, and one vertex on the joint shared half and half.
    static (SkinnedMeshRenderer Renderer, Transform Lower, Transform Upper) Column()
    {
        // The bones hang under the body with keepWorld false, so their local places count from
        // their parent: moving the body carries both bones, and moving the lower bone carries the
        // upper one.
        var body = new SceneObject("body");
        var lower = new SceneObject("lower").Transform;
        lower.SetParent(body.Transform, keepWorld: false);
        var upper = new SceneObject("upper").Transform;
        upper.SetParent(lower, keepWorld: false);
        upper.LocalPosition = new Vector3(0, 1, 0);
        Vector3[] vertices = [new(0.5f, 0, 0.5f), new(-0.5f, 0, -0.5f), new(0, 2, 0), new(0.5f, 2, 0.5f), new(0.5f, 1, 0)];
        var mesh = new Mesh("column");
        mesh.Set(vertices, [0, 1, 2, 2, 3, 4]);
        // A bind pose takes a vertex from the mesh into its bone's rest frame. The upper bone
        // rests at height 1, so its pose shifts by -1, and in the rest pose the two cancel: vertex
        // 2 goes from y 2 to y 1 in the bone and back to 2.
        mesh.SetSkin([BoneWeight.Rigid(0), BoneWeight.Rigid(0), BoneWeight.Rigid(1), BoneWeight.Rigid(1), new BoneWeight(0, 0.5f, 1, 0.5f)],
            [Matrix4x4.Identity, Matrix4x4.CreateTranslation(0, -1, 0)]);
        var renderer = body.AddComponent<SkinnedMeshRenderer>();
        renderer.SharedMesh = mesh;
        renderer.Bones = [lower, upper];
        renderer.RootBone = lower;
        return (renderer, lower, upper);
    }

    /// <summary>
    /// Turns and weighted sums leave small float errors, so places are compared by distance rather
    /// than for equality.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void The_column_bends_where_the_upper_bone_turns_and_the_joint_takes_both()
    {
        using var host = new HeadlessHost();
        var (renderer, _, upper) = Column();
        Assert.True(renderer.Skin());
        // In the rest pose skinning gives the vertex back where it was modelled, which shows that
        // bind pose and bone cancel before anything is bent.
        Near(new Vector3(0, 2, 0), renderer.SkinnedPositions[2]);

        // A quarter turn about Z sends (x, y) to (-y, x) around the joint at height 1. Vertex 2 is
        // (0, 1, 0) in the bone, turns to (-1, 0, 0) and lands at (-1, 1, 0).
        upper.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        Assert.True(renderer.Skin());
        var skinned = renderer.SkinnedPositions;
        Near(new Vector3(0.5f, 0, 0.5f), skinned[0]);
        Near(new Vector3(-1, 1, 0), skinned[2]);
        Near(new Vector3(-1, 1.5f, 0.5f), skinned[3]);
        // The lower bone leaves the joint vertex at (0.5, 1, 0) and the upper one turns it to (0,
        // 1.5, 0); half of each gives (0.25, 1.25, 0).
        Near(new Vector3(0.25f, 1.25f, 0), skinned[4]);
        Assert.Equal(5, renderer.SkinnedNormals.Length);
        foreach (var n in renderer.SkinnedNormals)
            Assert.Equal(1f, n.Length(), 3);
    }

    [Fact]
    public void Skinned_places_are_in_the_world_and_a_bone_that_is_gone_leaves_its_vertices_with_the_body()
    {
        using var host = new HeadlessHost();
        var (renderer, lower, upper) = Column();
        // Body and lower bone move by different amounts so that each shows in the result: vertex 0
        // gets 10 in x from the body and 3 in y from the bone.
        renderer.Transform.Position = new Vector3(10, 0, 0);
        lower.LocalPosition = new Vector3(0, 3, 0);
        renderer.Skin();
        Near(new Vector3(10.5f, 3, 0.5f), renderer.SkinnedPositions[0]);
        Near(new Vector3(10, 5, 0), renderer.SkinnedPositions[2]);

        // Without its bone, vertex 2 loses the lift of 3 that came through the lower bone and
        // falls from y 5 to y 2, but still follows the body to x 10. Vertex 0, on the living bone,
        // must not change.
        upper.SceneObject.DestroyNow();
        renderer.Skin();
        // Vertices of the lost bone stay in the body's own frame, as modelled.
        Near(new Vector3(10, 2, 0), renderer.SkinnedPositions[2]);
        Near(new Vector3(10.5f, 3, 0.5f), renderer.SkinnedPositions[0]);
    }

    [Fact]
    public void A_mesh_without_weights_follows_the_body_and_no_mesh_skins_nothing()
    {
        using var host = new HeadlessHost();
        var body = new SceneObject("plain");
        body.Transform.Position = new Vector3(0, 0, 5);
        var renderer = body.AddComponent<SkinnedMeshRenderer>();
        // With no mesh, Skin reports false and leaves the positions empty instead of throwing.
        Assert.False(renderer.Skin());
        Assert.Equal(0, renderer.SkinnedPositions.Length);
        renderer.SharedMesh = MeshPrimitives.Cube(2f);
        Assert.True(renderer.Skin());
        // The cube has 24 vertices, four for each of its six faces, as corners are not shared
        // between faces.
        Assert.Equal(24, renderer.SkinnedPositions.Length);
        Near(renderer.SharedMesh.Vertices[0] + new Vector3(0, 0, 5), renderer.SkinnedPositions[0]);
        Assert.Contains(renderer, SkinnedMeshRenderer.All);
        renderer.Enabled = false;
        Assert.DoesNotContain(renderer, SkinnedMeshRenderer.All);
    }

    [Fact]
    public void A_skin_that_names_a_bone_past_the_bind_poses_or_misses_vertices_is_refused()
    {
        // The quad has four vertices and the skins offer one bind pose, so 0 is the only bone
        // index that fits. The cases are an index past the end, a negative index, three weights
        // for four vertices, and a weight that is not a number.
        var mesh = MeshPrimitives.Quad();
        var version = mesh.Version;
        var four = Enumerable.Repeat(BoneWeight.Rigid(0), 4).ToArray();
        Assert.Throws<ArgumentException>(() => mesh.SetSkin([.. four[..3], BoneWeight.Rigid(1)], [Matrix4x4.Identity]));
        Assert.Throws<ArgumentException>(() => mesh.SetSkin([.. four[..3], BoneWeight.Rigid(-1)], [Matrix4x4.Identity]));
        Assert.Throws<ArgumentException>(() => mesh.SetSkin(four[..3], [Matrix4x4.Identity]));
        Assert.Throws<ArgumentException>(() => mesh.SetSkin([.. four[..3], new BoneWeight(0, float.NaN)], [Matrix4x4.Identity]));
        // An unchanged version and no skin show that a refused call leaves the mesh as it was,
        // with no half-set weights.
        Assert.Equal(version, mesh.Version);
        Assert.False(mesh.IsSkinned);
    }

    [Fact]
    public void A_baked_pose_placed_where_the_body_stands_shows_the_bent_column_with_the_source_uvs_and_runs_and_no_skin()
    {
        using var host = new HeadlessHost();
        var (renderer, _, upper) = Column();
        var source = renderer.SharedMesh!;
        source.SetUv([new(0, 0), new(1, 0), new(0, 1), new(1, 1), new(0.5f, 0.5f)]);
        source.SetSubMeshes([new SubMesh(0, 3), new SubMesh(3, 3)]);
        renderer.Transform.Position = new Vector3(4, 0, 2);
        renderer.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.8f);
        renderer.Transform.LocalScale = new Vector3(2f);
        upper.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        Assert.True(renderer.Skin());
        // Copied out so that the comparison below does not depend on what the renderer holds after
        // baking.
        var posed = renderer.SkinnedPositions.ToArray();

        var baked = new Mesh("baked");
        renderer.BakePose(baked);

        Assert.False(baked.IsSkinned);
        Assert.Equal(source.Uv.ToArray(), baked.Uv.ToArray());
        Assert.Equal((2, 3), (baked.SubMeshCount, baked.GetSubMesh(1).IndexStart));
        // The place leaves out the body's scale of 2, so the match holds only if the baked
        // vertices already contain it. With row vectors the left matrix applies first: turn, then
        // move.
        var place = Matrix4x4.CreateFromQuaternion(renderer.Transform.Rotation) * Matrix4x4.CreateTranslation(renderer.Transform.Position);
        for (var i = 0; i < posed.Length; i++)
            Near(posed[i], Vector3.Transform(baked.Vertices[i], place));

        // Baking with no source mesh must empty the target, which still holds the column from the
        // bake above.
        renderer.SharedMesh = null;
        renderer.BakePose(baked);
        Assert.Equal(0, baked.VertexCount);
    }
}
