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
    /// <paramref name="startpos"/> for a whole number of tiles (at least one). Points that are not finite
    /// leave the image as it is.
    /// </summary>
    public void SetPosition(Vector2 startpos, Vector2 endpos)
    {
        if (img is not { IsDestroyed: false } image || !(minLength > 0f))
            return;
        var d = startpos - endpos;
        if (!float.IsFinite(d.X) || !float.IsFinite(d.Y) || !float.IsFinite(endpos.X) || !float.IsFinite(endpos.Y))
            return;
        var angle = MathF.Atan2(d.Y, d.X);
        var length = MathF.Max(d.Length(), minLength);
        var tiles = (int)(length / minLength + 0.5f);
        // A distance past the int range still draws, as one tile: it is off screen either way.
        if (tiles < 1)
            tiles = 1;
        var rt = image.RectTransform;
        rt.Pivot = new Vector2(0.5f / tiles, 0.5f);
        rt.AnchoredPosition = endpos;
        rt.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * 57.29578f * (MathF.PI / 180f));
        rt.SizeDelta = new Vector2(minLength * tiles, rt.SizeDelta.Y);
    }
}
