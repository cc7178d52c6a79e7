/*
 * Drives a RyPanel on a UiStage through its pointer, tween, clone and touch-query calls and checks
 * what its listeners hear. Most tests call Scene for a fresh stage and a panel of 100 by 100, hook
 * listeners that write into the shared calls list, then mix pointer calls with Host.Step to move
 * time on. The final comparison of calls checks the order of events as well as their number. A
 * stage lives for a single test and is disposed by it, because Scene only hands it over.
 */
using System.Numerics;
using HostEngine;
using RyEngine;
using Xunit;

namespace Client.Tests.ui.containers;

[Collection(HostCollection.Name)]
public class PanelTests
{
    /// <summary>
    /// The stage centre lies on the panel, as the touch queries below show, so every press built
    /// here counts as a hit.
    /// </summary>
    private static PointerEvent Left() => new(0) { Button = PointerButton.Left, Position = UiStage.Centre };

    /// <summary>
    /// Runs one frame before returning, so that the panel has been through a stage update before a
    /// test touches it. The caller owns the stage and has to dispose it.
    /// </summary>
    private static (UiStage Stage, RyPanel Panel, List<string> Calls) Scene()
    {
        var stage = new UiStage();
        var panel = stage.Add<RyPanel>("panel", new Vector2(100, 100));
        stage.Frame();
        return (stage, panel, []);
    }

    /// <summary>
    /// Turns a missing target into the text "null", so a wrong target shows up in the list
    /// comparison instead of throwing inside a listener.
    /// </summary>
    private static string Target(RyClickArgs a) => a.target?.ComponentName ?? "null";

    [Fact]
    public void Double_click_mode_gives_one_double_click_for_a_quick_pair_and_a_lone_click_waits_out_the_window()
    {
        var (stage, panel, calls) = Scene();
        using var _ = stage;
        // In double-click mode the reported target remains the RyPanel even with this
        // sub-container present, unlike the plain click in the next test.
        panel.SceneObject.AddComponent<RyPanelEx>();
        panel.AddEventListener(a => calls.Add("click " + Target(a)));
        panel.AddDoubleClickEventListener(a => calls.Add("double " + Target(a)));

        panel.OnPointerClick(Left());
        stage.Host.Step(0.2f);
        panel.OnPointerClick(Left());
        stage.Host.Step(0.05f);
        // The clicks fall at 0, 0.2 and 0.25 seconds. The first two make the pair, and the third
        // is swallowed: after another second there is neither a second double click nor a late
        // single one.
        panel.OnPointerClick(Left());
        stage.Host.Step(0.1f, 10);
        Assert.Equal(["double RyPanel"], calls);

        calls.Clear();
        stage.Host.Step(0.5f);
        panel.OnPointerClick(Left());
        stage.Host.Step(0.1f, 2);
        Assert.Empty(calls);
        // The wait runs on scaled time. The click has waited 0.2 seconds, the five steps at scale
        // 0 add nothing, and the two steps of 0.06 bring it to 0.32, by which time it has been
        // delivered.
        stage.Host.TimeScale = 0f;
        stage.Host.Step(0.1f, 5);
        Assert.Empty(calls);
        stage.Host.TimeScale = 1f;
        stage.Host.Step(0.06f, 2);
        Assert.Equal(["click RyPanel"], calls);

        // Passing null is enough to leave double-click mode; the registered handler need not be
        // given.
        panel.RemoveDoubleClickEventListener(null);
        Assert.False(panel.doubleClickEnable);
    }

    [Fact]
    public void A_plain_click_raises_the_template_event_then_the_handler_with_the_sub_container_as_target()
    {
        using var stage = new UiStage();
        var panel = stage.Add<TemplatePanel>("panel", new Vector2(100, 100));
        List<string> calls = [];
        panel.customData = "data";
        panel.AddEventListener(a => calls.Add($"click {Target(a)} {a.customdata}"));
        panel.Template.AddListener(() => calls.Add("template"));

        panel.OnPointerClick(Left());
        // Added between two clicks on purpose: the first click reports the panel as target, the
        // second the sub-container now sitting on the same object. The right click after them must
        // add nothing to the list.
        panel.SceneObject.AddComponent<RyPanelEx>();
        panel.OnPointerClick(Left());
        panel.OnPointerClick(new PointerEvent(0) { Button = PointerButton.Right });

        Assert.Equal(["template", "click RyPanel data", "template", "click RyPanelEx data"], calls);
        // The shared argument object takes over whatever it is given, null included, so the target
        // of the last click does not linger in it.
        Assert.Null(RyClickArgs.GetSharedClickArgs(null, null, null).target);
    }

    [Fact]
    public void A_panel_that_is_not_interactive_ignores_clicks_but_reports_down_up_and_long_press()
    {
        var (stage, panel, calls) = Scene();
        using var _ = stage;
        panel.SetClickable(false);
        panel.AddEventListener(_ => calls.Add("click"));
        panel.AddPointerDownHandler(a => calls.Add("down " + Target(a)));
        panel.AddPointerUpHandler(_ => calls.Add("up"));
        panel.AddLongPressHandler(a => calls.Add("long " + a.target?.ComponentName));

        panel.OnPointerDown(Left());
        // Six steps of 0.1 hold the press for 0.6 seconds, past the half second a long press
        // needs.
        stage.Host.Step(0.1f, 6);
        panel.OnPointerUp(Left());
        panel.OnPointerClick(Left());

        Assert.Equal(["down RyPanel", "long RyPanel", "up"], calls);
    }

    [Fact]
    public void A_press_held_half_a_second_fires_the_long_press_once_and_the_click_still_follows()
    {
        var (stage, panel, calls) = Scene();
        using var _ = stage;
        panel.AddEventListener(_ => calls.Add("click"));
        panel.AddLongPressHandler(_ => calls.Add("long"));

        panel.OnPointerDown(Left());
        stage.Host.Step(0.1f, 4);
        Assert.Empty(calls);
        // The hold reaches 0.4 seconds before this line and 1.0 after it. That is twice the half
        // second, so a long press that repeated would show up as a second entry.
        stage.Host.Step(0.1f, 6);
        panel.OnPointerUp(Left());
        panel.OnPointerClick(Left());

        Assert.Equal(["long", "click"], calls);
    }

    [Fact]
    public void Press_feedback_scales_to_94_percent_and_back_outside_the_scale_slot()
    {
        var (stage, panel, _) = Scene();
        using var __ = stage;
        panel.responsePress = true;
        // A ten-second scale keeps the slot occupied during the whole press. The press feedback
        // must leave that tweener in place, which the identity check at the end proves, and must
        // not record 0.94 as the old scale.
        panel.ScaleTo(2f, 10f, null);
        var slot = panel.scaleTweener;

        panel.OnPointerDown(Left());
        stage.Host.Step(0.02f);
        Assert.Equal(0.94f, panel.Transform.LocalScale.X, 3);
        panel.OnPointerUp(Left());
        stage.Host.Step(0.02f);

        Assert.Same(slot, panel.scaleTweener);
        Assert.Equal(1f, panel.oldScale.X);
    }

    [Fact]
    public void CloneForLua_gives_the_bound_sub_container_of_the_panel_itself_and_Clone_a_separate_copy()
    {
        var (stage, panel, _) = Scene();
        using var __ = stage;
        var child = UiObjects.NewUiObject("child", panel.Transform).AddComponent<RyImage>();
        child.ID = 3;

        var ex = panel.CloneForLua();
        var copy = panel.Clone();

        Assert.Same(panel.SceneObject, ex.SceneObject);
        // The first call creates the sub-container on the panel's own object and later calls
        // return that same one, whereas Clone copies the object and leaves the copy without a
        // parent.
        Assert.Same(ex, panel.CloneForLua());
        Assert.Same(panel, ex.targetContainer);
        Assert.Same(child, ex.getImage(3));
        Assert.NotSame(panel.SceneObject, copy.SceneObject);
        Assert.Null(copy.Transform.Parent);
    }

    [Fact]
    public void A_second_move_kills_the_first_without_its_completion()
    {
        var (stage, panel, calls) = Scene();
        using var _ = stage;
        panel.MoveTo(new Vector2(50, 0), 1f, () => calls.Add("first"));
        stage.Host.Step(0.1f);
        panel.MoveTo(new Vector2(0, 80), 0.2f, () => calls.Add("second"));
        stage.Host.Step(0.1f, 5);
        panel.MoveY(10f, 0.1f, () => calls.Add("y"));
        stage.Host.Step(0.1f, 3);

        Assert.Equal(["second", "y"], calls);
        // MoveY changes only the vertical part: X stays at the 0 reached by the second move, while
        // Y goes from 80 to 10.
        Assert.Equal(new Vector2(0, 10), panel.position);
        Assert.Equal(RyPanel.NotShifted, panel.shift2Pos);
    }

    [Fact]
    public void Touch_queries_follow_the_raycast_flags_of_the_panel_and_its_graphics()
    {
        var (stage, panel, _) = Scene();
        using var __ = stage;
        var inner = UiObjects.NewUiObject("inner", panel.Transform).AddComponent<RyImage>();
        ((RectTransform)inner.Transform).SizeDelta = new Vector2(20, 20);
        // With the panel's own flag off, only the image in its middle can answer, so the result
        // depends on checkChild until that image is switched off too.
        panel.RaycastTarget = false;

        Assert.False(panel.IsTouchOnMe(UiStage.Centre, checkChild: false));
        Assert.True(panel.IsTouchOnMe(UiStage.Centre, checkChild: true));
        inner.RaycastTarget = false;
        Assert.False(panel.IsTouchOnMe(UiStage.Centre, checkChild: true));
        panel.RaycastTarget = true;
        Assert.True(panel.IsTouchOnMe(UiStage.Centre, checkChild: false));
        // The panel reaches 50 units from its centre, so a point 60 to the right misses it
        // although its flag is on.
        Assert.False(panel.IsTouchOnMe(UiStage.Centre + new Vector2(60, 0), checkChild: true));
    }

    // The template's click event is the panel's own; a subclass reaches it as the widget library's panels do.
    private sealed class TemplatePanel : RyPanel
    {
        public RyClickEvent Template => onClick;
    }
}
