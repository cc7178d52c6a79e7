/*
 * Tests RyButton's click handling over game time, along with its caption, press effects, flipping,
 * cloning and dragging. The constructor puts a labelled button on a UiManagerStage and hooks two
 * listeners, "click" for the button's own handler and "engine" for OnClick, which write to _heard
 * with the time since _origin. For the timed cases Mode sets the button up, Play sends pointer
 * actions while stepping the clock, and AssertHeard compares the record with the expected one.
 * Mode has to run before Play, as it installs the handlers.
 */
using System.Globalization;
using System.Numerics;
using HostEngine;
using RyEngine;
using Xunit;

namespace Client.Tests.ui.widgets;

[Collection(HostCollection.Name)]
public sealed class ButtonTests : IDisposable
{
    private const float Frame = 0.01f;
    private readonly UiManagerStage _stage = new();
    private readonly RyButton _button;
    private readonly Text _label;
    private readonly List<string> _heard = [];
    private readonly float _origin;

    public ButtonTests()
    {
        var obj = UiObjects.NewUiObject("Button", _stage.Manager.m_dialogRoot!.Transform);
        obj.AddComponent<Image>();
        var labelObj = UiObjects.NewUiObject("Label", obj.Transform);
        // The label is in place before RyButton is added, and the caption tests read its text back
        // through the button.
        _label = labelObj.AddComponent<Text>();
        _label.Value = "OK";
        _button = obj.AddComponent<RyButton>();
        _stage.Step(Frame);
        _button.AddEventListener(_ => Note("click"));
        _button.OnClick.AddListener(() => Note("engine"));
        // Taken after the first frame, so times in the tests count from here and not from the
        // start of the host clock.
        _origin = HostTime.Time;
    }

    public void Dispose() => _stage.Dispose();

    private void Note(string what) => _heard.Add(what + "@" + Math.Round(HostTime.Time - _origin, 2).ToString("0.00", CultureInfo.InvariantCulture));

    private static PointerEvent Pointer(PointerButton button = PointerButton.Left) => new(0) { Button = button };

    // Steps the game clock in frames of 0.01 s, doing each action at its time (from the test's start), until the end.
    private void Play(float end, params (float At, string Action)[] script)
    {
        // OrderBy is stable, so actions given for the same time, such as "0.30 up; 0.30 click",
        // run in the order written.
        var queue = new Queue<(float At, string Action)>(script.OrderBy(s => s.At));
        // The small tolerance here and in the loop below makes up for rounding in summed frame
        // times. An end of 0.3 gives 31 frames, 0 to 30, so an action due at the end itself still
        // runs.
        for (var frame = 0; frame * Frame <= end + 1e-4f; frame++)
        {
            while (queue.Count > 0 && queue.Peek().At <= HostTime.Time - _origin + 1e-4f)
                Act(queue.Dequeue().Action);
            // The step comes after the actions, so they see the time of their own frame and a
            // delayed handler can fire in the step that follows.
            _stage.Step(Frame);
        }
    }

    private void Act(string action)
    {
        switch (action)
        {
            case "click": _button.OnPointerClick(Pointer()); break;
            case "right": _button.OnPointerClick(Pointer(PointerButton.Right)); break;
            case "down": _button.OnPointerDown(Pointer()); break;
            case "up": _button.OnPointerUp(Pointer()); break;
            case "exit": _button.OnPointerExit(Pointer()); break;
            case "hide": _button.SetVisible(false); break;
            case "simulate": _button.SimulateClick(Pointer()); break;
            // A misspelt action in a script stops the test here and is not skipped.
            default: throw new ArgumentOutOfRangeException(nameof(action), action, null);
        }
    }

    private void Mode(string mode)
    {
        // "plain" has no case because it leaves the button as the constructor made it.
        switch (mode)
        {
            case "interval":
                // Clicks closer together than this many seconds are dropped for both listeners:
                // after 0.10 the one at 0.60 goes unheard.
                _button.clickInterval = 1f;
                break;
            case "double":
                // With this handler a single click has to wait 0.3 s to see whether a second one
                // follows: 0.41 is delivered at 0.71. The engine listener does not wait.
                _button.AddDoubleClickEventListener(_ => Note("double"));
                break;
            case "hold":
                // The length of the press decides about the click: let go after 0.2 s it still
                // arrives, after 0.4 s it is swallowed, though the engine listener hears it.
                _button.AddHoldDownEventForLua(_ => Note("press"), _ => Note("release"));
                break;
            case "long":
                // Fires after 0.5 s of holding, so 0.10 gives 0.60, and the click on release still
                // comes through.
                _button.AddLongPressHandler(_ => Note("long"));
                break;
            case "disabled":
                _button.AddHoldDownEventForLua(_ => Note("press"), _ => Note("release"));
                // Once disabled, the button ignores press and click, even for the engine listener.
                // Leaving it still sends a release, and SimulateClick still reaches the click
                // handler.
                _button.SetEnabled(false);
                break;
        }
    }

    // Mode, script of "time action" steps, when to stop, and what reaches the handlers with the game time.
    public static TheoryData<string, string, float, string> Pipelines => new()
    {
        { "plain", "0.10 click; 0.14 click", 0.3f, "engine@0.10 click@0.10" },
        { "plain", "0.10 click; 0.16 click", 0.3f, "engine@0.10 click@0.10 engine@0.16 click@0.16" },
        { "interval", "0.10 click; 0.60 click", 0.7f, "engine@0.10 click@0.10" },
        { "double", "0.10 click; 0.30 click; 0.35 click", 0.39f, "engine@0.10 engine@0.30 double@0.30 engine@0.35" },
        { "double", "0.10 click; 0.30 click; 0.35 click; 0.41 click", 0.8f, "engine@0.10 engine@0.30 double@0.30 engine@0.35 engine@0.41 click@0.71" },
        { "double", "0.50 click; 0.80 click", 0.9f, "engine@0.50 engine@0.80 click@0.80" },
        { "double", "0.10 click; 0.20 hide", 0.6f, "engine@0.10" },
        { "hold", "0.10 down; 0.30 up; 0.30 click", 0.4f, "press@0.10 release@0.30 engine@0.30 click@0.30" },
        { "hold", "0.10 down; 0.50 up; 0.50 click", 0.6f, "press@0.10 release@0.50 engine@0.50" },
        { "hold", "0.10 down; 0.20 exit; 0.30 up; 0.30 click", 0.4f, "press@0.10 release@0.20 release@0.30 engine@0.30 click@0.30" },
        { "long", "0.10 down; 0.70 up; 0.70 click", 0.9f, "long@0.60 engine@0.70 click@0.70" },
        { "long", "0.10 down; 0.30 up; 0.30 click", 0.9f, "engine@0.30 click@0.30" },
        { "disabled", "0.10 down; 0.20 exit; 0.30 up; 0.30 click; 0.40 simulate", 0.5f, "release@0.20 click@0.40" },
    };

    /// <summary>
    /// Further limits the rows fix: in plain mode a click 0.04 s after the last is dropped and one
    /// 0.06 s after passes. After a double click at 0.30, the click at 0.35 reaches just the engine
    /// listener and does not pair with the one at 0.41. Hiding the button cancels a waiting click.
    /// Leaving it while held releases at once, and the later up releases again.
    /// </summary>
    [Theory]
    [MemberData(nameof(Pipelines))]
    public void The_click_pipeline_passes_debounces_delays_and_holds_as_its_mode_says(string mode, string script, float end, string expected)
    {
        Mode(mode);
        // Turns "0.10 down; 0.30 up" into the pairs (0.10, "down") and (0.30, "up"). The separator
        // is a semicolon with one space, so other spacing would break the parsing.
        var steps = script.Split("; ").Select(s => s.Split(' ')).Select(p => (float.Parse(p[0], CultureInfo.InvariantCulture), p[1])).ToArray();
        Play(end, steps);
        AssertHeard(expected);
    }

    // Same events in the same order; a delayed click may land one frame late, as summed frame times round.
    private void AssertHeard(string expected)
    {
        // An empty expectation would still split into one token, so a row needs at least one
        // entry.
        var want = expected.Split(' ');
        var message = "heard " + string.Join(' ', _heard);
        // The counts are compared first, which keeps the indexing below in range and puts the
        // whole record into the failure message.
        Assert.True(want.Length == _heard.Count, message);
        for (var i = 0; i < want.Length; i++)
        {
            var (name, at) = Split(want[i]);
            var (heardName, heardAt) = Split(_heard[i]);
            Assert.True(name == heardName && heardAt >= at - 1e-3 && heardAt <= at + Frame + 1e-3, message);
        }
    }

    private static (string Name, double At) Split(string token)
    {
        var at = token.IndexOf('@', StringComparison.Ordinal);
        return (token[..at], double.Parse(token[(at + 1)..], CultureInfo.InvariantCulture));
    }

    [Fact]
    public void The_double_click_window_starts_at_the_exact_time_of_the_first_click()
    {
        // 0.5 and 0.8 are 0.3 apart in single precision too: the second click falls on the window's edge.
        _button.AddDoubleClickEventListener(_ => Note("double"));
        // Steps by exactly what is missing, so the clock stands at 0.5 itself and not at a sum of
        // frames near it.
        _stage.Step(0.5f - HostTime.Time);
        _button.OnPointerClick(Pointer());
        _stage.Step(0.3f);
        // Guards the premise: if the difference were not exactly 0.3f, the test would no longer
        // hit the edge.
        Assert.Equal(0.3f, HostTime.Time - 0.5f);
        _button.OnPointerClick(Pointer());
        _stage.Step(0.01f);
        // A second click exactly 0.3 s later is too late for a double click, so the window leaves
        // out its end.
        Assert.DoesNotContain(_heard, h => h.StartsWith("double", StringComparison.Ordinal));
    }

    [Fact]
    public void A_right_click_with_a_tip_id_shows_the_tip_and_runs_no_handler()
    {
        _stage.Dialog("GlobalTipsDialog");
        _button.globalTipId = 7;
        _stage.Step(0.1f);
        _button.OnPointerClick(Pointer(PointerButton.Right));
        // The record is empty, so a right click does not reach the engine listener either.
        Assert.Empty(_heard);
        Assert.Contains(RyUIManager.UIPrefabPath + "GlobalTipsDialog" + RyUIManager.prefabSuffix, _stage.Loaded);
    }

    [Fact]
    public void Handlers_replace_and_double_click_removal_ignores_the_handler_passed()
    {
        // Takes the place of the "click" handler from the constructor, while the engine listener
        // stays.
        _button.AddEventListener(_ => Note("second"));
        _button.AddDoubleClickEventListener(_ => Note("double"));
        // The lambda passed was not registered, yet the double-click handler goes. The click below
        // therefore arrives at 0.10 without the 0.3 s wait.
        _button.RemoveDoubleClickEventListener(_ => { });
        Assert.False(_button.doubleClickEnable);
        _stage.Step(0.1f);
        _button.OnPointerClick(Pointer());
        Assert.Equal(["engine@0.10", "second@0.10"], _heard);
    }

    [Fact]
    public void Empty_text_keeps_the_caption_and_an_opaque_black_press_colour_keeps_the_label_colour()
    {
        Assert.Equal("OK", _button.text);
        // Empty and null are both ignored, so neither can be used to clear the caption.
        _button.text = "";
        _button.text = null!;
        Assert.Equal(("OK", "OK"), (_button.text, _label.Value));
        _button.text = "Go";
        Assert.Equal("Go", _label.Value);

        _label.Color = Color.Red;
        // Opaque black acts as "no press colour": the label stays red while selected, though
        // pressPosition still moves it.
        _button.pressColor = Color.Black;
        _button.pressPosition = new Vector2(3f, -2f);
        _button.selected = true;
        Assert.Equal(Color.Red, _label.Color);
        Assert.Equal(new Vector2(3f, -2f), ((RectTransform)_label.Transform).AnchoredPosition);
        _button.selected = false;
        // Deselecting applies normalColor and does not bring back the red set by hand.
        Assert.Equal(_button.normalColor, _label.Color);
    }

    [Fact]
    public void Pressing_scales_to_0_94_of_the_resting_scale_and_back()
    {
        _button.OnPointerDown(Pointer());
        // One step of 0.05 s is enough for the scale change to finish, in either direction.
        _stage.Step(0.05f);
        Assert.Equal(new Vector3(0.94f), _button.rectTransform!.LocalScale);
        _button.OnPointerUp(Pointer());
        _stage.Step(0.05f);
        Assert.Equal(Vector3.One, _button.rectTransform.LocalScale);
    }

    [Fact]
    public void Flip_and_clone_work_on_the_scale()
    {
        _button.rectTransform!.LocalScale = new Vector3(2f, 3f, 1f);
        _button.SetFlip(true, false);
        Assert.Equal(new Vector3(-2f, 3f, 1f), _button.rectTransform.LocalScale);
        // The arguments set the sign of each axis and do not toggle it: x goes back to +2 while y
        // turns to -3, and the sizes 2 and 3 are kept.
        _button.SetFlip(false, true);
        Assert.Equal(new Vector3(2f, -3f, 1f), _button.rectTransform.LocalScale);
        var copy = _button.Clone();
        Assert.Null(copy.Transform.Parent);
        // The clone starts at scale one, without the source's (2, -3, 1).
        Assert.Equal(Vector3.One, copy.Transform.LocalScale);
        Assert.Equal("RyButton", copy.ComponentName);
    }

    [Fact]
    public void Drag_handlers_attach_only_while_dragging_is_on()
    {
        RyDragHandler handler = _ => { };
        _button.AddDragHandler(handler);
        _button.SetDragable(true);
        // Added again after dragging is switched on, because the first call came while there was
        // nothing to attach to.
        _button.AddDragHandler(handler);
        Assert.NotNull(_button.dragBehavour!.onDragingHandler);
        _button.SetDragable(false);
        // Switching dragging off drops dragBehavour and with it the handler it held, so a handler
        // has to be added anew after switching it on.
        Assert.Null(_button.dragBehavour);
    }
}
