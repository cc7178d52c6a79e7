using System.Numerics;

namespace HostEngine;

/// <summary>
/// The ground of a walk grid as a surface of heights, in world space (the object's transform does not move it).
/// A vertical ray reads the bilinear height at once; a slanted one walks the grid half a cell at a time and
/// refines the crossing. Rays hit the surface from above only.
/// </summary>
public sealed class HeightfieldCollider : Collider
{
    private const int RefineSteps = 24;

    public HeightGrid? Heights { get; set; }

    public override bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RayHit hit)
    {
        hit = default;
        var grid = Heights;
        if (grid == null || !(maxDistance >= 0f))
            return false;
        if (direction.X == 0f && direction.Z == 0f)
            return Vertical(grid, origin, direction, maxDistance, out hit);
        return Slanted(grid, origin, direction, maxDistance, out hit);
    }

    private bool Vertical(HeightGrid grid, Vector3 origin, Vector3 direction, float maxDistance, out RayHit hit)
    {
        hit = default;
        if (direction.Y >= 0f || !grid.Covers(origin.X, origin.Z))
            return false;
        var h = grid.SampleHeight(origin.X, origin.Z);
        var t = origin.Y - h;
        if (t < 0f || t > maxDistance)
            return false;
        hit = new RayHit(new Vector3(origin.X, h, origin.Z), NormalAt(grid, origin.X, origin.Z), t, this);
        return true;
    }

    private bool Slanted(HeightGrid grid, Vector3 origin, Vector3 direction, float maxDistance, out RayHit hit)
    {
        hit = default;
        // Only the stretch of the ray over the grid and between its lowest and highest ground can cross it.
        var (tMin, tMax) = (0f, maxDistance);
        var minX = grid.ToWorldX(-0.5f);
        var maxX = grid.ToWorldX(grid.Columns - 0.5f);
        var minZ = grid.ToWorldZ(-0.5f);
        var maxZ = grid.ToWorldZ(grid.Rows - 0.5f);
        if (!Clip(origin.X, direction.X, minX, maxX, ref tMin, ref tMax) ||
            !Clip(origin.Z, direction.Z, minZ, maxZ, ref tMin, ref tMax) ||
            !Clip(origin.Y, direction.Y, grid.MinHeight - 1e-3f, grid.MaxHeight + 1e-3f, ref tMin, ref tMax))
        {
            // A ray that starts below the lowest ground is inside the ground.
            return false;
        }
        if (!float.IsFinite(tMax))
            return false;
        var horizontal = MathF.Sqrt(direction.X * direction.X + direction.Z * direction.Z);
        var halfCell = 0.5f / MathF.Max(grid.CellsPerUnit.X, grid.CellsPerUnit.Y);
        var step = halfCell / horizontal;
        var t0 = tMin;
        var above = Above(grid, origin, direction, t0);
        if (above < 0f)
            return false;
        while (t0 < tMax)
        {
            var t1 = MathF.Min(t0 + step, tMax);
            var next = Above(grid, origin, direction, t1);
            if (next <= 0f)
            {
                var lo = t0;
                var hi = t1;
                for (var i = 0; i < RefineSteps; i++)
                {
                    var mid = (lo + hi) * 0.5f;
                    if (Above(grid, origin, direction, mid) > 0f)
                        lo = mid;
                    else
                        hi = mid;
                }
                var point = origin + direction * hi;
                point.Y = grid.SampleHeight(point.X, point.Z);
                hit = new RayHit(point, NormalAt(grid, point.X, point.Z), hi, this);
                return true;
            }
            t0 = t1;
        }
        return false;
    }

    private static float Above(HeightGrid grid, Vector3 origin, Vector3 direction, float t)
    {
        var p = origin + direction * t;
        return p.Y - grid.SampleHeight(p.X, p.Z);
    }

    // Narrows [tMin, tMax] to where origin + t * d lies within [lo, hi]; false when nothing is left.
    private static bool Clip(float origin, float d, float lo, float hi, ref float tMin, ref float tMax)
    {
        if (d == 0f)
            return origin >= lo && origin <= hi;
        var a = (lo - origin) / d;
        var b = (hi - origin) / d;
        if (a > b)
            (a, b) = (b, a);
        tMin = MathF.Max(tMin, a);
        tMax = MathF.Min(tMax, b);
        return tMin <= tMax;
    }

    private static Vector3 NormalAt(HeightGrid grid, float x, float z)
    {
        var dx = 0.5f / grid.CellsPerUnit.X;
        var dz = 0.5f / grid.CellsPerUnit.Y;
        var sx = (grid.SampleHeight(x + dx, z) - grid.SampleHeight(x - dx, z)) / (2f * dx);
        var sz = (grid.SampleHeight(x, z + dz) - grid.SampleHeight(x, z - dz)) / (2f * dz);
        return Vector3.Normalize(new Vector3(-sx, 1f, -sz));
    }
}
