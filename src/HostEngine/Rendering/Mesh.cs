using System.Numerics;

namespace HostEngine;

/// <summary>
/// Triangle geometry as plain arrays: positions with optional normals, UVs and colours of the same length,
/// and indices in threes. Winding is clockwise seen from the front. The back end keeps its GPU copy keyed
/// on the object and uploads again when <see cref="Version"/> moves.
/// </summary>
public sealed class Mesh
{
    private Vector3[] _vertices = [];
    private Vector3[]? _normals;
    private Vector2[]? _uv;
    private Color32[]? _colors;
    private int[] _triangles = [];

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
        Version++;
    }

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
