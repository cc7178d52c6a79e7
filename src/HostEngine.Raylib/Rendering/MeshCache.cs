using Raylib_cs;

namespace HostEngine.RaylibBackend.Rendering;

/// <summary>GPU copies of the host's meshes, uploaded on first draw and again when a mesh's version moves.</summary>
sealed unsafe class MeshCache : IDisposable
{
    // Raylib indexes with 16 bits.
    public const int MaxVertices = ushort.MaxValue + 1;

    sealed class Entry
    {
        public RlMesh Gpu;
        public int Version = -1;
        public bool Valid;
    }

    readonly WeakGpuEntries<HostEngine.Mesh, Entry> _entries = new();
    readonly HashSet<string> _warned = [];

    public bool TryGet(HostEngine.Mesh mesh, out RlMesh gpu)
    {
        var entry = _entries.Get(mesh);
        if (entry.Version != mesh.Version)
        {
            if (entry.Valid)
                Raylib.UnloadMesh(entry.Gpu);
            entry.Valid = Upload(mesh, out entry.Gpu);
            entry.Version = mesh.Version;
        }
        gpu = entry.Gpu;
        return entry.Valid;
    }

    bool Upload(HostEngine.Mesh mesh, out RlMesh gpu)
    {
        gpu = default;
        var n = mesh.VertexCount;
        var indices = mesh.Triangles;
        if (n == 0 || indices.Length == 0)
            return false;
        if (n > MaxVertices)
        {
            if (_warned.Add(mesh.Name))
                HostLog.Warning($"mesh \"{mesh.Name}\" has {n} vertices; the desktop renderer draws at most {MaxVertices}");
            return false;
        }
        gpu.VertexCount = n;
        gpu.TriangleCount = indices.Length / 3;
        gpu.Vertices = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        var positions = mesh.Vertices;
        for (var i = 0; i < n; i++)
        {
            gpu.Vertices[i * 3] = positions[i].X;
            gpu.Vertices[i * 3 + 1] = positions[i].Y;
            gpu.Vertices[i * 3 + 2] = positions[i].Z;
        }
        var normals = mesh.Normals;
        gpu.Normals = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        for (var i = 0; i < n; i++)
        {
            var v = normals.Length == n ? normals[i] : System.Numerics.Vector3.UnitY;
            gpu.Normals[i * 3] = v.X;
            gpu.Normals[i * 3 + 1] = v.Y;
            gpu.Normals[i * 3 + 2] = v.Z;
        }
        var uv = mesh.Uv;
        gpu.TexCoords = (float*)Raylib.MemAlloc((uint)(n * 2 * sizeof(float)));
        for (var i = 0; i < n; i++)
        {
            var v = uv.Length == n ? uv[i] : default;
            gpu.TexCoords[i * 2] = v.X;
            gpu.TexCoords[i * 2 + 1] = v.Y;
        }
        var colors = mesh.Colors;
        if (colors.Length == n)
        {
            gpu.Colors = (byte*)Raylib.MemAlloc((uint)(n * 4));
            for (var i = 0; i < n; i++)
            {
                gpu.Colors[i * 4] = colors[i].R;
                gpu.Colors[i * 4 + 1] = colors[i].G;
                gpu.Colors[i * 4 + 2] = colors[i].B;
                gpu.Colors[i * 4 + 3] = colors[i].A;
            }
        }
        gpu.Indices = (ushort*)Raylib.MemAlloc((uint)(indices.Length * sizeof(ushort)));
        for (var i = 0; i < indices.Length; i++)
            gpu.Indices[i] = (ushort)indices[i];
        Raylib.UploadMesh(ref gpu, false);
        return true;
    }

    /// <summary>Frees the GPU copies of meshes nothing refers to any more.</summary>
    public int Sweep() => _entries.Sweep(Free);

    static void Free(Entry entry)
    {
        if (entry.Valid)
            Raylib.UnloadMesh(entry.Gpu);
        entry.Valid = false;
    }

    public void Dispose() => _entries.Clear(Free);
}
