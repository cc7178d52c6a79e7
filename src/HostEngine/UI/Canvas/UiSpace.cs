using System.Numerics;

namespace HostEngine;

/// <summary>Conversions between screen pixels and rect spaces, through a camera or (null) the overlay.</summary>
public static class UiSpace
{
    /// <summary>Screen position of a world point; with no camera, overlay space is screen space.</summary>
    public static Vector2 WorldToScreenPoint(Camera? camera, Vector3 world)
    {
        if (camera == null)
            return new Vector2(world.X, world.Y);
        var p = camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Where the line of sight through a screen point meets the plane of <paramref name="rect"/>, in world space.</summary>
    public static bool ScreenPointToWorldPoint(RectTransform rect, Vector2 screen, Camera? camera, out Vector3 world)
    {
        Vector3 origin, direction;
        if (camera == null)
        {
            origin = new Vector3(screen.X, screen.Y, -100000f);
            direction = Vector3.UnitZ;
        }
        else
        {
            (origin, direction) = camera.ScreenPointToRay(screen);
        }
        var normal = Vector3.Transform(-Vector3.UnitZ, rect.Rotation);
        var denominator = Vector3.Dot(direction, normal);
        if (MathF.Abs(denominator) < 1e-6f)
        {
            world = default;
            return false;
        }
        var t = Vector3.Dot(rect.Position - origin, normal) / denominator;
        world = origin + direction * t;
        return true;
    }

    /// <summary>A screen point in the local space of <paramref name="rect"/> (about its pivot).</summary>
    public static bool ScreenPointToLocalPoint(RectTransform rect, Vector2 screen, Camera? camera, out Vector2 local)
    {
        if (!ScreenPointToWorldPoint(rect, screen, camera, out var world))
        {
            local = default;
            return false;
        }
        var p = rect.InverseTransformPoint(world);
        local = new Vector2(p.X, p.Y);
        return true;
    }

    public static bool RectContainsScreenPoint(RectTransform rect, Vector2 screen, Camera? camera) =>
        ScreenPointToLocalPoint(rect, screen, camera, out var local) && rect.Rect.Contains(local);

    /// <summary>A world point in root-canvas space: the space clip rectangles are kept in.</summary>
    public static Vector2 ToCanvasSpace(Canvas root, Vector3 world)
    {
        var p = root.Transform.InverseTransformPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The rect of <paramref name="rect"/> as the bounding box of its corners in root-canvas space.</summary>
    public static Rect CanvasRectOf(RectTransform rect, Canvas root)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        var first = ToCanvasSpace(root, corners[0]);
        var box = new Rect(first.X, first.Y, 0f, 0f);
        for (var i = 1; i < 4; i++)
            box = box.Encapsulate(ToCanvasSpace(root, corners[i]));
        return box;
    }
}
