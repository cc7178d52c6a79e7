using System.Numerics;

namespace HostEngine;

/// <summary>A box in the object's own space (centre and size), turned, scaled and moved with the object.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Center { get; set; }

    public Vector3 Size { get; set; } = Vector3.One;

    public override bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RayHit hit)
    {
        hit = default;
        var toLocal = Transform.WorldToLocalMatrix;
        // An affine map keeps the ray parameter: a point at distance t in the world is at t in local space too.
        var o = Vector3.Transform(origin, toLocal);
        var d = Vector3.TransformNormal(direction, toLocal);
        var half = Vector3.Abs(Size) * 0.5f;
        var min = Center - half;
        var max = Center + half;

        var tEnter = float.NegativeInfinity;
        var tExit = float.PositiveInfinity;
        var enterAxis = -1;
        for (var axis = 0; axis < 3; axis++)
        {
            var oa = Component(o, axis);
            var da = Component(d, axis);
            var lo = Component(min, axis);
            var hi = Component(max, axis);
            if (da == 0f)
            {
                if (oa < lo || oa > hi)
                    return false;
                continue;
            }
            var t1 = (lo - oa) / da;
            var t2 = (hi - oa) / da;
            if (t1 > t2)
                (t1, t2) = (t2, t1);
            if (t1 > tEnter)
            {
                tEnter = t1;
                enterAxis = axis;
            }
            tExit = MathF.Min(tExit, t2);
            if (tEnter > tExit)
                return false;
        }
        if (enterAxis < 0 || tEnter < 0f || tEnter > maxDistance)
            return false;

        var localNormal = enterAxis switch
        {
            0 => new Vector3(-MathF.Sign(d.X), 0, 0),
            1 => new Vector3(0, -MathF.Sign(d.Y), 0),
            _ => new Vector3(0, 0, -MathF.Sign(d.Z)),
        };
        // Normals go through the inverse transpose so uneven scale does not tilt them.
        var normal = Vector3.Normalize(Vector3.TransformNormal(localNormal, Matrix4x4.Transpose(toLocal)));
        hit = new RayHit(origin + direction * tEnter, normal, tEnter, this);
        return true;
    }

    private static float Component(Vector3 v, int axis) => axis switch
    {
        0 => v.X,
        1 => v.Y,
        _ => v.Z,
    };

    internal override Vector3 WorldCentre => Transform.TransformPoint(Center);

    internal override bool TryClosestPoint(Vector3 point, out Vector3 closest)
    {
        var local = Vector3.Transform(point, Transform.WorldToLocalMatrix);
        var half = Vector3.Abs(Size) * 0.5f;
        closest = Transform.TransformPoint(Vector3.Clamp(local, Center - half, Center + half));
        return true;
    }
}
