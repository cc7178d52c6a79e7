using System.Numerics;
using HostEngine;

namespace RyEngine;

/// <summary>Stretches and turns an image to run between two UI points in whole tiles of <see cref="minLength"/>.</summary>
public class UIPathLineImage : Component
{
    public Image? img;
    public float minLength = 22f;

    /// <summary>
    /// The image starts half a tile behind <paramref name="endpos"/> and runs towards
    /// <paramref name="startpos"/> for a whole number of tiles (at least one).
    /// </summary>
    public void SetPosition(Vector2 startpos, Vector2 endpos)
    {
        if (img is not { IsDestroyed: false } image || !(minLength > 0f))
            return;
        var d = startpos - endpos;
        var angle = MathF.Atan2(d.Y, d.X);
        var length = MathF.Max(d.Length(), minLength);
        var tiles = (int)(length / minLength + 0.5f);
        // A non-finite point from a script must not turn into a huge or negative tile count.
        if (tiles < 1 || !float.IsFinite(length))
            tiles = 1;
        var rt = image.RectTransform;
        rt.Pivot = new Vector2(0.5f / tiles, 0.5f);
        rt.AnchoredPosition = endpos;
        rt.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * 57.29578f * (MathF.PI / 180f));
        rt.SizeDelta = new Vector2(minLength * tiles, rt.SizeDelta.Y);
    }
}
