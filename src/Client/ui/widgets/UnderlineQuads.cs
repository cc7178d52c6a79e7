using System.Numerics;
using HostEngine;

namespace RyEngine;

/// <summary>
/// Draws an underline as one quad sampled from the middle of the font's solid block glyph, so it takes the
/// text's own material and batches with it.
/// </summary>
internal static class UnderlineQuads
{
    public const string BlockGlyph = "\u2588";
    private const float MinSize = 22f;

    /// <summary>A quad from <paramref name="start"/> to <paramref name="end"/>, <paramref name="top"/> and <paramref name="bottom"/> times the size above the line they span.</summary>
    public static void Add(MeshBuilder mesh, ReadOnlySpan<UiVertex> block, Vector3 start, Vector3 end, Color color,
        float size, float top, float bottom, UiVertex[] scratch, Vector3[] corners)
    {
        if (block.Length < 4)
            return;
        var s = MathF.Max(MinSize, size);
        corners[0] = start + new Vector3(0f, top * s, 0f);
        corners[1] = end + new Vector3(0f, top * s, 0f);
        corners[2] = end + new Vector3(0f, bottom * s, 0f);
        corners[3] = start + new Vector3(0f, bottom * s, 0f);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var k = 0; k < 4; k++)
        {
            var uv = new Vector2(block[k].Uv0.X, block[k].Uv0.Y);
            min = Vector2.Min(min, uv);
            max = Vector2.Max(max, uv);
        }
        var centre = (min + max) / 2f;
        var color32 = Color32.FromColor(color);
        for (var k = 0; k < 4; k++)
        {
            scratch[k] = block[k];
            scratch[k].Color = color32;
            scratch[k].Position = corners[k];
            scratch[k].Uv0 = new Vector4(centre, block[k].Uv0.Z, block[k].Uv0.W);
        }
        mesh.AddQuad(scratch);
    }
}
