using System.Buffers.Binary;
using System.Numerics;

namespace HostEngine;

/// <summary>
/// A mesh as a bundle stores it. Blob: u32 vertex count, u32 index count, u8 channels (1 normals, 2 UVs, 4 colours,
/// 8 bones, 16 sub-meshes), three reserved bytes, then the positions (three floats each), the per-vertex channels
/// present in that order (three floats, two floats, four bytes RGBA, and for bones four bone bytes then four weight
/// floats) and the indices (u32 each). After them, with sub-meshes: u32 count, then (u32 first index, u32 index
/// count) each; with bones: u32 bone count, then one bind pose each (sixteen floats, row by row). All little-endian.
/// </summary>
public sealed class MeshAsset(string name, Mesh mesh) : Asset(name)
{
    public const byte NormalsChannel = 1;
    public const byte UvChannel = 2;
    public const byte ColorsChannel = 4;
    public const byte BonesChannel = 8;
    public const byte SubMeshesChannel = 16;
    private const int KnownChannels = 31;

    /// <summary>Most bones a stored mesh may name (a bone is one byte).</summary>
    public const int MaxBones = 256;

    public const int MaxSubMeshes = 256;
    public const int HeaderSize = 12;

    /// <summary>Most vertices a stored mesh may have; models of this client stay far below it.</summary>
    public const int MaxVertices = 1 << 18;

    /// <summary>Most indices a stored mesh may have (three per triangle).</summary>
    public const int MaxIndices = 3 << 19;

    public Mesh Mesh { get; } = mesh ?? throw new ArgumentNullException(nameof(mesh));

    public override object? Provide(Type wanted) => wanted == typeof(Mesh) ? Mesh : base.Provide(wanted);

    /// <summary>
    /// The mesh of a blob; null with a reason when the counts do not match the bytes exactly, a value is not finite
    /// or an index is past the vertices. The sizes are checked before anything is allocated.
    /// </summary>
    public static MeshAsset? Read(string name, ReadOnlySpan<byte> blob, out string? error)
    {
        error = null;
        if (blob.Length < HeaderSize)
        {
            error = "mesh header cut short";
            return null;
        }
        var vertexCount = BinaryPrimitives.ReadUInt32LittleEndian(blob);
        var indexCount = BinaryPrimitives.ReadUInt32LittleEndian(blob[4..]);
        var channels = blob[8];
        if (vertexCount > MaxVertices || indexCount > MaxIndices || indexCount % 3 != 0 || (channels & ~KnownChannels) != 0)
        {
            error = $"a mesh of {vertexCount} vertices, {indexCount} indices and channels {channels} is out of range";
            return null;
        }
        var perVertex = 12L + ((channels & NormalsChannel) != 0 ? 12 : 0) + ((channels & UvChannel) != 0 ? 8 : 0)
            + ((channels & ColorsChannel) != 0 ? 4 : 0) + ((channels & BonesChannel) != 0 ? 20 : 0);
        var body = HeaderSize + perVertex * vertexCount + 4L * indexCount;
        // The tables after the indices carry their own counts; each is checked against what is left.
        var tail = blob.Length - body;
        var tables = blob.Length >= body ? blob[(int)body..] : default;
        var subMeshCount = 0;
        var boneCount = 0;
        var tablesAt = 0;
        if (tail >= 0 && (channels & SubMeshesChannel) != 0)
        {
            subMeshCount = tables.Length >= 4 ? (int)Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(tables), int.MaxValue) : -1;
            tablesAt = 4 + 8 * Math.Clamp(subMeshCount, 0, MaxSubMeshes);
        }
        if (tail >= 0 && subMeshCount >= 0 && subMeshCount <= MaxSubMeshes && (channels & BonesChannel) != 0)
        {
            boneCount = tables.Length >= tablesAt + 4 ? (int)Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(tables[tablesAt..]), int.MaxValue) : -1;
            tablesAt += 4 + 64 * Math.Clamp(boneCount, 0, MaxBones);
        }
        if (subMeshCount is < 0 or > MaxSubMeshes || boneCount is < 0 or > MaxBones)
        {
            error = "the mesh's sub-mesh or bone table is cut short or too long";
            return null;
        }
        if (tail != tablesAt)
        {
            error = "the mesh's counts do not match its bytes";
            return null;
        }
        var at = HeaderSize;
        var positions = Vectors3(blob, ref at, (int)vertexCount, ref error);
        var normals = (channels & NormalsChannel) != 0 ? Vectors3(blob, ref at, (int)vertexCount, ref error) : null;
        Vector2[]? uv = null;
        if ((channels & UvChannel) != 0)
        {
            uv = new Vector2[vertexCount];
            for (var i = 0; i < uv.Length; i++, at += 8)
                uv[i] = new Vector2(Finite(blob, at, ref error), Finite(blob, at + 4, ref error));
        }
        Color32[]? colors = null;
        if ((channels & ColorsChannel) != 0)
        {
            colors = new Color32[vertexCount];
            for (var i = 0; i < colors.Length; i++, at += 4)
                colors[i] = new Color32(blob[at], blob[at + 1], blob[at + 2], blob[at + 3]);
        }
        BoneWeight[]? weights = null;
        if ((channels & BonesChannel) != 0)
        {
            weights = new BoneWeight[vertexCount];
            for (var i = 0; i < weights.Length; i++, at += 20)
            {
                var w = new BoneWeight(blob[at], Finite(blob, at + 4, ref error), blob[at + 1], Finite(blob, at + 8, ref error),
                    blob[at + 2], Finite(blob, at + 12, ref error), blob[at + 3], Finite(blob, at + 16, ref error));
                if (w.MaxBone >= boneCount)
                {
                    error = $"a vertex names bone {w.MaxBone} of {boneCount}";
                    return null;
                }
                weights[i] = w;
            }
        }
        var triangles = new int[indexCount];
        for (var i = 0; i < triangles.Length; i++, at += 4)
        {
            var index = BinaryPrimitives.ReadUInt32LittleEndian(blob[at..]);
            if (index >= vertexCount)
            {
                error = $"index {index} is past the {vertexCount} vertices";
                return null;
            }
            triangles[i] = (int)index;
        }
        var subMeshes = new SubMesh[subMeshCount];
        if ((channels & SubMeshesChannel) != 0)
        {
            at += 4;
            for (var i = 0; i < subMeshes.Length; i++, at += 8)
            {
                var start = BinaryPrimitives.ReadUInt32LittleEndian(blob[at..]);
                var count = BinaryPrimitives.ReadUInt32LittleEndian(blob[(at + 4)..]);
                if (start % 3 != 0 || count % 3 != 0 || start > indexCount || count > indexCount - start)
                {
                    error = $"sub-mesh {i} ({start}, {count}) is not whole triangles of the {indexCount} indices";
                    return null;
                }
                subMeshes[i] = new SubMesh((int)start, (int)count);
            }
        }
        Matrix4x4[]? bindPoses = null;
        if (weights != null)
        {
            at += 4;
            bindPoses = new Matrix4x4[boneCount];
            Span<float> m = stackalloc float[16];
            for (var b = 0; b < bindPoses.Length; b++)
            {
                for (var k = 0; k < 16; k++, at += 4)
                    m[k] = Finite(blob, at, ref error);
                bindPoses[b] = new Matrix4x4(m[0], m[1], m[2], m[3], m[4], m[5], m[6], m[7], m[8], m[9], m[10], m[11], m[12], m[13], m[14], m[15]);
            }
        }
        if (error != null)
            return null;
        var mesh = new Mesh(Path.GetFileNameWithoutExtension(name));
        mesh.Set(positions, triangles, normals, uv, colors);
        if (normals == null)
            mesh.RecalculateNormals();
        if (subMeshes.Length > 0)
            mesh.SetSubMeshes(subMeshes);
        if (weights != null)
            mesh.SetSkin(weights, bindPoses);
        return new MeshAsset(name, mesh);
    }

    private static Vector3[] Vectors3(ReadOnlySpan<byte> blob, ref int at, int count, ref string? error)
    {
        var vectors = new Vector3[count];
        for (var i = 0; i < count; i++, at += 12)
            vectors[i] = new Vector3(Finite(blob, at, ref error), Finite(blob, at + 4, ref error), Finite(blob, at + 8, ref error));
        return vectors;
    }

    private static float Finite(ReadOnlySpan<byte> blob, int at, ref string? error)
    {
        var value = BinaryPrimitives.ReadSingleLittleEndian(blob[at..]);
        if (float.IsFinite(value))
            return value;
        error ??= "mesh values must be finite";
        return 0f;
    }
}
