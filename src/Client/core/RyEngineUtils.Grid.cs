using System.Numerics;

namespace RyEngine;

public static partial class RyEngineUtils
{
    public const float PI18 = (float)(Math.PI / 8);
    public const float PI38 = (float)(3 * Math.PI / 8);
    public const float PI58 = (float)(5 * Math.PI / 8);
    public const float PI78 = (float)(7 * Math.PI / 8);

    /// <summary>One of the eight directions (0..7) of a delta with y pointing up; a zero delta is up.</summary>
    [HotFix(14)]
    public static byte CalculateDirection(float deltax, float deltay)
    {
        var length = MathF.Sqrt(deltax * deltax + deltay * deltay);
        var theta = MathF.Acos(deltay / length);
        if (deltax < 0)
            theta = -theta;
        return (byte)SectorOf(theta);
    }

    /// <summary>
    /// The sector of an angle from straight up, positive to the right. Each sector is open below and closed
    /// above, so an angle on a bound belongs to the sector of the smaller angles; straight down is closed on
    /// both sides so no angle falls between sectors. Not a number (a zero delta) is up.
    /// </summary>
    internal static DirectionType SectorOf(float theta)
    {
        if (theta > -PI18 && theta <= PI18)
            return DirectionType.UP;
        if (theta > PI18 && theta <= PI38)
            return DirectionType.RightUp;
        if (theta > PI38 && theta <= PI58)
            return DirectionType.Right;
        if (theta > PI58 && theta <= PI78)
            return DirectionType.RightDown;
        if ((theta > PI78 && theta <= MathF.PI) || (theta >= -MathF.PI && theta <= -PI78))
            return DirectionType.Down;
        if (theta > -PI78 && theta <= -PI58)
            return DirectionType.LeftDown;
        if (theta > -PI58 && theta <= -PI38)
            return DirectionType.Left;
        if (theta > -PI38 && theta <= -PI18)
            return DirectionType.LeftUp;
        return DirectionType.UP;
    }

    /// <summary>The direction from one grid cell to another; grid y grows downward.</summary>
    [HotFix(13)]
    public static byte CalcTitleDir(int startX, int startY, int targetX, int targetY) =>
        CalculateDirection(targetX - startX, startY - targetY);

    /// <summary>The grid distance: the larger of the two absolute differences.</summary>
    [HotFix(46)]
    public static int GetDistance(int sx, int sy, int dx, int dy) => (int)Math.Min(Math.Max(AbsDiff(sx, dx), AbsDiff(sy, dy)), int.MaxValue);

    /// <summary>True when both absolute differences are at most <paramref name="range"/>: a square, not a circle.</summary>
    [HotFix(47)]
    public static bool IsInRange(int sx, int sy, int cx, int cy, int range) =>
        AbsDiff(sx, cx) <= range && AbsDiff(sy, cy) <= range;

    /// <summary>True when the cells share a column or a row or lie on one diagonal.</summary>
    [HotFix(48)]
    public static bool IsOnSameLine(int sx, int sy, int dx, int dy) =>
        sx == dx || sy == dy || AbsDiff(sx, dx) == AbsDiff(sy, dy);

    /// <summary>The squared distance of two points (no root).</summary>
    [HotFix(65)]
    public static float GetDistance(Vector3 from, Vector3 to) => Vector3.DistanceSquared(from, to);

    // In 64 bits: the difference of two extreme cells does not fit a 32-bit int.
    private static long AbsDiff(int a, int b) => Math.Abs((long)a - b);
}
