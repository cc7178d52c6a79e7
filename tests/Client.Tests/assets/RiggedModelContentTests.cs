/*
 * Builds the sample models from their JSON sources in memory and checks the resulting objects.
 * Build turns a source into bundle bytes, loads them and returns an instance together with the
 * parsed source, so tests can compare what was written with what came out. The bundles stay loaded
 * until Dispose, since the instances use their meshes and textures. The tests then skin, animate
 * or merge the models and measure vertices, bones and pixels.
 */
using System.Numerics;
using System.Text.Json;
using ContentBuilder.Models;
using HostEngine;
using RyEngine;
using Xunit;

namespace Client.Tests.assets;

/// <summary>
/// The skinned sample models as the builder writes them from content/models: skeletons with every bind bone, body
/// pieces rigidly skinned on the players' skeleton with their id textures, weapons, wings, the mount and the
/// animated creatures, whose clips move their bones.
/// </summary>
[Collection(HostCollection.Name)]
public sealed class RiggedModelContentTests : IDisposable
{
    private readonly AssetHost _host = new();
    private readonly List<AssetBundle> _bundles = [];

    public void Dispose()
    {
        // Every component the sample models carry is a type the client knows.
        Assert.Empty(_host.Log.Warnings("is not known"));
        foreach (var bundle in _bundles)
            bundle.Unload(true);
        _host.Dispose();
    }

    private static string Content(params string[] path) => Path.Combine([AppContext.BaseDirectory, "content", .. path]);

    /// <summary>
    /// Returns a live instance and its source. A bundle that does not load stops the test with the
    /// loader's own message.
    /// </summary>
    private (SceneObject Model, JsonElement Source) Build(string folder, string name)
    {
        var json = File.ReadAllText(Content("models", folder, name + ".json"));
        var bundle = AssetBundle.LoadFromMemory(ModelSource.Bundle(json, Content("animators")), name + ".prefab", out var error)
            ?? throw new InvalidOperationException(error);
        // Kept for Dispose, because Unload(true) also destroys the loaded assets that the instance
        // still uses.
        _bundles.Add(bundle);
        using var source = JsonDocument.Parse(json);
        // The JSON document is disposed on return, so the root is cloned to stay readable for the
        // caller.
        return (bundle.LoadAsset<TemplateAsset>(name + ".prefab")!.Instantiate(), source.RootElement.Clone());
    }

    /// <summary>
    /// The rows come from the files in the folder, so a new body piece is tested without a change
    /// here. Weapons and wings are left out because they are tested for plain mesh renderers
    /// instead.
    /// </summary>
    public static TheoryData<string> BodyPieces() =>
        new(Directory.GetFiles(Content("models", "Part"), "*.json").Select(Path.GetFileNameWithoutExtension)
            .Where(n => !n!.StartsWith("weapon_", StringComparison.Ordinal) && !n.StartsWith("wing_", StringComparison.Ordinal))!);

    [Theory]
    [MemberData(nameof(BodyPieces))]
    public void A_body_piece_is_skinned_on_the_players_bones_in_place_and_its_texture_carries_its_id(string name)
    {
        var (model, source) = Build("Part", name);
        var renderer = model.GetComponentInChildren<SkinnedMeshRenderer>()!;
        var mesh = renderer.SharedMesh!;
        Assert.True(mesh.IsSkinned);
        // Bind poses and bones are matched by index, so their counts must agree.
        Assert.Equal(mesh.BindPoses.Length, renderer.BoneCount);
        Assert.All(renderer.Bones, b => Assert.NotNull(b));
        Assert.Equal("root", renderer.RootBone!.SceneObject.Name);
        // Every bone the merge looks up by name is a bone of the skeleton's.
        Assert.All(renderer.Bones, b => Assert.True(Rig.Humanoid.Has(b!.SceneObject.Name), b.SceneObject.Name));

        // At the modelled pose the skinned body lies where the mesh was modelled.
        Assert.True(renderer.Skin());
        // Every seventh vertex is sampled. At rest the bone transforms and bind poses should
        // cancel out, leaving only rounding error.
        for (var i = 0; i < mesh.VertexCount; i += 7)
            Assert.True(Vector3.Distance(mesh.Vertices[i], renderer.SkinnedPositions[i]) < 1e-4f, $"{name} vertex {i}");

        var texture = Assert.IsType<Texture2D>(renderer.SharedMaterial!.MainTexture);
        Assert.Equal((64, 64), (texture.Width, texture.Height));
        // The id is read back from the texture's pixels and compared with the number in the
        // source. The merge test uses the same ids to find each part in the atlas.
        Assert.Equal(source.GetProperty("texture").GetUInt32(), IdTexture.IdOf(texture.Data));
        Assert.Equal(ModelSource.BodyShader, renderer.SharedMaterial.Shader.Name);
        Assert.All(mesh.Uv.ToArray(), uv => Assert.True(uv.X is >= 0f and <= 1f && uv.Y is >= 0f and <= 1f));
    }

    [Fact]
    public void The_face_pieces_cover_the_first_expression_and_offset_to_the_second()
    {
        var (model, _) = Build("Part", "face_a");
        var uvs = model.GetComponentInChildren<SkinnedMeshRenderer>()!.SharedMesh!.Uv.ToArray();
        // The first expression uses the left half only, so the second offset of 0.5 moves a U of 0
        // to 0.5 into 0.5 to 1 and never past the edge.
        Assert.True(uvs.Max(uv => uv.X) <= 0.5f);
        Assert.Equal([Vector2.Zero, new Vector2(0.5f, 0)], model.GetComponent<AvatorFacePart>()!.faceOffsets);
    }

    [Fact]
    public void A_player_skeleton_has_every_bind_bone_its_shadow_and_an_animator_that_moves_it()
    {
        var (model, _) = Build("Creature", "role_skeleton");
        Assert.Equal(28, Rig.Humanoid.Bind.Count);
        Assert.True(Rig.Humanoid.Count is >= 30 and <= 40);
        var bind = model.GetComponent<BonesBindComponent>()!;
        // Each pair maps a field name of BonesBindComponent to a bone name. The field is read by
        // reflection, so renaming a field or a bone has to be done in both places.
        foreach (var (field, bone) in Rig.Humanoid.Bind)
        {
            var held = typeof(BonesBindComponent).GetField(field)!.GetValue(bind) as Transform;
            // The very transform at the bone's path is required, not just one that has the right
            // name.
            Assert.True(held != null && held == model.Transform.Find(Rig.Humanoid.PathOf(bone)), field);
        }
        Assert.NotNull(model.Transform.Find("shadow")?.SceneObject.GetComponent<CreatureShadow>());
        Assert.Equal((1.8f, 0.35f), (model.GetComponent<CapsuleCollider>()!.Height, model.GetComponent<CapsuleCollider>()!.Radius));

        var animator = model.GetComponent<Animator>()!;
        Assert.NotNull(animator.Controller);
        var leg = model.Transform.Find("root/hips/thigh_l")!;
        // A walking speed keeps the run from going back to the stand, which holds the leg at rest.
        animator.SetInteger(AnimatorStateHashName.speedHash, 1);
        animator.Play(AnimatorStateHashName.Run, 0, 0f);
        _host.Host.Step(0.2f, 3);
        // The dot product of two unit rotations is the cosine of half the angle between them.
        // Below 0.999 means the leg turned by more than about 5 degrees; above 0.99999 means it is
        // within about half a degree of rest.
        Assert.True(Quaternion.Dot(leg.LocalRotation, Quaternion.Identity) < 0.999f, "the run swings the leg");
        animator.SetInteger(AnimatorStateHashName.speedHash, 0);
        _host.Host.Step(0.2f, 2);
        Assert.True(Quaternion.Dot(leg.LocalRotation, Quaternion.Identity) > 0.99999f, "the stand keeps the leg swung");
    }

    [Fact]
    public void The_sample_body_pieces_merge_onto_the_player_skeleton_on_its_bones_with_their_id_textures_in_the_atlas()
    {
        var (skeleton, _) = Build("Creature", "role_skeleton");
        var avatar = skeleton.GetComponent<AvatorMain>()!;
        avatar.Init(new Player());
        string[] names = ["hair_a", "cloth_a", "shoes_a", "bracer_a", "face_a", "headwear_a", "facemask_a", "hand_a"];
        var parts = new List<AvatorPart>();
        var sources = new List<JsonElement>();
        foreach (var name in names)
        {
            var (model, source) = Build("Part", name);
            model.SetActive(false);
            parts.Add(model.GetComponent<AvatorPart>()!);
            sources.Add(source);
        }
        // The key must be set before the merge, because the combined atlas is looked up by it in
        // sCombineTextures below.
        avatar.m_textureKey = "sample outfit";

        avatar.CombineObject(skeleton, parts, true);
        // Run after the merge so that the controller takes up the merged body's material, which
        // the Assert.Same below checks.
        avatar.MatCtrlCom!.ReInit();

        var body = skeleton.GetComponent<SkinnedMeshRenderer>()!;
        // The merge must neither drop nor join vertices, so the counts simply add up.
        Assert.Equal(parts.Sum(p => p.meshRenderer!.SharedMesh!.VertexCount), body.SharedMesh!.VertexCount);
        // The merged body must follow the skeleton's bones; a bone left pointing into a part model
        // would not move with the player.
        Assert.All(body.Bones, b => Assert.True(b != null && b.IsChildOf(skeleton.Transform)));
        Assert.Empty(_host.Log.Errors(AvatorMain.MissingBoneError));
        var atlas = Assert.IsType<Texture2D>(body.SharedMaterial!.MainTexture);
        var rects = AvatorMain.sCombineTextures["sample outfit"].uvs!;
        for (var i = 0; i < names.Length; i++)
        {
            // Rects are fractions of the atlas: an X of 0.25 in an atlas 256 wide is pixel 64.
            // Rounding comes first because the cast cuts off, and 63.9999 would become 63.
            var (x, y) = ((int)MathF.Round(rects[i].X * atlas.Width), (int)MathF.Round(rects[i].Y * atlas.Height));
            // The slice starts at the part's corner pixel, four bytes to a pixel, so pixel (64, 0)
            // lies at byte 256. Rects and names share one order, so index i is the same part in
            // both.
            Assert.Equal(sources[i].GetProperty("texture").GetUInt32(), IdTexture.IdOf(atlas.Data[((y * atlas.Width + x) * 4)..]));
        }
        // The skeleton's own controller now works on the merged body's material.
        Assert.Same(body.Material, avatar.MatCtrlCom.material);
        avatar.Clear();
        Assert.True(atlas.IsDestroyed);
    }

    public static TheoryData<string, string> Animated => new()
    {
        { "Creature", "monster_wolf" }, { "Creature", "monster_bandit" }, { "Creature", "npc_elder" }, { "Creature", "pet_fox" },
        { "Creature", "mount_horse" },
    };

    [Theory]
    [MemberData(nameof(Animated))]
    public void An_animated_creature_bends_its_skinned_body_as_its_clips_play(string folder, string name)
    {
        var (model, _) = Build(folder, name);
        var renderer = model.GetComponentInChildren<SkinnedMeshRenderer>()!;
        Assert.True(renderer.BoneCount is >= 5 and <= 12, $"{renderer.BoneCount} bones");
        Assert.Equal(AnimatorStateHashName.Run, model.GetComponent<AnimCollection>()!.GetAnimHash(AnimType.Run, false));
        Assert.NotNull(renderer.SceneObject.GetComponent<MatCtrl_Universal>());
        Assert.NotNull(model.GetComponent<CapsuleCollider>());
        Assert.NotNull(model.Transform.Find("shadow"));
        // SkinnedPositions is filled by Skin, so it runs once before the clip and again after it.
        // The copy keeps the rest shape for the comparison.
        renderer.Skin();
        var rest = renderer.SkinnedPositions.ToArray();

        var animator = model.GetComponent<Animator>()!;
        animator.Play(AnimatorStateHashName.Run, 0, 0f);
        _host.Host.Step(0.1f, 3);
        renderer.Skin();
        // The largest shift of a single vertex decides, since parts of the body may stay still
        // while the clip plays.
        var moved = rest.Select((p, i) => Vector3.Distance(p, renderer.SkinnedPositions[i])).Max();
        Assert.True(moved > 0.01f, $"{name} moved {moved}");
    }

    [Fact]
    public void The_mount_carries_the_riders_pivot_bone_and_weapons_and_wings_their_own_meshes()
    {
        var (mount, _) = Build("Creature", "mount_horse");
        // The rider's pivot is found in two steps, from the field name "m_mount" to its bone and
        // from the bone to its path in the model.
        Assert.NotNull(mount.Transform.Find(Rig.Quadruped.PathOf(Rig.Quadruped.Bind["m_mount"])));
        foreach (var name in new[] { "weapon_dao", "weapon_jian", "weapon_qiang", "weapon_gong", "weapon_quan", "weapon_anqi", "wing_a" })
        {
            var (part, _) = Build("Part", name);
            Assert.NotEmpty(part.GetComponentsInChildren<MeshRenderer>());
        }
    }
}
