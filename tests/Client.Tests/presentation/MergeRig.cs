/*
 * Builds the avatars and body parts that mesh merging is tested on, with shapes simple enough to
 * work out by hand. Construct the rig first, since its constructor starts the host and registers
 * the shaders, then call the static Skeleton and Part. A part's bones carry the same names as the
 * skeleton's but are objects of its own, so a merge has to match them by name.
 */
using System.Numerics;
using HostEngine;
using RyEngine;
using TestSupport;

namespace Client.Tests.presentation;

/// <summary>
/// Skeletons of three bones in a column (root, spine 0.8 up, head 0.8 above it) and body parts modelled on their
/// own copies of named bones: one skinned quad per sub-mesh, its corners on the part's bones in turn, and a solid
/// 64 x 64 texture per material.
/// </summary>
internal sealed class MergeRig : IDisposable
{
    /// <summary>
    /// Ordered from parent to child: Skeleton hangs each bone under the one before it.
    /// </summary>
    public static readonly string[] Column = ["root", "spine", "head"];

    public MergeRig()
    {
        Host = Fresh.Host();
        Log = new LogCapture();
        foreach (var name in new[] { AvatorMain.NormalShaderName, MatCtrl_Universal.ModelShowShaderName })
            ResourceManager.Instance.m_dicShaders[name] = Shader.Get(name);
    }

    public HeadlessHost Host { get; }

    public LogCapture Log { get; }

    public static AvatorMain Skeleton(CreatureBase? owner = null, string name = "skeleton")
    {
        var root = new SceneObject(name);
        var parent = root.Transform;
        for (var i = 0; i < Column.Length; i++)
        {
            var bone = new SceneObject(Column[i]).Transform;
            bone.SetParent(parent, keepWorld: false);
            // The offset is from the parent, so the bones stand at 0, 0.8 and 1.6.
            bone.LocalPosition = new Vector3(0f, i == 0 ? 0f : 0.8f, 0f);
            parent = bone;
        }
        var avatar = root.AddComponent<AvatorMain>();
        // Init comes after the bones are in place, so that they can be found under the root.
        avatar.Init(owner ?? new WearerPlayer());
        return avatar;
    }

    /// <summary>A kept (inactive) body part; <paramref name="bones"/> stand in a column like the skeleton's.</summary>
    public static T Part<T>(string name, byte shade, string[]? bones = null, int subMeshes = 1, int materials = 1, bool skinned = true)
        where T : AvatarMergePart, new()
    {
        bones ??= Column;
        var root = new SceneObject(name);
        // Switched off before the component is added, so the part does not become active in the
        // scene.
        root.SetActive(false);
        var part = root.AddComponent<T>();
        var boneObjects = new Transform[bones.Length];
        var poses = new Matrix4x4[bones.Length];
        for (var i = 0; i < bones.Length; i++)
        {
            boneObjects[i] = new SceneObject(bones[i]).Transform;
            // Unlike the skeleton's, these bones are siblings under the root, so the full height
            // of 0.8 times i is set on each.
            boneObjects[i].SetParent(root.Transform, keepWorld: false);
            boneObjects[i].LocalPosition = new Vector3(0f, 0.8f * i, 0f);
            // The bind pose undoes the bone's place: bone 2 stands at 1.6 and its pose moves by
            // -1.6, so the unmoved part keeps its modelled shape.
            poses[i] = Matrix4x4.CreateTranslation(0f, -0.8f * i, 0f);
        }
        var vertices = new List<Vector3>();
        var uv = new List<Vector2>();
        var weights = new List<BoneWeight>();
        var triangles = new List<int>();
        var runs = new List<SubMesh>();
        for (var s = 0; s < subMeshes; s++)
        {
            // The first vertex of this quad. The second sub-mesh starts at vertex 4 and lies one
            // unit further along x.
            var at = vertices.Count;
            vertices.AddRange([new(s, 0f, 0f), new(s + 1, 0f, 0f), new(s, 1.6f, 0f), new(s + 1, 1.6f, 0.2f)]);
            uv.AddRange([new(0.1f, 0.2f), new(0.4f, 0.2f), new(0.1f, 0.9f), new(0.4f, 0.9f)]);
            var last = bones.Length - 1;
            // With three bones the corners go to 0, 1, 2 and half each to 0 and 2. With one bone,
            // last is 0 and all of them fall on it.
            weights.AddRange([BoneWeight.Rigid(0), BoneWeight.Rigid(Math.Min(1, last)), BoneWeight.Rigid(last), new BoneWeight(0, 0.5f, last, 0.5f)]);
            // Must be recorded before the indices are added, while the count is still this run's
            // start: 0, then 6.
            runs.Add(new SubMesh(triangles.Count, 6));
            triangles.AddRange([at, at + 2, at + 1, at + 1, at + 2, at + 3]);
        }
        var mesh = new Mesh(name + " mesh");
        mesh.Set([.. vertices], [.. triangles], uv: [.. uv]);
        mesh.SetSubMeshes([.. runs]);
        // Without this the mesh has no weights, although the renderer below still gets its bones.
        if (skinned)
            mesh.SetSkin([.. weights], poses);
        var body = new SceneObject(name + "_body");
        body.Transform.SetParent(root.Transform, keepWorld: false);
        var renderer = body.AddComponent<SkinnedMeshRenderer>();
        renderer.SharedMesh = mesh;
        renderer.Bones = boneObjects;
        // The number of materials is independent of the sub-meshes, so a test can make them
        // disagree.
        var list = new Material[materials];
        for (var m = 0; m < materials; m++)
        {
            list[m] = AvatarParts.BodyMaterial();
            var pixels = new byte[64 * 64 * 4];
            // One byte fills all four channels and rises by one per material: shade 10 gives 10
            // and 11, so each texture can be told by its pixels. The cast wraps past 255.
            Array.Fill(pixels, (byte)(shade + m));
            list[m].MainTexture = new Texture2D(name + " texture " + m, 64, 64, TextureFormat.Rgba32, pixels);
        }
        renderer.SharedMaterials = list;
        return part;
    }

    public static Mesh MeshOf(AvatorPart part) => part.meshRenderer!.SharedMesh!;

    /// <summary>The merged body on the avatar's object.</summary>
    public static SkinnedMeshRenderer Body(AvatorMain avatar) => avatar.SceneObject.GetComponent<SkinnedMeshRenderer>()!;

    public void Dispose()
    {
        Log.Dispose();
        Host.Dispose();
        Fresh.Client();
    }
}
