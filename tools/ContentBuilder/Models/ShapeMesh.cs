using System.Buffers.Binary;
using System.Numerics;
using HostEngine;

namespace ContentBuilder.Models;

/// <summary>
/// Flat-shaded meshes of simple shapes for the sample models: every triangle has its own three vertices and its
/// face's normal, wound clockwise seen from outside. Shapes are built about the origin; their part's object places them.
/// </summary>
public sealed class ShapeMesh
{
    private readonly List<Vector3> _positions = [];
    private readonly List<Vector3> _normals = [];

    public IReadOnlyList<Vector3> Positions => _positions;

    public IReadOnlyList<Vector3> Normals => _normals;

    public int TriangleCount => _positions.Count / 3;

    /// <summary>A box of the given size centred on the origin.</summary>
    public static ShapeMesh Box(Vector3 size)
    {
        var mesh = new ShapeMesh();
        var h = size / 2f;
        Vector3 Corner(int i) => new((i & 1) != 0 ? h.X : -h.X, (i & 2) != 0 ? h.Y : -h.Y, (i & 4) != 0 ? h.Z : -h.Z);
        // Each face as the four corner numbers around it; the winding is fixed against the centre below.
        int[][] faces = [[0, 2, 6, 4], [1, 5, 7, 3], [0, 4, 5, 1], [2, 3, 7, 6], [0, 1, 3, 2], [4, 6, 7, 5]];
        foreach (var f in faces)
            mesh.Quad(Corner(f[0]), Corner(f[1]), Corner(f[2]), Corner(f[3]), Vector3.Zero);
        return mesh;
    }

    /// <summary>An upright cylinder (or a cone when the top radius is 0) standing on the origin.</summary>
    public static ShapeMesh Cylinder(float bottomRadius, float topRadius, float height, int segments)
    {
        var mesh = new ShapeMesh();
        var centre = new Vector3(0f, height / 2f, 0f);
        var bottom = Vector3.Zero;
        var top = new Vector3(0f, height, 0f);
        for (var i = 0; i < segments; i++)
        {
            var a = Around(i, segments);
            var b = Around(i + 1, segments);
            var b0 = a * bottomRadius;
            var b1 = b * bottomRadius;
            var t0 = top + a * topRadius;
            var t1 = top + b * topRadius;
            mesh.Triangle(bottom, b0, b1, centre);
            if (topRadius > 0f)
            {
                mesh.Triangle(top, t1, t0, centre);
                mesh.Quad(b0, t0, t1, b1, centre);
            }
            else
            {
                mesh.Triangle(b0, top, b1, centre);
            }
        }
        return mesh;
    }

    /// <summary>A sphere of latitude bands centred on the origin; 4 segments and 2 bands make an octahedron.</summary>
    public static ShapeMesh Sphere(float radius, int segments, int bands)
    {
        var mesh = new ShapeMesh();
        Vector3 Point(int band, int segment)
        {
            var polar = MathF.PI * band / bands;
            var ring = Around(segment, segments) * MathF.Sin(polar);
            return (ring + new Vector3(0f, MathF.Cos(polar), 0f)) * radius;
        }
        for (var band = 0; band < bands; band++)
        {
            for (var s = 0; s < segments; s++)
            {
                var a = Point(band, s);
                var b = Point(band, s + 1);
                var c = Point(band + 1, s + 1);
                var d = Point(band + 1, s);
                if (band > 0)
                    mesh.Triangle(a, b, d, Vector3.Zero);
                if (band < bands - 1)
                    mesh.Triangle(b, c, d, Vector3.Zero);
            }
        }
        return mesh;
    }

    /// <summary>A ring lying flat about the vertical axis: <paramref name="radius"/> to the tube's middle, the tube's own radius.</summary>
    public static ShapeMesh Torus(float radius, float tube, int segments, int sides)
    {
        var mesh = new ShapeMesh();
        Vector3 Point(int segment, int side)
        {
            var outward = Around(segment, segments);
            var angle = 2f * MathF.PI * side / sides;
            return outward * (radius + tube * MathF.Cos(angle)) + new Vector3(0f, tube * MathF.Sin(angle), 0f);
        }
        for (var s = 0; s < segments; s++)
        {
            // The tube's middle at this segment decides which way is out.
            var middle = Around(s, segments) * radius;
            var next = Around(s + 1, segments) * radius;
            var reference = (middle + next) / 2f;
            for (var k = 0; k < sides; k++)
                mesh.Quad(Point(s, k), Point(s + 1, k), Point(s + 1, k + 1), Point(s, k + 1), reference);
        }
        return mesh;
    }

    /// <summary>The mesh blob of the bundle format: positions and normals, indices in order.</summary>
    public byte[] ToBlob()
    {
        var count = _positions.Count;
        var blob = new byte[MeshAsset.HeaderSize + count * 24 + count * 4];
        BinaryPrimitives.WriteUInt32LittleEndian(blob, (uint)count);
        BinaryPrimitives.WriteUInt32LittleEndian(blob.AsSpan(4), (uint)count);
        blob[8] = MeshAsset.NormalsChannel;
        var at = MeshAsset.HeaderSize;
        foreach (var list in new[] { _positions, _normals })
        {
            foreach (var v in list)
            {
                BinaryPrimitives.WriteSingleLittleEndian(blob.AsSpan(at), v.X);
                BinaryPrimitives.WriteSingleLittleEndian(blob.AsSpan(at + 4), v.Y);
                BinaryPrimitives.WriteSingleLittleEndian(blob.AsSpan(at + 8), v.Z);
                at += 12;
            }
        }
        for (var i = 0; i < count; i++, at += 4)
            BinaryPrimitives.WriteUInt32LittleEndian(blob.AsSpan(at), (uint)i);
        return blob;
    }

    private static Vector3 Around(int i, int segments)
    {
        var angle = 2f * MathF.PI * i / segments;
        return new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
    }

    private void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 inside)
    {
        Triangle(a, b, c, inside);
        Triangle(a, c, d, inside);
    }

    // Wound so that (b - a) x (c - a), the renderer's front, points away from a point inside the shape.
    private void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 inside)
    {
        var normal = Vector3.Cross(b - a, c - a);
        if (normal.LengthSquared() < 1e-12f)
            return;
        if (Vector3.Dot(normal, (a + b + c) / 3f - inside) < 0f)
            Add(a, c, b);
        else
            Add(a, b, c);
    }

    private void Add(Vector3 a, Vector3 b, Vector3 c)
    {
        var normal = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        _positions.AddRange([a, b, c]);
        _normals.AddRange([normal, normal, normal]);
    }
}
