/*
 * Checks that an EventTrigger runs the entries that match a delivered event, in the order they
 * were added, and that copying an object copies its trigger too. Events are delivered straight to
 * the object, so no pointer input or event system is set up.
 */
using Xunit;

namespace HostEngine.Tests.UI;

[Collection(HostCollection.Name)]
public class EventTriggerTests
{
    [Fact]
    public void Every_entry_of_the_events_kind_runs_in_order_and_a_failing_one_does_not_stop_the_rest()
    {
        using var ui = new UiScene();
        var trigger = ui.Add<EventTrigger>("t", new(10, 10));
        var log = new List<string>();
        trigger.Add(EventTriggerType.PointerClick, e => log.Add("click 1 " + e!.PointerId));
        trigger.Add(EventTriggerType.PointerDown, _ => log.Add("down"));
        // Sits between two click entries, so "click 3" in the log proves that the exception was
        // contained.
        trigger.Add(EventTriggerType.PointerClick, _ => throw new InvalidOperationException("handler fault"));
        trigger.Add(EventTriggerType.PointerClick, _ => log.Add("click 3"));
        trigger.Add(EventTriggerType.Select, e => log.Add("select " + (e == null)));

        EventSystem.DeliverClick(trigger.SceneObject, new PointerEvent(4));
        // Select is delivered with no event data, so an entry must accept null.
        EventSystem.Deliver<ISelectHandler>(trigger.SceneObject, null, static (h, e) => h.OnSelect(e));

        Assert.Equal(["click 1 4", "click 3", "select True"], log);
    }

    [Fact]
    public void A_copied_image_with_a_trigger_has_its_own_mesh_and_the_same_entries()
    {
        using var ui = new UiScene();
        var image = ui.Add<Image>("img", new(10, 10));
        var trigger = image.SceneObject.AddComponent<EventTrigger>();
        var clicks = 0;
        trigger.Add(EventTriggerType.PointerClick, _ => clicks++);

        var copy = image.SceneObject.Instantiate();

        Assert.NotSame(image.Mesh, copy.GetComponent<Image>()!.Mesh);
        EventSystem.DeliverClick(copy, new PointerEvent(0));
        // The copy runs the same callback and so raises the same counter, yet its entry list is a
        // separate object that can change without touching the source's.
        Assert.Equal(1, clicks);
        Assert.NotSame(trigger.Entries, copy.GetComponent<EventTrigger>()!.Entries);
    }
}
