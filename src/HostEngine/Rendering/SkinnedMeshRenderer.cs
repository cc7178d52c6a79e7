using System.Numerics;

namespace HostEngine;

/// <summary>
/// Draws a mesh bent by a skeleton: each vertex follows up to four <see cref="Bones"/> by its weights (bone i of
/// the mesh's weights is entry i here). The back end skins it through <see cref="Skin"/> in the frames a camera sees
/// its <see cref="SkinnedBounds"/>, which follow the bones, so a body whose bones leave its modelled shape is still
/// drawn where they put it. A mesh without weights, or a bone entry that is empty or gone, follows the renderer's
/// own object.
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    private static readonly List<SkinnedMeshRenderer> Live = [];
    private Transform?[] _bones = [];
    private Matrix4x4[] _boneMatrices = [];
    private Vector3[] _positions = [];
    private Vector3[] _normals = [];
    private int _skinnedCount;

    public Mesh? SharedMesh { get; set; }

    /// <summary>The bones the mesh's weights index; a new list on each read.</summary>
    public IReadOnlyList<Transform?> Bones
    {
        get => [.. _bones];
        set => _bones = value == null ? [] : [.. value];
    }

    public int BoneCount => _bones.Length;

    public Transform? BoneAt(int index) => (uint)index < (uint)_bones.Length ? _bones[index] : null;

    /// <summary>The top of the skeleton the bones hang from; kept for code that walks it.</summary>
    public Transform? RootBone { get; set; }

    /// <summary>Renderers enabled on active objects, in the order they became so.</summary>
    public static IReadOnlyList<SkinnedMeshRenderer> All => Live;

    /// <summary>World positions of the last <see cref="Skin"/>, one per vertex of the mesh.</summary>
    public ReadOnlySpan<Vector3> SkinnedPositions => _positions.AsSpan(0, _skinnedCount);

    /// <summary>World normals of the last <see cref="Skin"/> (unit length).</summary>
    public ReadOnlySpan<Vector3> SkinnedNormals => _normals.AsSpan(0, _skinnedCount);

    /// <summary>
    /// Bends the mesh by the bones' current places into world space (<see cref="SkinnedPositions"/>,
    /// <see cref="SkinnedNormals"/>); returns false without a mesh. The buffers are kept, so a frame allocates
    /// nothing once the mesh's size is known.
    /// </summary>
    public bool Skin()
    {
        var mesh = SharedMesh;
        if (mesh == null || mesh.VertexCount == 0)
        {
            _skinnedCount = 0;
            return false;
        }
        var n = mesh.VertexCount;
        if (_positions.Length < n)
        {
            _positions = new Vector3[n];
            _normals = new Vector3[n];
        }
        _skinnedCount = n;
        var own = Transform.LocalToWorldMatrix;
        var weights = mesh.BoneWeights;
        if (weights.IsEmpty)
        {
            Rigid(mesh.Vertices, mesh.Normals, own, _positions, _normals);
            return true;
        }
        Blend(mesh.Vertices, mesh.Normals, weights, BoneMatrices(), _positions, _normals);
        return true;
    }

    /// <summary>
    /// The matrices <see cref="Skin"/> blends, one per bind pose of the mesh: each bone's bind pose followed by its
    /// world placement, the renderer's own placement for an empty or destroyed bone entry. A back end that bends the
    /// mesh itself (in a vertex program) takes these; the span is reused by the next call.
    /// </summary>
    public ReadOnlySpan<Matrix4x4> BoneMatrices()
    {
        var mesh = SharedMesh;
        if (mesh == null)
            return [];
        var own = Transform.LocalToWorldMatrix;
        var poses = mesh.BindPoses;
        if (_boneMatrices.Length < poses.Length)
            _boneMatrices = new Matrix4x4[poses.Length];
        for (var i = 0; i < poses.Length; i++)
            _boneMatrices[i] = BoneMatrix(poses, i, own);
        return _boneMatrices.AsSpan(0, poses.Length);
    }

    /// <summary>
    /// One of <see cref="BoneMatrices"/>, for a back end that bends by the bones the weights use only (a merged look
    /// has a slot for every bone of every part, most of them unused); the renderer's own placement out of range.
    /// </summary>
    public Matrix4x4 BoneMatrix(int index)
    {
        var poses = SharedMesh is { } mesh ? mesh.BindPoses : [];
        var bone = (uint)index < (uint)poses.Length && index < _bones.Length ? _bones[index] : null;
        return bone is { IsDestroyed: false } ? poses[index] * bone.LocalToWorldMatrix : Transform.LocalToWorldMatrix;
    }

    private Matrix4x4 BoneMatrix(ReadOnlySpan<Matrix4x4> poses, int i, in Matrix4x4 own)
    {
        var bone = i < _bones.Length ? _bones[i] : null;
        return bone is { IsDestroyed: false } ? poses[i] * bone.LocalToWorldMatrix : own;
    }

    /// <summary>
    /// A world box the body lies in at the bones' current places, without skinning it: around each bone that moves
    /// vertices, the sphere of its reach (the farthest of its bind-pose vertices from it) scaled by the bone; the
    /// modelled bounds placed by the renderer's own object for a mesh without weights and for missing bones. Every
    /// skinned vertex is a weighted mean of its bones' placements, so it lies within the box. Empty (min above max)
    /// without a mesh.
    /// </summary>
    public (Vector3 Min, Vector3 Max) SkinnedBounds()
    {
        var mesh = SharedMesh;
        if (mesh == null || mesh.VertexCount == 0)
            return (new Vector3(float.MaxValue), new Vector3(float.MinValue));
        var own = Transform.LocalToWorldMatrix;
        if (mesh.BoneWeights.IsEmpty)
            return WorldBox.Placed(mesh.Bounds, own);
        var reach = mesh.BoneReach;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var missing = false;
        for (var i = 0; i < reach.Length; i++)
        {
            if (reach[i] < 0f)
                continue;
            var bone = i < _bones.Length ? _bones[i] : null;
            if (bone is not { IsDestroyed: false })
            {
                missing = true;
                continue;
            }
            var m = bone.LocalToWorldMatrix;
            // The Frobenius norm of the bone's turn and scale bounds how far it stretches any length, shear included.
            var stretch = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13 + m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23
                + m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33);
            var r = new Vector3(reach[i] * stretch);
            min = Vector3.Min(min, m.Translation - r);
            max = Vector3.Max(max, m.Translation + r);
        }
        if (missing)
        {
            var (a, b) = WorldBox.Placed(mesh.Bounds, own);
            (min, max) = (Vector3.Min(min, a), Vector3.Max(max, b));
        }
        return (min, max);
    }

    /// <summary>
    /// Freezes the current pose into <paramref name="mesh"/>: the bent vertices and normals relative to this
    /// renderer's world position and rotation (its scale stays in them), with the source's UVs, colours, triangles
    /// and sub-meshes and no skin. A mesh placed at the renderer's position and rotation shows the pose exactly.
    /// Without a source mesh the target is emptied.
    /// </summary>
    public void BakePose(Mesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var source = SharedMesh;
        if (source == null || !Skin())
        {
            mesh.Clear();
            return;
        }
        var n = _skinnedCount;
        var origin = Transform.Position;
        var unturn = Quaternion.Inverse(Transform.Rotation);
        var vertices = new Vector3[n];
        var normals = new Vector3[n];
        for (var i = 0; i < n; i++)
        {
            vertices[i] = Vector3.Transform(_positions[i] - origin, unturn);
            normals[i] = Vector3.Transform(_normals[i], unturn);
        }
        var uv = source.Uv.Length == n ? source.Uv.ToArray() : null;
        var colors = source.Colors.Length == n ? source.Colors.ToArray() : null;
        mesh.Set(vertices, source.Triangles.ToArray(), normals, uv, colors);
        if (source.SubMeshCount > 1)
        {
            var runs = new SubMesh[source.SubMeshCount];
            for (var i = 0; i < runs.Length; i++)
                runs[i] = source.GetSubMesh(i);
            mesh.SetSubMeshes(runs);
        }
    }

    /// <summary>
    /// The four-weight blend: each vertex by the weighted sum of its bones' matrices. Normals are turned by the
    /// same matrix and made unit length again; a mesh without normals gets up vectors.
    /// </summary>
    public static void Blend(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<Vector3> normals, ReadOnlySpan<BoneWeight> weights,
        ReadOnlySpan<Matrix4x4> bones, Span<Vector3> positionsOut, Span<Vector3> normalsOut)
    {
        var hasNormals = normals.Length == vertices.Length;
        for (var i = 0; i < vertices.Length; i++)
        {
            var w = weights[i];
            var m = bones[w.Bone0] * w.Weight0;
            if (w.Weight1 != 0f)
                m += bones[w.Bone1] * w.Weight1;
            if (w.Weight2 != 0f)
                m += bones[w.Bone2] * w.Weight2;
            if (w.Weight3 != 0f)
                m += bones[w.Bone3] * w.Weight3;
            positionsOut[i] = Vector3.Transform(vertices[i], m);
            var normal = Vector3.TransformNormal(hasNormals ? normals[i] : Vector3.UnitY, m);
            var length = normal.Length();
            normalsOut[i] = length > 1e-12f ? normal / length : Vector3.UnitY;
        }
    }

    private static void Rigid(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<Vector3> normals, Matrix4x4 m, Span<Vector3> positionsOut, Span<Vector3> normalsOut)
    {
        var hasNormals = normals.Length == vertices.Length;
        for (var i = 0; i < vertices.Length; i++)
        {
            positionsOut[i] = Vector3.Transform(vertices[i], m);
            var normal = Vector3.TransformNormal(hasNormals ? normals[i] : Vector3.UnitY, m);
            var length = normal.Length();
            normalsOut[i] = length > 1e-12f ? normal / length : Vector3.UnitY;
        }
    }

    protected override void OnEnabled() => Live.Add(this);

    protected override void OnDisabled() => Live.Remove(this);
}
