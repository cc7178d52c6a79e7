using System.Numerics;
using HostEngine;

namespace RyEngine;

/// <summary>A pooled record for drawing one sprite at a position, with a copy of the sprite's corner UVs.</summary>
public class DrawSpriteInfo
{
    private static readonly Stack<DrawSpriteInfo> infoPools = new();

    public float posx;
    public float posy;
    public Sprite? spr;
    public readonly Vector2[] uv = new Vector2[4];
    public int texIndex = -1;

    public static DrawSpriteInfo GetDrawSpriteInfo(float x, float y, Sprite? spr) => Fill(x, y, spr);

    public static DrawSpriteInfo GetDrawSpriteInfo(Sprite? spr, float x, float y) => Fill(x, y, spr);

    public static void Push2Pool(DrawSpriteInfo? info)
    {
        if (info == null)
            return;
        info.spr = null;
        info.texIndex = -1;
        infoPools.Push(info);
    }

    public static void Push2Pool(List<DrawSpriteInfo>? infos)
    {
        if (infos == null)
            return;
        foreach (var info in infos)
            Push2Pool(info);
        infos.Clear();
    }

    private static DrawSpriteInfo Fill(float x, float y, Sprite? spr)
    {
        if (!infoPools.TryPop(out var info))
            info = new DrawSpriteInfo();
        info.posx = x;
        info.posy = y;
        info.spr = spr;
        if (spr != null)
        {
            // The corners in the order the quads take them: lower-left, upper-left, upper-right, lower-right.
            var o = spr.OuterUv;
            info.uv[0] = new Vector2(o.X, o.Y);
            info.uv[1] = new Vector2(o.X, o.W);
            info.uv[2] = new Vector2(o.Z, o.W);
            info.uv[3] = new Vector2(o.Z, o.Y);
        }
        return info;
    }
}
