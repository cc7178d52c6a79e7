using System.Numerics;
using ClientDesktop;
using HostEngine;
using HostEngine.RaylibBackend;
using HostEngine.RaylibBackend.Capture;
using Render.Tests.Support;
using RyEngine;
using TestSupport;

namespace Render.Tests.Ui;

/// <summary>
/// The loading screen from its sample template and the start-up screen's bar as the desktop builds it, drawn in the
/// window: each bar fills only its share of a track that shows its whole length, and the status box's spinner is a
/// wheel of dots.
/// </summary>
[Collection(WindowCollection.Name)]
public class LoadingBarRenderTests(WindowFixture fixture) : IDisposable
{
    static readonly Rgba32 Backdrop = new(0, 0, 0, 255);

    readonly ContentAtlases _content = new();

    public void Dispose()
    {
        _content.Dispose();
        fixture.Resize(WindowFixture.Width, WindowFixture.Height);
        Fresh.Client();
    }

    // The screens are laid out for 1280 x 720: the window takes that size, so a canvas unit is a pixel.
    DesktopHost Host()
    {
        var host = new DesktopHost(fixture.Window, fixture.Paths);
        fixture.Resize(1280, 720);
        return host;
    }

    static Canvas Canvas()
    {
        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        camera.ClearMode = CameraClear.SolidColor;
        camera.BackgroundColor = Color.Black;
        var canvas = UiScene.OverlayCanvas();
        var scaler = canvas.SceneObject.AddComponent<CanvasScaler>();
        scaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(1280f, 720f);
        return canvas;
    }

    static PixelImage Shot(DesktopHost host, string name)
    {
        host.Step(0.016f);
        Assert.True(host.Step(0.016f, capture: true));
        var shot = host.LastCapture!;
        shot.SavePng(TestOutput.PathFor(name));
        return shot;
    }

    static Rect ScreenRect(Transform transform)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        ((RectTransform)transform).GetWorldCorners(corners);
        return Rect.FromMinMax(new Vector2(corners[0].X, corners[0].Y), new Vector2(corners[2].X, corners[2].Y));
    }

    /// <summary>
    /// Along the middle row of the bar: the share in the fill's colour, and whether every other pixel is the
    /// track's (a glow riding on the filled end counts half to each side).
    /// </summary>
    static (float Share, int Foreign) Measure(PixelImage shot, Rect bar, Rgba32 fill, Rgba32 track, float y)
    {
        int filled = 0, empty = 0, other = 0;
        for (var x = (int)MathF.Ceiling(bar.XMin) + 1; x < (int)bar.XMax - 1; x++)
        {
            var pixel = UiScene.ScreenPixel(shot, x, y);
            if (pixel.IsCloseTo(fill, 24))
                filled++;
            else if (pixel.IsCloseTo(track, 24))
                empty++;
            else
                other++;
        }
        var total = filled + empty + other;
        return ((filled + other / 2f) / total, other);
    }

    [Theory]
    [InlineData(16)]
    [InlineData(86)]
    public void The_loading_screens_bar_covers_its_share_of_the_track(int percent)
    {
        using var host = Host();
        var canvas = Canvas();
        var screen = UiTemplates.Load(RyUIManager.UIPrefabPath + "LoadingDialog" + RyUIManager.prefabSuffix)!;
        screen.Transform.SetParent(canvas.Transform, keepWorld: false);
        var dialog = new LoadingDialog(new Random(1));
        dialog.LoadokInit(screen);
        foreach (var label in screen.GetComponentsInChildren<RyLabel>(includeInactive: true))
            label.Font = UiScene.MicroHei;

        dialog.ShowLoadingMsg(1, percent, "正在进入场景");
        var shot = Shot(host, $"loading-bar-{percent}.png");

        var bar = ScreenRect(dialog.m_progBar!.Transform);
        var (share, foreign) = Measure(shot, bar, new Rgba32(89, 153, 242, 255), new Rgba32(51, 51, 64, 255), bar.Center.Y);
        Assert.True(Math.Abs(share - percent / 100f) < 0.02f, $"the bar covers {share:P1} of its track at {percent} %");
        // Nothing but the glow on the filled end (a few pixels wide, when it has a picture) is neither fill nor track.
        Assert.InRange(foreign, 0, (int)(bar.Width * 0.04f));
    }

    [Fact]
    public void The_loading_screens_status_box_turns_a_wheel_of_dots()
    {
        using var host = Host();
        var canvas = Canvas();
        var screen = UiTemplates.Load(RyUIManager.UIPrefabPath + "LoadingDialog" + RyUIManager.prefabSuffix)!;
        screen.Transform.SetParent(canvas.Transform, keepWorld: false);
        var dialog = new LoadingDialog(new Random(1));
        dialog.LoadokInit(screen);

        dialog.ShowLoadingMsg(0, 0, string.Empty);
        var shot = Shot(host, "loading-spinner.png");

        var wheel = ScreenRect(dialog.m_rectAnim!.Transform);
        var centre = wheel.Center;
        // A hollow wheel: its middle shows what lies behind, its rim is lit in places and dark between the dots.
        var behind = UiScene.ScreenPixel(shot, 2, 2);
        Assert.True(UiScene.ScreenPixel(shot, centre.X, centre.Y).IsCloseTo(behind, 16), "the middle of the wheel is filled");
        var rim = wheel.Width * 17f / 48f;
        int lit = 0, dark = 0;
        for (var step = 0; step < 144; step++)
        {
            var angle = step * MathF.PI / 72f;
            var pixel = UiScene.ScreenPixel(shot, centre.X + rim * MathF.Cos(angle), centre.Y + rim * MathF.Sin(angle));
            if (pixel.IsCloseTo(behind, 16))
                dark++;
            else
                lit++;
        }
        Assert.True(lit > 40 && dark > 12, $"the rim has {lit} lit and {dark} dark points of 144");
    }

    [Fact]
    public void The_start_up_screens_bar_shows_its_whole_track_under_the_filled_share()
    {
        using var host = Host();
        var canvas = Canvas();
        var box = UiObjects.NewUiObject("progress box", canvas.Transform);
        var bar = FirstScene.LoadingBar(box.Transform);
        bar.text!.Font = UiScene.MicroHei;

        bar.SetValue(40, 100);
        var shot = Shot(host, "start-up-bar.png");

        var rect = ScreenRect(bar.Transform);
        // The fill is the green sample bar picture under the bar's tint; the track is the bar's dark grey. The caption
        // in the middle row is skipped: the row a quarter up the bar has none.
        var (share, _) = Measure(shot, rect, new Rgba32(0, 191, 0, 255), new Rgba32(51, 51, 64, 255), rect.YMin + rect.Height / 4f);
        Assert.True(Math.Abs(share - 0.4f) < 0.02f, $"the bar covers {share:P1} of its track at 40 %");
        Assert.False(UiScene.ScreenPixel(shot, rect.XMax - 3, rect.YMin + rect.Height / 4f).IsCloseTo(Backdrop, 16), "the empty end of the track does not show");
    }
}
