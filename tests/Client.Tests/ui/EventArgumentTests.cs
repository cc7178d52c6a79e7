/*
 * Pins the life of the shared argument objects that click, drag, tab and link events hand to their
 * handlers. A fill writes the current event, target and data into a reused object, the handlers
 * run, and the object is then emptied wholly or in part, so a handler must copy what it wants to
 * keep. The tests reach this either through a staged pointer or by calling the static fill and
 * clear methods directly. That state outlives a test, so those that fill it by hand also clear it.
 */
using System.Numerics;
using HostEngine;
using RyEngine;
using Xunit;

namespace Client.Tests.ui;

[Collection(HostCollection.Name)]
public class EventArgumentTests : IDisposable
{
    // Objects made without a host stay in the world otherwise.
    public void Dispose() => HostLoop.End();

    [Fact]
    public void Clicks_on_two_widgets_share_one_argument_that_is_empty_between_events()
    {
        using var stage = new UiStage();
        var left = stage.Add<RyImage>("left", new Vector2(100, 100), new Vector2(-200, 0));
        var right = stage.Add<RyImage>("right", new Vector2(100, 100), new Vector2(200, 0));
        // Copies target, data and event while the handler runs; read from the argument object
        // after the click they would be null.
        var seen = new List<(RyClickArgs Args, IRyComponent? Target, object? Data, PointerEvent? Event)>();
        foreach (var (image, data) in new[] { (left, (object)"L"), (right, "R") })
        {
            image.customData = data;
            image.clickable = true;
            image.clickBehavour!.AddEventListener(a => seen.Add((a, a.target, a.customdata, a.eventData)));
        }

        // The widgets are 100 wide and centred 200 to either side, so each click can hit just one
        // of them.
        stage.Click(UiStage.Centre + new Vector2(-200, 0));
        stage.Click(UiStage.Centre + new Vector2(200, 0));

        Assert.Equal(2, seen.Count);
        Assert.Same(seen[0].Args, seen[1].Args);
        Assert.Equal([(left, "L"), (right, "R")], seen.Select(s => ((RyImage)s.Target!, (string)s.Data!)));
        Assert.All(seen, s => Assert.NotNull(s.Event));
        var shared = seen[0].Args;
        Assert.Equal((null, null, null), (shared.eventData, shared.target, shared.customdata));
    }

    [Fact]
    public void A_drag_reaches_handlers_in_canvas_units_and_a_second_conversion_divides_again()
    {
        using var stage = new UiStage();
        RyEngineUtils.canvasScaler = new SceneObject("scaler").AddComponent<CanvasScaler>();
        RyEngineUtils.canvasScaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        RyEngineUtils.canvasScaler.ReferenceResolution = new Vector2(640, 360);
        // A match of 0 takes the width ratio alone, 1280 / 640 = 2, so a pointer delta of 10
        // reaches the handler as 5.
        RyEngineUtils.canvasScaler.MatchWidthOrHeight = 0f;
        var image = stage.Add<RyImage>("drag", new Vector2(400, 400));
        var drag = image.SceneObject.AddComponent<RyDragBehavour>();
        drag.SetTarget(image);
        var deltas = new List<Vector2>();
        drag.AddDragHandler(a => deltas.Add(a.eventdata!.Delta));

        stage.Drag(UiStage.Centre, new Vector2(20, 0), new Vector2(10, 0));

        Assert.Equal(new Vector2(5, 0), deltas[^1]);
        var e = new PointerEvent(-1) { Delta = new Vector2(10, 0) };
        // The conversion is written back into the event itself, so filling twice from one event
        // divides twice: 10, then 5, then 2.5.
        RyDragArgs.GetSharedDragArgs(e, image);
        RyDragArgs.GetSharedDragArgs(e, image);
        Assert.Equal(new Vector2(2.5f, 0), e.Delta);

        // A scale of 0 (the blend of 1280 / 640 and 720 / 720 at a match of 2): the drag moves nothing.
        Screen.SetSize(1280, 720);
        RyEngineUtils.canvasScaler.ReferenceResolution = new Vector2(640, 720);
        // The blend is not clamped to 0..1: 2 × (1 − 2) + 1 × 2 = 0.
        RyEngineUtils.canvasScaler.MatchWidthOrHeight = 2f;
        Assert.Equal(0f, RyEngineUtils.canvasScale);
        var before = image.RectTransform.AnchoredPosition;
        // Dividing by this scale would give an infinite delta and throw the widget out of place;
        // the handler has to see zero instead.
        stage.Drag(UiStage.Centre, new Vector2(20, 0), new Vector2(10, 0));
        Assert.Equal(Vector2.Zero, deltas[^1]);
        Assert.Equal(before, image.RectTransform.AnchoredPosition);
        // The two direct fills had no dispatch to clean up after them, so the static object is
        // emptied here for the next test.
        RyDragArgs.Clear();
    }

    [Fact]
    public void A_tab_change_leaves_its_index_and_data_but_not_its_group()
    {
        using var stage = new UiStage();
        var tab = stage.Add<RyTab>("tabs", new Vector2(10, 10));
        tab.customData = 42;
        RyTabArgs? during = null;
        RyTab? groupDuring = null;
        tab.AddTabSelected(a =>
        {
            // Keeps the shared object itself, while the next line copies its target. Comparing the
            // two afterwards shows which fields survive the dispatch.
            during = a;
            groupDuring = a.target;
        });

        tab.RaiseTabSelected(3);

        Assert.Same(tab, groupDuring);
        Assert.Null(during!.target);
        Assert.Equal((3, (object)42), (during.idx, during.customdata!));
    }

    [Fact]
    public void Every_fill_overwrites_the_shared_object_and_clear_resets_what_it_owns()
    {
        // Starts from a known state, since another test may have left values in the static object.
        RyLinkClickArgs.Clear();
        var e = new PointerEvent(-1);
        var link = RyLinkClickArgs.GetSharedLinkClickArgs("url", e, null, 7);
        Assert.Equal(("url", 7), (link.linkMsg, (int)link.customdata!));
        // Nulls passed to a fill replace the old values; they don't mean "leave as it is".
        Assert.Same(link, RyLinkClickArgs.GetSharedLinkClickArgs("other", null, null, null));
        RyLinkClickArgs.Clear();
        Assert.Equal((null, null, null, null), (link.linkMsg, link.eventData, link.target, link.customdata));

        var plain = RyEventArgs.GetSharedArgs(null, true);
        RyEventArgs.Clear();
        Assert.Null(plain.customdata);
    }

    [Fact]
    public void A_throwing_handler_ends_the_dispatch_before_the_arguments_are_cleared()
    {
        var ran = new List<int>();
        // A multicast delegate calls its entries in order and stops at the first exception, so 1
        // is recorded and 3 is not.
        RyClickHandler handlers = _ => ran.Add(1);
        handlers += _ => throw new InvalidOperationException("boom");
        handlers += _ => ran.Add(3);
        var behaviour = new SceneObject("b").AddComponent<RyClickBehavour>();
        behaviour.SetTarget(new SceneObject("t").AddComponent<RyTab>());
        behaviour.clickHandler = handlers;
        var e = new PointerEvent(-1) { Button = PointerButton.Left };

        Assert.Throws<InvalidOperationException>(() => behaviour.OnPointerClick(e));

        Assert.Equal([1], ran);
        // A throw doesn't block later use: the next fill still carries its event. No dispatch
        // follows this fill, hence the Clear.
        Assert.Same(e, RyClickArgs.GetSharedClickArgs(e, null, null).eventData);
        RyClickArgs.Clear();
    }
}
