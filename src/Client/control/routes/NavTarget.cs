using System.Numerics;

namespace RyEngine;

/// <summary>Where a route across maps must end: a map and, when it matters, a point on it.</summary>
public class NavTarget
{
    public uint mapid;

    /// <summary>The point on the target map; null when reaching the map is enough.</summary>
    public Vector3? pos;
}
