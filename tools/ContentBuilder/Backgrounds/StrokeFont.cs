/*
 * Turns a title into line segments and shades pixels by their distance to the nearest one, so
 * letters stay smooth at any size. Draw upper-cases the text, gets the segments in grid units from
 * Segments, scales them to pixels and blends shadow, rim and face into the caller's array.
 * Distance does the measuring, once for the letter and once for its shadow. The cost grows with
 * the title's box times its number of segments.
 */
using System.Numerics;

namespace ContentBuilder.Backgrounds;

/// <summary>
/// Capital letters as strokes on a 4 × 6 grid, drawn thick and smooth: a gold face that darkens downwards, a dark
/// rim and a soft shadow. Enough for a title without a font file; other characters are left as spaces.
/// </summary>
public static class StrokeFont
{
    private const float GlyphWidth = 4f;
    private const float GlyphHeight = 6f;
    /// <summary>
    /// In grid units, between the letters' grid cells. Strokes reach 0.51 units out on either side
    /// (0.085 × 6), so two straight neighbours show about 0.78 units between their faces.
    /// </summary>
    private const float Gap = 1.8f;

    /// <summary>
    /// Each inner array is one pen stroke as x, y pairs, with x from 0 to 4 and y from 0 at the top
    /// to 6 at the foot. T is a bar from (0, 0) to (4, 0) and a stem from (2, 0) to (2, 6). A
    /// closed outline such as O must repeat its first point at the end.
    /// </summary>
    private static readonly Dictionary<char, float[][]> Glyphs = new()
    {
        ['A'] = [[0, 6, 2, 0, 4, 6], [0.8f, 3.8f, 3.2f, 3.8f]],
        ['B'] = [[0, 6, 0, 0, 3, 0, 4, 1, 4, 2, 3, 3, 0, 3], [3, 3, 4, 4, 4, 5, 3, 6, 0, 6]],
        ['C'] = [[4, 1, 3, 0, 1, 0, 0, 1, 0, 5, 1, 6, 3, 6, 4, 5]],
        ['D'] = [[0, 0, 0, 6, 3, 6, 4, 5, 4, 1, 3, 0, 0, 0]],
        ['E'] = [[4, 0, 0, 0, 0, 6, 4, 6], [0, 3, 3, 3]],
        ['F'] = [[4, 0, 0, 0, 0, 6], [0, 3, 3, 3]],
        ['G'] = [[4, 1, 3, 0, 1, 0, 0, 1, 0, 5, 1, 6, 3, 6, 4, 5, 4, 3, 2, 3]],
        ['H'] = [[0, 0, 0, 6], [4, 0, 4, 6], [0, 3, 4, 3]],
        ['I'] = [[1, 0, 3, 0], [2, 0, 2, 6], [1, 6, 3, 6]],
        ['J'] = [[4, 0, 4, 5, 3, 6, 1, 6, 0, 5]],
        ['K'] = [[0, 0, 0, 6], [4, 0, 0, 3.5f], [1.3f, 2.7f, 4, 6]],
        ['L'] = [[0, 0, 0, 6, 4, 6]],
        ['M'] = [[0, 6, 0, 0, 2, 3, 4, 0, 4, 6]],
        ['N'] = [[0, 6, 0, 0, 4, 6, 4, 0]],
        ['O'] = [[1, 0, 3, 0, 4, 1, 4, 5, 3, 6, 1, 6, 0, 5, 0, 1, 1, 0]],
        ['P'] = [[0, 6, 0, 0, 3, 0, 4, 1, 4, 2, 3, 3, 0, 3]],
        ['Q'] = [[1, 0, 3, 0, 4, 1, 4, 5, 3, 6, 1, 6, 0, 5, 0, 1, 1, 0], [2.5f, 4.5f, 4, 6]],
        ['R'] = [[0, 6, 0, 0, 3, 0, 4, 1, 4, 2, 3, 3, 0, 3], [2, 3, 4, 6]],
        ['S'] = [[4, 1, 3, 0, 1, 0, 0, 1, 0, 2, 1, 3, 3, 3, 4, 4, 4, 5, 3, 6, 1, 6, 0, 5]],
        ['T'] = [[0, 0, 4, 0], [2, 0, 2, 6]],
        ['U'] = [[0, 0, 0, 5, 1, 6, 3, 6, 4, 5, 4, 0]],
        ['V'] = [[0, 0, 2, 6, 4, 0]],
        ['W'] = [[0, 0, 1, 6, 2, 3, 3, 6, 4, 0]],
        ['X'] = [[0, 0, 4, 6], [4, 0, 0, 6]],
        ['Y'] = [[0, 0, 2, 3, 4, 0], [2, 3, 2, 6]],
        ['Z'] = [[0, 0, 4, 0, 0, 6, 4, 6]],
    };

    /// <summary>Draws <paramref name="text"/> centred on <paramref name="centre"/>, <paramref name="letterHeight"/> pixels tall.</summary>
    public static void Draw(Vector3[] pixels, int width, int height, string text, Vector2 centre, float letterHeight)
    {
        // Pixels per grid unit. At 120 px this is 20, so five letters (5 × 4 + 4 × 1.8 = 27.2
        // units) are 544 px wide between the outer grid edges.
        var scale = letterHeight / GlyphHeight;
        var segments = Segments(text.ToUpperInvariant(), out var advance);
        var origin = centre - new Vector2(advance * scale / 2f, letterHeight / 2f);
        var placed = segments.Select(s => (A: origin + s.A * scale, B: origin + s.B * scale)).ToArray();
        // Measured from the centre line, so this is half the stroke's thickness: 10.2 at 120 px
        // makes a stroke 20.4 px thick.
        var stroke = letterHeight * 0.085f;
        var rim = letterHeight * 0.035f;
        var shadowOffset = new Vector2(letterHeight * 0.04f, letterHeight * 0.06f);
        // The box must hold the shadow's offset and its blur as well as the letter, or the shadow
        // would end in a straight cut.
        var margin = stroke + rim + shadowOffset.Length() + letterHeight * 0.1f;
        // Clipping to the picture keeps the writes in range; a title too wide for it is cut off at
        // the sides, not shrunk.
        var x0 = Math.Max(0, (int)(origin.X - margin));
        var x1 = Math.Min(width - 1, (int)(origin.X + advance * scale + margin));
        var y0 = Math.Max(0, (int)(origin.Y - margin));
        var y1 = Math.Min(height - 1, (int)(origin.Y + letterHeight + margin));
        var top = new Vector3(1f, 0.93f, 0.55f);
        var bottom = new Vector3(0.85f, 0.48f, 0.12f);
        var rimColour = new Vector3(0.22f, 0.1f, 0.04f);
        for (var y = y0; y <= y1; y++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                var d = Distance(placed, p);
                // Moving the sample point back by the offset is the same as moving the letters
                // right and down, so the shadow needs no second set of segments.
                var ds = Distance(placed, p - shadowOffset);
                ref var c = ref pixels[y * width + x];
                // The shadow first, then the rim, then the face, each smoothed over a pixel.
                var shadow = Math.Clamp((stroke + rim + letterHeight * 0.05f - ds) / (letterHeight * 0.05f), 0f, 1f) * 0.45f;
                c = Vector3.Lerp(c, Vector3.Zero, shadow);
                // The added 0.5 centres the one-pixel blend on the edge: with a reach of 14.4 px,
                // d = 13.9 is fully rim, 14.4 half and 14.9 none.
                c = Vector3.Lerp(c, rimColour, Math.Clamp(stroke + rim - d + 0.5f, 0f, 1f));
                var v = Math.Clamp((y - origin.Y) / letterHeight, 0f, 1f);
                var face = Vector3.Lerp(top, bottom, v);
                c = Vector3.Lerp(c, face, Math.Clamp(stroke - d + 0.5f, 0f, 1f));
            }
        }
    }

    private static List<(Vector2 A, Vector2 B)> Segments(string text, out float advance)
    {
        var segments = new List<(Vector2, Vector2)>();
        var x = 0f;
        for (var i = 0; i < text.Length; i++)
        {
            // A character without strokes adds no segments but still takes a letter's width below,
            // which is how it becomes a space.
            if (Glyphs.TryGetValue(text[i], out var strokes))
            {
                foreach (var stroke in strokes)
                {
                    // Joins neighbouring points, so n points give n - 1 segments: the six numbers
                    // of L give two.
                    for (var k = 0; k + 3 < stroke.Length; k += 2)
                        segments.Add((new Vector2(x + stroke[k], stroke[k + 1]), new Vector2(x + stroke[k + 2], stroke[k + 3])));
                }
            }
            // No gap follows the last letter, or the title would sit left of its centre. Two
            // letters advance 4 + 1.8 + 4 = 9.8 units.
            x += GlyphWidth + (i + 1 < text.Length ? Gap : 0f);
        }
        advance = x;
        return segments;
    }

    /// <summary>
    /// Projects p onto each segment and clamps to its ends, which rounds off the stroke ends and
    /// joints. The small lower bound avoids dividing by zero on a segment of no length, and with no
    /// segments the result is float.MaxValue, which draws nothing.
    /// </summary>
    private static float Distance((Vector2 A, Vector2 B)[] segments, Vector2 p)
    {
        var best = float.MaxValue;
        foreach (var (a, b) in segments)
        {
            var ab = b - a;
            var t = Math.Clamp(Vector2.Dot(p - a, ab) / Math.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
            best = Math.Min(best, Vector2.Distance(p, a + ab * t));
        }
        return best;
    }
}
