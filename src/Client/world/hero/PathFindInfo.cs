using System.Numerics;

namespace RyEngine;

/// <summary>The hero's pending path request: what it walks to, on which map, where, how close, and what runs on arrival.</summary>
public class PathFindInfo
{
    public PathFindType type;
    public uint tmpId;
    public uint mapId;
    public Vector3 position;
    public float stopDistance;
    public Action? callback;
}
