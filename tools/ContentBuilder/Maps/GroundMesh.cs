/*
 * Builds a map's ground as a bundle from the flags and heights of a MapSource. Bundle samples the
 * grid into positions and colours, joins neighbouring samples into triangles, has Normals derive
 * the lighting directions and Blob pack the lot into bytes. It then writes mesh, material and
 * template into one BundleWriter, lets MapScenery and MapWater add their entries, and takes the
 * finished bytes last. The arrays run in parallel, row by row, so one index means the same vertex
 * in all of them.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Text.Json.Nodes;
using ContentBuilder.Assets;
using HostEngine;

namespace ContentBuilder.Maps;

/// <summary>
/// The visible ground of a map: one vertex per cell centre (every n-th cell on large grids, so a mesh stays under
/// the renderer's 65536 vertices), coloured by what the cell is: grass, the safe zone, monster ground, wall, water.
/// Its bundle holds the template "&lt;map&gt;_ground.prefab" that the map's art scene places, and the map's scenery.
/// </summary>
public static class GroundMesh
{
    /// <summary>
    /// Caps the samples along a side, so a mesh has at most 128 × 128 = 16384 vertices.
    /// </summary>
    public const int MaxSide = 128;

    public static string TemplateName(string map) => map + "_ground.prefab";

    public static byte[] Bundle(string map, MapSource source)
    {
        ArgumentNullException.ThrowIfNull(source);
        // The smallest whole step that keeps the longer side within MaxSide. A 300 × 200 grid gets
        // ceil(300 / 128) = 3, and so 100 × 67 vertices; both axes share the step.
        var step = Math.Max(1, (int)MathF.Ceiling(Math.Max(source.Columns, source.Rows) / (float)MaxSide));
        var nx = (source.Columns - 1) / step + 1;
        var nz = (source.Rows - 1) / step + 1;
        var positions = new Vector3[nx * nz];
        var colors = new uint[nx * nz];
        // The lowest height among cells that are open to someone, or 0 if there are none. A closed
        // cell below it is coloured as water and other closed cells as wall: on flat ground at 0,
        // a pond at -0.6 is water and a wall at 1.5 is not.
        var lowest = source.Heights.Where((_, i) => source.Flags[i] != 0).DefaultIfEmpty(0f).Min();
        for (var j = 0; j < nz; j++)
        {
            for (var i = 0; i < nx; i++)
            {
                var c = i * step;
                var r = j * step;
                var cell = r * source.Columns + c;
                var (x, z) = source.CentreOf(c, r);
                positions[j * nx + i] = new Vector3(x, source.Heights[cell], z);
                colors[j * nx + i] = ColourOf(source.Flags[cell], source.Heights[cell] < lowest);
            }
        }
        var indices = new List<int>((nx - 1) * (nz - 1) * 6);
        for (var j = 0; j + 1 < nz; j++)
        {
            for (var i = 0; i + 1 < nx; i++)
            {
                // The corners of one quad: b is the next sample along X, d the next along Z, and e
                // the one diagonal to a.
                var a = j * nx + i;
                var b = a + 1;
                var d = a + nx;
                var e = d + 1;
                // Clockwise seen from above, the renderer's front.
                indices.AddRange([a, d, b, b, d, e]);
            }
        }
        var normals = Normals(positions, indices);
        var writer = new BundleWriter();
        writer.Raw("ground.mesh", BundleAssetKind.Mesh, Blob(positions, normals, colors, indices));
        writer.Material("ground.mat", new JsonObject
        {
            ["shader"] = "Lit/Diffuse",
            ["colors"] = new JsonObject { ["_Color"] = new JsonArray(1f, 1f, 1f, 1f) },
        }.ToJsonString());
        // The "$local" names must match the names given to Raw and Material above, since the
        // template finds its mesh and material through them.
        var template = new JsonObject
        {
            ["name"] = map + "_ground",
            // Lit by the scene's main light, which shines on the hero, the players and the ground.
            ["layer"] = "Ground",
            ["components"] = new JsonArray(new JsonObject
            {
                ["type"] = "MeshRenderer",
                ["fields"] = new JsonObject
                {
                    ["Mesh"] = new JsonObject { ["$local"] = "ground.mesh" },
                    ["SharedMaterial"] = new JsonObject { ["$local"] = "ground.mat" },
                },
            }),
        };
        writer.Template(TemplateName(map), template.ToJsonString());
        MapScenery.Write(writer);
        MapWater.Write(writer);
        return writer.ToArray();
    }

    /// <summary>
    /// The arms are tried from the top, so their order decides. Flag 7 (safe and walkable) takes
    /// the safe colour before the walk bits are looked at, 2 is monster ground and 3 is grass.
    /// </summary>
    private static uint ColourOf(byte flag, bool water) => flag switch
    {
        0 when water => Rgb(0.22f, 0.38f, 0.62f),
        0 => Rgb(0.52f, 0.5f, 0.48f),
        _ when (flag & MapSource.SafeZone) != 0 => Rgb(0.62f, 0.72f, 0.42f),
        _ when (flag & MapSource.PlayerWalk) == 0 => Rgb(0.5f, 0.44f, 0.28f),
        _ => Rgb(0.36f, 0.56f, 0.3f),
    };

    /// <summary>
    /// Red goes in the lowest byte and an opaque alpha in the highest, so Blob's little-endian
    /// write stores the bytes as R, G, B, A. Fractions are cut off: 0.5 becomes 127.
    /// </summary>
    private static uint Rgb(float r, float g, float b) =>
        (uint)(r * 255) | ((uint)(g * 255) << 8) | ((uint)(b * 255) << 16) | 0xFF00_0000u;

    /// <summary>
    /// Adds each triangle's cross product to its three corners and normalises at the end. The
    /// product's length is twice the triangle's area, so larger triangles weigh more. Normals are
    /// turned upwards, and a vertex without triangles, as on a grid one cell wide, gets straight
    /// up.
    /// </summary>
    private static Vector3[] Normals(Vector3[] positions, List<int> indices)
    {
        var normals = new Vector3[positions.Length];
        for (var t = 0; t < indices.Count; t += 3)
        {
            var a = positions[indices[t]];
            var n = Vector3.Cross(positions[indices[t + 1]] - a, positions[indices[t + 2]] - a);
            if (n.Y < 0)
                n = -n;
            for (var k = 0; k < 3; k++)
                normals[indices[t + k]] += n;
        }
        for (var i = 0; i < normals.Length; i++)
            normals[i] = normals[i].LengthSquared() > 0 ? Vector3.Normalize(normals[i]) : Vector3.UnitY;
        return normals;
    }

    /// <summary>
    /// Lays out the header, then all positions, all normals, all colours and all indices. A vertex
    /// takes 12 + 12 + 4 = 28 bytes and an index 4, so a new channel must change this size, the
    /// flag byte and the write order together.
    /// </summary>
    private static byte[] Blob(Vector3[] positions, Vector3[] normals, uint[] colors, List<int> indices)
    {
        var n = positions.Length;
        var blob = new byte[MeshAsset.HeaderSize + n * 28 + indices.Count * 4];
        BinaryPrimitives.WriteUInt32LittleEndian(blob, (uint)n);
        BinaryPrimitives.WriteUInt32LittleEndian(blob.AsSpan(4), (uint)indices.Count);
        // The flag byte after the two counts says that normals and colours are present.
        blob[8] = MeshAsset.NormalsChannel | MeshAsset.ColorsChannel;
        var at = MeshAsset.HeaderSize;
        foreach (var list in new[] { positions, normals })
        {
            foreach (var v in list)
            {
                BinaryPrimitives.WriteSingleLittleEndian(blob.AsSpan(at), v.X);
                BinaryPrimitives.WriteSingleLittleEndian(blob.AsSpan(at + 4), v.Y);
                BinaryPrimitives.WriteSingleLittleEndian(blob.AsSpan(at + 8), v.Z);
                at += 12;
            }
        }
        foreach (var c in colors)
        {
            BinaryPrimitives.WriteUInt32LittleEndian(blob.AsSpan(at), c);
            at += 4;
        }
        foreach (var i in indices)
        {
            BinaryPrimitives.WriteUInt32LittleEndian(blob.AsSpan(at), (uint)i);
            at += 4;
        }
        return blob;
    }
}
