namespace ContentBuilder.Models;

/// <summary>
/// The 64 x 64 texture of a sample body part: its colour with the resource id written across it in small digits,
/// and the id's four bytes (most significant first) in the grey levels of the first four pixels of the bottom row,
/// so a test can tell which part's texture landed where. Right of a split, a second look (another expression) in a
/// darker shade of the same colour.
/// </summary>
public static class IdTexture
{
    public const int Size = 64;

    // 3 x 5 digits, top row first, one bit per pixel, most significant bit on the left.
    private static readonly int[][] Digits =
    [
        [7, 5, 5, 5, 7], [2, 6, 2, 2, 7], [7, 1, 7, 4, 7], [7, 1, 7, 1, 7], [5, 5, 7, 1, 1],
        [7, 4, 7, 1, 7], [7, 4, 7, 5, 7], [7, 1, 1, 1, 1], [7, 5, 7, 5, 7], [7, 5, 7, 1, 7],
    ];

    /// <summary>RGBA pixels, bottom row first; <paramref name="split"/> is the width of the first look (the whole width for one).</summary>
    public static byte[] Pixels(uint id, float r, float g, float b, int split = Size)
    {
        var pixels = new byte[Size * Size * 4];
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var shade = x < split ? 1f : 0.6f;
                Put(pixels, x, y, (byte)(r * shade * 255), (byte)(g * shade * 255), (byte)(b * shade * 255));
            }
        }
        var text = id.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var left = Math.Max(0, (Size - text.Length * 4) / 2);
        for (var d = 0; d < text.Length; d++)
        {
            var glyph = Digits[text[d] - '0'];
            for (var row = 0; row < 5; row++)
            {
                for (var col = 0; col < 3; col++)
                {
                    if ((glyph[row] & (4 >> col)) != 0)
                        Put(pixels, left + d * 4 + col, Size / 2 + 2 - row, 250, 250, 250);
                }
            }
        }
        for (var i = 0; i < 4; i++)
        {
            var level = (byte)(id >> (24 - 8 * i));
            Put(pixels, i, 0, level, level, level);
        }
        return pixels;
    }

    /// <summary>The id a texture of <see cref="Pixels"/> carries.</summary>
    public static uint IdOf(ReadOnlySpan<byte> pixels) =>
        (uint)pixels[0] << 24 | (uint)pixels[4] << 16 | (uint)pixels[8] << 8 | pixels[12];

    private static void Put(byte[] pixels, int x, int y, byte r, byte g, byte b)
    {
        if ((uint)x >= Size || (uint)y >= Size)
            return;
        var at = (y * Size + x) * 4;
        pixels[at] = r;
        pixels[at + 1] = g;
        pixels[at + 2] = b;
        pixels[at + 3] = 255;
    }
}
