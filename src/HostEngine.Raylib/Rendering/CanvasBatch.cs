using System.Numerics;
using Raylib_cs;

namespace HostEngine.RaylibBackend.Rendering;

/// <summary>
/// One dynamic vertex buffer that a run of canvas graphics sharing texture, material and clip is written into,
/// then sent with one upload and one indexed draw, instead of three native calls per expanded vertex.
/// </summary>
sealed unsafe class CanvasBatch : IDisposable
{
    public const int MaxVertices = 16384;
    public const int MaxIndices = 3 * MaxVertices;

    RlMesh _mesh;
    RlMaterial _material;
    RlShader _defaultShader;
    bool _created;
    int _vertexCount;
    int _indexCount;
    bool _glyphRects;

    public bool IsEmpty => _indexCount == 0;

    /// <summary>True when a mesh of this size can ever go through the batch.</summary>
    public static bool Takes(int vertices, int indices) => vertices <= MaxVertices && indices <= MaxIndices;

    public bool HasRoomFor(int vertices, int indices) =>
        _vertexCount + vertices <= MaxVertices && _indexCount + indices <= MaxIndices;

    /// <summary>Appends the graphic's mesh in world space, its colours scaled by the tint and the inherited alpha.</summary>
    /// <remarks>With <paramref name="glyphRects"/> the vertices' UV1 and UV2 go along in the tangent, for the outline shader.</remarks>
    public void Add(ReadOnlySpan<UiVertex> vertices, ReadOnlySpan<int> indices, Matrix4x4 world, HostEngine.Color tint, float alpha, bool glyphRects = false)
    {
        Create();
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
            var p = Vector3.Transform(v.Position, world);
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

    /// <summary>Draws what was added with the texture and the program (null: the default shader) under the current matrices.</summary>
    public void Draw(RlTexture2D texture, ShaderProgram? program)
    {
        if (_indexCount == 0)
            return;
        Raylib.UpdateMeshBuffer(_mesh, RlMesh.VboIdIndexVertices, _mesh.Vertices, _vertexCount * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(_mesh, RlMesh.VboIdIndexTexCoords, _mesh.TexCoords, _vertexCount * 2 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(_mesh, RlMesh.VboIdIndexColors, _mesh.Colors, _vertexCount * 4, 0);
        Raylib.UpdateMeshBuffer(_mesh, RlMesh.VboIdIndexIndices, _mesh.Indices, _indexCount * sizeof(ushort), 0);
        if (_glyphRects)
            Raylib.UpdateMeshBuffer(_mesh, RlMesh.VboIdIndexTangents, _mesh.Tangents, _vertexCount * 4 * sizeof(float), 0);
        var mesh = _mesh;
        mesh.VertexCount = _vertexCount;
        mesh.TriangleCount = _indexCount / 3;
        var material = _material;
        material.Shader = program?.Shader ?? _defaultShader;
        var map = &material.Maps[(int)MaterialMapIndex.Albedo];
        map->Texture = texture;
        map->Color = RlColor.White;
        Raylib.DrawMesh(mesh, material, Matrix4x4.Identity);
        _vertexCount = 0;
        _indexCount = 0;
        _glyphRects = false;
    }

    void Create()
    {
        if (_created)
            return;
        _created = true;
        _mesh.VertexCount = MaxVertices;
        _mesh.TriangleCount = MaxIndices / 3;
        _mesh.Vertices = (float*)Raylib.MemAlloc(MaxVertices * 3 * sizeof(float));
        _mesh.TexCoords = (float*)Raylib.MemAlloc(MaxVertices * 2 * sizeof(float));
        _mesh.Colors = (byte*)Raylib.MemAlloc(MaxVertices * 4);
        _mesh.Indices = (ushort*)Raylib.MemAlloc(MaxIndices * sizeof(ushort));
        // A shader that reads normals finds one per vertex; the canvas faces the viewer.
        _mesh.Normals = (float*)Raylib.MemAlloc(MaxVertices * 3 * sizeof(float));
        for (var i = 0; i < MaxVertices; i++)
            _mesh.Normals[i * 3 + 2] = -1f;
        // Only the outline shader reads it; it is uploaded for batches of outlined graphics alone.
        _mesh.Tangents = (float*)Raylib.MemAlloc(MaxVertices * 4 * sizeof(float));
        Raylib.UploadMesh(ref _mesh, true);
        _material = Raylib.LoadMaterialDefault();
        _defaultShader = _material.Shader;
    }

    static byte Scale(byte value, float factor) => (byte)Math.Clamp(MathF.Round(value * factor), 0f, 255f);

    public void Dispose()
    {
        if (!_created)
            return;
        _created = false;
        Raylib.UnloadMesh(_mesh); // frees the CPU arrays too
        Raylib.MemFree(_material.Maps); // the default shader belongs to Raylib
    }
}
