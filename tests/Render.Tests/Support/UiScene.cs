using System.Numerics;
using HostEngine;
using HostEngine.RaylibBackend.Capture;
using HostEngine.RaylibBackend.Fonts;

namespace Render.Tests.Support;

/// <summary>Builds overlay canvases in screen pixels for render tests.</summary>
public static class UiScene
{
    static Font? s_font;

    /// <summary>Font 0 of the system CJK collection, loaded once per test run.</summary>
    public static Font MicroHei => s_font ??= DesktopFonts.Load("MicroHei", File.ReadAllBytes(SystemFonts.MicroHeiCollection));

    public static Canvas OverlayCanvas(string name = "Canvas")
    {
        var obj = new SceneObject(name);
        obj.AddComponent<RectTransform>();
        return obj.AddComponent<Canvas>();
    }

    /// <summary>A child whose rect is centred on (x, y) screen pixels from the lower left.</summary>
    public static SceneObject Rect(string name, Transform parent, float x, float y, float width, float height)
    {
        var obj = UiObjects.NewUiObject(name, parent);
        var rt = (RectTransform)obj.Transform;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.Zero;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = new Vector2(width, height);
        rt.AnchoredPosition = new Vector2(x, y);
        return obj;
    }

    /// <summary>The pixel at screen position (x, y) counted from the lower left.</summary>
    public static Rgba32 ScreenPixel(PixelImage image, float x, float y) => image[(int)x, image.Height - 1 - (int)y];

    /// <summary>Pixels inside the screen rectangle centred on (x, y) that differ from <paramref name="background"/>.</summary>
    public static int CountDifferent(PixelImage image, float x, float y, float width, float height, Rgba32 background, int tolerance = 24)
    {
        var count = 0;
        for (var py = (int)(y - height / 2); py < (int)(y + height / 2); py++)
        {
            for (var px = (int)(x - width / 2); px < (int)(x + width / 2); px++)
            {
                if (!ScreenPixel(image, px, py).IsCloseTo(background, tolerance))
                    count++;
            }
        }
        return count;
    }
}
