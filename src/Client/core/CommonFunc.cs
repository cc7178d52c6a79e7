using System.Globalization;
using System.Numerics;
using System.Security;
using System.Text;
using HostEngine;

namespace RyEngine;

/// <summary>
/// Ground-plane distances and directions, walk-grid tests with a nearest-walkable-cell search, the in-view test of
/// the main camera, attribute reads of XML nodes and a text cleaner. Main thread only: the in-view test reuses one
/// scratch cell.
/// </summary>
[HotFix(420)]
public static class CommonFunc
{
    /// <summary>How many rings round a cell <see cref="GetNearGridPos"/> searches.</summary>
    public const int NearSearchRings = 2;

    private static readonly GridPos s_scratch = new();

    /// <summary>The squared distance on the ground plane.</summary>
    [HotFix(1)]
    public static float V3SqrDistance2D(Vector3 a, Vector3 b)
    {
        var dx = b.X - a.X;
        var dz = b.Z - a.Z;
        return dx * dx + dz * dz;
    }

    /// <summary>The ground-plane unit direction from <paramref name="b"/> towards <paramref name="a"/>; zero when they coincide.</summary>
    [HotFix(2)]
    public static Vector3 V3Direction2D(Vector3 a, Vector3 b)
    {
        var d = new Vector3(a.X - b.X, 0f, a.Z - b.Z);
        var length = d.Length();
        return length > 0f && float.IsFinite(length) ? d / length : Vector3.Zero;
    }

    /// <summary>True when the point's cell is walkable for the hero; true as well while no grid is loaded.</summary>
    [HotFix(3)]
    public static bool Walkable(Vector3 pos) =>
        CurrentMapGrid.Grid is not { } grid || grid.Walkable(UtilityConfig.GetCellIndexX(pos), UtilityConfig.GetCellIndexY(pos));

    /// <summary>The nearest walkable cell within two rings of the point's cell; false (and zero) without one or without a grid.</summary>
    public static bool GetNearGridPos(Vector3 pos, out Vector3 retPos)
    {
        retPos = Vector3.Zero;
        if (CurrentMapGrid.Grid is not { } grid)
            return false;
        retPos = GetNearWalkablePos(grid, UtilityConfig.GetCellIndexX(pos), UtilityConfig.GetCellIndexY(pos), NearSearchRings);
        return retPos != Vector3.Zero;
    }

    /// <summary>
    /// Ring by ring round (x, y), columns ascending and rows ascending within a column, the first walkable cell's
    /// point on the navigation mesh; the start cell itself is never tested. Zero when none is found.
    /// </summary>
    [HotFix(5)]
    public static Vector3 GetNearWalkablePos(GameMapInfo mapInfo, int x, int y, int searchDis)
    {
        ArgumentNullException.ThrowIfNull(mapInfo);
        for (var r = 1; r <= searchDis; r++)
        {
            for (var dx = -r; dx <= r; dx++)
            {
                for (var dy = -r; dy <= r; dy++)
                {
                    if (Math.Max(Math.Abs(dx), Math.Abs(dy)) < r)
                        continue;
                    if (mapInfo.Walkable(x + dx, y + dy))
                        return UtilityConfig.GetWorldPosFromCellIndex(x + dx, y + dy, true);
                }
            }
        }
        return Vector3.Zero;
    }

    [HotFix(6)]
    public static float GetPosDis(Vector3 a, Vector3 b, bool ignoreY)
    {
        if (ignoreY)
        {
            a.Y = 0f;
            b.Y = 0f;
        }
        return Vector3.Distance(a, b);
    }

    /// <summary>True when the point is in front of the main camera and inside its viewport.</summary>
    [HotFix(7)]
    public static bool IsInView(Vector3 pos, bool isGridHeight)
    {
        var camera = WorldScene.MainCamera();
        if (camera == null)
            return false;
        if (isGridHeight)
        {
            s_scratch.Set(pos);
            pos.Y = CurrentMapGrid.Grid is { } grid ? grid.Height(s_scratch.x, s_scratch.y) : 0f;
        }
        var screen = camera.WorldToScreenPoint(pos);
        var vx = screen.X / camera.PixelWidth;
        var vy = screen.Y / camera.PixelHeight;
        var toPoint = pos - camera.Transform.Position;
        var length = toPoint.Length();
        var facing = length > 0f ? Vector3.Dot(camera.Transform.Forward, toPoint / length) : 0f;
        return facing > 0f && vx >= 0f && vx <= 1f && vy >= 0f && vy <= 1f;
    }

    /// <summary>Draws nothing in a build without debug drawing; the hook lets a script show it.</summary>
    [HotFix(8)]
    public static void DebugBox(Vector3 targetPos, Color c, float scale, float time, bool isNavPos)
    {
    }

    [HotFix(9)]
    public static void DebugCylinder(Vector3 targetPos, Color c, float scale, float ftime)
    {
    }

    public static void DebugNearBox(Vector3 pos, int range, bool isNavPos)
    {
    }

    /// <summary>The attribute read as an integer in base <paramref name="formbase"/> (2, 8, 10 or 16); the default when absent or empty.</summary>
    [HotFix(10)]
    public static int GetXmlNodeToInt32(SecurityElement node, string attribue, int defaultret, int formbase)
    {
        ArgumentNullException.ThrowIfNull(node);
        var text = node.Attribute(attribue);
        return string.IsNullOrEmpty(text) ? defaultret : Convert.ToInt32(text, formbase);
    }

    /// <summary>The attribute read as a decimal number; 0 when absent, empty or not a number.</summary>
    [HotFix(11)]
    public static float GetXmlNodeToFloat(SecurityElement node, string attribue)
    {
        ArgumentNullException.ThrowIfNull(node);
        var text = node.Attribute(attribue);
        return float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) ? value : 0f;
    }

    [HotFix(12)]
    public static string GetXmlNodeToString(SecurityElement node, string attribue)
    {
        ArgumentNullException.ThrowIfNull(node);
        return node.Attribute(attribue) ?? string.Empty;
    }

    /// <summary>The text without its bracketed parts: "[" to the nearest "]" on the same line, both included.</summary>
    [HotFix(13)]
    public static string replaceAreaInfo(string str)
    {
        if (string.IsNullOrEmpty(str))
            return str ?? string.Empty;
        var result = new StringBuilder(str.Length);
        var at = 0;
        while (at < str.Length)
        {
            var open = str.IndexOf('[', at);
            if (open < 0)
                break;
            var close = -1;
            for (var i = open + 1; i < str.Length && str[i] != '\n' && str[i] != '\r'; i++)
            {
                if (str[i] == ']')
                {
                    close = i;
                    break;
                }
            }
            if (close < 0)
            {
                // Unclosed on its line: the bracket stays and the search goes on after it.
                result.Append(str, at, open + 1 - at);
                at = open + 1;
                continue;
            }
            result.Append(str, at, open - at);
            at = close + 1;
        }
        result.Append(str, at, str.Length - at);
        return result.ToString();
    }
}
