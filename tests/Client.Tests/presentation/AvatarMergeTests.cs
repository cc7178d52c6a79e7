/*
 * Merges small hand-made part meshes onto a skeleton and checks the resulting renderer: its atlas,
 * uvs, bones, shader and behaviour on failure. The texture key must be set on the avatar before
 * CombineObject, because it picks the atlas record in the static AvatorMain.sCombineTextures.
 * Avatars with equal keys share that record's texture, and its targets tell who uses it. Clear, or
 * a merge under another key, takes the avatar out of the record, and the texture is destroyed when
 * the last one leaves. MergeRig supplies skeletons and parts and collects logged errors.
 */
using System.Numerics;
using HostEngine;
using RyEngine;
using Xunit;

namespace Client.Tests.presentation;

/// <summary>The body merge: one skinned mesh over an outfit atlas shared by key, its uvs, bones and failures.</summary>
[Collection(HostCollection.Name)]
public sealed class AvatarMergeTests : IDisposable
{
    private readonly MergeRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// No load pass runs here to build the key from ids, so it is written by hand. The parts go
    /// into a new collection on each call.
    /// </summary>
    private static void Merge(AvatorMain avatar, string key, params AvatorPart[] parts)
    {
        avatar.m_textureKey = key;
        avatar.CombineObject(avatar.SceneObject, [.. parts], true);
    }

    private static Texture? AtlasOf(AvatorMain avatar) => MergeRig.Body(avatar).SharedMaterial!.MainTexture;

    [Fact]
    public void Avatars_of_one_outfit_share_its_atlas_until_both_let_go_and_a_shoe_change_moves_one_to_a_new_key()
    {
        var hair = MergeRig.Part<AvatarMergePart>("hair", 40);
        var cloth = MergeRig.Part<AvatarMergePart>("cloth", 80);
        var shoes = MergeRig.Part<AvatarMergePart>("shoes", 120);
        var (a, b) = (MergeRig.Skeleton(), MergeRig.Skeleton(name: "b"));

        Merge(a, "1_2_0_0_0_0_0_0", hair, cloth);
        Merge(b, "1_2_0_0_0_0_0_0", hair, cloth);
        var first = AvatorMain.sCombineTextures["1_2_0_0_0_0_0_0"];
        Assert.Same(first.texture, AtlasOf(a));
        Assert.Same(first.texture, AtlasOf(b));
        Assert.Equal((256, 256), (first.texture!.Width, first.texture.Height));
        // One rectangle per source material: one for the hair and one for the cloth.
        Assert.Equal(2, first.uvs!.Length);

        Merge(a, "1_2_0_3_0_0_0_0", hair, cloth, shoes);
        var second = AvatorMain.sCombineTextures["1_2_0_3_0_0_0_0"];
        // Moving to the new key takes only this avatar out of the old record; the other keeps its
        // atlas.
        Assert.Equal([b], first.targets.Keys);
        Assert.Equal([a], second.targets.Keys);
        Assert.NotSame(first.texture, second.texture);
        Assert.Same(second.texture, AtlasOf(a));
        // A repeated merge must not leave a second renderer beside the first.
        Assert.Single(a.SceneObject.GetComponents<SkinnedMeshRenderer>());
        Assert.Equal("1_2_0_3_0_0_0_0", a.m_oldTextureKey);

        // Held apart from the record, because the release sets the record's texture to null and
        // the destroyed texture must still be examined.
        var shared = first.texture;
        b.Clear();
        Assert.True(shared.IsDestroyed);
        Assert.Null(first.texture);
        Assert.True(AvatorMain.sCombineTextures.ContainsKey("1_2_0_0_0_0_0_0"), "a released record keeps its key");
        Assert.Null(b.SceneObject.GetComponent<SkinnedMeshRenderer>());
        Assert.True(second.IsAlive);
        a.Clear();
        Assert.False(second.IsAlive);

        // The key packs again into its old record once someone wears the outfit again.
        Merge(b, "1_2_0_0_0_0_0_0", hair, cloth);
        // The record object itself is used again, not replaced, so a reference taken before the
        // release sees it alive once more.
        Assert.Same(first, AvatorMain.sCombineTextures["1_2_0_0_0_0_0_0"]);
        Assert.True(first.IsAlive);
    }

    [Fact]
    public void Uvs_go_into_their_materials_rectangles_with_the_faces_expression_and_the_sources_keep_their_own()
    {
        var hair = MergeRig.Part<AvatarMergePart>("hair", 40);
        // Two sub-meshes and one material: both take the material's rectangle.
        var cloth = MergeRig.Part<AvatarMergePart>("cloth", 80, subMeshes: 2, materials: 1);
        var face = MergeRig.Part<AvatorFacePart>("face", 160);
        face.faceOffsets = [new Vector2(0.5f, 0f), new Vector2(0f, 0.5f)];
        var avatar = MergeRig.Skeleton();
        // Index 0 picks the first entry of faceOffsets, (0.5, 0), which the face's expected uvs
        // below must include.
        avatar.motionIdx = 0;
        // Copied before the merge, so the comparison at the end can tell whether the merge changed
        // the source meshes.
        var sources = new[] { hair, cloth, face }.Select(p => MergeRig.MeshOf(p).Uv.ToArray()).ToArray();

        Merge(avatar, "face", hair, cloth, face);

        var rects = AvatorMain.sCombineTextures["face"].uvs!;
        Assert.Equal(3, rects.Length);
        var merged = MergeRig.Body(avatar).SharedMesh!;
        Assert.Equal(1, merged.SubMeshCount);
        // The hair gives 4 vertices, the cloth's two sub-meshes 8 and the face 4, so the parts
        // start at vertices 0, 4 and 12.
        Assert.Equal(16, merged.VertexCount);
        void Expect(int first, Vector2[] source, Rect r, Vector2 offset)
        {
            for (var i = 0; i < source.Length; i++)
            {
                // The offset is added before scaling. With u = 0.2, offset 0.5 and a rectangle 0.5
                // wide at x = 0.25, the result is (0.2 + 0.5) * 0.5 + 0.25 = 0.6.
                var want = new Vector2((source[i].X + offset.X) * r.Width + r.X, (source[i].Y + offset.Y) * r.Height + r.Y);
                Assert.True(Vector2.Distance(want, merged.Uv[first + i]) < 1e-5f, $"vertex {first + i}: {want} vs {merged.Uv[first + i]}");
            }
        }
        Expect(0, sources[0], rects[0], Vector2.Zero);
        Expect(4, sources[1], rects[1], Vector2.Zero);
        Expect(12, sources[2], rects[2], new Vector2(0.5f, 0f));
        Assert.True(merged.Uv[12].X > rects[2].X + rects[2].Width * 0.5f, "the second expression's half");
        for (var p = 0; p < 3; p++)
            Assert.Equal(sources[p], MergeRig.MeshOf(new AvatorPart[] { hair, cloth, face }[p]).Uv.ToArray());
        Assert.Empty(avatar.m_mergeInstances);
    }

    public static TheoryData<string, string> Owners => new()
    {
        { "preview", MatCtrl_Universal.ModelShowShaderName },
        { "role select", AvatorMain.NormalShaderName },
        { "map player", AvatorMain.NormalShaderName },
    };

    [Theory]
    [MemberData(nameof(Owners))]
    public void Only_a_display_player_in_a_preview_gets_the_model_show_shader(string owner, string shader)
    {
        // Both display players have the same type, so boSelectHero decides between the two
        // shaders. Any other name gives a map player.
        CreatureBase who = owner switch
        {
            "preview" => new ShowPlayer(0) { boSelectHero = false },
            "role select" => new ShowPlayer(1) { boSelectHero = true },
            _ => new WearerPlayer(),
        };
        var avatar = MergeRig.Skeleton(who);
        Merge(avatar, "look", MergeRig.Part<AvatarMergePart>("hair", 40));
        Assert.Equal(shader, MergeRig.Body(avatar).SharedMaterial!.Shader.Name);
        Assert.Empty(_rig.Log.Errors("shader"));
    }

    [Fact]
    public void A_missing_bone_is_logged_and_left_empty_and_the_merged_body_bends_as_the_separate_parts_do()
    {
        var hair = MergeRig.Part<AvatarMergePart>("hair", 40);
        var tail = MergeRig.Part<AvatarMergePart>("tail", 80, bones: ["root", "tail", "head"]);
        var avatar = MergeRig.Skeleton();
        // The skeleton is moved and two bones are turned, because in the rest pose a wrongly
        // assigned bone could go unnoticed.
        avatar.Transform.Position = new Vector3(3f, 0f, 1f);
        var spine = avatar.Transform.Find("root/spine")!;
        spine.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.7f);
        avatar.Transform.Find("root/spine/head")!.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.4f);

        Merge(avatar, "tail", hair, tail);

        Assert.Equal(["没有骨骼:tail"], _rig.Log.Errors("没有骨骼"));
        var body = MergeRig.Body(avatar);
        // Bones are listed part after part, three for the hair and three for the tail part. The
        // missing "tail" is second in its part, so it stands at index 3 + 1 = 4.
        Assert.Equal(6, body.BoneCount);
        Assert.Null(body.BoneAt(4));
        // Each part skinned alone on the skeleton's bones of the same names, its renderer on the skeleton.
        var separate = new List<Vector3>();
        foreach (var part in new[] { hair, tail })
        {
            var alone = new SceneObject(part.Name + " alone");
            alone.Transform.SetParent(avatar.Transform, keepWorld: false);
            var r = alone.AddComponent<SkinnedMeshRenderer>();
            r.SharedMesh = MergeRig.MeshOf(part);
            // A name the skeleton lacks gives null here, so the part skinned alone has the same
            // gap as the merged body.
            r.Bones = [.. part.meshRenderer!.Bones.Select(b => avatar.transforms.GetValueOrDefault(b!.SceneObject.Name))];
            Assert.True(r.Skin());
            separate.AddRange(r.SkinnedPositions.ToArray());
        }
        Assert.True(body.Skin());
        // Equal counts come first, since the loop pairs the vertices by index.
        Assert.Equal(separate.Count, body.SkinnedPositions.Length);
        for (var i = 0; i < separate.Count; i++)
            Assert.True(Vector3.Distance(separate[i], body.SkinnedPositions[i]) < 1e-4f, $"vertex {i}: {separate[i]} vs {body.SkinnedPositions[i]}");
    }

    [Fact]
    public void Merging_the_key_shown_again_logs_the_same_key_error_and_keeps_the_atlas()
    {
        var hair = MergeRig.Part<AvatarMergePart>("hair", 40);
        var avatar = MergeRig.Skeleton();
        Merge(avatar, "same", hair);
        var atlas = AtlasOf(avatar);

        // This avatar is the atlas's only user. Letting go of the key before taking it again would
        // destroy the texture it is about to show.
        Merge(avatar, "same", hair);

        Assert.Equal(["Error!!!!!!!清除同名texture.....oldt=same, newt=same"], _rig.Log.Errors("清除同名texture"));
        Assert.Same(atlas, AtlasOf(avatar));
        Assert.False(atlas!.IsDestroyed);
        Assert.Equal([avatar], AvatorMain.sCombineTextures["same"].targets.Keys);
    }

    [Fact]
    public void A_merge_that_throws_leaves_the_part_meshes_their_own_uvs_and_returns_its_entries()
    {
        var hair = MergeRig.Part<AvatarMergePart>("hair", 40, subMeshes: 2);
        // Made without skinning, this part is what makes the merge throw, after the hair has been
        // put before it.
        var plain = MergeRig.Part<AvatarMergePart>("plain", 80, skinned: false);
        var avatar = MergeRig.Skeleton();
        var own = MergeRig.MeshOf(hair).Uv.ToArray();
        var pooled = MergeCombineInstance.PoolCount;

        Assert.Throws<ArgumentException>(() => Merge(avatar, "broken", hair, plain));

        // Wearers of the same part share its mesh, so uvs left changed by a failed merge would
        // spoil later merges too.
        Assert.Equal(own, MergeRig.MeshOf(hair).Uv.ToArray());
        Assert.Empty(avatar.m_mergeInstances);
        // Three entries reach the pool in spite of the exception: two for the hair's sub-meshes
        // and one for the plain part.
        Assert.Equal(pooled + 3, MergeCombineInstance.PoolCount);
    }
}
