using System.Numerics;

namespace ContentBuilder.Numbers;

/// <summary>
/// Paints the bitmap-number strips of the sample content: equal cells side by side, each one character drawn as
/// thick round strokes, a light face that darkens a little downwards inside a dark rim, on a clear ground. The
/// widgets tint the strip by their colour, so the face takes the colour of the number's kind while the rim stays
/// dark and keeps the digits readable over any ground.
/// </summary>
public static class NumberStripPainter
{
    /// <summary>One character cell of a strip, in pixels.</summary>
    public const int CellWidth = 26;

    public const int CellHeight = 32;

    // Glyphs are drawn on a 4 × 6 grid, the strokes' centre lines as polylines.
    private const float GridWidth = 4f;
    private const float GridHeight = 6f;

    // Of the cell's height: the face's half-width, the rim around it, and the glyph's height between their margins.
    private const float StrokeShare = 0.085f;
    private const float RimShare = 0.06f;

    private static readonly Vector3 FaceTop = new(1f, 1f, 1f);
    private static readonly Vector3 FaceBottom = new(0.8f, 0.8f, 0.8f);
    private static readonly Vector3 Rim = new(0.07f, 0.05f, 0.05f);

    private static readonly Dictionary<char, float[][]> Glyphs = new()
    {
        ['0'] = [[1, 0, 3, 0, 4, 1, 4, 5, 3, 6, 1, 6, 0, 5, 0, 1, 1, 0]],
        ['1'] = [[0.7f, 1.3f, 2.2f, 0, 2.2f, 6], [0.8f, 6, 3.6f, 6]],
        ['2'] = [[0, 1.2f, 1, 0, 3, 0, 4, 1, 4, 2.2f, 0, 6, 4, 6]],
        ['3'] = [[0, 0.8f, 1, 0, 3, 0, 4, 1, 4, 2, 3, 3, 1.6f, 3], [3, 3, 4, 4, 4, 5, 3, 6, 1, 6, 0, 5.2f]],
        ['4'] = [[3, 6, 3, 0, 0, 4, 4, 4]],
        ['5'] = [[4, 0, 0.4f, 0, 0.2f, 2.8f, 3, 2.6f, 4, 3.6f, 4, 5, 3, 6, 1, 6, 0, 5.2f]],
        ['6'] = [[3.8f, 0.7f, 3, 0, 1, 0, 0, 1, 0, 5, 1, 6, 3, 6, 4, 5, 4, 4, 3, 3, 1, 3, 0, 4]],
        ['7'] = [[0, 0, 4, 0, 1.4f, 6]],
        ['8'] = [[1, 0, 3, 0, 4, 1, 4, 2, 3, 3, 1, 3, 0, 2, 0, 1, 1, 0], [1, 3, 0, 4, 0, 5, 1, 6, 3, 6, 4, 5, 4, 4, 3, 3]],
        ['9'] = [[0.2f, 5.3f, 1, 6, 3, 6, 4, 5, 4, 1, 3, 0, 1, 0, 0, 1, 0, 2, 1, 3, 3, 3, 4, 2]],
        ['-'] = [[0.4f, 3.2f, 3.6f, 3.2f]],
        ['+'] = [[0.4f, 3.2f, 3.6f, 3.2f], [2, 1.6f, 2, 4.8f]],
        ['%'] = [[0, 6, 4, 0], [0.6f, 0.4f, 1.2f, 1, 0.6f, 1.6f, 0, 1, 0.6f, 0.4f], [3.4f, 4.4f, 4, 5, 3.4f, 5.6f, 2.8f, 5, 3.4f, 4.4f]],
    };

    /// <summary>The characters a strip may hold.</summary>
    public static IReadOnlyCollection<char> Characters => Glyphs.Keys;

    /// <summary>
    /// A strip of <paramref name="characters"/> in cells of <see cref="CellWidth"/> × <see cref="CellHeight"/>,
    /// after a clear lead of <paramref name="lead"/> pixels (for an icon the caller paints): RGBA, the top row first.
    /// </summary>
    public static byte[] Paint(string characters, int lead, out int width, out int height)
    {
        ArgumentException.ThrowIfNullOrEmpty(characters);
        ArgumentOutOfRangeException.ThrowIfNegative(lead);
        width = lead + characters.Length * CellWidth;
        height = CellHeight;
        var rgba = new byte[width * height * 4];
        for (var i = 0; i < characters.Length; i++)
        {
            if (!Glyphs.TryGetValue(characters[i], out var strokes))
                throw new ArgumentException($"no glyph for '{characters[i]}'", nameof(characters));
            DrawCell(rgba, width, lead + i * CellWidth, strokes);
        }
        return rgba;
    }

    private static void DrawCell(byte[] rgba, int width, int left, float[][] strokes)
    {
        var stroke = CellHeight * StrokeShare;
        var rim = CellHeight * RimShare;
        var margin = stroke + rim + 0.5f;
        var scale = (CellHeight - (2f * margin)) / GridHeight;
        var origin = new Vector2(left + ((CellWidth - (GridWidth * scale)) / 2f), margin);
        var segments = new List<(Vector2 A, Vector2 B)>();
        foreach (var line in strokes)
        {
            for (var k = 0; k + 3 < line.Length; k += 2)
                segments.Add((origin + (new Vector2(line[k], line[k + 1]) * scale), origin + (new Vector2(line[k + 2], line[k + 3]) * scale)));
        }
        for (var y = 0; y < CellHeight; y++)
        {
            for (var x = left; x < left + CellWidth; x++)
            {
                var d = Distance(segments, new Vector2(x + 0.5f, y + 0.5f));
                // Coverage of the rim's outer edge and of the face, each smoothed over a pixel.
                var alpha = Math.Clamp(stroke + rim - d + 0.5f, 0f, 1f);
                if (alpha <= 0f)
                    continue;
                var faceShare = Math.Clamp(stroke - d + 0.5f, 0f, 1f);
                var face = Vector3.Lerp(FaceTop, FaceBottom, Math.Clamp((y - origin.Y) / (GridHeight * scale), 0f, 1f));
                var c = Vector3.Lerp(Rim, face, faceShare) * 255f;
                var i = ((y * width) + x) * 4;
                rgba[i] = (byte)MathF.Round(c.X);
                rgba[i + 1] = (byte)MathF.Round(c.Y);
                rgba[i + 2] = (byte)MathF.Round(c.Z);
                rgba[i + 3] = (byte)MathF.Round(alpha * 255f);
            }
        }
    }

    /// <summary>
    /// A drop of blood filling a <paramref name="size"/>-pixel square at the strip's left, over the lead that
    /// <see cref="Paint"/> left clear: a red face inside the same dark rim as the digits.
    /// </summary>
    public static void PaintDrop(byte[] rgba, int width, int size)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        var height = rgba.Length / 4 / width;
        var centre = new Vector2(size / 2f, (height * 0.62f));
        var radius = Math.Min(size, height) * 0.3f;
        var tip = new Vector2(size / 2f, height * 0.1f);
        var rim = height * RimShare;
        var top = new Vector3(1f, 0.35f, 0.3f);
        var bottom = new Vector3(0.7f, 0.05f, 0.05f);
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < Math.Min(size, width); x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                // Inside the round bottom, or under the two tangent lines that meet at the tip.
                var d = Vector2.Distance(p, centre) - radius;
                if (p.Y < centre.Y)
                {
                    var side = MathF.Abs(p.X - centre.X);
                    var halfWidth = radius * (p.Y - tip.Y) / (centre.Y - tip.Y);
                    d = Math.Min(d, p.Y < tip.Y ? Vector2.Distance(p, tip) : side - halfWidth);
                }
                var alpha = Math.Clamp(rim - d + 0.5f, 0f, 1f);
                if (alpha <= 0f)
                    continue;
                var face = Vector3.Lerp(top, bottom, Math.Clamp(y / (float)height, 0f, 1f));
                var c = Vector3.Lerp(Rim, face, Math.Clamp(0.5f - d, 0f, 1f)) * 255f;
                var i = ((y * width) + x) * 4;
                rgba[i] = (byte)MathF.Round(c.X);
                rgba[i + 1] = (byte)MathF.Round(c.Y);
                rgba[i + 2] = (byte)MathF.Round(c.Z);
                rgba[i + 3] = (byte)MathF.Round(alpha * 255f);
            }
        }
    }

    private static float Distance(List<(Vector2 A, Vector2 B)> segments, Vector2 p)
    {
        var best = float.MaxValue;
        foreach (var (a, b) in segments)
        {
            var ab = b - a;
            var t = Math.Clamp(Vector2.Dot(p - a, ab) / Math.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
            best = Math.Min(best, Vector2.Distance(p, a + (ab * t)));
        }
        return best;
    }
}
