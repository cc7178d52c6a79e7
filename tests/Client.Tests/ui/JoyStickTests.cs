/*
 * Drives a RyJoyStick with simulated mouse input and checks the knob's position, the reported
 * percentages, the eight-way direction and the calls to drag handlers. Each test builds its own
 * StickScene, presses at the stage centre, moves the pointer, and reads the stick after the frame
 * that handled the input. isDraging and direction are static and outlive a scene, so StickScene
 * resets them on disposal, and the shared xUnit collection keeps these tests from running in
 * parallel with others in it.
 */
using System.Numerics;
using HostEngine;
using RyEngine;
using Xunit;

namespace Client.Tests.ui;

[Collection(HostCollection.Name)]
public class JoyStickTests
{
    private sealed class StickScene : IDisposable
    {
        public StickScene()
        {
            Stage = new UiStage();
            // With a threshold of 1, moves of only a few units are enough to start a drag.
            Stage.Events.DragThreshold = 1;
            // The sizes fix the numbers in the tests: 300 - 60 = 240 is the divisor of the
            // percentages, and a hundredth of it, 2.4, is how far the knob can go.
            var obj = UiObjects.NewUiObject("stick", Stage.Canvas.RectTransform);
            ((RectTransform)obj.Transform).SizeDelta = new Vector2(300, 300);
            var knob = UiObjects.NewUiObject("knob", obj.Transform);
            ((RectTransform)knob.Transform).SizeDelta = new Vector2(60, 60);
            Knob = knob.AddComponent<Image>();
            Stick = obj.AddComponent<RyJoyStick>();
            Stick.AddBeginDragHandler(_ => Heard.Add("begin"));
            Stick.AddDragHandler(_ => Heard.Add("drag"));
            Stick.AddDragHandler(_ => { });
            Stick.AddEndDragHandler(_ => Heard.Add("end"));
            Stage.Frame();
        }

        public UiStage Stage { get; }

        public RyJoyStick Stick { get; }

        public Image Knob { get; }

        public List<string> Heard { get; } = [];

        public float KnobDistance => Vector3.Distance(Knob.RectTransform.Position, Stick.startPosition);

        public void Press(Vector2 at)
        {
            // The pointer rests at the new place for a frame before the button goes down, so the
            // press does not also count as a move.
            HostInput.SetMousePosition(at);
            Stage.Frame();
            HostInput.SetMouseButton(0, true);
            Stage.Frame();
        }

        public void MoveTo(Vector2 at)
        {
            HostInput.SetMousePosition(at);
            Stage.Frame();
        }

        public void Release()
        {
            HostInput.SetMouseButton(0, false);
            Stage.Frame();
        }

        public void Dispose()
        {
            RyJoyStick.isDraging = false;
            RyJoyStick.direction = 0;
            Stage.Dispose();
        }
    }

    [Fact]
    public void The_knob_stays_within_the_radius_and_reports_offsets_and_distance_in_percent()
    {
        using var scene = new StickScene();
        Assert.Equal(0.6f, scene.Stick.alpha, 3);
        scene.Press(UiStage.Centre);
        scene.MoveTo(UiStage.Centre + new Vector2(5, 0));

        Assert.True(RyJoyStick.isDraging);
        Assert.Equal(1f, scene.Stick.alpha);
        // The pointer is 5 away but the knob stops at 2.4, which is reported as 2.4 * 10000 / 240
        // = 100 percent.
        Assert.Equal(2.4f, scene.KnobDistance, 4);
        Assert.Equal(100f, scene.Stick.distanceRatio, 1);
        Assert.Equal(100f, scene.Stick.offsetX, 1);
        Assert.Equal(new Vector3(1, 0, 0), scene.Stick.pDirection);
        Assert.Equal(["begin", "drag"], scene.Heard);

        // Within the radius the knob is where the pointer is.
        scene.MoveTo(UiStage.Centre + new Vector2(1, 1));
        Assert.Equal(MathF.Sqrt(2), scene.KnobDistance, 4);
        // The offset is measured from the knob's previous position, not from the start: moving
        // from x = 2.4 to x = 1 gives about -58.3.
        Assert.Equal((1f - 2.4f) * 10000f / 240f, scene.Stick.offsetX, 1);

        scene.Release();
        Assert.False(RyJoyStick.isDraging);
        Assert.Equal(0.6f, scene.Stick.alpha, 3);
        Assert.Equal(Vector3.Zero, scene.Knob.RectTransform.LocalPosition);
        // Release recentres the knob but leaves the offset and distance of the last drag, here
        // sqrt(2) * 10000 / 240, about 58.9.
        Assert.Equal((1f - 2.4f) * 10000f / 240f, scene.Stick.offsetX, 1);
        Assert.Equal(MathF.Sqrt(2) * 10000f / 240f, scene.Stick.distanceRatio, 1);
        Assert.Equal("end", scene.Heard[^1]);
    }

    [Fact]
    public void A_handler_added_twice_runs_once_per_event_and_a_removed_one_not_at_all()
    {
        using var scene = new StickScene();
        var calls = 0;
        RyDragHandler handler = _ => calls++;
        scene.Stick.AddDragHandler(handler);
        scene.Stick.AddDragHandler(handler);
        scene.Press(UiStage.Centre);
        scene.MoveTo(UiStage.Centre + new Vector2(3, 0));
        Assert.Equal(1, calls);
        scene.Stick.RemoveDragHandler(handler);
        scene.MoveTo(UiStage.Centre + new Vector2(4, 0));
        Assert.Equal(1, calls);
        scene.Release();
    }

    [Theory]
    [InlineData(5, 0, 2)]
    [InlineData(0, -5, 4)]
    [InlineData(-5, 5, 7)]
    [InlineData(5, 5, 1)]
    public void The_direction_follows_the_knob_in_eight_steps(float dx, float dy, byte expected)
    {
        using var scene = new StickScene();
        scene.Press(UiStage.Centre);
        scene.MoveTo(UiStage.Centre + new Vector2(dx, dy));
        // Directions count clockwise: 1 is up-right, 2 right, 4 down and 7 up-left.
        Assert.Equal(expected, RyJoyStick.direction);
        scene.Release();
        // Release keeps the last direction; only a drag back to the start gives 0.
        Assert.Equal(expected, RyJoyStick.direction);
    }

    [Fact]
    public void A_drag_back_onto_the_start_gives_direction_zero_and_an_end_without_a_drag_calls_nothing()
    {
        using var scene = new StickScene();
        scene.Press(UiStage.Centre);
        scene.MoveTo(UiStage.Centre + new Vector2(5, 0));
        scene.MoveTo(UiStage.Centre);
        Assert.Equal(0, RyJoyStick.direction);
        Assert.Equal(Vector3.Zero, scene.Stick.pDirection);
        scene.Release();

        scene.Heard.Clear();
        // The drag has already ended, so this end event must not reach the end handler again.
        scene.Stick.OnEndDrag(new PointerEvent(-1));
        Assert.Empty(scene.Heard);
    }
}
