/*
 * Feeds raw window events between host steps and checks how the desktop input spreads them over
 * the following frames. A feed object queues the moves, buttons, keys and wheel notches, each host
 * step plays part of the queue, and an input probe in the scene notes one line of state per frame.
 * Tests that read the probe clear it after queueing and before stepping, so its lines start at the
 * first frame that plays the events. The wheel test listens on the widgets instead, through their
 * own callbacks and a probe for pointer events.
 */
using HostEngine;
using HostEngine.RaylibBackend;
using Render.Tests.Support;
using RyEngine;

namespace Render.Tests.Input;

/// <summary>
/// Presses and releases that the window library reports between two frames, as fast clickers and tap-to-click
/// touchpads send them: the desktop input plays each one, in order, over the next frames.
/// </summary>
[Collection(WindowCollection.Name)]
public class WindowEventTests(WindowFixture fixture)
{
    const float Frame = 0.016f;
    /// <summary>
    /// The key code given to the feed; the probe reports the same key in the first part of its
    /// line, as "A:down", "A:up" or "A:-".
    /// </summary>
    const int KeyA = 65;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Clicks_whose_press_and_release_all_fall_between_two_frames_each_click_the_button_under_the_pointer(int clicks)
    {
        using var host = new DesktopHost(fixture.Window, fixture.Paths);
        var feed = new WindowLibraryFeed(fixture.Window);
        var canvas = UiScene.OverlayCanvas();
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        var obj = UiScene.Rect("Button", canvas.Transform, 200, 100, 120, 40);
        obj.AddComponent<HostEngine.Image>();
        var button = obj.AddComponent<Button>();
        var clicked = 0;
        button.OnClick.AddListener(() => clicked++);
        var probe = new SceneObject("Probe").AddComponent<InputProbe>();
        // This step runs before anything is queued, so the canvas, event system and button have
        // been through a frame when the first click arrives.
        host.Step(Frame);

        // The button's centre, (200, 100) from the lower left, is (200, 380) in window pixels from the top.
        feed.MoveTo(200, 380);
        for (var i = 0; i < clicks; i++)
            feed.Click();
        // Drops the line noted during the step above, which would otherwise shift the expected
        // sequence by one.
        probe.Seen.Clear();
        // Each click needs a frame for its press and one for its release, and two more show that
        // nothing is left over. For 3 clicks that is 8 frames: down, up three times, then two
        // idle.
        for (var frame = 0; frame < 2 * clicks + 2; frame++)
            host.Step(Frame);

        Assert.Equal(clicks, clicked);
        // A probe line is split at spaces: part 0 is the key, 1 the mouse button, 2 the touch and
        // 3 the pointer position.
        var buttonStates = probe.Seen.Select(s => s.Split(' ')[1]).ToList();
        Assert.Equal([.. Enumerable.Repeat<string[]>(["M:down", "M:up"], clicks).SelectMany(x => x), "M:-", "M:-"], buttonStates);
        // The pointer must be over the button in every frame, the idle ones included, with y
        // counted from the bottom: 480 - 380 = 100.
        Assert.All(probe.Seen, s => Assert.Contains("P:200,100", s));
    }

    [Fact]
    public void A_key_pressed_and_released_twice_between_two_frames_goes_down_and_up_twice_frame_by_frame()
    {
        using var host = new DesktopHost(fixture.Window, fixture.Paths);
        var feed = new WindowLibraryFeed(fixture.Window);
        var probe = new SceneObject("Probe").AddComponent<InputProbe>();
        host.Step(Frame);

        feed.Key(KeyA, true);
        feed.Key(KeyA, false);
        feed.Key(KeyA, true);
        feed.Key(KeyA, false);
        probe.Seen.Clear();
        // Four changes of the key take four frames, and the fifth shows it at rest. Had the events
        // been merged into one frame, the second press would be lost.
        for (var frame = 0; frame < 5; frame++)
            host.Step(Frame);

        Assert.Equal(["A:down", "A:up", "A:down", "A:up", "A:-"], probe.Seen.Select(s => s.Split(' ')[0]));
    }

    [Fact]
    public void A_press_and_the_moves_after_it_in_one_frame_press_where_the_press_was_and_release_where_the_pointer_went()
    {
        using var host = new DesktopHost(fixture.Window, fixture.Paths);
        var feed = new WindowLibraryFeed(fixture.Window);
        var probe = new SceneObject("Probe").AddComponent<InputProbe>();
        host.Step(Frame);

        // The order of the queue is the point here: one move before the press and two between
        // press and release. The press must report x 100 although the pointer has already reached
        // 150 by the time the next frame runs, and the release must report 150.
        feed.MoveTo(100, 30);
        feed.Button(0, true);
        feed.MoveTo(140, 30);
        feed.MoveTo(150, 30);
        feed.Button(0, false);
        probe.Seen.Clear();
        // Press, release and one idle frame. The two moves after the press get no frame of their
        // own; the release frame already shows the last position, with y at 480 - 30 = 450.
        for (var frame = 0; frame < 3; frame++)
            host.Step(Frame);

        // Window y runs down from the top; the host's from the bottom of the 480-pixel screen.
        Assert.Equal(["M:down T:Began P:100,450", "M:up T:Ended P:150,450", "M:- T:- P:150,450"],
            probe.Seen.Select(s => string.Join(' ', s.Split(' ')[1..4])));
    }

    /// <summary>Hears every press, release and click that reaches its widget.</summary>
    sealed class PressProbe : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
    {
        /// <summary>
        /// Filled in the order the events arrive, so a test can check the order as well as the
        /// number.
        /// </summary>
        public readonly List<string> Heard = [];

        public void OnPointerDown(PointerEvent e) => Heard.Add("down");

        public void OnPointerUp(PointerEvent e) => Heard.Add("up");

        public void OnPointerClick(PointerEvent e) => Heard.Add("click");
    }

    [Fact]
    public void The_wheel_over_a_button_a_role_row_and_a_toggle_presses_none_of_them_and_a_click_still_does()
    {
        using var host = new DesktopHost(fixture.Window, fixture.Paths);
        var feed = new WindowLibraryFeed(fixture.Window);
        var canvas = UiScene.OverlayCanvas();
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        var heard = new List<string>();

        var buttonObj = UiScene.Rect("Button", canvas.Transform, 100, 400, 120, 40);
        buttonObj.AddComponent<HostEngine.Image>();
        buttonObj.AddComponent<Button>().OnClick.AddListener(() => heard.Add("button"));
        // The role rows of role select are the client's buttons.
        var rowObj = UiScene.Rect("Row", canvas.Transform, 300, 400, 160, 40);
        rowObj.AddComponent<HostEngine.Image>();
        var row = rowObj.AddComponent<RyButton>();
        var toggleObj = UiScene.Rect("Toggle", canvas.Transform, 500, 400, 40, 40);
        toggleObj.AddComponent<HostEngine.Image>();
        var toggle = toggleObj.AddComponent<Toggle>();
        toggle.OnValueChanged.AddListener(on => heard.Add("toggle " + on));
        // A probe sits on the same object as each widget, so a press that reaches the object is
        // noted even if the widget itself would not act on it.
        var probes = new[] { buttonObj, rowObj, toggleObj }.Select(o => o.AddComponent<PressProbe>()).ToArray();
        host.Step(Frame);
        row.AddEventListener(_ => heard.Add("row"));

        // Window y runs down from the top: screen y 400 is window y 80.
        foreach (var x in new[] { 100, 300, 500 })
        {
            feed.MoveTo(x, 80);
            host.Step(Frame);
            // Three single notches one way, a frame apart, are followed by a double notch the
            // other way, so both directions and both sizes are tried over each widget.
            for (var notch = 0; notch < 3; notch++)
            {
                feed.Wheel(1);
                host.Step(Frame);
            }
            feed.Wheel(-2);
            // The extra frames give a press or release wrongly made from the wheel time to come
            // through before the pointer moves on.
            for (var frame = 0; frame < 4; frame++)
                host.Step(Frame);
        }
        // Nothing was clicked so far, so both the widget callbacks and the raw pointer probes must
        // be empty. The clicks below then start from clean lists, and their success shows that the
        // silence was not caused by dead widgets.
        Assert.Empty(heard);
        Assert.All(probes, p => Assert.Empty(p.Heard));

        foreach (var x in new[] { 100, 300, 500 })
        {
            feed.MoveTo(x, 80);
            // Press and release use up two frames, and the six steps last 0.096 s in all, longer
            // than the button's waiting time, so each click is over before the next widget gets
            // its own.
            feed.Click();
            // The client's button takes one click in 0.05 s.
            for (var frame = 0; frame < 6; frame++)
                host.Step(Frame);
        }
        // The toggle starts off, so a single click reports True; a second, unwanted one would add
        // "toggle False" to the list.
        Assert.Equal(["button", "row", "toggle True"], heard);
        Assert.All(probes, p => Assert.Equal(["down", "up", "click"], p.Heard));
    }
}
