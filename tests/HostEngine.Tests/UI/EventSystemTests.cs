/*
 * Drives the event system with simulated mouse and touch input over a small canvas and checks
 * which objects are hit and which handlers run. Raycast tests call RaycastAll directly and read
 * the hit list; pointer tests set HostInput, run a frame, and compare the journal that the
 * recording components write, so the order of events counts as well as their presence. Input
 * state, the current event system and the list of raycast targets are static, which is why each
 * scene is disposed at the end of its test. The last tests cover buttons, toggle groups and
 * polygon colliders.
 */
using System.Numerics;
using Xunit;

namespace HostEngine.Tests.UI;

/// <summary>
/// Test classes in one xUnit collection do not run in parallel with each other, which the static
/// input and target list depend on.
/// </summary>
[Collection(HostCollection.Name)]
public class EventSystemTests
{
    // The canvas is 1280x720 at scale 1 with its centre at screen (640, 360).
    private static readonly Vector2 Centre = new(640, 360);

    /// <summary>
    /// The caller owns the returned scene and must dispose it, hence the using line after each
    /// call.
    /// </summary>
    private static (UiScene Ui, EventSystem Events) Scene()
    {
        var ui = new UiScene();
        var events = new SceneObject("events").AddComponent<EventSystem>();
        return (ui, events);
    }

    /// <summary>
    /// Sets the whole mouse state and runs one frame. A press or release is the change of button
    /// state between two calls, so a click takes one call with down true and another with down
    /// false.
    /// </summary>
    private static void Pointer(UiScene ui, Vector2 position, bool down)
    {
        HostInput.SetMousePosition(position);
        HostInput.SetMouseButton(0, down);
        ui.Frame();
    }

    [Fact]
    public void The_nearer_of_two_images_is_hit_first_unless_it_refuses()
    {
        var (ui, events) = Scene();
        using var _ = ui;
        var lower = ui.Add<Image>("lower", new Vector2(200, 200));
        var upper = ui.Add<Image>("upper", new Vector2(100, 100));
        ui.Frame();
        var hits = new List<RaycastHit>();

        // Both images are centred on this point and the one added later comes first. RaycastAll
        // replaces what the list held, as the shorter results below show.
        events.RaycastAll(Centre, hits);
        Assert.Equal([upper, lower], hits.Select(h => h.Graphic));

        // No frame runs between these changes and the raycasts, so each setting must take effect
        // at once.
        upper.RaycastTarget = false;
        events.RaycastAll(Centre, hits);
        Assert.Equal([lower], hits.Select(h => h.Graphic));

        upper.RaycastTarget = true;
        upper.SceneObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        events.RaycastAll(Centre, hits);
        Assert.Same(lower, hits[0].Graphic);

        // Blocking is turned on again first, so that the filter component alone can account for
        // the refusal.
        upper.SceneObject.GetComponent<CanvasGroup>()!.BlocksRaycasts = true;
        upper.SceneObject.AddComponent<RefuseHits>();
        events.RaycastAll(Centre, hits);
        Assert.Same(lower, hits[0].Graphic);

        // 80 units to the right is past the upper image's half width of 50 but within the lower
        // one's 100.
        events.RaycastAll(Centre + new Vector2(80, 0), hits);
        Assert.Same(lower, hits.Single().Graphic);
    }

    [Fact]
    public void Plates_that_take_no_hits_are_never_visited_by_the_raycast_and_a_plate_made_a_target_is()
    {
        var (ui, events) = Scene();
        using var _ = ui;
        var button = ui.Add<Image>("button", new Vector2(300, 300));
        var plates = new List<Text>();
        for (var i = 0; i < 200; i++)
        {
            // Each plate lies over the centre, so only its cleared RaycastTarget keeps it out of
            // the result.
            var plate = ui.Add<Text>("plate " + i, new Vector2(120, 30));
            plate.RaycastTarget = false;
            plates.Add(plate);
        }
        ui.Frame();
        var hits = new List<RaycastHit>();

        events.RaycastAll(Centre, hits);
        Assert.Same(button, hits.Single().Graphic);
        // Counts the graphics the raycast looked at, not the hits: 1 here means the 200 plates
        // were skipped without being tested one by one.
        Assert.Equal(1, events.LastRaycastVisited);

        // A plate turned into a target is visited and, drawn later, hit first; one gone inactive or destroyed is not.
        plates[5].RaycastTarget = true;
        events.RaycastAll(Centre, hits);
        Assert.Equal([plates[5], button], hits.Select(h => (Graphic)h.Graphic!));
        Assert.Equal(2, events.LastRaycastVisited);
        plates[5].SceneObject.SetActive(false);
        events.RaycastAll(Centre, hits);
        Assert.Equal(1, events.LastRaycastVisited);
        plates[5].SceneObject.SetActive(true);
        // The button and the reactivated plate are listed again; the inactive spell must not leave
        // a missing or a double entry.
        Assert.Equal(2, Graphic.RaycastTargets.Count);
        // A copy takes a place of its own; destroying it leaves its source listed.
        var copy = SceneObject.Instantiate(button);
        Assert.Equal(3, Graphic.RaycastTargets.Count);
        copy.SceneObject.DestroyNow();
        Assert.Contains(button, Graphic.RaycastTargets);
        // With the plate destroyed and the button no longer a target the list has nothing to
        // visit, so the count drops to 0 rather than keeping its last value.
        plates[5].SceneObject.DestroyNow();
        button.RaycastTarget = false;
        events.RaycastAll(Centre, hits);
        Assert.Empty(hits);
        Assert.Equal(0, events.LastRaycastVisited);
    }

    [Fact]
    public void A_graphic_that_implements_the_filter_again_answers_raycasts_with_that_filter()
    {
        var (ui, events) = Scene();
        using var _ = ui;
        var image = ui.Add<SplitTestImage>("panel", new Vector2(200, 200));
        var hits = new List<RaycastHit>();
        // The image is 200 wide, so both points, 10 to either side of the centre, lie inside its
        // rect and only its own filter can tell them apart.
        events.RaycastAll(Centre - new Vector2(10, 0), hits);
        Assert.Same(image, hits.Single().Graphic);
        events.RaycastAll(Centre + new Vector2(10, 0), hits);
        Assert.Empty(hits);
        // The centre itself belongs to the refusing side.
        Assert.False(image.IsRaycastLocationValid(Centre, null));
    }

    [Fact]
    public void Hits_outside_a_rect_mask_are_cut_off()
    {
        var (ui, events) = Scene();
        using var _ = ui;
        var viewport = ui.AddRect("viewport", new Vector2(100, 100));
        viewport.SceneObject.AddComponent<RectMask>();
        var item = ui.Add<Image>("item", new Vector2(300, 50), parent: viewport);
        ui.Frame();
        var hits = new List<RaycastHit>();
        // The mask reaches 50 from the centre and the item 150: 40 is inside both, while 120 is on
        // the item but outside the mask.
        events.RaycastAll(Centre + new Vector2(40, 0), hits);
        Assert.Single(hits);
        events.RaycastAll(Centre + new Vector2(120, 0), hits);
        Assert.Empty(hits);
        Assert.True(item.TryGetClipRect(out var clip));
        // The clip rect is the viewport's, measured from the canvas centre: x and y of -50, then a
        // width and height of 100.
        Assert.Equal(new Rect(-50, -50, 100, 100), clip);
    }

    [Fact]
    public void A_press_goes_to_the_nearest_parent_that_takes_it_and_a_click_needs_release_over_it()
    {
        var (ui, _) = Scene();
        using var __ = ui;
        var journal = new List<string>();
        var parent = ui.Add<Image>("parent", new Vector2(300, 300));
        parent.SceneObject.AddComponent<Recorder>().Journal = journal;
        // The child has no recorder, so the events it is hit by must climb to the parent.
        var child = ui.Add<Image>("child", new Vector2(100, 100), parent: parent.Transform);
        var other = ui.Add<Image>("other", new Vector2(50, 50), new Vector2(300, 0));
        other.SceneObject.AddComponent<Recorder>().Journal = journal;

        Pointer(ui, Centre, down: false);
        Pointer(ui, Centre, down: true);
        // The release is two units away from the press but still over the same receiver, so it
        // counts as a click.
        Pointer(ui, Centre + new Vector2(2, 0), down: false);
        Assert.Equal(["parent.enter", "parent.down", "parent.up", "parent.click"], journal);
        Assert.True(EventSystem.Current!.IsPointerOverUi());

        journal.Clear();
        Pointer(ui, Centre, down: true);
        // The release lands on the other image. Hover changes are delivered before the release,
        // and the up event still goes to the parent that took the press; neither object gets a
        // click.
        Pointer(ui, Centre + new Vector2(300, 0), down: false);
        Assert.Equal(["parent.down", "parent.exit", "other.enter", "parent.up"], journal);
        // The discard only marks the variable as used.
        _ = child;
    }

    [Fact]
    public void A_drag_starts_past_the_threshold_then_runs_begin_drag_end()
    {
        var (ui, events) = Scene();
        using var _ = ui;
        events.DragThreshold = 10;
        var journal = new List<string>();
        var image = ui.Add<Image>("pad", new Vector2(400, 400));
        image.SceneObject.AddComponent<Recorder>().Journal = journal;

        // With a threshold of 10 measured from the press, 6 units start nothing. At 12 begin and
        // the first drag come in the same frame, and the move to 30 adds the second drag.
        Pointer(ui, Centre, down: true);
        Pointer(ui, Centre + new Vector2(6, 0), down: true);
        Assert.DoesNotContain("pad.begin", journal);
        Pointer(ui, Centre + new Vector2(12, 0), down: true);
        Pointer(ui, Centre + new Vector2(30, 0), down: true);
        Pointer(ui, Centre + new Vector2(30, 0), down: false);

        // A press that turned into a drag ends with up and then end, and its release makes no
        // click.
        Assert.Equal(["pad.enter", "pad.down", "pad.begin", "pad.drag", "pad.drag", "pad.up", "pad.end"], journal);
        Assert.DoesNotContain("pad.click", journal);
    }

    [Fact]
    public void A_child_that_only_takes_presses_still_lets_its_parent_have_the_click()
    {
        var (ui, _) = Scene();
        using var __ = ui;
        var journal = new List<string>();
        var parent = ui.Add<Image>("parent", new Vector2(300, 300));
        parent.SceneObject.AddComponent<Recorder>().Journal = journal;
        var child = ui.Add<Image>("child", new Vector2(100, 100), parent: parent.Transform);
        // The child takes the press but has no click handler, so the two events end up on
        // different objects.
        child.SceneObject.AddComponent<PressOnly>().Journal = journal;

        Pointer(ui, Centre, down: true);
        Pointer(ui, Centre, down: false);
        // The release goes to the object that took the press; the click to the receiver the press and release share.
        Assert.Equal(["parent.enter", "child.down", "parent.click"], journal);
    }

    [Fact]
    public void A_touch_that_begins_and_ends_over_an_object_clicks_it_and_leaves_it()
    {
        var (ui, events) = Scene();
        using var _ = ui;
        var journal = new List<string>();
        var image = ui.Add<Image>("pad", new Vector2(100, 100));
        image.SceneObject.AddComponent<Recorder>().Journal = journal;
        // The touch carries id 3, the same id that IsPointerOverUi is asked about.
        HostInput.SetTouches([new Touch(3, Centre, Vector2.Zero, TouchPhase.Began)]);
        ui.Frame();
        Assert.True(events.IsPointerOverUi(3));
        HostInput.SetTouches([new Touch(3, Centre, Vector2.Zero, TouchPhase.Ended)]);
        ui.Frame();
        // Unlike the mouse, which goes on hovering after a release, a finished touch is no longer
        // over anything, so an exit follows the click.
        Assert.Equal(["pad.enter", "pad.down", "pad.up", "pad.click", "pad.exit"], journal);
        Assert.False(events.IsPointerOverUi(3));
    }

    [Fact]
    public void Scrolling_reaches_the_nearest_scroll_receiver()
    {
        var (ui, _) = Scene();
        using var __ = ui;
        var journal = new List<string>();
        var image = ui.Add<Image>("list", new Vector2(300, 300));
        image.SceneObject.AddComponent<Recorder>().Journal = journal;
        // Position and scroll are set before the same frame, so the scroll is aimed at the new
        // position.
        HostInput.SetMousePosition(Centre);
        HostInput.AddScroll(new Vector2(0, 1));
        ui.Frame();
        Assert.Contains("list.scroll", journal);
    }

    [Fact]
    public void Buttons_click_only_while_interactable_and_toggles_in_a_group_stay_exclusive()
    {
        var (ui, _) = Scene();
        using var __ = ui;
        var button = ui.Add<Image>("button", new Vector2(100, 100)).SceneObject.AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        Pointer(ui, Centre, down: false);
        // Hovering highlights the button but does not select it; the selection is set only by the
        // press further down.
        Assert.Equal(SelectionState.Highlighted, button.CurrentState);
        Assert.Null(EventSystem.Current!.CurrentSelected);
        // Delivers the click straight to the object without any pointer input; the result tells
        // that a handler took it.
        Assert.True(EventSystem.DeliverClick(button.SceneObject, new PointerEvent(-1)));
        Assert.Equal(1, clicks);
        clicks = 0;
        Pointer(ui, Centre, down: true);
        Pointer(ui, Centre, down: false);
        Assert.Equal(1, clicks);
        Assert.Same(button.SceneObject, EventSystem.Current!.CurrentSelected);

        button.SceneObject.AddComponent<CanvasGroup>().Interactable = false;
        Pointer(ui, Centre, down: true);
        Pointer(ui, Centre, down: false);
        // The count stays at 1 because the canvas group on the button's own object makes it
        // non-interactable.
        Assert.Equal(1, clicks);

        var group = new SceneObject("group").AddComponent<ToggleGroup>();
        var a = ui.Add<Toggle>("a", new Vector2(10, 10));
        var b = ui.Add<Toggle>("b", new Vector2(10, 10));
        a.Group = group;
        b.Group = group;
        a.IsOn = true;
        // Turning b on switches a off through the shared group.
        b.IsOn = true;
        Assert.False(a.IsOn);
        // The group keeps one toggle on, so switching off the last one is refused and b stays on.
        b.IsOn = false;
        Assert.True(b.IsOn);
    }

    [Fact]
    public void A_polygon_collider_contains_points_inside_its_outline()
    {
        using var ui = new UiScene();
        var collider = ui.AddRect("shape", new Vector2(100, 100)).SceneObject.AddComponent<PolygonCollider2D>();
        collider.Transform.Position = new Vector3(500, 300, 0);
        // A right triangle with legs of 100, given relative to the collider's position. (510, 310)
        // is (10, 10) from the corner, inside; (590, 390) is (90, 90), within the bounding box but
        // beyond the slanted side, where x + y = 100.
        collider.Points = [new(0, 0), new(100, 0), new(0, 100)];
        Assert.True(collider.OverlapPoint(new Vector2(510, 310)));
        Assert.False(collider.OverlapPoint(new Vector2(590, 390)));
        // Two points enclose no area, so even a point equal to one of them is outside.
        Assert.False(PolygonCollider2D.Contains([new(0, 0), new(1, 1)], Vector2.Zero));
    }
}
