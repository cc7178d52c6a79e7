/*
 * Computes a picture from a palette, a title and a seed, working in floating-point colour and
 * turning it into bytes only at the end. Paint lays down sky and sun, then lets Clouds, Hills,
 * Trees and StrokeFont.Draw change the same pixel array from back to front, so a later step covers
 * an earlier one. One Random runs through clouds, hills and trees in that order, so an added or
 * removed draw shifts the shapes that come after it. Row 0 is the top, so a larger y is lower in
 * the picture.
 */
using System.Numerics;

namespace ContentBuilder.Backgrounds;

/// <summary>
/// Paints the start-up and loading backgrounds of the sample content: a sky with a low sun and soft clouds over
/// three ranges of hills, and the game's title in gold letters with a dark rim and a shadow. Everything is drawn
/// here from a few numbers, so the content needs no picture files of its own.
/// </summary>
public static class BackgroundPainter
{
    /// <summary>The colours of one time of day.</summary>
    public sealed record Palette(Vector3 SkyTop, Vector3 SkyHorizon, Vector3 Sun, Vector3 FarHills, Vector3 MidHills, Vector3 NearHills);

    /// <summary>
    /// The arguments follow the record's order: sky top, horizon, sun, then far, mid and near
    /// hills. The horizon colour also tints the hills as haze, so changing it recolours the farther
    /// ranges too.
    /// </summary>
    public static readonly Palette Morning = new(
        Rgb(0x2b5fa8), Rgb(0xf3c58a), Rgb(0xfff1c4), Rgb(0x6d7fb0), Rgb(0x3f8a4e), Rgb(0x5fae4a));

    public static readonly Palette Dusk = new(
        Rgb(0x1d1d4a), Rgb(0xe9846a), Rgb(0xffd0a0), Rgb(0x5a4f7a), Rgb(0x2f5a48), Rgb(0x3d7a3c));

    /// <summary>RGBA pixels, the top row first.</summary>
    public static byte[] Paint(int width, int height, Palette palette, string title, float titleHeight, int seed)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 16);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 16);
        // The shapes depend on the seed and the size alone, so a repeated run on the same runtime
        // gives the same picture.
        var random = new Random(seed);
        var pixels = new Vector3[width * height];
        var sun = new Vector2(width * 0.72f, height * 0.52f);
        var sunRadius = height * 0.06f;
        for (var y = 0; y < height; y++)
        {
            // The sky reaches the pure horizon colour at 62% of the height, and the power keeps
            // the top colour longer. At half height, 0.5 / 0.62 is 0.81, and to the power 1.4 that
            // gives about 0.74 of the way to the horizon colour.
            var t = MathF.Pow(y / (float)height / 0.62f, 1.4f);
            var sky = Vector3.Lerp(palette.SkyTop, palette.SkyHorizon, Math.Clamp(t, 0f, 1f));
            for (var x = 0; x < width; x++)
            {
                var d = Vector2.Distance(new Vector2(x, y), sun);
                // The glow is 0.55 at the sun's centre and falls by a factor of e every 3.5 sun
                // radii, so it fades out without a visible edge.
                var glow = MathF.Exp(-d / (sunRadius * 3.5f)) * 0.55f;
                var c = Vector3.Lerp(sky, palette.Sun, Math.Clamp(glow, 0f, 1f));
                // Inside the disc the sun's colour grows to full strength over the outer two
                // pixels, which smooths the rim.
                if (d < sunRadius)
                    c = Vector3.Lerp(c, palette.Sun, Math.Clamp((sunRadius - d) / 2f, 0f, 1f));
                pixels[y * width + x] = c;
            }
        }
        Clouds(pixels, width, height, random);
        Hills(pixels, width, height, palette.FarHills, 0.55f, 0.06f, 0.9f, random, haze: 0.45f, palette.SkyHorizon);
        Hills(pixels, width, height, palette.MidHills, 0.66f, 0.07f, 1.6f, random, haze: 0.15f, palette.SkyHorizon);
        // Only this range's crest line is kept, because the trees need it to find the ground they
        // stand on.
        var nearCrest = Hills(pixels, width, height, palette.NearHills, 0.8f, 0.06f, 2.4f, random, haze: 0f, palette.SkyHorizon);
        Trees(pixels, width, height, nearCrest, palette.NearHills * 0.55f, random);
        if (title.Length > 0)
            StrokeFont.Draw(pixels, width, height, title, new Vector2(width / 2f, height * 0.3f), titleHeight);
        var rgba = new byte[width * height * 4];
        for (var i = 0; i < pixels.Length; i++)
        {
            // The clamp matters because a lit crest can pass 1 (shade goes up to 1.08), and a
            // value above 255 would not fit the byte cast.
            var c = Vector3.Clamp(pixels[i], Vector3.Zero, Vector3.One) * 255f;
            rgba[i * 4] = (byte)MathF.Round(c.X);
            rgba[i * 4 + 1] = (byte)MathF.Round(c.Y);
            rgba[i * 4 + 2] = (byte)MathF.Round(c.Z);
            rgba[i * 4 + 3] = 255;
        }
        return rgba;
    }

    /// <summary>
    /// Splits 0xRRGGBB into three parts from 0 to 1: 0x2b5fa8 gives 43/255, 95/255 and 168/255.
    /// </summary>
    private static Vector3 Rgb(int hex) => new(((hex >> 16) & 0xFF) / 255f, ((hex >> 8) & 0xFF) / 255f, (hex & 0xFF) / 255f);

    // Soft white blobs, each a few overlapping ellipses.
    private static void Clouds(Vector3[] pixels, int width, int height, Random random)
    {
        for (var n = 0; n < 6; n++)
        {
            var centre = new Vector2(random.NextSingle() * width, height * (0.08f + random.NextSingle() * 0.3f));
            var size = height * (0.04f + random.NextSingle() * 0.04f);
            for (var part = 0; part < 5; part++)
            {
                // The five parts sit 0.9 sizes apart around the centre (-1.8 to +1.8 sizes) while
                // their half-width is at least 1.1 sizes, so neighbours overlap and read as one
                // cloud.
                var at = centre + new Vector2((part - 2) * size * 0.9f, (random.NextSingle() - 0.5f) * size * 0.6f);
                var rx = size * (1.1f + random.NextSingle() * 0.6f);
                var ry = rx * 0.45f;
                Blend(pixels, width, height, at, rx, ry, new Vector3(1f, 0.98f, 0.96f), 0.35f);
            }
        }
    }

    private static void Blend(Vector3[] pixels, int width, int height, Vector2 at, float rx, float ry, Vector3 colour, float strength)
    {
        // The ellipse's box is cut to the picture, so a cloud that hangs over an edge is trimmed
        // and one wholly outside leaves the loops empty.
        var x0 = Math.Max(0, (int)(at.X - rx));
        var x1 = Math.Min(width - 1, (int)(at.X + rx));
        var y0 = Math.Max(0, (int)(at.Y - ry));
        var y1 = Math.Min(height - 1, (int)(at.Y + ry));
        for (var y = y0; y <= y1; y++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var dx = (x - at.X) / rx;
                var dy = (y - at.Y) / ry;
                var r = dx * dx + dy * dy;
                // Skipping here is needed for more than speed: (1 - r) squared grows again beyond
                // r = 1 and would paint the box's corners.
                if (r >= 1f)
                    continue;
                // Full strength at the centre, fading smoothly to 0 at the rim. With strength
                // 0.35, a pixel halfway out has r = 0.25 and gets 0.35 × 0.5625, about 0.2.
                var a = strength * (1f - r) * (1f - r);
                ref var p = ref pixels[y * width + x];
                p = Vector3.Lerp(p, colour, a);
            }
        }
    }

    // A ridge of summed waves; the crest is lit and the body darkens downwards, hazier the farther the range.
    private static float[] Hills(Vector3[] pixels, int width, int height, Vector3 colour, float level, float amplitude, float frequency,
        Random random, float haze, Vector3 hazeColour)
    {
        var crests = new float[width];
        var phases = new[] { random.NextSingle() * 6.28f, random.NextSingle() * 6.28f, random.NextSingle() * 6.28f };
        var baseColour = Vector3.Lerp(colour, hazeColour, haze);
        for (var x = 0; x < width; x++)
        {
            var u = x / (float)width * MathF.PI * 2f * frequency;
            // The three weights add up to 1, so the wave stays within -1 to 1 and the crest within
            // level ± amplitude. For the near hills at 720 rows that is row 533 to 619.
            var wave = MathF.Sin(u + phases[0]) * 0.6f + MathF.Sin(u * 2.3f + phases[1]) * 0.3f + MathF.Sin(u * 5.1f + phases[2]) * 0.1f;
            var crest = crests[x] = height * (level - amplitude * wave);
            for (var y = Math.Max(0, (int)crest); y < height; y++)
            {
                var depth = (y - crest) / height;
                // Brightness falls from 1.08 at the crest to 0.73, which it reaches about 22% of
                // the picture's height below (0.35 / 1.6), and stays there.
                var shade = 1.08f - Math.Min(depth * 1.6f, 0.35f);
                var c = baseColour * shade;
                // Gives the crest's own row partial cover: a crest at 532.8 covers row 532 by 0.2
                // and row 533 fully, so the ridge has no steps.
                var edge = Math.Clamp(y - crest + 1f, 0f, 1f);
                ref var p = ref pixels[y * width + x];
                p = Vector3.Lerp(p, c, edge);
            }
        }
        return crests;
    }

    // Small dark fir shapes standing on the near hills, larger the lower (nearer) they stand.
    private static void Trees(Vector3[] pixels, int width, int height, float[] crest, Vector3 colour, Random random)
    {
        for (var n = 0; n < 26; n++)
        {
            var x = random.NextSingle() * width;
            var depth = random.NextSingle();
            // One random depth sets both the distance below the crest (1.5% to 11.5% of the
            // height) and the tree's size (4% to 9%), which keeps lower trees larger.
            var baseY = crest[Math.Clamp((int)x, 0, width - 1)] + height * (0.015f + depth * 0.1f);
            var h = height * (0.04f + depth * 0.05f);
            var w = h * 0.42f;
            for (var y = (int)(baseY - h); y < (int)baseY && y < height; y++)
            {
                if (y < 0)
                    continue;
                // The half-width grows in a straight line from 0 at the tip to w at the foot, so
                // the shape is a triangle 2w wide.
                var half = w * (y - (baseY - h)) / h;
                for (var px = (int)(x - half); px <= (int)(x + half); px++)
                {
                    if (px >= 0 && px < width)
                        pixels[y * width + px] = Vector3.Lerp(pixels[y * width + px], colour, 0.9f);
                }
            }
        }
    }
}
