namespace RyEngine;

public static partial class RyUtility
{
    /// <summary>Grid distance: the larger of the two absolute differences (a diagonal step counts as one).</summary>
    [HotFix(45)]
    public static int GetDistance(int sx, int sy, int dx, int dy) =>
        (int)Math.Max(Math.Abs((long)sx - dx), Math.Abs((long)sy - dy));

    /// <summary>True inside the square of half-width <paramref name="range"/> around the centre cell.</summary>
    [HotFix(46)]
    public static bool IsInRange(int sx, int sy, int cx, int cy, int range) =>
        Math.Abs((long)sx - cx) <= range && Math.Abs((long)sy - cy) <= range;

    /// <summary>True when the cells share a column or a row or lie on one diagonal; a cell is on a line with itself.</summary>
    [HotFix(47)]
    public static bool IsOnSameLine(int sx, int sy, int dx, int dy)
    {
        var ax = Math.Abs((long)sx - dx);
        var ay = Math.Abs((long)sy - dy);
        return ax == 0 || ay == 0 || ax == ay;
    }
}
