/*
 * Plays user input against the input field, scroll rect and slider. A test queues keys, text,
 * wheel or pointer state on HostInput, and the next ui.Frame delivers it to the controls, so input
 * without a following frame has no effect on the asserts. Tests with pointer or keyboard input
 * also create an EventSystem, which carries selection and presses. The elastic and fling tests
 * need no input: they set a position or velocity and step the host's time.
 */
using System.Numerics;
using Xunit;

namespace HostEngine.Tests.UI;

[Collection(HostCollection.Name)]
public class ControlTests
{
    /// <summary>
    /// The screen point where the controls, added without an offset, have their middle; pointer
    /// positions are given relative to it.
    /// </summary>
    private static readonly Vector2 Centre = new(640, 360);

    [Fact]
    public void An_input_field_keeps_only_what_its_validator_accepts_and_ends_editing_with_the_text()
    {
        using var ui = new UiScene();
        var events = new SceneObject("events").AddComponent<EventSystem>();
        var field = ui.Add<Image>("field", new Vector2(300, 40)).SceneObject.AddComponent<InputField>();
        field.TextComponent = ui.Add<Text>("text", new Vector2(300, 40), parent: field.Transform);
        var offered = 0;
        // Refuses the third and sixth characters offered, c and f, by returning '\0'. The counter
        // moves on each call, so the expected text also requires one call for each typed
        // character.
        field.ValidateInput = (text, index, ch) => ++offered % 3 == 0 ? '\0' : ch;
        var changes = new List<string>();
        var ends = new List<string>();
        field.OnValueChanged.AddListener(changes.Add);
        field.OnEndEdit.AddListener(ends.Add);

        events.SetSelected(field.SceneObject);
        Assert.True(field.IsFocused);
        HostInput.TypeText("abcdefg");
        ui.Frame();

        Assert.Equal("abdeg", field.Value);
        // One frame takes in the whole typed text, yet the listener hears of each accepted
        // character separately and of no refused one.
        Assert.Equal(["a", "ab", "abd", "abde", "abdeg"], changes);
        Assert.Equal("abdeg", field.TextComponent.Value);
        Assert.Equal(5, field.CaretPosition);
        Assert.Empty(ends);

        // Losing the selection ends the edit at once, without a frame, and reports the final text.
        events.SetSelected(null);
        Assert.False(field.IsFocused);
        Assert.Equal(["abdeg"], ends);
    }

    [Fact]
    public void Editing_keys_move_the_caret_and_delete_and_the_limit_holds()
    {
        using var ui = new UiScene();
        var events = new SceneObject("events").AddComponent<EventSystem>();
        var field = ui.Add<Image>("field", new Vector2(300, 40)).SceneObject.AddComponent<InputField>();
        field.CharacterLimit = 4;
        var ends = 0;
        field.OnEndEdit.AddListener(_ => ends++);
        events.SetSelected(field.SceneObject);
        HostInput.TypeText("abcdef");
        ui.Frame();
        Assert.Equal("abcd", field.Value);

        // The arrow acts before the typed text in the same frame: the caret goes from 4 to 3 and
        // backspace then removes c. In the other order d would go and "abc" would remain.
        HostInput.PressKey(KeyCode.LeftArrow);
        HostInput.TypeText("\b");
        ui.Frame();
        Assert.Equal("abd", field.Value);
        Assert.Equal(2, field.CaretPosition);

        // Releasing the key keeps the arrow from moving the caret again. X then goes in at 2,
        // filling the limit of 4, and the newline ends the edit instead of being inserted.
        HostInput.ReleaseKey(KeyCode.LeftArrow);
        HostInput.TypeText("X\n");
        ui.Frame();
        Assert.Equal("abXd", field.Value);
        Assert.False(field.IsFocused);
        Assert.Equal(1, ends);
        Assert.False(field.TouchScreenKeyboardSupported);
    }

    [Fact]
    public void A_press_inside_an_active_field_puts_the_caret_at_that_character()
    {
        using var ui = new UiScene();
        new SceneObject("events").AddComponent<EventSystem>();
        var field = ui.Add<Image>("field", new Vector2(200, 40)).SceneObject.AddComponent<InputField>();
        var text = ui.Add<Text>("text", new Vector2(200, 40), parent: field.Transform);
        text.FontSize = 20;
        field.TextComponent = text;
        field.Value = "abcdef";
        // The first press only has to focus the field. The button is released for a frame so that
        // the next press counts as a new one, and that one places the caret.
        HostInput.SetMousePosition(Centre);
        HostInput.SetMouseButton(0, true);
        ui.Frame();
        Assert.True(field.IsFocused);
        HostInput.SetMouseButton(0, false);
        ui.Frame();
        // Glyphs are 10 wide from the rect's left edge at x = -100; x = -68 is in the fourth one's left half.
        HostInput.SetMousePosition(Centre + new Vector2(-68, 10));
        HostInput.SetMouseButton(0, true);
        ui.Frame();
        // The point is 32 units into the text, nearest to the boundary at 30, which is caret index
        // 3. Anchor and caret agree, so nothing is selected.
        Assert.Equal(3, field.CaretPosition);
        Assert.Equal(3, field.SelectionAnchorPosition);
    }

    [Fact]
    public void A_clamped_scroll_rect_keeps_its_content_inside_the_viewport()
    {
        using var ui = new UiScene();
        var events = new SceneObject("events").AddComponent<EventSystem>();
        // The first move of 20 pixels is well over this, so it starts the drag.
        events.DragThreshold = 5;
        var scroll = ui.Add<Image>("scroll", new Vector2(200, 100)).SceneObject.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        scroll.MovementType = ScrollMovement.Clamped;
        scroll.Inertia = false;
        var content = ui.AddRect("content", new Vector2(200, 400), parent: scroll.Transform);
        // Anchored and pivoted at the viewport's top edge, the content has a Y of 0 when scrolled
        // to the top and 400 - 100 = 300 at the bottom. The numbers below rest on this setup.
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = new Vector2(0, 400);
        content.AnchoredPosition = Vector2.Zero;
        scroll.Content = content;
        var positions = new List<Vector2>();
        scroll.OnValueChanged.AddListener(positions.Add);
        ui.Frame();

        // Drag up by far more than the content can move: it stops with its bottom on the viewport's bottom.
        HostInput.SetMousePosition(Centre);
        HostInput.SetMouseButton(0, true);
        ui.Frame();
        // Moves in five frames, from 20 to 1000 pixels, as a drag does.
        for (var y = 20; y <= 1000; y += 245)
        {
            HostInput.SetMousePosition(Centre + new Vector2(0, y));
            ui.Frame();
        }
        Assert.Equal(300f, content.AnchoredPosition.Y, 3);
        // The normalized position runs upwards: 0 is the bottom and 1 the top.
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 3);

        // Dragging down past the top stops at the top; the x never moves.
        HostInput.SetMousePosition(Centre - new Vector2(50, 2000));
        ui.Frame();
        Assert.Equal(0f, content.AnchoredPosition.Y, 3);
        // The pointer also went 50 pixels sideways, which Horizontal = false must ignore.
        Assert.Equal(0f, content.AnchoredPosition.X);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);
        HostInput.SetMouseButton(0, false);
        ui.Frame();

        // The wheel moves it by the sensitivity and clamps too.
        scroll.ScrollSensitivity = 40;
        // The drag left the pointer far outside the rect, and the wheel goes to what lies under
        // the pointer.
        HostInput.SetMousePosition(Centre);
        // Two notches down at a sensitivity of 40 move the content up by 80. The 20 that follow
        // would reach 880 and are held at 300.
        HostInput.AddScroll(new Vector2(0, -2));
        ui.Frame();
        Assert.Equal(80f, content.AnchoredPosition.Y, 3);
        HostInput.AddScroll(new Vector2(0, -20));
        ui.Frame();
        Assert.Equal(300f, content.AnchoredPosition.Y, 3);
        Assert.NotEmpty(positions);
    }

    [Fact]
    public void An_elastic_scroll_rect_springs_back_after_an_overpull()
    {
        using var ui = new UiScene();
        // No movement type is set here, so the test also depends on elastic being the default.
        var scroll = ui.Add<Image>("scroll", new Vector2(200, 100)).SceneObject.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        var content = ui.AddRect("content", new Vector2(200, 400), parent: scroll.Transform);
        content.Pivot = new Vector2(0.5f, 1);
        content.AnchorMin = content.AnchorMax = new Vector2(0.5f, 1);
        scroll.Content = content;
        // Pulls the content's top 50 units below the viewport's top; 60 steps of 0.05 s then give
        // the spring 3 s to close the gap.
        content.AnchoredPosition = new Vector2(0, -50);
        ui.Host.Step(0.05f, 60);
        Assert.Equal(0f, content.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void A_released_fling_glides_on_and_slows_down()
    {
        using var ui = new UiScene();
        var scroll = ui.Add<Image>("scroll", new Vector2(200, 100)).SceneObject.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        // Without bounds, only the slowing itself can end the movement.
        scroll.MovementType = ScrollMovement.Unrestricted;
        var content = ui.AddRect("content", new Vector2(200, 4000), parent: scroll.Transform);
        scroll.Content = content;
        scroll.Velocity = new Vector2(0, 1000);
        ui.Host.Step(0.1f);
        var first = content.AnchoredPosition.Y;
        ui.Host.Step(0.1f);
        var second = content.AnchoredPosition.Y - first;
        // At an undiminished 1000 units a second the first step would cover 100, so more than 50
        // leaves room for slowing, and the second step has to be shorter.
        Assert.True(first > 50f && second > 0f && second < first, $"moved {first} then {second}");
        ui.Host.Step(0.1f, 100);
        // An exact comparison: the velocity must reach zero and not merely become small.
        Assert.Equal(Vector2.Zero, scroll.Velocity);
    }

    [Fact]
    public void A_slider_follows_the_pointer_and_moves_its_fill()
    {
        using var ui = new UiScene();
        new SceneObject("events").AddComponent<EventSystem>();
        var slider = ui.Add<Image>("slider", new Vector2(200, 20)).SceneObject.AddComponent<Slider>();
        var fillArea = ui.AddRect("area", new Vector2(200, 20), parent: slider.Transform);
        // The fill has no size of its own, so its width comes entirely from the anchors that the
        // slider sets.
        var fill = ui.AddRect("fill", Vector2.Zero, parent: fillArea);
        slider.FillRect = fill;
        slider.MaxValue = 10;
        slider.WholeNumbers = true;
        var values = new List<float>();
        // Added after the range is set up, so the list holds only changes made by the pointer.
        slider.OnValueChanged.AddListener(values.Add);
        HostInput.SetMousePosition(Centre + new Vector2(50, 0));
        HostInput.SetMouseButton(0, true);
        ui.Frame();
        // The pointer is 150 of 200 units along, 0.75 of the range or 7.5, which rounds to 8. The
        // fill follows the rounded value, 0.8, and not the pointer.
        Assert.Equal(8f, slider.Value);
        Assert.Equal(new Vector2(0.8f, 1f), fill.AnchorMax);
        // The button is still held, so the slider keeps following far beyond its left end and
        // stops at the minimum.
        HostInput.SetMousePosition(Centre + new Vector2(-500, 0));
        ui.Frame();
        Assert.Equal(0f, slider.Value);
        Assert.Equal([8f, 0f], values);
    }
}
