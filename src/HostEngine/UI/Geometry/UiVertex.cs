using System.Numerics;

namespace HostEngine;

/// <summary>One vertex of a canvas mesh: position, normal, tangent, colour and four UV channels.</summary>
public struct UiVertex
{
    public Vector3 Position;
    public Vector3 Normal;
    public Vector4 Tangent;
    public Color32 Color;
    public Vector4 Uv0;
    public Vector4 Uv1;
    public Vector4 Uv2;
    public Vector4 Uv3;

    /// <summary>A white vertex at the origin facing the viewer.</summary>
    public static UiVertex Default => new()
    {
        Normal = new Vector3(0f, 0f, -1f),
        Tangent = new Vector4(1f, 0f, 0f, -1f),
        Color = Color32.White,
    };

    public static UiVertex At(Vector3 position, Color32 color, Vector2 uv0)
    {
        var v = Default;
        v.Position = position;
        v.Color = color;
        v.Uv0 = new Vector4(uv0, 0f, 0f);
        return v;
    }
}
