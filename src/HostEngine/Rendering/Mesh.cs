using System.Numerics;

namespace HostEngine;

/// <summary>
/// Triangle geometry as plain arrays: positions with optional normals, UVs and colours of the same length,
/// and indices in threes, split into sub-meshes (one material each; one covering all indices unless set).
/// A skinned mesh adds four bone weights per vertex and one bind pose per bone: the matrix from the mesh's
/// space into the bone's space at the pose the mesh was modelled in. Winding is clockwise seen from the front.
/// The back end keeps its GPU copy keyed on the object and uploads again when <see cref="Version"/> moves.
/// </summary>
public sealed partial class Mesh
{
    private Vector3[] _vertices = [];
    private Vector3[]? _normals;
    private Vector2[]? _uv;
    private Color32[]? _colors;
    private int[] _triangles = [];
    private SubMesh[]? _subMeshes;
    private BoneWeight[]? _boneWeights;
    private Matrix4x4[] _bindPoses = [];

    public Mesh(string name = "Mesh") => Name = name ?? string.Empty;

    public string Name { get; set; }

    public int Version { get; private set; }

    public int VertexCount => _vertices.Length;

    public ReadOnlySpan<Vector3> Vertices => _vertices;

    public ReadOnlySpan<Vector3> Normals => _normals;

    public ReadOnlySpan<Vector2> Uv => _uv;

    public ReadOnlySpan<Color32> Colors => _colors;

    public ReadOnlySpan<int> Triangles => _triangles;

    public bool HasNormals => _normals != null;

    public int SubMeshCount => _subMeshes?.Length ?? 1;

    /// <summary>Four bone weights per vertex; empty for a mesh that is not skinned.</summary>
    public ReadOnlySpan<BoneWeight> BoneWeights => _boneWeights;

    public ReadOnlySpan<Matrix4x4> BindPoses => _bindPoses;

    public bool IsSkinned => _boneWeights != null;

    public SubMesh GetSubMesh(int index)
    {
        if (_subMeshes == null)
            return index == 0 ? new SubMesh(0, _triangles.Length) : throw new ArgumentOutOfRangeException(nameof(index));
        return (uint)index < (uint)_subMeshes.Length ? _subMeshes[index] : throw new ArgumentOutOfRangeException(nameof(index));
    }

    /// <summary>The indices of one sub-mesh.</summary>
    public ReadOnlySpan<int> GetTriangles(int subMesh)
    {
        var range = GetSubMesh(subMesh);
        return _triangles.AsSpan(range.IndexStart, range.IndexCount);
    }

    /// <summary>
    /// Splits the index list into runs; each starts and ends on a whole triangle inside the list. Runs may leave
    /// indices out or overlap. An empty list goes back to one sub-mesh over everything.
    /// </summary>
    public void SetSubMeshes(ReadOnlySpan<SubMesh> subMeshes)
    {
        foreach (var s in subMeshes)
        {
            if (s.IndexStart < 0 || s.IndexCount < 0 || s.IndexStart % 3 != 0 || s.IndexCount % 3 != 0 || s.IndexStart > _triangles.Length - s.IndexCount)
                throw new ArgumentException($"sub-mesh {s} does not lie on whole triangles of the {_triangles.Length} indices", nameof(subMeshes));
        }
        _subMeshes = subMeshes.IsEmpty ? null : subMeshes.ToArray();
        Version++;
    }

    /// <summary>
    /// Makes the mesh skinned: a weight entry per vertex naming bones below the number of bind poses. Null weights
    /// make it a plain mesh again.
    /// </summary>
    public void SetSkin(BoneWeight[]? weights, Matrix4x4[]? bindPoses)
    {
        if (weights == null)
        {
            _boneWeights = null;
            _bindPoses = bindPoses == null ? [] : [.. bindPoses];
            Version++;
            return;
        }
        ArgumentNullException.ThrowIfNull(bindPoses);
        CheckLength(weights, _vertices.Length, nameof(weights));
        foreach (var w in weights)
        {
            if (w.MinBone < 0 || w.MaxBone >= bindPoses.Length)
                throw new ArgumentException($"a weight names a bone outside the {bindPoses.Length} bind poses", nameof(weights));
            if (!w.IsFinite)
                throw new ArgumentException("bone weights must be finite", nameof(weights));
        }
        _boneWeights = [.. weights];
        _bindPoses = [.. bindPoses];
        Version++;
    }

    /// <summary>A copy of the UVs (empty when there are none).</summary>
    public Vector2[] GetUv() => _uv == null ? [] : [.. _uv];

    /// <summary>Replaces the UVs alone (one per vertex, or null for none), keeping everything else.</summary>
    public void SetUv(Vector2[]? uv)
    {
        CheckLength(uv, _vertices.Length, nameof(uv));
        _uv = uv == null ? null : [.. uv];
        Version++;
    }

    /// <summary>Replaces the whole geometry at once, so a half-updated mesh is never drawn.</summary>
    public void Set(Vector3[] vertices, int[] triangles, Vector3[]? normals = null, Vector2[]? uv = null, Color32[]? colors = null)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(triangles);
        if (triangles.Length % 3 != 0)
            throw new ArgumentException("triangles come in threes", nameof(triangles));
        foreach (var index in triangles)
        {
            if ((uint)index >= (uint)vertices.Length)
                throw new ArgumentException($"triangle index {index} is past the {vertices.Length} vertices", nameof(triangles));
        }
        CheckLength(normals, vertices.Length, nameof(normals));
        CheckLength(uv, vertices.Length, nameof(uv));
        CheckLength(colors, vertices.Length, nameof(colors));
        _vertices = [.. vertices];
        _triangles = [.. triangles];
        _normals = normals == null ? null : [.. normals];
        _uv = uv == null ? null : [.. uv];
        _colors = colors == null ? null : [.. colors];
        // New geometry drops what was fitted to the old: its runs and its skin.
        _subMeshes = null;
        _boneWeights = null;
        _bindPoses = [];
        Version++;
    }

    /// <summary>True once <see cref="Destroy"/> ran: the back end lets its copy go and whoever holds the mesh should too.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>Marks a mesh made at run time as done with; it is drawn no more.</summary>
    public void Destroy() => IsDestroyed = true;

    /// <summary>Empties the mesh.</summary>
    public void Clear() => Set([], []);

    /// <summary>Smooth normals from the triangles (each vertex gets the area-weighted mean of its faces).</summary>
    public void RecalculateNormals()
    {
        var normals = new Vector3[_vertices.Length];
        for (var i = 0; i + 2 < _triangles.Length; i += 3)
        {
            int a = _triangles[i], b = _triangles[i + 1], c = _triangles[i + 2];
            // Clockwise front faces in a left-handed frame: (b - a) x (c - a) points out of the front.
            var n = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            normals[a] += n;
            normals[b] += n;
            normals[c] += n;
        }
        for (var i = 0; i < normals.Length; i++)
            normals[i] = normals[i] == Vector3.Zero ? Vector3.UnitY : Vector3.Normalize(normals[i]);
        _normals = normals;
        Version++;
    }

    private static void CheckLength<T>(T[]? channel, int count, string name)
    {
        if (channel != null && channel.Length != count)
            throw new ArgumentException($"{name} has {channel.Length} entries for {count} vertices", name);
    }

    public override string ToString() => Name;
}
