/*
 * Follows pointer input from the stage to whoever listens: click and drag behaviours on an image,
 * and a layer that passes clicks to what lies beneath it. The tests register listeners that write
 * to a list or a counter, send a staged click or drag, and compare the order and number of calls.
 * They fix the precedence between callback, handlers and plain event, the different treatment of
 * duplicate click and drag handlers, and the moment at which a drag delta is converted.
 */
using System.Numerics;
using HostEngine;
using RyEngine;
using Xunit;

namespace Client.Tests.ui;

[Collection(HostCollection.Name)]
public class ForwardingTests
{
    /// <summary>
    /// The stage comes back undisposed, so the calling test owns it and must put it in a using
    /// variable.
    /// </summary>
    private static (UiStage Stage, RyImage Image, List<string> Calls) ClickableImage()
    {
        var stage = new UiStage();
        var image = stage.Add<RyImage>("image", new Vector2(100, 100));
        image.clickable = true;
        return (stage, image, []);
    }

    [Fact]
    public void A_right_click_calls_nothing()
    {
        var (stage, image, calls) = ClickableImage();
        using var _ = stage;
        var behaviour = image.clickBehavour!;
        behaviour.SetClickCallback(_ => calls.Add("callback"));
        // The lambda without a parameter selects the overload for the plain event; one with a
        // parameter registers a click handler.
        behaviour.AddEventListener(() => calls.Add("plain"));
        stage.Click(UiStage.Centre, button: 1);
        // The plain event is only used while no handler exists, so the right click is repeated
        // with a handler to cover both routes.
        behaviour.AddEventListener(_ => calls.Add("handler"));
        stage.Click(UiStage.Centre, button: 1);

        Assert.Empty(calls);
        // A left click on the same setup proves that the listeners were connected and that the
        // button alone kept them silent.
        stage.Click(UiStage.Centre);
        Assert.Equal(["callback", "handler"], calls);
    }

    [Fact]
    public void The_plain_event_fires_only_while_there_is_no_handler_and_the_callback_always_runs_first()
    {
        var (stage, image, calls) = ClickableImage();
        using var _ = stage;
        var behaviour = image.clickBehavour!;
        behaviour.AddEventListener(() => calls.Add("plain"));
        stage.Click(UiStage.Centre);
        Assert.Equal(["plain"], calls);

        calls.Clear();
        // Held in a variable because adding it again and removing it both need the same delegate.
        RyClickHandler first = _ => calls.Add("first");
        behaviour.SetClickCallback(_ => calls.Add("callback"));
        behaviour.AddEventListener(first);
        behaviour.AddEventListener(_ => calls.Add("second"));
        // Adding a known handler again moves it to the end instead of doubling it, which puts
        // "second" before "first".
        behaviour.AddEventListener(first);
        stage.Click(UiStage.Centre);
        Assert.Equal(["callback", "second", "first"], calls);

        calls.Clear();
        behaviour.RemoveEventListener(first);
        stage.Click(UiStage.Centre);
        Assert.Equal(["callback", "second"], calls);
    }

    [Fact]
    public void Clickable_adds_one_forwarder_and_switching_it_off_stops_hits()
    {
        var (stage, image, _) = ClickableImage();
        using var __ = stage;
        // The helper has already switched it on; a second component here would make one click run
        // the listeners twice.
        image.clickable = true;
        Assert.Single(image.SceneObject.GetComponents<RyClickBehavour>());
        Assert.Same(image, image.clickBehavour!.target);
        var hits = new List<RaycastHit>();
        stage.Events.RaycastAll(UiStage.Centre, hits);
        Assert.Single(hits);

        image.clickable = false;

        Assert.Empty(image.SceneObject.GetComponents<RyClickBehavour>());
        Assert.Null(image.clickBehavour);
        // Reuses the filled list, so it ends up empty only if the raycast also drops earlier
        // results.
        stage.Events.RaycastAll(UiStage.Centre, hits);
        Assert.Empty(hits);
    }

    [Fact]
    public void A_drag_handler_added_twice_runs_twice_and_removal_takes_one()
    {
        using var stage = new UiStage();
        var image = stage.Add<RyImage>("drag", new Vector2(400, 400));
        var drag = image.SceneObject.AddComponent<RyDragBehavour>();
        drag.SetTarget(image);
        var calls = new List<string>();
        RyDragHandler moved = a => calls.Add("drag " + ((RyImage)a.target!).Name);
        drag.AddBeginDragHandler(_ => calls.Add("begin"));
        drag.AddDragHandler(moved);
        // Unlike click handlers, drag handlers are not deduplicated: each registration is one call
        // per move, and a removal takes away one registration.
        drag.AddDragHandler(moved);
        drag.AddEndDragHandler(_ => calls.Add("end"));

        stage.Drag(UiStage.Centre, new Vector2(30, 0));
        Assert.Equal(["begin", "drag drag", "drag drag", "end"], calls);

        calls.Clear();
        drag.RemoveDragHandler(moved);
        stage.Drag(UiStage.Centre, new Vector2(30, 0));
        Assert.Equal(["begin", "drag drag", "end"], calls);
    }

    /// <summary>
    /// The scale is 2, since 1280 / 640 and 720 / 360 agree at any match. With a handler the
    /// event's delta becomes 30 / 2 = 15 before the owner's callback reads it; without one nothing
    /// converts it and the owner gets 30.
    /// </summary>
    [Theory]
    [InlineData(true, 15f)]
    [InlineData(false, 30f)]
    public void The_owner_sees_canvas_units_only_when_a_handler_converted_the_delta(bool withHandler, float seen)
    {
        using var stage = new UiStage();
        RyEngineUtils.canvasScaler = new SceneObject("scaler").AddComponent<CanvasScaler>();
        RyEngineUtils.canvasScaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        RyEngineUtils.canvasScaler.ReferenceResolution = new Vector2(640, 360);
        var image = stage.Add<RyImage>("drag", new Vector2(400, 400));
        var drag = image.SceneObject.AddComponent<DragHandlerBehavour>();
        drag.target = image;
        var owner = new List<Vector2>();
        // The owner receives the pointer event itself and not the drag arguments, so it sees
        // whatever the handler route wrote into Delta.
        drag.SetDragCallback(null, e => owner.Add(e.Delta), null);
        if (withHandler)
            drag.onDragingHandler += _ => { };

        stage.Drag(UiStage.Centre, new Vector2(30, 0), new Vector2(30, 0));

        Assert.Equal(new Vector2(seen, 0), owner[^1]);
    }

    /// <summary>
    /// Counts the clicks that arrive at its own object, which tells the passed clicks apart by
    /// receiver.
    /// </summary>
    private sealed class ClickLog : Component, IPointerClickHandler
    {
        public int Clicks;

        public void OnPointerClick(PointerEvent e) => Clicks++;
    }

    [Fact]
    public void A_passed_click_skips_the_layer_and_the_ignored_and_reaches_the_next_below()
    {
        using var stage = new UiStage();
        // Widgets added later lie on top, so from above the order is layer, middle, ignored,
        // bottom. Their sizes make them overlap at the centre, where the event points.
        var bottom = stage.Add<Image>("bottom", new Vector2(300, 300)).SceneObject.AddComponent<ClickLog>();
        var ignored = stage.Add<Image>("ignored", new Vector2(200, 200)).SceneObject.AddComponent<ClickLog>();
        var middle = stage.Add<Image>("middle", new Vector2(250, 250)).SceneObject;
        var layer = stage.Add<Image>("layer", new Vector2(1280, 720));
        var pass = layer.SceneObject.AddComponent<EventPassCom>();
        pass.ignoreObjects.Add(ignored.SceneObject);
        var middleLog = middle.AddComponent<ClickLog>();
        stage.Frame();
        var hits = new List<RaycastHit>();
        stage.Events.RaycastAll(UiStage.Centre, hits);
        var e = new PointerEvent(-1) { Position = UiStage.Centre, Button = PointerButton.Left, CurrentRaycast = hits[0] };

        // Passing is off until bPassClickEvent is set, so this call reaches nobody.
        pass.PassClickEvent(e);
        Assert.Equal((0, 0, 0), (bottom.Clicks, ignored.Clicks, middleLog.Clicks));

        pass.bPassClickEvent = true;
        // Just the nearest eligible object below the layer gets the click; it doesn't travel on to
        // the bottom.
        pass.PassClickEvent(e);
        Assert.Equal((0, 0, 1), (bottom.Clicks, ignored.Clicks, middleLog.Clicks));

        pass.ignoreObjects.Add(middle);
        // With middle ignored too, the search goes on to bottom, which receives two clicks for the
        // double click.
        pass.PassDoubleClickEvent(e);
        Assert.Equal((2, 0, 1), (bottom.Clicks, ignored.Clicks, middleLog.Clicks));

        // An object set explicitly gets the click even though it is in ignoreObjects, and bottom
        // stays at 2.
        pass.SetClickEventObj(ignored.SceneObject);
        pass.PassClickEvent(e);
        Assert.Equal((2, 1, 1), (bottom.Clicks, ignored.Clicks, middleLog.Clicks));
    }
}
