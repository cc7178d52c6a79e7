using System.Numerics;
using HostEngine;

namespace RyEngine;

/// <summary>
/// One after-image run of a creature: while it lasts, each time the owner has moved <see cref="doDistance"/> since
/// the last snapshot, its renderers taken at the start are frozen into a snapshot where they stand.
/// </summary>
public class GhostEffectInfo
{
    /// <summary>Plain meshes of this name are ground decals, not part of the body.</summary>
    public const string ProcPlaneName = "PROC_PLANE";

    public uint tmpId;
    public Material? sharedEffectMaterial;
    public float doDistance;
    public float durationTime = 2f;
    public float remainingTime;
    public SkinnedMeshRenderer[] smRs = [];
    public MeshRenderer[] mRs = [];
    public Vector3 prePos;
    public SceneObject? trans;

    /// <summary>
    /// Makes one snapshot: a root at the origin with a piece per renderer still there, each at its renderer's world
    /// position and rotation, all sharing one copy of the shared material textured from the first renderer used.
    /// Nothing is made when no renderer is left.
    /// </summary>
    public void Do()
    {
        var meshs = new Mesh?[smRs.Length];
        SceneObject? root = null;
        Material? material = null;
        for (var i = 0; i < smRs.Length; i++)
        {
            var renderer = smRs[i];
            if (renderer == null || renderer.IsDestroyed)
                continue;
            material ??= MakeMaterial(renderer, ref root);
            var baked = new Mesh("Ghost");
            renderer.BakePose(baked);
            meshs[i] = baked;
            Piece(root!, renderer.Transform, baked, material);
        }
        foreach (var renderer in mRs)
        {
            if (renderer == null || renderer.IsDestroyed || renderer.SceneObject.Name == ProcPlaneName)
                continue;
            material ??= MakeMaterial(renderer, ref root);
            Piece(root!, renderer.Transform, renderer.Mesh, material);
        }
        if (root == null || material == null)
            return;
        root.AddComponent<GhostEffectCom>().Init(material, meshs, remainingTime);
    }

    private Material MakeMaterial(Renderer first, ref SceneObject? root)
    {
        root = new SceneObject(string.Empty);
        var shared = sharedEffectMaterial ?? new Material(Shader.Get(GhostEffectCtrl.ShaderName));
        return new Material(shared) { MainTexture = first.SharedMaterial?.MainTexture };
    }

    // The piece takes its renderer's place and turn; its size is already in the baked or shared mesh's vertices.
    private static void Piece(SceneObject root, Transform from, Mesh? mesh, Material material)
    {
        var piece = new SceneObject(from.SceneObject.Name);
        piece.Transform.SetParent(root.Transform, keepWorld: false);
        piece.Transform.Position = from.Position;
        piece.Transform.Rotation = from.Rotation;
        var renderer = piece.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
    }
}
