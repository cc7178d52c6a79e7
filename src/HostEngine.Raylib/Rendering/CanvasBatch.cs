using System.Numerics;
using Raylib_cs;

namespace HostEngine.RaylibBackend.Rendering;

/// <summary>
/// One buffer of canvas vertices that stays on the GPU between frames: a canvas's graphics are written into it when
/// the canvas changed, uploaded once, and its runs are drawn from it every frame after that with no vertex work.
/// The storage grows (up to <see cref="MaxVertices"/>, what 16-bit indices reach) and is kept.
/// </summary>
sealed unsafe class CanvasBatch : IDisposable
{
    public const int MaxVertices = 16384;
    public const int MaxIndices = 3 * MaxVertices;
    const int FirstVertices = 64;

    RlMesh _mesh;
    bool _uploaded;
    int _capacity;
    int _uploadedCapacity;
    int _vertexCount;
    int _indexCount;
    bool _glyphRects;

    public int VertexCount => _vertexCount;

    public int IndexCount => _indexCount;

    /// <summary>True when a mesh of this size can ever go through a batch.</summary>
    public static bool Takes(int vertices, int indices) => vertices <= MaxVertices && indices <= MaxIndices;

    public bool HasRoomFor(int vertices, int indices) =>
        _vertexCount + vertices <= MaxVertices && _indexCount + indices <= MaxIndices;

    /// <summary>Forgets what was written, keeping the storage.</summary>
    public void Clear()
    {
        _vertexCount = 0;
        _indexCount = 0;
        _glyphRects = false;
    }

    /// <summary>Appends the graphic's mesh in the canvas's space, its colours scaled by the tint and the inherited alpha.</summary>
    /// <remarks>With <paramref name="glyphRects"/> the vertices' UV1 and UV2 go along in the tangent, for the outline shader.</remarks>
    public void Add(ReadOnlySpan<UiVertex> vertices, ReadOnlySpan<int> indices, Matrix4x4 toCanvas, HostEngine.Color tint, float alpha, bool glyphRects = false)
    {
        Reserve(_vertexCount + vertices.Length, _indexCount + indices.Length);
        var baseVertex = _vertexCount;
        if (glyphRects)
        {
            var tangents = _mesh.Tangents + baseVertex * 4;
            for (var i = 0; i < vertices.Length; i++)
            {
                ref readonly var v = ref vertices[i];
                tangents[i * 4] = v.Uv1.X;
                tangents[i * 4 + 1] = v.Uv1.Y;
                tangents[i * 4 + 2] = v.Uv2.X;
                tangents[i * 4 + 3] = v.Uv2.Y;
            }
            _glyphRects = true;
        }
        var positions = _mesh.Vertices + baseVertex * 3;
        var uvs = _mesh.TexCoords + baseVertex * 2;
        var colors = _mesh.Colors + baseVertex * 4;
        for (var i = 0; i < vertices.Length; i++)
        {
            ref readonly var v = ref vertices[i];
            var p = Vector3.Transform(v.Position, toCanvas);
            positions[i * 3] = p.X;
            positions[i * 3 + 1] = p.Y;
            positions[i * 3 + 2] = p.Z;
            uvs[i * 2] = v.Uv0.X;
            uvs[i * 2 + 1] = v.Uv0.Y;
            colors[i * 4] = Scale(v.Color.R, tint.R);
            colors[i * 4 + 1] = Scale(v.Color.G, tint.G);
            colors[i * 4 + 2] = Scale(v.Color.B, tint.B);
            colors[i * 4 + 3] = Scale(v.Color.A, tint.A * alpha);
        }
        var target = _mesh.Indices + _indexCount;
        for (var i = 0; i < indices.Length; i++)
            target[i] = (ushort)(baseVertex + indices[i]);
        _vertexCount += vertices.Length;
        _indexCount += indices.Length;
    }

    /// <summary>Sends what was written to the GPU; the runs drawn from it until the next <see cref="Clear"/> read it there.</summary>
    public void Upload()
    {
        if (_vertexCount == 0)
            return;
        if (!_uploaded || _uploadedCapacity != _capacity)
        {
            ReleaseGpu();
            _mesh.VertexCount = _capacity;
            // The index storage is three indices a vertex.
            _mesh.TriangleCount = _capacity;
            Raylib.UploadMesh(ref _mesh, true);
            _uploaded = true;
            _uploadedCapacity = _capacity;
        }
        Raylib.UpdateMeshBuffer(_mesh, RlMesh.VboIdIndexVertices, _mesh.Vertices, _vertexCount * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(_mesh, RlMesh.VboIdIndexTexCoords, _mesh.TexCoords, _vertexCount * 2 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(_mesh, RlMesh.VboIdIndexColors, _mesh.Colors, _vertexCount * 4, 0);
        Raylib.UpdateMeshBuffer(_mesh, RlMesh.VboIdIndexIndices, _mesh.Indices, _indexCount * sizeof(ushort), 0);
        if (_glyphRects)
            Raylib.UpdateMeshBuffer(_mesh, RlMesh.VboIdIndexTangents, _mesh.Tangents, _vertexCount * 4 * sizeof(float), 0);
    }

    /// <summary>
    /// Draws <paramref name="count"/> indices from <paramref name="start"/> with the shader and texture under
    /// <paramref name="mvp"/> (Raylib's layout), as Raylib's own mesh draw does, but for a part of the buffer.
    /// </summary>
    public void DrawRange(int start, int count, RlShader shader, uint texture, in Matrix4x4 model, in Matrix4x4 view, in Matrix4x4 projection, in Matrix4x4 mvp)
    {
        if (!_uploaded || count <= 0)
            return;
        Rlgl.EnableShader(shader.Id);
        var locs = shader.Locs;
        var white = Vector4.One;
        if (locs[(int)ShaderLocationIndex.ColorDiffuse] >= 0)
            Rlgl.SetUniform(locs[(int)ShaderLocationIndex.ColorDiffuse], &white, (int)ShaderUniformDataType.Vec4, 1);
        if (locs[(int)ShaderLocationIndex.MatrixModel] >= 0)
            Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixModel], model);
        if (locs[(int)ShaderLocationIndex.MatrixView] >= 0)
            Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixView], view);
        if (locs[(int)ShaderLocationIndex.MatrixProjection] >= 0)
            Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixProjection], projection);
        Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixMvp], mvp);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(texture);
        if (locs[(int)ShaderLocationIndex.MapAlbedo] >= 0)
        {
            var slot = 0;
            Rlgl.SetUniform(locs[(int)ShaderLocationIndex.MapAlbedo], &slot, (int)ShaderUniformDataType.Int, 1);
        }
        Rlgl.EnableVertexArray(_mesh.VaoId);
        Rlgl.DrawVertexArrayElements(start, count, null);
        Rlgl.DisableVertexArray();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    void Reserve(int vertices, int indices)
    {
        if (vertices <= _capacity && indices <= 3 * _capacity)
            return;
        var capacity = Math.Max(FirstVertices, _capacity);
        while (capacity < vertices || 3 * capacity < indices)
            capacity *= 2;
        capacity = Math.Min(capacity, MaxVertices);
        _mesh.Vertices = Grow(_mesh.Vertices, _capacity * 3, capacity * 3);
        _mesh.TexCoords = Grow(_mesh.TexCoords, _capacity * 2, capacity * 2);
        _mesh.Colors = Grow(_mesh.Colors, _capacity * 4, capacity * 4);
        _mesh.Tangents = Grow(_mesh.Tangents, _capacity * 4, capacity * 4);
        _mesh.Indices = Grow(_mesh.Indices, _capacity * 3, capacity * 3);
        // A shader that reads normals finds one per vertex; the canvas faces the viewer.
        _mesh.Normals = Grow(_mesh.Normals, _capacity * 3, capacity * 3);
        for (var i = _capacity; i < capacity; i++)
            _mesh.Normals[i * 3 + 2] = -1f;
        _capacity = capacity;
    }

    static T* Grow<T>(T* old, int oldCount, int count)
        where T : unmanaged
    {
        var grown = (T*)Raylib.MemAlloc((uint)(count * sizeof(T)));
        if (old != null)
        {
            Buffer.MemoryCopy(old, grown, count * sizeof(T), oldCount * sizeof(T));
            Raylib.MemFree(old);
        }
        return grown;
    }

    static byte Scale(byte value, float factor) => (byte)Math.Clamp(MathF.Round(value * factor), 0f, 255f);

    // Frees the GPU side only: the CPU arrays are the batch's own and outlive a regrowth.
    void ReleaseGpu()
    {
        if (!_uploaded)
            return;
        _uploaded = false;
        var gpu = _mesh;
        gpu.Vertices = null;
        gpu.TexCoords = null;
        gpu.Colors = null;
        gpu.Tangents = null;
        gpu.Indices = null;
        gpu.Normals = null;
        Raylib.UnloadMesh(gpu);
        _mesh.VaoId = 0;
        _mesh.VboId = null;
    }

    public void Dispose()
    {
        ReleaseGpu();
        Raylib.MemFree(_mesh.Vertices);
        Raylib.MemFree(_mesh.TexCoords);
        Raylib.MemFree(_mesh.Colors);
        Raylib.MemFree(_mesh.Tangents);
        Raylib.MemFree(_mesh.Indices);
        Raylib.MemFree(_mesh.Normals);
        _mesh = default;
        _capacity = 0;
    }
}
