/*
 * Checks the after-images that GhostEffectCtrl leaves behind a moving creature. Creature builds an
 * owner with a skinned body and a plain weapon, DoGhostEffect starts a run on it, and each host
 * step lets the controller compare the owner's position with that of the last snapshot. The
 * arguments after the owner are the run's duration, the distance between snapshots and the life of
 * one snapshot. A run and its snapshots end separately, so the tests count m_ghostEffects and
 * GhostEffectCom components apart.
 */
using System.Numerics;
using HostEngine;
using RyEngine;
using TestSupport;
using Xunit;

namespace Client.Tests.presentation;

/// <summary>After-images: the runs, when snapshots are made, what they are made of and how they end.</summary>
[Collection(HostCollection.Name)]
public sealed class GhostEffectTests : IDisposable
{
    /// <summary>
    /// The host must exist before the texture below and the objects of the tests are made.
    /// </summary>
    private readonly HeadlessHost _host = Fresh.Host();
    private readonly Texture2D _skin = new("skin", 2, 2, TextureFormat.Rgba32);

    public void Dispose()
    {
        _host.Dispose();
        Fresh.Client();
    }

    private static GhostEffectCtrl Ghosts => GhostEffectCtrl.Instance;

    private static int Snapshots => Scenes.FindComponents<GhostEffectCom>().Length;

    // A body of one triangle bent by a bone standing above the body's object, and a weapon of plain mesh.
    private (SceneObject Owner, SkinnedMeshRenderer Body, SceneObject Bone) Creature(bool withPlane = false, bool skinned = true)
    {
        // The tuple's Body is null when skinned is false, despite its type, so such callers must
        // not use it.
        var owner = new SceneObject("creature");
        var bone = new SceneObject("bone");
        bone.Transform.SetParent(owner.Transform, keepWorld: false);
        bone.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        // The tilt makes the posed mesh differ from its rest shape, so a snapshot that copied the
        // unposed mesh would be noticed.
        bone.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f);
        SkinnedMeshRenderer? body = null;
        if (skinned)
        {
            var bodyObject = new SceneObject("body");
            bodyObject.Transform.SetParent(owner.Transform, keepWorld: false);
            // The scale of 2 tests that the baked vertices and the piece's own transform do not
            // apply it twice.
            bodyObject.Transform.LocalScale = new Vector3(2f);
            var mesh = new Mesh("body");
            mesh.Set([new(0f, 0f, 0f), new(1f, 0f, 0f), new(0f, 1f, 0f)], [0, 1, 2], uv: [new(0f, 0f), new(1f, 0f), new(0f, 1f)]);
            // The first two corners follow the bone alone. The third is half on the bone and half
            // on the owner, which makes it the one that shows blending.
            mesh.SetSkin([BoneWeight.Rigid(0), BoneWeight.Rigid(0), new BoneWeight(0, 0.5f, 1, 0.5f)], [Matrix4x4.Identity, Matrix4x4.Identity]);
            body = bodyObject.AddComponent<SkinnedMeshRenderer>();
            body.SharedMesh = mesh;
            // The order matters: index 0 in the weights is the tilted bone and index 1 the owner.
            body.Bones = [bone.Transform, owner.Transform];
            body.SharedMaterial = new Material(Shader.Get("RyShader/Normal")) { MainTexture = _skin };
        }
        // The controller tells the ground plane by its object name, so the same cube serves as
        // weapon or plane.
        var weapon = new SceneObject(withPlane ? GhostEffectInfo.ProcPlaneName : "weapon");
        weapon.Transform.SetParent(owner.Transform, keepWorld: false);
        var plain = weapon.AddComponent<MeshRenderer>();
        plain.Mesh = MeshPrimitives.Cube(1f);
        plain.SharedMaterial = new Material(Shader.Get("RyShader/Normal"));
        return (owner, body!, bone);
    }

    /// <summary>
    /// The lower bound is inclusive, and NaN must be refused too: it would never count down to an
    /// end.
    /// </summary>
    [Theory]
    [InlineData(0.09f, false)]
    [InlineData(0.1f, true)]
    [InlineData(float.NaN, false)]
    public void A_run_starts_from_a_tenth_of_a_second(float duration, bool starts)
    {
        var (owner, _, _) = Creature();

        Ghosts.DoGhostEffect(3, owner, duration, 0.5f, 1f);

        Assert.Equal(starts, Ghosts.m_ghostEffects.Count == 1);
    }

    [Fact]
    public void An_owner_standing_still_leaves_nothing_and_its_run_ends_with_its_time()
    {
        var (owner, _, _) = Creature();
        Ghosts.DoGhostEffect(3, owner, 0.5f, 0.5f, 1f);

        // Four steps make 0.4 of the 0.5 seconds, so the run is still there. The step of 0.11
        // brings it to 0.51 and past its end.
        for (var i = 0; i < 4; i++)
            _host.Step(0.1f);
        Assert.Single(Ghosts.m_ghostEffects);
        _host.Step(0.11f);

        Assert.Empty(Ghosts.m_ghostEffects);
        Assert.Equal(0, Snapshots);
    }

    [Fact]
    public void Moving_two_units_in_one_frame_makes_one_snapshot_and_the_next_counts_from_there()
    {
        var (owner, _, _) = Creature();
        Ghosts.DoGhostEffect(3, owner, 5f, 0.5f, 1f);

        // Two units are four times the distance of 0.5, but a frame makes one snapshot at most and
        // no catching up follows.
        owner.Transform.Position = new Vector3(2f, 0f, 0f);
        _host.Step(0.02f);
        Assert.Equal(1, Snapshots);

        // The distance counts from the last snapshot at 2: 2.4 is only 0.4 away and makes none,
        // 2.5 reaches exactly 0.5 and makes one.
        owner.Transform.Position = new Vector3(2.4f, 0f, 0f);
        _host.Step(0.02f);
        Assert.Equal(1, Snapshots);
        owner.Transform.Position = new Vector3(2.5f, 0f, 0f);
        _host.Step(0.02f);
        Assert.Equal(2, Snapshots);
    }

    [Fact]
    public void Stop_ends_the_older_of_two_runs_of_one_creature_and_leaves_others()
    {
        // Runs 3, 4 and 3 are told apart by their durations of 1, 2 and 3 seconds. Stopping id 3
        // takes the one-second run only, and the unknown id 99 takes nothing.
        var (owner, _, _) = Creature();
        Ghosts.DoGhostEffect(3, owner, 1f, 0.5f, 1f);
        Ghosts.DoGhostEffect(4, owner, 2f, 0.5f, 1f);
        Ghosts.DoGhostEffect(3, owner, 3f, 0.5f, 1f);

        Ghosts.StopGhostEffect(3);
        Ghosts.StopGhostEffect(99);

        Assert.Equal([(4u, 2f), (3u, 3f)], Ghosts.m_ghostEffects.Select(e => (e.tmpId, e.durationTime)));
    }

    [Fact]
    public void An_owner_destroyed_mid_run_drops_the_run_next_frame_and_its_snapshots_live_their_time()
    {
        var (owner, _, _) = Creature();
        // Each snapshot of this run lives 0.3 seconds, whatever becomes of the run.
        Ghosts.DoGhostEffect(3, owner, 5f, 0.5f, 0.3f);
        owner.Transform.Position = new Vector3(1f, 0f, 0f);
        _host.Step(0.02f);
        Assert.Equal(1, Snapshots);

        owner.DestroyNow();
        _host.Step(0.02f);
        Assert.Empty(Ghosts.m_ghostEffects);
        Assert.Equal(1, Snapshots);

        // The snapshot's age is now about 0.22 seconds, and the next step takes it to 0.32, past
        // its 0.3.
        _host.Step(0.2f);
        Assert.Equal(1, Snapshots);
        _host.Step(0.1f);
        Assert.Equal(0, Snapshots);
    }

    [Fact]
    public void A_model_whose_only_mesh_is_the_ground_plane_makes_no_snapshot()
    {
        // With no skinned body, the plane is the only mesh in the model.
        var (owner, _, _) = Creature(withPlane: true, skinned: false);
        Ghosts.DoGhostEffect(3, owner, 5f, 0.5f, 1f);

        owner.Transform.Position = new Vector3(1f, 0f, 0f);
        _host.Step(0.02f);

        Assert.Equal(0, Snapshots);
        // An unnamed object at the root would be an empty snapshot holder left in the scene.
        Assert.DoesNotContain(Scenes.RootObjects, o => o.Name.Length == 0);
    }

    [Fact]
    public void A_snapshot_holds_the_pose_where_it_was_made_with_one_textured_material_copy_destroyed_with_its_meshes()
    {
        var (owner, body, bone) = Creature();
        // The turn, the move and the body's scale all have to end up in the snapshot's world
        // positions.
        owner.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f);
        Ghosts.DoGhostEffect(3, owner, 5f, 0.5f, 0.5f);
        owner.Transform.Position = new Vector3(0f, 0f, 3f);
        // Skins the body by hand to take the expected positions before the step. They are compared
        // with world positions below.
        body.Skin();
        var posed = body.SkinnedPositions.ToArray();

        _host.Step(0.02f);
        var snapshot = Assert.Single(Scenes.FindComponents<GhostEffectCom>());
        // The holder stays at the origin, and the pieces carry the place of the meshes they copy.
        Assert.Equal(Vector3.Zero, snapshot.Transform.Position);
        Assert.Equal(0.5f, snapshot.durationTime);
        var pieces = snapshot.SceneObject.GetComponentsInChildren<MeshRenderer>();
        Assert.Equal(["body", "weapon"], pieces.Select(p => p.SceneObject.Name));
        var baked = snapshot.meshs[0]!;
        // The copy is a plain mesh, so moving the bones later cannot change it.
        Assert.False(baked.IsSkinned);
        var piece = pieces[0].Transform;
        // The body's scale of 2 is already in the baked vertices, so the piece must not scale them
        // again.
        Assert.Equal(Vector3.One, piece.LocalScale);
        for (var i = 0; i < posed.Length; i++)
        {
            var world = Vector3.Transform(baked.Vertices[i], piece.LocalToWorldMatrix);
            Assert.True(Vector3.Distance(posed[i], world) < 1e-4f, $"vertex {i}: {world} is not {posed[i]}");
        }

        // The owner moves on and bends again: the snapshot keeps what it froze.
        bone.Transform.LocalRotation = Quaternion.Identity;
        // Only 0.2 from the place of the snapshot, below the distance of 0.5, so this step makes
        // no second one.
        owner.Transform.Position = new Vector3(0f, 0f, 3.2f);
        _host.Step(0.02f);
        // Corner 2 is the one blended between both bones.
        Assert.Equal(posed[2], Vector3.Transform(baked.Vertices[2], piece.LocalToWorldMatrix), new ToleranceComparer(1e-4f));

        var material = pieces[0].SharedMaterial!;
        Assert.All(pieces, p => Assert.Same(material, p.SharedMaterial));
        Assert.NotSame(Ghosts.effectMaterial, material);
        Assert.Equal(GhostEffectCtrl.ShaderName, material.Shader.Name);
        // The weapon's material has no texture of its own here. The shared copy takes the body's.
        Assert.Same(_skin, material.MainTexture);
        // A plain mesh needs no baking, so the piece shows the weapon's own mesh.
        Assert.Same(owner.GetComponentInChildren<MeshRenderer>()!.Mesh, pieces[1].Mesh);

        // The snapshot destroys what was made for it, the material copy and the baked mesh. The
        // controller's template material and the weapon's mesh belong to others and must survive.
        _host.Step(0.5f);
        Assert.True(snapshot.IsDestroyed);
        Assert.True(material.IsDestroyed);
        Assert.True(baked.IsDestroyed);
        Assert.False(Ghosts.effectMaterial.IsDestroyed);
        Assert.False(pieces[1].Mesh!.IsDestroyed);
    }

    [Fact]
    public void A_creature_asks_for_runs_under_its_temp_id_with_half_a_unit_between_snapshots()
    {
        var creature = new Monster();
        creature.Init(false);
        // The creature gives only the duration and the snapshot life. Its TempID and the distance
        // of 0.5 are filled in on the way.
        creature.DoGhostEffect(1f, 0.4f);
        creature.DoGhostEffect(2f, 0.4f);

        var run = Ghosts.m_ghostEffects[0];
        Assert.Equal((creature.TempID, 0.5f, 0.4f), (run.tmpId, run.doDistance, run.remainingTime));
        Assert.Same(creature.gameObject, run.trans);

        creature.StopGhostEffect();
        // Two runs share the id, so the stop ends the one-second run and leaves the one of two
        // seconds.
        Assert.Equal(2f, Assert.Single(Ghosts.m_ghostEffects).durationTime);
    }

    private sealed class ToleranceComparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) < tolerance;

        /// <summary>
        /// Vectors that count as equal may differ in their bits, so a constant is the only hash
        /// that agrees with Equals.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
