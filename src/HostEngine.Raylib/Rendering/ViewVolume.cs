using System.Numerics;

namespace HostEngine.RaylibBackend.Rendering;

/// <summary>
/// The six planes of a camera's view from its GL view and projection (row vectors, clip space from -w to w on every
/// axis), each facing inwards, to tell a world box wholly outside the view from one that may show.
/// </summary>
struct ViewVolume
{
    Vector4 _left, _right, _bottom, _top, _near, _far;

    public static ViewVolume Of(in Matrix4x4 view, in Matrix4x4 projection)
    {
        var m = view * projection;
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var z = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new ViewVolume { _left = w + x, _right = w - x, _bottom = w + y, _top = w - y, _near = w + z, _far = w - z };
    }

    /// <summary>False only when the box lies wholly on the outer side of one plane; an empty box is outside.</summary>
    public readonly bool MaySee((Vector3 Min, Vector3 Max) box)
    {
        if (WorldBox.IsEmpty(box))
            return false;
        return Inside(_left, box) && Inside(_right, box) && Inside(_bottom, box) && Inside(_top, box) && Inside(_near, box) && Inside(_far, box);
    }

    // The box's corner farthest along the plane's normal decides.
    static bool Inside(Vector4 plane, (Vector3 Min, Vector3 Max) box)
    {
        var x = plane.X >= 0 ? box.Max.X : box.Min.X;
        var y = plane.Y >= 0 ? box.Max.Y : box.Min.Y;
        var z = plane.Z >= 0 ? box.Max.Z : box.Min.Z;
        return plane.X * x + plane.Y * y + plane.Z * z + plane.W >= 0f;
    }
}
