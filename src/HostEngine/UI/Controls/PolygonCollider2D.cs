using System.Numerics;

namespace HostEngine;

/// <summary>A closed outline in its object's local plane (X, Y); answers whether a world point lies inside it.</summary>
public sealed class PolygonCollider2D : Component
{
    private Vector2[] _points = [];

    public Vector2 Offset { get; set; }

    public Vector2[] Points
    {
        get => _points;
        set => _points = value ?? [];
    }

    /// <summary>True when <paramref name="world"/>, projected onto the object's plane, is inside the outline.</summary>
    public bool OverlapPoint(Vector2 world) => OverlapPoint(new Vector3(world, Transform.Position.Z));

    public bool OverlapPoint(Vector3 world)
    {
        var local = Transform.InverseTransformPoint(world);
        return Contains(_points, new Vector2(local.X, local.Y) - Offset);
    }

    /// <summary>Even-odd test; points on an edge may fall either way. Fewer than three points contain nothing.</summary>
    public static bool Contains(ReadOnlySpan<Vector2> polygon, Vector2 p)
    {
        if (polygon.Length < 3)
            return false;
        var inside = false;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            var a = polygon[i];
            var b = polygon[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X)
                inside = !inside;
        }
        return inside;
    }
}
