/*
 * Drives a drag over a list nested in a cell of another list and checks which of the two moves.
 * Events go to the outer list alone: Begin lets it pick the nested list under the pointer as
 * curDragListView, Step feeds it moves, and End closes the gesture. A step that runs clearly
 * across the nested list's axis sets isDragginMain, and from then on the outer list follows the
 * pointer instead. Scene keeps the running pointer position, so its calls must come in the order
 * Begin, Step, End.
 */
using System.Numerics;
using HostEngine;
using RyEngine;
using Xunit;
using static Client.Tests.ui.lists.ListStage;

namespace Client.Tests.ui.lists;

[Collection(HostCollection.Name)]
public class NestedDragTests
{
    /// <summary>
    /// The press point has to lie over the nested list, because OnBeginDrag chooses curDragListView
    /// from what is under it.
    /// </summary>
    private static readonly Vector2 Start = new(640, 460);

    private sealed class Scene : IDisposable
    {
        public Scene(bool nestedVertical, bool nestedGraphicTakesRays = true)
        {
            Stage = new UiStage();
            Outer = MakeList(Stage.Canvas.Transform, "outer", new Vector2(300, 300), Group.Vertical);
            var cell = MakeCell("cell", new Vector2(300, 100));
            Nested = MakeList(cell.Transform, "nested", new Vector2(300, 100), nestedVertical ? Group.Vertical : Group.Horizontal);
            var rect = (RectTransform)Nested.Transform;
            // Anchored to the cell's top-left corner, (150, -50) is the middle of the 300 x 100
            // cell, so the nested list can cover it whole.
            rect.AnchorMin = rect.AnchorMax = new Vector2(0f, 1f);
            rect.AnchoredPosition = new Vector2(150, -50);
            // Set before AddCell, so the flag is already in place when the outer list takes the
            // cell in.
            Nested.SceneObject.GetComponent<Image>()!.RaycastTarget = nestedGraphicTakesRays;
            Outer.AddCell(cell);
            // With a graphic that takes no rays, this explicit check is what the test relies on to
            // get the nested list into subListViews.
            if (!nestedGraphicTakesRays)
                Outer.ReCheckChildren();
            Stage.Frame();
        }

        public UiStage Stage { get; }

        public RyListView Outer { get; }

        public RyListView Nested { get; }

        public Vector2 At { get; private set; } = Start;

        public void Begin() => Outer.OnBeginDrag(Left(At));

        public void Step(float dx, float dy)
        {
            // The position moves before the event is built, so the event carries the point after
            // the step together with the step itself as its delta.
            At += new Vector2(dx, dy);
            var e = Left(At, new Vector2(dx, dy));
            // The press position stays at the start of the gesture however many steps follow,
            // which lets the receiver work out the whole travel.
            e.PressPosition = Start;
            Outer.OnDrag(e);
        }

        public void End() => Outer.OnEndDrag(Left(At));

        public void Dispose() => Stage.Dispose();
    }

    /// <summary>
    /// The sign of a step does not matter, but its slant does. Across against along the nested
    /// axis, 20 to 3 (about 6.7) hands over, while 18 to 3 (6) and 20 to 4 (5) do not. The last row
    /// moves 20 along a horizontal nested list and 3 across it, so the nested list keeps the drag.
    /// </summary>
    [Theory]
    [InlineData(true, 20, 3, true)]
    [InlineData(true, 20, 4, false)]
    [InlineData(true, 18, 3, false)]
    [InlineData(true, -20, -3, true)]
    [InlineData(false, 3, 20, true)]
    [InlineData(false, 4, 20, false)]
    [InlineData(false, 3, 18, false)]
    [InlineData(false, 20, 3, false)]
    public void A_step_clearly_across_the_nested_list_hands_the_drag_to_the_outer_list(bool nestedVertical, float dx, float dy, bool handsOver)
    {
        using var scene = new Scene(nestedVertical);
        // MakeList built the outer list vertical. It is turned here to scroll across the nested
        // list, since otherwise a vertical pair would have no axis on which to show the hand-over.
        scene.Outer.Vertical = !nestedVertical;
        scene.Outer.Horizontal = nestedVertical;

        scene.Begin();
        Assert.Same(scene.Nested, scene.Outer.curDragListView);
        scene.Step(dx, dy);

        Assert.Equal(handsOver, scene.Outer.isDragginMain);
        // One list moves per step, never both.
        Assert.Equal(handsOver, scene.Outer.Content!.AnchoredPosition != Vector2.Zero);
        Assert.Equal(!handsOver, scene.Nested.Content!.AnchoredPosition != Vector2.Zero);
    }

    [Fact]
    public void After_the_hand_over_only_the_outer_list_follows_even_along_the_nested_axis_and_the_nested_list_gets_the_end()
    {
        using var scene = new Scene(nestedVertical: false);

        scene.Begin();
        scene.Step(10, 0);
        // A step along the nested axis stays with the nested list, and the outer content does not
        // move yet.
        Assert.Equal(new Vector2(10, 0), scene.Nested.Content!.AnchoredPosition);
        Assert.Equal(Vector2.Zero, scene.Outer.Content!.AnchoredPosition);

        scene.Step(3, 20);
        // The outer list's own drag began with the gesture: it follows the whole travel since.
        Assert.Equal(new Vector2(0, 20), scene.Outer.Content.AnchoredPosition);
        // Neither step moves the nested content off 10. The outer list scrolls vertically, so it
        // ignores the 30 and the -25 and adds just the 1, going from 20 to 21.
        scene.Step(30, 0);
        scene.Step(-25, 1);
        Assert.Equal(new Vector2(10, 0), scene.Nested.Content.AnchoredPosition);
        Assert.Equal(new Vector2(0, 21), scene.Outer.Content.AnchoredPosition);
        // The nested list still counts as dragging after the hand-over; it is released when the
        // outer list gets the end and passes it on.
        Assert.True(scene.Nested.IsDragging);

        scene.End();
        Assert.False(scene.Nested.IsDragging);
        Assert.False(scene.Outer.IsDragging);
        Assert.Null(scene.Outer.curDragListView);
        Assert.False(scene.Outer.isDragginMain);
    }

    [Fact]
    public void A_drag_that_leaves_the_nested_hit_area_stays_with_the_nested_list()
    {
        using var scene = new Scene(nestedVertical: false);

        scene.Begin();
        for (var i = 0; i < 12; i++)
            scene.Step(5, 10);

        // Twelve steps of (5, 10) put the pointer 60 right and 120 up, outside the 100-high nested
        // list. The slant of 2 is too flat for a hand-over, so the nested list keeps following and
        // ends at 60.
        Assert.False(RyEngineUtils.IsTouchInRect(scene.Nested.recttransform!, scene.At));
        Assert.Same(scene.Nested, scene.Outer.curDragListView);
        Assert.Equal(new Vector2(60, 0), scene.Nested.Content!.AnchoredPosition);
        Assert.Equal(Vector2.Zero, scene.Outer.Content!.AnchoredPosition);
    }

    [Fact]
    public void Drag_handlers_see_the_step_in_canvas_units()
    {
        using var scene = new Scene(nestedVertical: false);
        var scaler = new SceneObject("scaler").AddComponent<CanvasScaler>();
        scaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(640, 360);
        RyEngineUtils.canvasScaler = scaler;
        List<Vector2> seen = [];
        scene.Outer.AddDragHandler(a => seen.Add(a.eventdata!.Delta));
        scene.Outer.AddDragHandler(a => seen.Add(a.eventdata!.Delta));
        // Kept in a variable so that the very same delegate can be added twice. The two lambdas
        // above are separate delegates and both count, but this one is heard once, which gives
        // three entries instead of four.
        RyDragHandler once = a => seen.Add(a.eventdata!.Delta);
        scene.Outer.AddDragHandler(once);
        scene.Outer.AddDragHandler(once);

        scene.Begin();
        scene.Step(10, 0);

        // A step of 10 arrives as 5, because handlers get the delta divided by the canvas scale,
        // which is 2 with this reference resolution.
        Assert.Equal([new Vector2(5, 0), new Vector2(5, 0), new Vector2(5, 0)], seen);
    }

    [Fact]
    public void A_nested_list_whose_graphic_takes_no_rays_is_recorded_by_the_check_but_never_takes_a_drag()
    {
        using var scene = new Scene(nestedVertical: false, nestedGraphicTakesRays: false);

        // Being recorded is not enough to receive a drag: the list is in subListViews, yet the
        // pointer does not hit its graphic, so curDragListView stays null.
        Assert.Equal(1, scene.Outer.subListViews.Count);
        scene.Begin();
        scene.Step(10, 0);

        Assert.Null(scene.Outer.curDragListView);
        Assert.Equal(Vector2.Zero, scene.Nested.Content!.AnchoredPosition);
    }

    [Fact]
    public void Only_the_left_button_drags()
    {
        using var scene = new Scene(nestedVertical: false);
        var right = Left(Start);
        right.Button = PointerButton.Right;

        scene.Outer.OnBeginDrag(right);

        Assert.Null(scene.Outer.curDragListView);
        Assert.False(scene.Outer.IsDragging);
    }
}
