using System.Numerics;

namespace HostEngine;

/// <summary>
/// The walkable surface of a map as triangles, each with an area kind 0..31. The vertex and index lists are
/// copied and checked when the mesh is made, so a query never meets an index outside the vertices.
/// </summary>
public sealed class NavMesh : INavMesh
{
    public const int AreaCount = 32;

    /// <summary>Every area kind.</summary>
    public const int AllAreas = -1;

    private readonly Vector3[] _vertices;
    private readonly int[] _indices;
    private readonly byte[] _areas;
    private readonly Vector3[] _boundsMin;
    private readonly Vector3[] _boundsMax;

    /// <param name="vertices">The corner points.</param>
    /// <param name="indices">Three vertex indices per triangle.</param>
    /// <param name="areas">One area kind per triangle; null puts every triangle in area 0.</param>
    public NavMesh(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> indices, ReadOnlySpan<byte> areas = default)
    {
        if (indices.Length % 3 != 0)
            throw new ArgumentException($"{indices.Length} indices do not make whole triangles", nameof(indices));
        var triangles = indices.Length / 3;
        if (!areas.IsEmpty && areas.Length != triangles)
            throw new ArgumentException($"{areas.Length} area kinds for {triangles} triangles", nameof(areas));
        foreach (var v in vertices)
        {
            if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z))
                throw new ArgumentException("a vertex is not a finite point", nameof(vertices));
        }
        foreach (var index in indices)
        {
            if ((uint)index >= (uint)vertices.Length)
                throw new ArgumentException($"index {index} is outside the {vertices.Length} vertices", nameof(indices));
        }
        foreach (var area in areas)
        {
            if (area >= AreaCount)
                throw new ArgumentException($"area kind {area} is not below {AreaCount}", nameof(areas));
        }
        _vertices = vertices.ToArray();
        _indices = indices.ToArray();
        _areas = areas.IsEmpty ? new byte[triangles] : areas.ToArray();
        _boundsMin = new Vector3[triangles];
        _boundsMax = new Vector3[triangles];
        for (var t = 0; t < triangles; t++)
        {
            var (a, b, c) = Corners(t);
            _boundsMin[t] = Vector3.Min(a, Vector3.Min(b, c));
            _boundsMax[t] = Vector3.Max(a, Vector3.Max(b, c));
        }
    }

    public int TriangleCount => _areas.Length;

    public int VertexCount => _vertices.Length;

    /// <summary>
    /// The point of the mesh nearest to <paramref name="point"/> among the triangles of the areas in
    /// <paramref name="areaMask"/>, when one lies within <paramref name="maxDistance"/>.
    /// </summary>
    public bool TryFindNearest(Vector3 point, float maxDistance, int areaMask, out NavMeshPoint nearest)
    {
        nearest = default;
        if (!(maxDistance >= 0f) || !float.IsFinite(point.X) || !float.IsFinite(point.Y) || !float.IsFinite(point.Z))
            return false;
        var best = maxDistance * maxDistance;
        var found = false;
        for (var t = 0; t < _areas.Length; t++)
        {
            if ((areaMask & (1 << _areas[t])) == 0)
                continue;
            // A triangle whose box is already farther than the best answer cannot hold a nearer point.
            var outside = Vector3.Max(Vector3.Max(_boundsMin[t] - point, point - _boundsMax[t]), Vector3.Zero);
            if (outside.LengthSquared() > best)
                continue;
            var (a, b, c) = Corners(t);
            var candidate = ClosestPointOnTriangle(point, a, b, c);
            var d2 = Vector3.DistanceSquared(point, candidate);
            if (d2 <= best)
            {
                best = d2;
                nearest = new NavMeshPoint(candidate, MathF.Sqrt(d2), _areas[t], t);
                found = true;
            }
        }
        return found;
    }

    /// <summary>The triangle list keeps no neighbours, so it answers nearest points only, never a path.</summary>
    public bool CalculatePath(Vector3 start, Vector3 goal, int areaMask, NavPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        path.Clear();
        return false;
    }

    private (Vector3 A, Vector3 B, Vector3 C) Corners(int triangle) =>
        (_vertices[_indices[triangle * 3]], _vertices[_indices[triangle * 3 + 1]], _vertices[_indices[triangle * 3 + 2]]);

    // Region test over the triangle's vertices, edges and face (barycentric coordinates).
    internal static Vector3 ClosestPointOnTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        var ab = b - a;
        var ac = c - a;
        var ap = p - a;
        var d1 = Vector3.Dot(ab, ap);
        var d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0f && d2 <= 0f)
            return a;

        var bp = p - b;
        var d3 = Vector3.Dot(ab, bp);
        var d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0f && d4 <= d3)
            return b;

        var vc = d1 * d4 - d3 * d2;
        if (vc <= 0f && d1 >= 0f && d3 <= 0f)
        {
            var denom = d1 - d3;
            return denom == 0f ? a : a + ab * (d1 / denom);
        }

        var cp = p - c;
        var d5 = Vector3.Dot(ab, cp);
        var d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0f && d5 <= d6)
            return c;

        var vb = d5 * d2 - d1 * d6;
        if (vb <= 0f && d2 >= 0f && d6 <= 0f)
        {
            var denom = d2 - d6;
            return denom == 0f ? a : a + ac * (d2 / denom);
        }

        var va = d3 * d6 - d5 * d4;
        if (va <= 0f && d4 - d3 >= 0f && d5 - d6 >= 0f)
        {
            var denom = (d4 - d3) + (d5 - d6);
            return denom == 0f ? b : b + (c - b) * ((d4 - d3) / denom);
        }

        var sum = va + vb + vc;
        if (sum == 0f)
            return a; // a degenerate triangle whose corners coincide
        var v = vb / sum;
        var w = vc / sum;
        return a + ab * v + ac * w;
    }
}
