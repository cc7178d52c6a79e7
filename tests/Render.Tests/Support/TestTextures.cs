using HostEngine;

namespace Render.Tests.Support;

public static class TestTextures
{
    public static readonly Color32 Red = new(230, 30, 30, 255);
    public static readonly Color32 Green = new(30, 200, 40, 255);
    public static readonly Color32 Blue = new(40, 60, 230, 255);
    public static readonly Color32 Yellow = new(240, 220, 30, 255);

    /// <summary>A 16x16 texture in four flat quadrants: red lower left, green lower right, blue upper left, yellow upper right.</summary>
    public static Texture2D Quadrants()
    {
        const int size = 16;
        var data = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Rows run from the bottom.
                var c = (x < size / 2, y < size / 2) switch
                {
                    (true, true) => Red,
                    (false, true) => Green,
                    (true, false) => Blue,
                    _ => Yellow,
                };
                var i = (y * size + x) * 4;
                data[i] = c.R;
                data[i + 1] = c.G;
                data[i + 2] = c.B;
                data[i + 3] = c.A;
            }
        }
        return new Texture2D("quadrants", size, size, TextureFormat.Rgba32, data);
    }
}
