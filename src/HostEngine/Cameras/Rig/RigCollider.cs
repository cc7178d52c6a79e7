using System.Numerics;

namespace HostEngine;

/// <summary>
/// Keeps a rig's camera out of walls: when something on the <see cref="CollideAgainst"/> layers lies between the
/// look-at target and the camera, the camera is pulled in front of the first such hit. Works on the rig of its own
/// object while enabled.
/// </summary>
public sealed class RigCollider : Component
{
    // A ray that starts on the ground it stands on must not meet that ground at its very start.
    private const float StartClearance = 0.05f;

    /// <summary>How far the camera keeps from what it hits.</summary>
    public float Radius { get; set; } = 0.1f;

    /// <summary>Layer mask of what the camera may not pass through.</summary>
    public int CollideAgainst { get; set; } = 1;

    /// <summary>The camera's place for a wanted <paramref name="camera"/> position seen from <paramref name="target"/>.</summary>
    public Vector3 Resolve(Vector3 target, Vector3 camera)
    {
        var path = camera - target;
        var length = path.Length();
        if (!(length > StartClearance) || CollideAgainst == 0)
            return camera;
        var direction = path / length;
        var origin = target + direction * StartClearance;
        if (!Physics.Raycast(origin, direction, out var hit, length - StartClearance, CollideAgainst))
            return camera;
        var keep = Math.Max(StartClearance + hit.Distance - Math.Max(Radius, 0f), 0f);
        return target + direction * keep;
    }
}
