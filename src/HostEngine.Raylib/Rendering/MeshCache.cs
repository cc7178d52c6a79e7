using Raylib_cs;

namespace HostEngine.RaylibBackend.Rendering;

/// <summary>
/// GPU copies of the host's meshes, uploaded on first draw and again when a mesh's version moves. Each sub-mesh
/// becomes one or more pieces: Raylib draws 16-bit indices, so the 32-bit index list of a mesh of more than
/// 65,536 vertices is cut into pieces of at most that many vertices each, renumbered. A skinned renderer has
/// pieces of its own, in dynamic buffers that take its skinned vertices every frame, when the CPU bends it; a mesh the
/// vertex program bends has pieces of its own with each vertex's bone indices and weights, shared by every renderer
/// of that mesh and uploaded once.
/// </summary>
sealed unsafe class MeshCache : IDisposable
{
    public const int MaxPieceVertices = ushort.MaxValue + 1;

    public sealed class Piece
    {
        public RlMesh Gpu;
        public int SubMesh;

        /// <summary>The mesh vertex behind each piece vertex; null when the piece holds all vertices in order.</summary>
        public int[]? Map;
    }

    sealed class Entry
    {
        public readonly List<Piece> Pieces = [];
        public HostEngine.Mesh? Mesh;
        public int Version = -1;

        /// <summary>Of a posable mesh: the bone slots its weights use, in the order the uploaded bone indices count them.</summary>
        public int[] UsedBones = [];
    }

    readonly WeakGpuEntries<HostEngine.Mesh, Entry> _entries = new();
    readonly WeakGpuEntries<SkinnedMeshRenderer, Entry> _skinned = new();
    readonly WeakGpuEntries<HostEngine.Mesh, Entry> _posable = new();
    int[] _local = [];

    public bool TryGet(HostEngine.Mesh mesh, out List<Piece> pieces)
    {
        var entry = _entries.Get(mesh);
        if (entry.Version != mesh.Version)
            Refill(entry, mesh, dynamic: false);
        pieces = entry.Pieces;
        return pieces.Count > 0;
    }

    /// <summary>
    /// The pieces of a skinned mesh with its bone indices and weights, for the vertex program to bend, and the bone
    /// slots the weights use (<paramref name="usedBones"/>): the uploaded indices count those only, so a merged look
    /// with a slot for every bone of every part takes a row of bones per bone it moves by. False for a mesh without
    /// weights and one whose weights use more than <see cref="GpuSkinning.MaxBones"/> bones.
    /// </summary>
    public bool TryGetPosable(HostEngine.Mesh mesh, out List<Piece> pieces, out int[] usedBones)
    {
        var entry = _posable.Get(mesh);
        if (entry.Version != mesh.Version)
        {
            var (used, compact) = UsedBones(mesh);
            if (used.Length is > 0 and <= GpuSkinning.MaxBones)
                Refill(entry, mesh, dynamic: false, compact);
            else
            {
                Free(entry);
                entry.Version = mesh.Version;
            }
            entry.UsedBones = used;
        }
        pieces = entry.Pieces;
        usedBones = entry.UsedBones;
        return pieces.Count > 0;
    }

    // The slots a weight above zero names, ascending, and each slot's place among them (-1 for the others).
    static (int[] Used, int[] Compact) UsedBones(HostEngine.Mesh mesh)
    {
        var weights = mesh.BoneWeights;
        var compact = new int[mesh.BindPoses.Length];
        if (weights.IsEmpty || compact.Length == 0)
            return ([], compact);
        Array.Fill(compact, -1);
        foreach (var w in weights)
        {
            if (w.Weight0 != 0f)
                compact[w.Bone0] = 0;
            if (w.Weight1 != 0f)
                compact[w.Bone1] = 0;
            if (w.Weight2 != 0f)
                compact[w.Bone2] = 0;
            if (w.Weight3 != 0f)
                compact[w.Bone3] = 0;
        }
        var used = new List<int>();
        for (var slot = 0; slot < compact.Length; slot++)
        {
            if (compact[slot] < 0)
                continue;
            compact[slot] = used.Count;
            used.Add(slot);
        }
        // Weights of nothing but zeros still draw (at nowhere, as the CPU blend puts them): through the first slot.
        if (used.Count == 0)
        {
            compact[0] = 0;
            used.Add(0);
        }
        return ([.. used], compact);
    }

    /// <summary>The renderer's pieces with the vertices of its last skinning written in.</summary>
    public bool TryGetSkinned(SkinnedMeshRenderer renderer, out List<Piece> pieces)
    {
        var entry = _skinned.Get(renderer);
        pieces = entry.Pieces;
        var mesh = renderer.SharedMesh;
        if (mesh == null)
            return false;
        if (entry.Version != mesh.Version || !ReferenceEquals(entry.Mesh, mesh))
            Refill(entry, mesh, dynamic: true);
        var positions = renderer.SkinnedPositions;
        var normals = renderer.SkinnedNormals;
        if (positions.Length != mesh.VertexCount)
            return false;
        foreach (var piece in pieces)
        {
            var gpu = piece.Gpu;
            var map = piece.Map;
            for (var i = 0; i < gpu.VertexCount; i++)
            {
                var v = map == null ? i : map[i];
                var p = positions[v];
                var n = normals[v];
                gpu.Vertices[i * 3] = p.X;
                gpu.Vertices[i * 3 + 1] = p.Y;
                gpu.Vertices[i * 3 + 2] = p.Z;
                gpu.Normals[i * 3] = n.X;
                gpu.Normals[i * 3 + 1] = n.Y;
                gpu.Normals[i * 3 + 2] = n.Z;
            }
            var size = gpu.VertexCount * 3 * sizeof(float);
            Raylib.UpdateMeshBuffer(gpu, 0, gpu.Vertices, size, 0);
            Raylib.UpdateMeshBuffer(gpu, 2, gpu.Normals, size, 0);
        }
        return pieces.Count > 0;
    }

    /// <summary>The renderer's pieces as the last <see cref="TryGetSkinned"/> left them.</summary>
    public bool TryGetSkinnedPieces(SkinnedMeshRenderer renderer, out List<Piece> pieces)
    {
        pieces = _skinned.Get(renderer).Pieces;
        return pieces.Count > 0;
    }

    // With bones (each slot's place among the used ones), the pieces carry bone indices and weights.
    void Refill(Entry entry, HostEngine.Mesh mesh, bool dynamic, int[]? bones = null)
    {
        Free(entry);
        // Only a renderer's entry names its mesh: an entry kept for a mesh must not keep that mesh alive.
        entry.Mesh = dynamic ? mesh : null;
        entry.Version = mesh.Version;
        var n = mesh.VertexCount;
        if (n == 0)
            return;
        for (var s = 0; s < mesh.SubMeshCount; s++)
        {
            var indices = mesh.GetTriangles(s);
            if (indices.Length == 0)
                continue;
            if (n <= MaxPieceVertices)
            {
                entry.Pieces.Add(Upload(mesh, s, indices, null, dynamic, bones));
                continue;
            }
            Split(entry, mesh, s, indices, dynamic, bones);
        }
    }

    // Whole triangles go into a piece until the next one would take it past the vertex limit.
    void Split(Entry entry, HostEngine.Mesh mesh, int subMesh, ReadOnlySpan<int> indices, bool dynamic, int[]? bones)
    {
        if (_local.Length < mesh.VertexCount)
            _local = new int[mesh.VertexCount];
        Array.Fill(_local, -1, 0, mesh.VertexCount);
        var map = new List<int>();
        var renumbered = new List<int>();
        for (var t = 0; t < indices.Length; t += 3)
        {
            var fresh = 0;
            for (var k = 0; k < 3; k++)
            {
                if (_local[indices[t + k]] < 0)
                    fresh++;
            }
            if (map.Count + fresh > MaxPieceVertices)
            {
                entry.Pieces.Add(Upload(mesh, subMesh, renumbered.ToArray(), map.ToArray(), dynamic, bones));
                foreach (var v in map)
                    _local[v] = -1;
                map.Clear();
                renumbered.Clear();
            }
            for (var k = 0; k < 3; k++)
            {
                var v = indices[t + k];
                if (_local[v] < 0)
                {
                    _local[v] = map.Count;
                    map.Add(v);
                }
                renumbered.Add(_local[v]);
            }
        }
        if (renumbered.Count > 0)
            entry.Pieces.Add(Upload(mesh, subMesh, renumbered.ToArray(), map.ToArray(), dynamic, bones));
        foreach (var v in map)
            _local[v] = -1;
    }

    static Piece Upload(HostEngine.Mesh mesh, int subMesh, ReadOnlySpan<int> indices, int[]? map, bool dynamic, int[]? bones)
    {
        var n = map?.Length ?? mesh.VertexCount;
        var gpu = default(RlMesh);
        gpu.VertexCount = n;
        gpu.TriangleCount = indices.Length / 3;
        gpu.Vertices = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        gpu.Normals = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        gpu.TexCoords = (float*)Raylib.MemAlloc((uint)(n * 2 * sizeof(float)));
        var positions = mesh.Vertices;
        var normals = mesh.Normals;
        var uv = mesh.Uv;
        var colors = mesh.Colors;
        var hasNormals = normals.Length == mesh.VertexCount;
        var hasUv = uv.Length == mesh.VertexCount;
        var hasColors = colors.Length == mesh.VertexCount;
        if (hasColors)
            gpu.Colors = (byte*)Raylib.MemAlloc((uint)(n * 4));
        for (var i = 0; i < n; i++)
        {
            var v = map == null ? i : map[i];
            var p = positions[v];
            gpu.Vertices[i * 3] = p.X;
            gpu.Vertices[i * 3 + 1] = p.Y;
            gpu.Vertices[i * 3 + 2] = p.Z;
            var normal = hasNormals ? normals[v] : System.Numerics.Vector3.UnitY;
            gpu.Normals[i * 3] = normal.X;
            gpu.Normals[i * 3 + 1] = normal.Y;
            gpu.Normals[i * 3 + 2] = normal.Z;
            var t = hasUv ? uv[v] : default;
            gpu.TexCoords[i * 2] = t.X;
            gpu.TexCoords[i * 2 + 1] = t.Y;
            if (hasColors)
            {
                gpu.Colors[i * 4] = colors[v].R;
                gpu.Colors[i * 4 + 1] = colors[v].G;
                gpu.Colors[i * 4 + 2] = colors[v].B;
                gpu.Colors[i * 4 + 3] = colors[v].A;
            }
        }
        if (bones != null)
        {
            // The indices go up as bytes: the caller keeps the used bones within the budget, far below 256.
            var weights = mesh.BoneWeights;
            gpu.BoneIds = (byte*)Raylib.MemAlloc((uint)(n * 4));
            gpu.BoneWeights = (float*)Raylib.MemAlloc((uint)(n * 4 * sizeof(float)));
            for (var i = 0; i < n; i++)
            {
                var w = weights[map == null ? i : map[i]];
                // A slot of zero weight adds nothing whichever bone it names.
                gpu.BoneIds[i * 4] = (byte)Math.Max(0, bones[w.Bone0]);
                gpu.BoneIds[i * 4 + 1] = (byte)Math.Max(0, bones[w.Bone1]);
                gpu.BoneIds[i * 4 + 2] = (byte)Math.Max(0, bones[w.Bone2]);
                gpu.BoneIds[i * 4 + 3] = (byte)Math.Max(0, bones[w.Bone3]);
                gpu.BoneWeights[i * 4] = w.Weight0;
                gpu.BoneWeights[i * 4 + 1] = w.Weight1;
                gpu.BoneWeights[i * 4 + 2] = w.Weight2;
                gpu.BoneWeights[i * 4 + 3] = w.Weight3;
            }
        }
        gpu.Indices = (ushort*)Raylib.MemAlloc((uint)(indices.Length * sizeof(ushort)));
        for (var i = 0; i < indices.Length; i++)
            gpu.Indices[i] = (ushort)indices[i];
        Raylib.UploadMesh(ref gpu, dynamic);
        return new Piece { Gpu = gpu, SubMesh = subMesh, Map = map };
    }

    /// <summary>Frees the GPU copies of meshes and skinned renderers nothing refers to any more.</summary>
    public int Sweep() => _entries.Sweep(Free) + _skinned.Sweep(Free) + _posable.Sweep(Free);

    static void Free(Entry entry)
    {
        foreach (var piece in entry.Pieces)
            Raylib.UnloadMesh(piece.Gpu);
        entry.Pieces.Clear();
        entry.Mesh = null;
        entry.Version = -1;
    }

    public void Dispose()
    {
        _entries.Clear(Free);
        _skinned.Clear(Free);
        _posable.Clear(Free);
    }
}
