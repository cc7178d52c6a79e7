using System.Numerics;

namespace HostEngine;

public sealed partial class Mesh
{
    /// <summary>
    /// Replaces this mesh with the pieces in order. A mesh's vertices are copied once for each bone offset it is
    /// named with, so the sub-meshes of one part share their vertices; each piece adds the indices of its own
    /// sub-mesh. Bone indices move up by the piece's offset and the mesh's bind poses land at that offset (in part
    /// order when the offsets count up), gaps staying identity. A channel that some pieces lack is filled for them
    /// (no uv: zero, no colour: white, no normal: up). With <paramref name="mergeSubMeshes"/> everything is one
    /// sub-mesh, else each piece is a sub-mesh of its own. Skinned and plain pieces do not mix.
    /// </summary>
    public void Combine(IReadOnlyList<MeshCombineEntry> entries, bool mergeSubMeshes)
    {
        ArgumentNullException.ThrowIfNull(entries);
        // Blocks of copied vertices: (mesh, bone offset, first vertex), looked up by a scan (a body has few parts).
        var blocks = new List<(Mesh Mesh, int Offset, int Base)>(entries.Count);
        int vertexCount = 0, indexCount = 0, poseCount = 0, skinned = 0;
        bool anyNormals = false, anyUv = false, anyColors = false;
        foreach (var e in entries)
        {
            ArgumentNullException.ThrowIfNull(e.Mesh, nameof(entries));
            if (e.BoneOffset < 0)
                throw new ArgumentException($"bone offset {e.BoneOffset} of {e.Mesh} is negative", nameof(entries));
            indexCount = checked(indexCount + e.Mesh.GetSubMesh(e.SubMeshIndex).IndexCount);
            if (FindBlock(blocks, e.Mesh, e.BoneOffset) >= 0)
                continue;
            var m = e.Mesh;
            blocks.Add((m, e.BoneOffset, vertexCount));
            vertexCount = checked(vertexCount + m.VertexCount);
            anyNormals |= m._normals != null;
            anyUv |= m._uv != null;
            anyColors |= m._colors != null;
            if (m.IsSkinned)
            {
                skinned++;
                poseCount = Math.Max(poseCount, checked(e.BoneOffset + m._bindPoses.Length));
            }
        }
        if (skinned != 0 && skinned != blocks.Count)
            throw new ArgumentException("skinned and plain meshes cannot be combined into one", nameof(entries));

        var vertices = new Vector3[vertexCount];
        var normals = anyNormals ? new Vector3[vertexCount] : null;
        var uv = anyUv ? new Vector2[vertexCount] : null;
        var colors = anyColors ? new Color32[vertexCount] : null;
        var weights = skinned != 0 ? new BoneWeight[vertexCount] : null;
        var poses = new Matrix4x4[poseCount];
        Array.Fill(poses, Matrix4x4.Identity);
        foreach (var (m, offset, at) in blocks)
        {
            var n = m.VertexCount;
            m._vertices.CopyTo(vertices, at);
            Fill(m._normals, normals, at, n, Vector3.UnitY);
            Fill(m._uv, uv, at, n, Vector2.Zero);
            Fill(m._colors, colors, at, n, Color32.White);
            if (weights != null)
            {
                var source = m._boneWeights!;
                for (var i = 0; i < n; i++)
                {
                    var w = source[i];
                    weights[at + i] = new BoneWeight(w.Bone0 + offset, w.Weight0, w.Bone1 + offset, w.Weight1,
                        w.Bone2 + offset, w.Weight2, w.Bone3 + offset, w.Weight3);
                }
                m._bindPoses.CopyTo(poses, offset);
            }
        }

        var triangles = new int[indexCount];
        var runs = mergeSubMeshes ? null : new SubMesh[entries.Count];
        var written = 0;
        for (var k = 0; k < entries.Count; k++)
        {
            var e = entries[k];
            var at = blocks[FindBlock(blocks, e.Mesh, e.BoneOffset)].Base;
            var source = e.Mesh.GetTriangles(e.SubMeshIndex);
            for (var i = 0; i < source.Length; i++)
                triangles[written + i] = source[i] + at;
            if (runs != null)
                runs[k] = new SubMesh(written, source.Length);
            written += source.Length;
        }

        // Every array is new and in range by construction: take them without the copies and checks of Set.
        _vertices = vertices;
        _normals = normals;
        _uv = uv;
        _colors = colors;
        _triangles = triangles;
        _subMeshes = runs is { Length: > 0 } ? runs : null;
        _boneWeights = weights;
        _bindPoses = weights != null ? poses : [];
        Version++;
    }

    private static int FindBlock(List<(Mesh Mesh, int Offset, int Base)> blocks, Mesh mesh, int offset)
    {
        for (var i = 0; i < blocks.Count; i++)
        {
            if (ReferenceEquals(blocks[i].Mesh, mesh) && blocks[i].Offset == offset)
                return i;
        }
        return -1;
    }

    private static void Fill<T>(T[]? source, T[]? target, int at, int count, T missing)
    {
        if (target == null)
            return;
        if (source != null)
            source.AsSpan(0, count).CopyTo(target.AsSpan(at));
        else
            target.AsSpan(at, count).Fill(missing);
    }
}
