using System.Numerics;

namespace HostEngine;

/// <summary>Simple meshes for test scenes and placeholders; clockwise front faces, flat normals.</summary>
public static class MeshPrimitives
{
    /// <summary>A cube of the given edge centred on the origin, each face its own four vertices.</summary>
    public static Mesh Cube(float size = 1f)
    {
        var h = size / 2f;
        // Each face: its outward normal, then the right and up axes of a viewer looking at it from outside.
        (Vector3 N, Vector3 U, Vector3 V)[] faces =
        [
            (Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
            (-Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY),
            (Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
            (-Vector3.UnitY, -Vector3.UnitX, Vector3.UnitZ),
            (Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY),
            (-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
        ];
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var triangles = new List<int>();
        foreach (var (n, u, v) in faces)
            AddFace(vertices, normals, uvs, triangles, n * h, u * h, v * h, n);
        var mesh = new Mesh("Cube");
        mesh.Set([.. vertices], [.. triangles], [.. normals], [.. uvs]);
        return mesh;
    }

    /// <summary>A square of the given edge in the XY plane facing -Z (towards a camera looking along +Z).</summary>
    public static Mesh Quad(float size = 1f)
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var triangles = new List<int>();
        var h = size / 2f;
        AddFace(vertices, normals, uvs, triangles, Vector3.Zero, Vector3.UnitX * h, Vector3.UnitY * h, -Vector3.UnitZ);
        var mesh = new Mesh("Quad");
        mesh.Set([.. vertices], [.. triangles], [.. normals], [.. uvs]);
        return mesh;
    }

    // Corners centre - u - v (uv 0,0), centre - u + v (0,1), centre + u + v (1,1), centre + u - v (1,0); with u the
    // viewer's right and v the viewer's up, that runs clockwise seen from the front.
    private static void AddFace(List<Vector3> vertices, List<Vector3> normals, List<Vector2> uvs, List<int> triangles,
        Vector3 centre, Vector3 u, Vector3 v, Vector3 normal)
    {
        var first = vertices.Count;
        vertices.Add(centre - u - v);
        vertices.Add(centre - u + v);
        vertices.Add(centre + u + v);
        vertices.Add(centre + u - v);
        uvs.Add(new Vector2(0, 0));
        uvs.Add(new Vector2(0, 1));
        uvs.Add(new Vector2(1, 1));
        uvs.Add(new Vector2(1, 0));
        for (var i = 0; i < 4; i++)
            normals.Add(normal);
        triangles.AddRange([first, first + 1, first + 2, first + 2, first + 3, first]);
    }
}
