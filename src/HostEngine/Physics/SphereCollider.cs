/*
 * Answers ray casts and nearest-point queries for a ball directly in world space. Both work out
 * the centre and radius from the transform on every call and keep no result. Physics.Raycast
 * supplies the normalized direction the ray test needs; TriggerContacts.Overlaps alternates the
 * nearest-point query with another shape's.
 */
using System.Numerics;

namespace HostEngine;

/// <summary>A ball in the object's own space, moved with the object; its radius grows with the widest scale.</summary>
public sealed class SphereCollider : Collider
{
    public Vector3 Center { get; set; }

    public float Radius { get; set; } = 0.5f;

    internal override Vector3 WorldCentre => Transform.TransformPoint(Center);

    /// <summary>
    /// Scale (1, -3, 2) with Radius 0.5 gives 1.5; signs drop out.
    /// </summary>
    private float WorldRadius
    {
        get
        {
            var scale = Vector3.Abs(Transform.LossyScale);
            return MathF.Abs(Radius) * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
        }
    }

    public override bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RayHit hit)
    {
        hit = default;
        var radius = WorldRadius;
        // The negated test also turns away NaN.
        if (!(radius > 0f) || !float.IsFinite(radius))
            return false;
        var centre = WorldCentre;
        var oc = origin - centre;
        var qc = oc.LengthSquared() - radius * radius;
        // A ray that starts inside does not hit, as for every shape.
        if (qc <= 0f)
            return false;
        var qb = Vector3.Dot(oc, direction);
        // The quadratic's leading term is left out because direction has length 1. From 5 units
        // away, straight at radius 1: qb = -5, qc = 24, disc = 1, t = 4.
        var disc = qb * qb - qc;
        if (disc < 0f)
            return false;
        var t = -qb - MathF.Sqrt(disc);
        if (t < 0f || t > maxDistance)
            return false;
        var at = origin + direction * t;
        hit = new RayHit(at, Vector3.Normalize(at - centre), t, this);
        return true;
    }

    internal override bool TryClosestPoint(Vector3 point, out Vector3 closest)
    {
        closest = point;
        var radius = WorldRadius;
        if (!float.IsFinite(radius))
            return false;
        var centre = WorldCentre;
        var away = point - centre;
        var distance = away.Length();
        // A point at the centre fails this test, so distance is never zero in the division.
        if (distance > radius)
            closest = centre + away * (radius / distance);
        return true;
    }
}
