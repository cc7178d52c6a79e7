using System.Numerics;

namespace HostEngine;

/// <summary>Axis-aligned boxes in the world around what renderers draw, for view tests.</summary>
public static class WorldBox
{
    /// <summary>The world box around a box of an object's own space placed by its matrix.</summary>
    public static (Vector3 Min, Vector3 Max) Placed((Vector3 Min, Vector3 Max) box, in Matrix4x4 m)
    {
        var center = Vector3.Transform((box.Min + box.Max) * 0.5f, m);
        var e = (box.Max - box.Min) * 0.5f;
        var extent = new Vector3(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
        return (center - extent, center + extent);
    }

    /// <summary>Whether the box holds nothing (its min above its max on some axis).</summary>
    public static bool IsEmpty((Vector3 Min, Vector3 Max) box) => box.Min.X > box.Max.X || box.Min.Y > box.Max.Y || box.Min.Z > box.Max.Z;
}
