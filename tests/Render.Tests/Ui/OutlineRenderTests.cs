/*
 * Draws the same white text twice on a grey background, once with OutlineEx and once without, and
 * compares the two by counting pixels in one captured frame. Count sorts the pixels around each
 * label into dark and white and uses HasWhiteWithin to tell whether a dark one lies beside a
 * glyph. The plain label is the control: it must show no dark pixel, so the dark ones at the other
 * label come from the outline.
 */
using System.Numerics;
using HostEngine;
using HostEngine.RaylibBackend;
using HostEngine.RaylibBackend.Capture;
using Render.Tests.Support;
using RyEngine;

namespace Render.Tests.Ui;

[Collection(WindowCollection.Name)]
public class OutlineRenderTests(WindowFixture fixture)
{
    static readonly Rgba32 Grey = new(128, 128, 128, 255);

    [Fact]
    public void A_white_label_with_a_black_outline_has_black_pixels_just_outside_its_glyphs()
    {
        using var host = new DesktopHost(fixture.Window, fixture.Paths);
        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 0, -10);
        camera.ClearMode = CameraClear.SolidColor;
        // Mid grey, about 128 per channel, lies between the IsDark limit of 40 and the IsWhite
        // limit of 215, so the background counts as neither.
        camera.BackgroundColor = new Color(0.5f, 0.5f, 0.5f, 1f);
        var canvas = UiScene.OverlayCanvas();
        Text Label(string name, float y)
        {
            var text = UiScene.Rect(name, canvas.Transform, 320, y, 400, 80).AddComponent<Text>();
            text.Font = UiScene.MicroHei;
            text.FontSize = 48;
            text.Alignment = TextAnchor.MiddleCenter;
            text.Color = Color.White;
            text.Value = "HOLD 中";
            return text;
        }
        // The labels are 80 high and centred at 320 and 160, so they cover 280 to 360 and 120 to
        // 200, and neither counting box reaches into the other label.
        var outlined = Label("Outlined", 320);
        var outline = outlined.SceneObject.AddComponent<OutlineEx>();
        outline.OutlineColor = Color.Black;
        outline.OutlineWidth = 2f;
        var plain = Label("Plain", 160);

        host.Step(0.016f);
        Assert.True(host.Step(0.016f, capture: true));
        var shot = host.LastCapture!;
        shot.SavePng(TestOutput.PathFor("outline-label.png"));

        var (dark, darkNearWhite, white) = Count(shot, 320, 320);
        Assert.True(white > 300, $"{white} white pixels of the outlined glyphs");
        Assert.True(dark > 150, $"{dark} outline pixels");
        // Integer arithmetic: with 160 dark pixels, more than 144 must lie near white. Dark pixels
        // scattered away from the glyphs would fail here even when their number is high enough.
        Assert.True(darkNearWhite > dark * 9 / 10, $"{darkNearWhite} of {dark} outline pixels lie within 3 px of a glyph pixel");
        var (plainDark, _, plainWhite) = Count(shot, 320, 160);
        Assert.True(plainWhite > 300, $"{plainWhite} white pixels of the plain glyphs");
        Assert.Equal(0, plainDark);
        Assert.True(outlined.HasCustomMaterial);
        Assert.False(plain.HasCustomMaterial);
    }

    static bool IsDark(Rgba32 p) => p.R < 40 && p.G < 40 && p.B < 40;

    static bool IsWhite(Rgba32 p) => p.R > 215 && p.G > 215 && p.B > 215;

    // Dark pixels, dark pixels with a white one at most 3 px away, and white pixels, in a 400 x 80 box centred on (x, y).
    static (int Dark, int DarkNearWhite, int White) Count(PixelImage shot, int x, int y)
    {
        int dark = 0, near = 0, white = 0;
        for (var py = y - 40; py < y + 40; py++)
        {
            for (var px = x - 200; px < x + 200; px++)
            {
                var p = UiScene.ScreenPixel(shot, px, py);
                if (IsWhite(p))
                    white++;
                // Blended edge pixels that are neither white nor dark drop out here, and the
                // neighbour search runs only for dark ones.
                if (!IsDark(p))
                    continue;
                dark++;
                if (HasWhiteWithin(shot, px, py, 3))
                    near++;
            }
        }
        return (dark, near, white);
    }

    /// <summary>
    /// Searches a square, not a circle: radius 3 covers 7 x 7 pixels, so a white pixel 3 across and
    /// 3 up still counts. Stops at the first one found.
    /// </summary>
    static bool HasWhiteWithin(PixelImage shot, int x, int y, int radius)
    {
        for (var dy = -radius; dy <= radius; dy++)
        {
            for (var dx = -radius; dx <= radius; dx++)
            {
                if (IsWhite(UiScene.ScreenPixel(shot, x + dx, y + dy)))
                    return true;
            }
        }
        return false;
    }
}
