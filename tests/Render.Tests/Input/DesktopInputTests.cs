/*
 * Injects keys, mouse buttons, wheel and text into the desktop host and compares what components
 * see in their updates. Probe components append one line per frame to a list, so each expected
 * entry stands for one host.Step. Events injected between two steps show up together in the next
 * frame, except that a release following its own press is held back for one frame.
 */
using System.Numerics;
using HostEngine;
using HostEngine.RaylibBackend;
using HostEngine.RaylibBackend.Input;
using Render.Tests.Support;

namespace Render.Tests.Input;

/// <summary>Records what the host's input state says during each frame.</summary>
sealed class InputProbe : Component
{
    /// <summary>
    /// One entry per update, in frame order.
    /// </summary>
    public readonly List<string> Seen = [];

    protected override void OnUpdate()
    {
        var touch = HostInput.TouchCount > 0 ? HostInput.GetTouch(0).Phase.ToString() : "-";
        // The order of the tests matters, because a button that has just gone down also counts as
        // held: "down" is asked before "held" to keep the first frame apart. A dash means none of
        // the states applies.
        Seen.Add($"A:{(HostInput.GetKeyDown(KeyCode.A) ? "down" : HostInput.GetKey(KeyCode.A) ? "held" : HostInput.GetKeyUp(KeyCode.A) ? "up" : "-")}" +
                 $" M:{(HostInput.GetMouseButtonDown(0) ? "down" : HostInput.GetMouseButtonUp(0) ? "up" : HostInput.GetMouseButton(0) ? "held" : "-")}" +
                 $" T:{touch} P:{HostInput.MousePosition.X},{HostInput.MousePosition.Y} W:{HostInput.MouseScrollDelta.Y} S:{HostInput.InputString}");
    }
}

[Collection(WindowCollection.Name)]
public class DesktopInputTests(WindowFixture fixture)
{
    [Fact]
    public void Injected_keys_mouse_wheel_and_text_reach_the_input_state_frame_by_frame()
    {
        // Real window input is off, so the recorded lines depend on the injected events alone.
        using var host = new DesktopHost(fixture.Window, fixture.Paths) { ReadWindowInput = false };
        var probe = new SceneObject("Probe").AddComponent<InputProbe>();
        var input = host.Input;

        input.Inject(InputEvent.MoveTo(100, 30));
        input.Inject(InputEvent.KeyDown(KeyCode.A));
        input.Inject(InputEvent.Press());
        input.Inject(InputEvent.Type("中a"));
        host.Step(0.016f);
        input.Inject(InputEvent.MoveTo(110, 30));
        input.Inject(InputEvent.Scroll(0, 2));
        host.Step(0.016f);
        input.Inject(InputEvent.KeyUp(KeyCode.A));
        input.Inject(InputEvent.Release());
        host.Step(0.016f);
        // A step without events shows that "up" lasts one frame, while the pointer position stays.
        host.Step(0.016f);

        // Window y runs down from the top; the host's from the bottom of the 480-pixel screen.
        Assert.Equal(
        [
            "A:down M:down T:Began P:100,450 W:0 S:中a",
            "A:held M:held T:Moved P:110,450 W:2 S:",
            "A:up M:up T:Ended P:110,450 W:0 S:",
            "A:- M:- T:- P:110,450 W:0 S:",
        ], probe.Seen);
    }

    [Fact]
    public void A_key_and_a_button_pressed_and_released_between_two_frames_are_down_in_one_frame_and_up_in_the_next()
    {
        using var host = new DesktopHost(fixture.Window, fixture.Paths) { ReadWindowInput = false };
        var probe = new SceneObject("Probe").AddComponent<InputProbe>();
        host.Input.Inject(InputEvent.KeyDown(KeyCode.A));
        host.Input.Inject(InputEvent.Press());
        host.Input.Inject(InputEvent.KeyUp(KeyCode.A));
        host.Input.Inject(InputEvent.Release());
        // Four events wait here for one step; if both states were applied at once, the update
        // would miss the press.
        host.Step(0.016f);
        host.Step(0.016f);
        host.Step(0.016f);
        // Keeps the first three fields, key, mouse and touch, and drops position, wheel and text.
        Assert.Equal(["A:down M:down T:Began", "A:up M:up T:Ended", "A:- M:- T:-"], probe.Seen.Select(s => string.Join(' ', s.Split(' ')[..3])));
    }

    [Fact]
    public void The_right_button_held_is_one_more_finger_and_the_wheel_is_none()
    {
        using var host = new DesktopHost(fixture.Window, fixture.Paths) { ReadWindowInput = false };
        var probe = new SceneObject("Probe").AddComponent<TouchProbe>();
        var input = host.Input;

        input.Inject(InputEvent.MoveTo(100, 30));
        input.Inject(InputEvent.Press());
        host.Step(0.016f);
        // The right button joins while the left is held, so the left must keep finger 0 and the
        // right takes finger 1.
        input.Inject(InputEvent.Press(1));
        input.Inject(InputEvent.Scroll(0, 1));
        host.Step(0.016f);
        input.Inject(InputEvent.Release());
        input.Inject(InputEvent.Release(1));
        host.Step(0.016f);
        input.Inject(InputEvent.Scroll(0, 3));
        host.Step(0.016f);
        host.Step(0.016f);

        // Finger 0 is Stationary in the second frame because the pointer did not move. The last
        // two frames have no touches: turning the wheel by 3 adds no finger.
        Assert.Equal(["0:Began", "0:Stationary 1:Began", "0:Ended 1:Ended", "", ""], probe.Seen);
    }
}

/// <summary>Records the touches of each frame.</summary>
sealed class TouchProbe : Component
{
    public readonly List<string> Seen = [];

    /// <summary>
    /// Joins finger number and phase for each touch; a frame without touches adds an empty string,
    /// so frames still line up with entries.
    /// </summary>
    protected override void OnUpdate() => Seen.Add(string.Join(" ", Enumerable.Range(0, HostInput.TouchCount)
        .Select(HostInput.GetTouch).Select(t => $"{t.FingerId}:{t.Phase}")));
}
