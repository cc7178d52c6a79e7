/*
 * Serialises a mesh into one byte array in three passes: pick the channels, add up the exact size,
 * then fill the array front to back. The channel mask drives both the size sum and the writing, so
 * a change to one section has to be made in both places. Numbers are little-endian and nothing is
 * aligned or padded between sections, so a reader can find a section only by knowing the counts
 * and the mask before it.
 */
using System.Buffers.Binary;
using HostEngine;

namespace ContentBuilder.Assets;

/// <summary>
/// Writes a mesh in the bundle's mesh layout with every channel it has: normals, UVs, colours, and for a skinned
/// mesh its bone weights and bind poses; sub-mesh ranges when it has more than one.
/// </summary>
public static class MeshBlob
{
    public static byte[] Write(Mesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var n = mesh.VertexCount;
        var indices = mesh.Triangles;
        // UVs and colours count only when there is one per vertex; an array of another length is
        // left out without an error. The n > 0 test keeps an empty mesh, where 0 == 0 would match,
        // from claiming them.
        var channels = (mesh.HasNormals ? MeshAsset.NormalsChannel : 0) | (mesh.Uv.Length == n && n > 0 ? MeshAsset.UvChannel : 0)
            | (mesh.Colors.Length == n && n > 0 ? MeshAsset.ColorsChannel : 0) | (mesh.IsSkinned ? MeshAsset.BonesChannel : 0)
            | (mesh.SubMeshCount > 1 ? MeshAsset.SubMeshesChannel : 0);
        // Bone indices are stored in one byte each below, so the bone count has to be limited
        // before anything is written.
        if (mesh.IsSkinned && mesh.BindPoses.Length > MeshAsset.MaxBones)
            throw new InvalidDataException($"{mesh.Name}: {mesh.BindPoses.Length} bones is more than {MeshAsset.MaxBones}");
        // A position takes 12 bytes, and bones take 20: four index bytes and four floats. With
        // normals and UVs a vertex is 12 + 12 + 8 = 32 bytes, so 4 vertices and 6 indices need 128
        // + 24 bytes after the header.
        var perVertex = 12 + ((channels & MeshAsset.NormalsChannel) != 0 ? 12 : 0) + ((channels & MeshAsset.UvChannel) != 0 ? 8 : 0)
            + ((channels & MeshAsset.ColorsChannel) != 0 ? 4 : 0) + ((channels & MeshAsset.BonesChannel) != 0 ? 20 : 0);
        var size = MeshAsset.HeaderSize + perVertex * n + 4 * indices.Length
            + ((channels & MeshAsset.SubMeshesChannel) != 0 ? 4 + 8 * mesh.SubMeshCount : 0)
            + ((channels & MeshAsset.BonesChannel) != 0 ? 4 + 64 * mesh.BindPoses.Length : 0);
        var blob = new byte[size];
        var at = 0;
        // Both local functions write at the shared cursor and move it by 4; code that stores
        // single bytes has to move it itself.
        void U32(uint v)
        {
            BinaryPrimitives.WriteUInt32LittleEndian(blob.AsSpan(at), v);
            at += 4;
        }
        void F(float v)
        {
            BinaryPrimitives.WriteSingleLittleEndian(blob.AsSpan(at), v);
            at += 4;
        }
        U32((uint)n);
        U32((uint)indices.Length);
        // The mask fills one byte but the cursor moves 4, leaving three zero bytes and making the
        // header 12 bytes long.
        blob[at] = (byte)channels;
        at += 4;
        foreach (var p in mesh.Vertices)
        {
            F(p.X);
            F(p.Y);
            F(p.Z);
        }
        if ((channels & MeshAsset.NormalsChannel) != 0)
        {
            foreach (var v in mesh.Normals)
            {
                F(v.X);
                F(v.Y);
                F(v.Z);
            }
        }
        if ((channels & MeshAsset.UvChannel) != 0)
        {
            foreach (var v in mesh.Uv)
            {
                F(v.X);
                F(v.Y);
            }
        }
        if ((channels & MeshAsset.ColorsChannel) != 0)
        {
            foreach (var c in mesh.Colors)
            {
                blob[at++] = c.R;
                blob[at++] = c.G;
                blob[at++] = c.B;
                blob[at++] = c.A;
            }
        }
        if ((channels & MeshAsset.BonesChannel) != 0)
        {
            foreach (var w in mesh.BoneWeights)
            {
                blob[at++] = (byte)w.Bone0;
                blob[at++] = (byte)w.Bone1;
                blob[at++] = (byte)w.Bone2;
                blob[at++] = (byte)w.Bone3;
                F(w.Weight0);
                F(w.Weight1);
                F(w.Weight2);
                F(w.Weight3);
            }
        }
        // Indices come after the per-vertex channels, four bytes each whatever the vertex count.
        foreach (var i in indices)
            U32((uint)i);
        if ((channels & MeshAsset.SubMeshesChannel) != 0)
        {
            U32((uint)mesh.SubMeshCount);
            for (var s = 0; s < mesh.SubMeshCount; s++)
            {
                // Each range is 8 bytes, a start and a count, which matches the 8 * SubMeshCount
                // in the size.
                var range = mesh.GetSubMesh(s);
                U32((uint)range.IndexStart);
                U32((uint)range.IndexCount);
            }
        }
        if ((channels & MeshAsset.BonesChannel) != 0)
        {
            U32((uint)mesh.BindPoses.Length);
            foreach (var m in mesh.BindPoses)
            {
                // Sixteen floats, row by row, give the 64 bytes per pose counted in the size.
                F(m.M11); F(m.M12); F(m.M13); F(m.M14);
                F(m.M21); F(m.M22); F(m.M23); F(m.M24);
                F(m.M31); F(m.M32); F(m.M33); F(m.M34);
                F(m.M41); F(m.M42); F(m.M43); F(m.M44);
            }
        }
        return blob;
    }
}
