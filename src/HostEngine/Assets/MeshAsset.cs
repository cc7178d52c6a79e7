using System.Buffers.Binary;
using System.Numerics;

namespace HostEngine;

/// <summary>
/// A mesh as a bundle stores it. Blob: u32 vertex count, u32 index count, u8 channels (1 normals, 2 UVs, 4 colours),
/// three reserved bytes, then the positions (three floats each), the channels present in that order (three floats,
/// two floats, four bytes RGBA per vertex) and the indices (u32 each). All little-endian.
/// </summary>
public sealed class MeshAsset(string name, Mesh mesh) : Asset(name)
{
    public const byte NormalsChannel = 1;
    public const byte UvChannel = 2;
    public const byte ColorsChannel = 4;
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
        if (vertexCount > MaxVertices || indexCount > MaxIndices || indexCount % 3 != 0 || (channels & ~7) != 0)
        {
            error = $"a mesh of {vertexCount} vertices, {indexCount} indices and channels {channels} is out of range";
            return null;
        }
        var perVertex = 12L + ((channels & NormalsChannel) != 0 ? 12 : 0) + ((channels & UvChannel) != 0 ? 8 : 0)
            + ((channels & ColorsChannel) != 0 ? 4 : 0);
        if (HeaderSize + perVertex * vertexCount + 4L * indexCount != blob.Length)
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
        if (error != null)
            return null;
        var mesh = new Mesh(Path.GetFileNameWithoutExtension(name));
        mesh.Set(positions, triangles, normals, uv, colors);
        if (normals == null)
            mesh.RecalculateNormals();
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
