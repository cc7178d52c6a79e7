using System.Numerics;
using HostEngine;

namespace RyEngine;

public static partial class RyEngineUtils
{
    private const float GroundRayHeight = 500f;
    private const float NavMeshSnapDistance = 100f;

    /// <summary>The point dropped onto the ground below it and then snapped to the nearest navigation-mesh point within 100.</summary>
    [HotFix(69)]
    public static Vector3 toNavMeshPoint(Vector3 vec)
    {
        // A ground or a mesh far out can answer a height that overflowed; a point stays what it was rather than become one.
        var height = GroundHeight(vec);
        var dropped = new Vector3(vec.X, float.IsFinite(height) ? height : vec.Y, vec.Z);
        return Navigation.TryFindNearest(dropped, NavMeshSnapDistance, NavMesh.AllAreas, out var nearest) && Finite(nearest.Position)
            ? nearest.Position
            : dropped;
    }

    /// <summary>The height of the ground under the point; the point's own height when there is no ground.</summary>
    [HotFix(70)]
    public static float navMeshHeight(Vector3 vec) => GroundHeight(vec);

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    // Straight down from a fixed height, however far, against the ground layer alone.
    private static float GroundHeight(Vector3 vec)
    {
        var origin = new Vector3(vec.X, GroundRayHeight, vec.Z);
        // The layer table is fixed; looking the one name up keeps the hero's every step free of allocations.
        var ground = Layers.IndexOf("Ground");
        return ground >= 0 && Physics.Raycast(origin, -Vector3.UnitY, out var hit, float.PositiveInfinity, 1 << ground) ? hit.Point.Y : vec.Y;
    }
}
