/*
 * Checks how a panel that takes over its children's raycasts passes presses, clicks and drags on
 * to them. Scene builds a panel with two visible probes and one under an inactive parent, and the
 * probes and the panel's click handler write to one shared log, so the order of calls across
 * objects can be compared as a list. Most input goes through UiStage and the event system; the
 * test for a release outside the panel calls the pointer methods directly. Drags also need
 * SetDragable, which adds the component that later tests examine.
 */
using System.Numerics;
using Client.Tests.ui.lists;
using HostEngine;
using RyEngine;
using Xunit;

namespace Client.Tests.ui.containers;

/// <summary>
/// Tests in one xUnit collection do not run in parallel, which matters here because mouse input is
/// static.
/// </summary>
[Collection(HostCollection.Name)]
public class PanelForwardingTests
{
    // The panel is 400x200 at the screen centre; probe a sits left of the centre, probe b right of it.
    private static readonly Vector2 AtA = new(560, 360);
    /// <summary>
    /// The probes are 120 wide and 160 apart, which leaves a gap of 40 between them, so a point on
    /// one is never on the other.
    /// </summary>
    private static readonly Vector2 AtB = new(720, 360);

    private sealed class Scene : IDisposable
    {
        public Scene()
        {
            Stage = new UiStage();
            Panel = Stage.Add<RyPanel>("panel", new Vector2(400, 200));
            A = Probe("a", Panel.Transform, new Vector2(-80, 0));
            B = Probe("b", Panel.Transform, new Vector2(80, 0));
            // The hidden probe has the same offset as a. It is counted among the panel's children,
            // but a tap there must log nothing from it.
            var hidden = UiObjects.NewUiObject("hidden", Panel.Transform);
            Hidden = Probe("under-hidden", hidden.Transform, new Vector2(-80, 0));
            hidden.SetActive(false);
            Panel.AddEventListener(_ => Log.Add("panel click"));
            // Forwarding is switched on only after the probes exist, so that this call finds them
            // to take over.
            Panel.SetRaycastTargetAll(true);
            Stage.Frame();
        }

        public UiStage Stage { get; }

        public RyPanel Panel { get; }

        public ProbeWidget A { get; }

        public ProbeWidget B { get; }

        public ProbeWidget Hidden { get; }

        public List<string> Log { get; } = [];

        private ProbeWidget Probe(string name, Transform parent, Vector2 at)
        {
            var obj = UiObjects.NewUiObject(name, parent);
            var rect = (RectTransform)obj.Transform;
            rect.SizeDelta = new Vector2(120, 100);
            rect.AnchoredPosition = at;
            var probe = obj.AddComponent<ProbeWidget>();
            // The Log property's initializer runs before the constructor body, so the list already
            // exists when the probes receive it.
            probe.Log = Log;
            return probe;
        }

        public void Dispose() => Stage.Dispose();
    }

    [Fact]
    public void Forwarding_takes_the_children_over_and_a_tapped_child_gets_down_up_and_click_after_the_panel_handler()
    {
        using var scene = new Scene();
        // With its own raycast target off, a child is no longer hit directly; the panel is hit and
        // relays the event.
        Assert.False(scene.A.RaycastTarget);
        // The three are a, b and the probe under the inactive parent.
        Assert.Equal(3, scene.Panel.childrenGraphics.Count);
        Assert.True(scene.Panel.canvasGroup.BlocksRaycasts);

        scene.Stage.Click(AtA);

        Assert.Equal(["down a", "up a", "panel click", "click a"], scene.Log);
        Assert.Empty(scene.Panel.pointerDownGraphics);
    }

    [Fact]
    public void A_button_inside_a_forwarding_panel_is_pressed_and_clicked_through_the_panel_after_its_handler()
    {
        using var stage = new UiStage();
        var panel = stage.Add<RyPanel>("panel", new Vector2(400, 200));
        var obj = UiObjects.NewUiObject("button", panel.Transform);
        ((RectTransform)obj.Transform).SizeDelta = new Vector2(120, 60);
        obj.AddComponent<Image>();
        var button = obj.AddComponent<RyButton>();
        List<string> log = [];
        panel.AddEventListener(_ => log.Add("panel"));
        button.AddEventListener(a => log.Add("button " + a.target?.ComponentName));
        // The hold-down pair makes the button's own press and release visible.
        button.AddHoldDownEventForLua(_ => log.Add("button down"), _ => log.Add("button up"));
        panel.SetRaycastTargetAll(true);
        stage.Frame();

        stage.Click(UiStage.Centre);
        Assert.Single(panel.childrenGraphics);
        Assert.False(obj.GetComponent<Image>()!.RaycastTarget);
        stage.Host.Step(1f);
        // This point lies 150 right of the centre: outside the button, which reaches 60, but
        // inside the panel, which reaches 200. Only the panel handler runs, giving the last log
        // entry.
        stage.Click(UiStage.Centre + new Vector2(150, 0));

        Assert.Equal(["button down", "button up", "panel", "button RyButton", "panel"], log);
    }

    [Fact]
    public void A_child_clicked_in_one_gesture_gets_no_click_in_the_next_gesture_on_another_child()
    {
        using var scene = new Scene();
        scene.Stage.Click(AtA);
        scene.Log.Clear();

        scene.Stage.Click(AtB);

        // Nothing from a appears, so the first gesture left no pressed child behind.
        Assert.Equal(["down b", "up b", "panel click", "click b"], scene.Log);
    }

    [Fact]
    public void A_release_outside_the_panel_sends_no_release_and_the_press_stays_until_the_next_click()
    {
        using var scene = new Scene();

        // Calling the handlers directly allows a press on a and a release at a point outside the
        // panel without a click following by itself.
        scene.Panel.OnPointerDown(ListStage.Left(AtA));
        scene.Panel.OnPointerUp(ListStage.Left(new Vector2(100, 100)));
        Assert.Equal(["down a"], scene.Log);
        Assert.Single(scene.Panel.pointerDownGraphics);

        // A right-button click still empties the pressed list, yet it runs neither the panel
        // handler nor the child's click, so the log does not grow.
        scene.Panel.OnPointerClick(new PointerEvent(-2) { Button = PointerButton.Right, Position = AtA });
        Assert.Empty(scene.Panel.pointerDownGraphics);
        Assert.Equal(["down a"], scene.Log);
    }

    [Fact]
    public void Switching_forwarding_off_and_on_leaves_the_children_taken_over_first_unreachable()
    {
        using var scene = new Scene();

        scene.Panel.SetRaycastTargetAll(false);
        scene.Panel.SetRaycastTargetAll(true);
        scene.Stage.Click(AtA);

        // The second switch-on does not collect the children again, so the click ends at the
        // panel's own handler.
        Assert.Empty(scene.Panel.childrenGraphics);
        Assert.Equal(["panel click"], scene.Log);
    }

    [Fact]
    public void Starting_a_drag_releases_the_pressed_children_before_any_begins_and_children_join_as_the_finger_reaches_them()
    {
        using var scene = new Scene();
        scene.Panel.SetDragable(true);

        // The pointer goes from x 560 to 580, still on a, and then to 720, on b. The first step
        // gives begin a and drag a; the second gives begin b and a drag for both, since a stays in
        // the drag after the pointer has left it. The release ends both in the order they joined.
        scene.Stage.Drag(AtA, new Vector2(20, 0), new Vector2(140, 0));

        Assert.Equal(["down a", "up a", "begin a", "drag a", "begin b", "drag a", "drag b", "end a", "end b"], scene.Log);
        Assert.Empty(scene.Panel.dragedGraphics);
    }

    [Fact]
    public void A_forwarding_panel_that_is_not_draggable_gives_its_children_no_drag_events()
    {
        using var scene = new Scene();

        scene.Stage.Drag(AtA, new Vector2(20, 0), new Vector2(20, 0));

        Assert.DoesNotContain(scene.Log, l => l.StartsWith("begin", StringComparison.Ordinal) || l.StartsWith("drag", StringComparison.Ordinal));
        // The press is still forwarded; only the drag events are missing.
        Assert.Equal("down a", scene.Log[0]);
    }

    [Fact]
    public void Drag_handlers_register_once_only_while_draggable_and_go_with_the_drag_component()
    {
        using var scene = new Scene();
        var calls = 0;
        RyDragHandler handler = _ => calls++;

        // There is no drag component yet, so this handler is dropped rather than kept for later,
        // as the null check after SetDragable shows.
        scene.Panel.AddDragHandler(handler);
        scene.Panel.SetDragable(true);
        var behaviour = scene.Panel.dragBehavour!;
        Assert.Same(scene.Panel, behaviour.target);
        Assert.Null(behaviour.onDragingHandler);
        scene.Panel.AddDragHandler(handler);
        scene.Panel.AddDragHandler(handler);
        scene.Panel.AddBeginDragHandler(handler);
        // The same delegate was added twice while draggable but is held once, so one drag step
        // would call it once.
        Assert.Single(behaviour.onDragingHandler!.GetInvocationList());
        // Switching on again must keep the existing component, because a new one would lose the
        // registered handlers.
        scene.Panel.SetDragable(true);
        Assert.Same(behaviour, scene.Panel.dragBehavour);

        scene.Panel.RemoveBeginDragHandler(handler);
        Assert.Null(behaviour.onBeginDragHandler);
        scene.Panel.SetDragable(false);
        Assert.True(behaviour.IsDestroyed);
        Assert.Null(scene.Panel.dragBehavour);
        Assert.Null(scene.Panel.SceneObject.GetComponent<DragHandlerBehavour>());
    }

    /// <summary>A panel whose drag steps are its own: the drag component calls them through the class.</summary>
    public sealed class CountingPanel : RyPanel
    {
        public int Begins { get; private set; }

        public override void OnBeginDragHandler(PointerEvent eventData)
        {
            Begins++;
            // The base call keeps the panel's normal drag start; the override only adds the count.
            base.OnBeginDragHandler(eventData);
        }
    }

    [Fact]
    public void The_drag_component_calls_a_subclass_drag_step()
    {
        using var stage = new UiStage();
        var panel = stage.Add<CountingPanel>("panel", new Vector2(400, 200));
        panel.SetDragable(true);
        stage.Frame();

        stage.Drag(UiStage.Centre, new Vector2(30, 0));

        Assert.Equal(1, panel.Begins);
    }
}
