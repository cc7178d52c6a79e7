using System.Numerics;

namespace HostEngine;

/// <summary>
/// A capsule in the object's own space: a cylinder of <see cref="Radius"/> along the <see cref="Direction"/> axis
/// through <see cref="Center"/>, closed by half spheres, <see cref="Height"/> tall from cap to cap. A height below
/// twice the radius leaves a sphere. It is turned, scaled and moved with the object.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    public Vector3 Center { get; set; }

    public float Radius { get; set; } = 0.5f;

    public float Height { get; set; } = 2f;

    /// <summary>The capsule's axis: 0 for X, 1 for Y, 2 for Z; other values count as Y.</summary>
    public int Direction { get; set; } = 1;

    public override bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RayHit hit)
    {
        hit = default;
        var radius = MathF.Abs(Radius);
        if (!(radius > 0f) || !float.IsFinite(radius) || !float.IsFinite(Height))
            return false;
        var toLocal = Transform.WorldToLocalMatrix;
        // As for the box: an affine map keeps points in order along the ray, so the local hit maps back to the
        // world one; the local direction is not a unit vector under scale, which the distance accounts for.
        var o = Vector3.Transform(origin, toLocal);
        var d = Vector3.TransformNormal(direction, toLocal);
        var stretch = d.Length();
        if (!(stretch > 0f) || !float.IsFinite(stretch))
            return false;
        d /= stretch;

        var axis = Direction switch
        {
            0 => Vector3.UnitX,
            2 => Vector3.UnitZ,
            _ => Vector3.UnitY,
        };
        var half = MathF.Max(0f, MathF.Abs(Height) * 0.5f - radius);
        var a = Center - axis * half;
        var b = Center + axis * half;
        if (DistanceSquaredToSegment(o, a, b) <= radius * radius)
            return false;

        var best = float.PositiveInfinity;
        var bestCentre = Vector3.Zero;
        if (half > 0f)
        {
            // The side: the ray against the infinite cylinder, kept between the two cap centres.
            var alongD = Vector3.Dot(d, axis);
            var oa = o - a;
            var alongO = Vector3.Dot(oa, axis);
            var dPerp = d - axis * alongD;
            var oPerp = oa - axis * alongO;
            var qa = Vector3.Dot(dPerp, dPerp);
            if (qa > 1e-12f)
            {
                var qb = Vector3.Dot(oPerp, dPerp);
                var qc = Vector3.Dot(oPerp, oPerp) - radius * radius;
                var disc = qb * qb - qa * qc;
                if (disc >= 0f)
                {
                    var t = (-qb - MathF.Sqrt(disc)) / qa;
                    var at = alongO + t * alongD;
                    if (t >= 0f && at >= 0f && at <= 2f * half)
                    {
                        best = t;
                        bestCentre = a + axis * at;
                    }
                }
            }
        }
        Cap(a);
        Cap(b);
        if (float.IsPositiveInfinity(best))
            return false;

        var distance = best / stretch;
        if (distance > maxDistance)
            return false;
        var localPoint = o + d * best;
        // Normals go through the inverse transpose so uneven scale does not tilt them.
        var normal = Vector3.Normalize(Vector3.TransformNormal(localPoint - bestCentre, Matrix4x4.Transpose(toLocal)));
        hit = new RayHit(origin + direction * distance, normal, distance, this);
        return true;

        void Cap(Vector3 centre)
        {
            var oc = o - centre;
            var qb = Vector3.Dot(oc, d);
            var qc = Vector3.Dot(oc, oc) - radius * radius;
            var disc = qb * qb - qc;
            if (disc < 0f)
                return;
            var t = -qb - MathF.Sqrt(disc);
            if (t >= 0f && t < best)
            {
                best = t;
                bestCentre = centre;
            }
        }
    }

    internal override Vector3 WorldCentre => Transform.TransformPoint(Center);

    // Under uneven scale the capsule is taken as round with its widest scale: triggers need no exact shape.
    internal override bool TryClosestPoint(Vector3 point, out Vector3 closest)
    {
        closest = point;
        var scale = Vector3.Abs(Transform.LossyScale);
        var radius = MathF.Abs(Radius) * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
        if (!float.IsFinite(radius) || !float.IsFinite(Height))
            return false;
        var axis = Direction switch
        {
            0 => Vector3.UnitX,
            2 => Vector3.UnitZ,
            _ => Vector3.UnitY,
        };
        var half = MathF.Max(0f, MathF.Abs(Height) * 0.5f - MathF.Abs(Radius));
        var a = Transform.TransformPoint(Center - axis * half);
        var b = Transform.TransformPoint(Center + axis * half);
        var ab = b - a;
        var length = ab.LengthSquared();
        var s = length > 0f ? Math.Clamp(Vector3.Dot(point - a, ab) / length, 0f, 1f) : 0f;
        var onAxis = a + ab * s;
        var away = point - onAxis;
        var distance = away.Length();
        if (distance > radius)
            closest = onAxis + away * (radius / distance);
        return true;
    }

    private static float DistanceSquaredToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        var length = ab.LengthSquared();
        var s = length > 0f ? Math.Clamp(Vector3.Dot(p - a, ab) / length, 0f, 1f) : 0f;
        return Vector3.DistanceSquared(p, a + ab * s);
    }
}
