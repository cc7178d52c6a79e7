using System.Numerics;

namespace HostEngine;

/// <summary>
/// The vertex and index lists a graphic fills on each rebuild; mesh modifiers rewrite them in place and the
/// renderer reads them as they are. Storage grows and is kept, so a rebuild of the same size allocates nothing.
/// </summary>
public sealed class MeshBuilder
{
    private UiVertex[] _vertices;
    private int[] _indices;
    private int _vertexCount;
    private int _indexCount;

    public MeshBuilder(int vertexCapacity = 4)
    {
        _vertices = new UiVertex[Math.Max(4, vertexCapacity)];
        _indices = new int[Math.Max(6, vertexCapacity / 4 * 6)];
    }

    public int VertexCount => _vertexCount;

    public int IndexCount => _indexCount;

    public int TriangleCount => _indexCount / 3;

    public ReadOnlySpan<UiVertex> Vertices => _vertices.AsSpan(0, _vertexCount);

    public ReadOnlySpan<int> Indices => _indices.AsSpan(0, _indexCount);

    public void Clear()
    {
        _vertexCount = 0;
        _indexCount = 0;
    }

    public UiVertex GetVertex(int index)
    {
        if ((uint)index >= (uint)_vertexCount)
            throw new ArgumentOutOfRangeException(nameof(index), index, "no such vertex");
        return _vertices[index];
    }

    public void SetVertex(int index, in UiVertex vertex)
    {
        if ((uint)index >= (uint)_vertexCount)
            throw new ArgumentOutOfRangeException(nameof(index), index, "no such vertex");
        _vertices[index] = vertex;
    }

    public void AddVertex(in UiVertex vertex)
    {
        if (_vertexCount == _vertices.Length)
            Array.Resize(ref _vertices, _vertices.Length * 2);
        _vertices[_vertexCount++] = vertex;
    }

    public void AddVertex(Vector3 position, Color32 color, Vector2 uv0) => AddVertex(UiVertex.At(position, color, uv0));

    public void AddVertex(Vector2 position, Color32 color, Vector2 uv0) => AddVertex(UiVertex.At(new Vector3(position, 0f), color, uv0));

    public void AddTriangle(int a, int b, int c)
    {
        if ((uint)a >= (uint)_vertexCount || (uint)b >= (uint)_vertexCount || (uint)c >= (uint)_vertexCount)
            throw new ArgumentOutOfRangeException(nameof(a), "a triangle refers to a vertex that does not exist");
        EnsureIndices(3);
        _indices[_indexCount++] = a;
        _indices[_indexCount++] = b;
        _indices[_indexCount++] = c;
    }

    /// <summary>Adds four vertices in order and the triangles (0, 1, 2) and (2, 3, 0) over them.</summary>
    public void AddQuad(in UiVertex v0, in UiVertex v1, in UiVertex v2, in UiVertex v3)
    {
        var n = _vertexCount;
        if (n + 4 > _vertices.Length)
            Array.Resize(ref _vertices, Math.Max(_vertices.Length * 2, n + 4));
        _vertices[n] = v0;
        _vertices[n + 1] = v1;
        _vertices[n + 2] = v2;
        _vertices[n + 3] = v3;
        _vertexCount = n + 4;
        EnsureIndices(6);
        var i = _indexCount;
        _indices[i] = n;
        _indices[i + 1] = n + 1;
        _indices[i + 2] = n + 2;
        _indices[i + 3] = n + 2;
        _indices[i + 4] = n + 3;
        _indices[i + 5] = n;
        _indexCount = i + 6;
    }

    public void AddQuad(ReadOnlySpan<UiVertex> four)
    {
        if (four.Length != 4)
            throw new ArgumentException("a quad has four vertices", nameof(four));
        AddQuad(four[0], four[1], four[2], four[3]);
    }

    /// <summary>Adds consecutive groups of four vertices as quads, each moved by <paramref name="shift"/>.</summary>
    public void AddQuads(ReadOnlySpan<UiVertex> quads, Vector3 shift)
    {
        var count = quads.Length - quads.Length % 4;
        var n = _vertexCount;
        if (n + count > _vertices.Length)
            Array.Resize(ref _vertices, Math.Max(_vertices.Length * 2, n + count));
        quads[..count].CopyTo(_vertices.AsSpan(n));
        if (shift != Vector3.Zero)
        {
            for (var i = n; i < n + count; i++)
                _vertices[i].Position += shift;
        }
        _vertexCount = n + count;
        EnsureIndices(count / 4 * 6);
        var k = _indexCount;
        for (var q = n; q < n + count; q += 4)
        {
            _indices[k] = q;
            _indices[k + 1] = q + 1;
            _indices[k + 2] = q + 2;
            _indices[k + 3] = q + 2;
            _indices[k + 4] = q + 3;
            _indices[k + 5] = q;
            k += 6;
        }
        _indexCount = k;
    }

    /// <summary>Adds an axis-aligned quad from two corners with the UV rectangle between two UV corners.</summary>
    public void AddRectQuad(Vector2 posMin, Vector2 posMax, Color32 color, Vector2 uvMin, Vector2 uvMax)
    {
        AddQuad(
            UiVertex.At(new Vector3(posMin.X, posMin.Y, 0f), color, uvMin),
            UiVertex.At(new Vector3(posMin.X, posMax.Y, 0f), color, new Vector2(uvMin.X, uvMax.Y)),
            UiVertex.At(new Vector3(posMax.X, posMax.Y, 0f), color, uvMax),
            UiVertex.At(new Vector3(posMax.X, posMin.Y, 0f), color, new Vector2(uvMax.X, uvMin.Y)));
    }

    /// <summary>Writes every triangle as three vertices (a triangle list) into <paramref name="output"/>, which is cleared first.</summary>
    public void ReadTriangleList(List<UiVertex> output)
    {
        ArgumentNullException.ThrowIfNull(output);
        output.Clear();
        if (output.Capacity < _indexCount)
            output.Capacity = _indexCount;
        for (var i = 0; i < _indexCount; i++)
            output.Add(_vertices[_indices[i]]);
    }

    /// <summary>Replaces the mesh by a triangle list: three vertices per triangle; a trailing partial triangle is dropped.</summary>
    public void SetFromTriangleList(List<UiVertex> triangles)
    {
        ArgumentNullException.ThrowIfNull(triangles);
        Clear();
        var count = triangles.Count - triangles.Count % 3;
        if (_vertices.Length < count)
            _vertices = new UiVertex[count];
        EnsureIndices(count);
        for (var i = 0; i < count; i++)
        {
            _vertices[i] = triangles[i];
            _indices[i] = i;
        }
        _vertexCount = count;
        _indexCount = count;
    }

    /// <summary>Appends triangles given as index triples over vertices already added.</summary>
    public void AddTriangles(ReadOnlySpan<int> triples)
    {
        for (var i = 0; i + 2 < triples.Length; i += 3)
            AddTriangle(triples[i], triples[i + 1], triples[i + 2]);
    }

    private void EnsureIndices(int extra)
    {
        if (_indexCount + extra > _indices.Length)
            Array.Resize(ref _indices, Math.Max(_indices.Length * 2, _indexCount + extra));
    }
}
