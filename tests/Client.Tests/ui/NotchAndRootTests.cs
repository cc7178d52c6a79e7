/*
 * Covers how widgets move aside for a screen notch, how the canvas chooses its scaling side, and
 * how the dialog root handles alpha. SystemInfoUtil and Screen are shared state, so the
 * constructor saves the notch settings and sets a 40-wide notch, and Dispose restores both for
 * later tests. The notch tests choose an orientation first, build adapted widgets under a root,
 * and let LoadokInit or locationChildren apply the shift.
 */
using System.Numerics;
using HostEngine;
using RyEngine;
using Xunit;

namespace Client.Tests.ui;

[Collection(HostCollection.Name)]
public sealed class NotchAndRootTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly SystemInfoUtil _info = SystemInfoUtil.Instance;
    private readonly (bool Notch, int Width, DeviceOrientation Orientation) _saved;

    public NotchAndRootTests()
    {
        // Saved before the two assignments below; the orientation is saved as well because the
        // tests change it.
        _saved = (_info.isNotch, _info.notchwidth, _info.CurOrientation);
        _info.isNotch = true;
        _info.notchwidth = 40;
    }

    public void Dispose()
    {
        (_info.isNotch, _info.notchwidth, _info.CurOrientation) = _saved;
        // The canvas test resizes the screen, and that size would otherwise carry over into later
        // tests.
        Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight);
        _host.Dispose();
    }

    /// <summary>
    /// Builds a widget with its adapt type and position already set, because LoadokInit reads both
    /// when it shifts the children. Y is 5 so that a shift on the wrong axis would show.
    /// </summary>
    private static T Adapted<T>(Transform parent, uint id, ScreenAdaptType type, float x) where T : Component, IRyComponent, new()
    {
        var widget = UiObjects.NewUiObject("w" + id, parent).AddComponent<T>();
        widget.ID = id;
        widget.property.m_screenAdaptType = type;
        widget.position = new Vector2(x, 5);
        return widget;
    }

    [Fact]
    public void Landscape_right_moves_negative_widgets_left_by_the_notch_and_leaves_positive_ones()
    {
        _info.CurOrientation = DeviceOrientation.LandscapeRight;
        var root = UiObjects.NewUiObject("root");
        var negative = Adapted<RyImage>(root.Transform, 1, ScreenAdaptType.TypeNegtive, 100);
        var positive = Adapted<RyImage>(root.Transform, 2, ScreenAdaptType.TypePositive, 100);
        var fixedOne = Adapted<RyImage>(root.Transform, 3, ScreenAdaptType.TypeNone, 100);

        // With the notch on this side a negative widget moves from 100 to 100 - 40 = 60, while the
        // other two stay at 100.
        new RyDialog().LoadokInit(root);

        Assert.Equal(new Vector2(60, 5), negative.position);
        Assert.Equal(new Vector2(100, 5), positive.position);
        Assert.Equal(100f, fixedOne.x);
        // The position before the shift is remembered, so a later pass can start from 100 and not
        // from 60.
        Assert.Equal(100f, negative.property.m_oldPosX);
    }

    [Fact]
    public void A_moved_panel_keeps_its_move_x_with_the_shift_the_move_gives_on_each_side()
    {
        _info.CurOrientation = DeviceOrientation.LandscapeLeft;
        var root = UiObjects.NewUiObject("root");
        var positive = Adapted<RyPanel>(root.Transform, 1, ScreenAdaptType.TypePositive, 0);
        var negative = Adapted<RyPanel>(root.Transform, 2, ScreenAdaptType.TypeNegtive, 0);
        var never = Adapted<RyPanel>(root.Transform, 3, ScreenAdaptType.TypePositive, 10);
        var dialog = new RyDialog();
        dialog.LoadokInit(root);
        // A panel that has not been moved holds this marker, which tells a real move target, even
        // 0, from none.
        Assert.Equal(RyPanel.NotShifted, never.shift2Pos);

        positive.MoveX(100, 0.1f, null);
        negative.MoveX(100, 0.1f, null);
        // Runs past the 0.1-second moves, so the panels have arrived when they are read.
        _host.Step(0.05f, 4);
        // The move target is 100 and the notch adds 40. shift2Pos keeps the bare 100, so the shift
        // can be worked out again later.
        Assert.Equal(140f, positive.x);
        Assert.Equal(100f, positive.shift2Pos);
        Assert.Equal(100f, negative.x);

        // A second pass in the same orientation must not add the notch again: 140 stays 140 and
        // does not become 180. The unmoved panel likewise stays at 10 + 40 = 50.
        dialog.locationChildren();
        Assert.Equal(100f, negative.x);
        Assert.Equal(140f, positive.x);
        Assert.Equal(50f, never.x);

        // Turning the device swaps the sides: the negative panel goes to 100 - 40 = 60, and the
        // positive ones drop their shift and return to 100 and 10.
        _info.CurOrientation = DeviceOrientation.LandscapeRight;
        dialog.locationChildren();
        Assert.Equal(60f, negative.x);
        Assert.Equal(100f, positive.x);
        Assert.Equal(10f, never.x);
    }

    [Fact]
    public void Without_a_notch_or_round_corners_nothing_moves()
    {
        // The notch width is still 40 here, so the flag alone has to stop the shift.
        _info.isNotch = false;
        _info.CurOrientation = DeviceOrientation.LandscapeRight;
        var root = UiObjects.NewUiObject("root");
        var negative = Adapted<RyImage>(root.Transform, 1, ScreenAdaptType.TypeNegtive, 100);

        new RyDialog().LoadokInit(root);

        Assert.Equal(100f, negative.x);
    }

    /// <summary>
    /// Sixteen by nine is about 1.78. 2340 by 1080 is about 2.17 and matches height (1); 1920 by
    /// 1080 is exactly at the limit and 1280 by 1024 is 1.25, so both match width (0).
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 0f)]
    [InlineData(2340, 1080, 1f)]
    [InlineData(1280, 1024, 0f)]
    public void The_canvas_matches_height_only_on_screens_wider_than_sixteen_by_nine(int width, int height, float match)
    {
        Screen.SetSize(width, height);
        var obj = new SceneObject("canvas");
        var scaler = obj.AddComponent<CanvasScaler>();
        // Starts at neither expected result, so the test passes only if the adapter really writes
        // the value.
        scaler.MatchWidthOrHeight = 0.5f;

        // Added after the scaler, which it looks up on its own object; the result is read without
        // running a frame.
        var adapter = obj.AddComponent<CanvasAdapter>();

        Assert.Same(scaler, adapter.canvasScaler);
        Assert.Equal(match, scaler.MatchWidthOrHeight);
    }

    [Fact]
    public void The_root_component_clamps_alpha_into_a_canvas_group_it_adds_on_first_read()
    {
        var ex = UiObjects.NewUiObject("root").AddComponent<RyDialogEx>();
        Assert.Null(ex.SceneObject.GetComponent<CanvasGroup>());

        // This read is what creates the canvas group, so the null check has to come before it and
        // the lookup after it.
        Assert.Equal(1f, ex.alpha);
        var group = ex.SceneObject.GetComponent<CanvasGroup>()!;
        ex.alpha = 1.5f;
        Assert.Equal(1f, group.Alpha);
        ex.alpha = -2f;
        Assert.Equal(0f, group.Alpha);

        ex.position = new Vector2(3, 7);
        ex.y = 7;
        Assert.Equal(7f, ex.y);
        Assert.False(ex.IsVisible);
        Assert.Equal("RyDialogEx", ex.ComponentName);
    }
}
