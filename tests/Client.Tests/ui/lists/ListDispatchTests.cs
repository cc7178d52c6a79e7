/*
 * Checks which widgets inside a list's cells receive a press, a release and a click, and in what
 * order. Scene supplies a stage, a vertical list, a free cell and a log; tests put probes in the
 * cell, register it through Add, send input and compare the log. Input comes as a whole gesture
 * from stage.Click or stage.Drag, or as direct calls to the list's handlers, which let a test
 * leave out or move one step. Between press and click the list keeps the pressed widgets in
 * pointerDowns.
 */
using System.Numerics;
using HostEngine;
using RyEngine;
using Xunit;
using static Client.Tests.ui.lists.ListStage;

namespace Client.Tests.ui.lists;

/// <summary>A receiver on an object without a widget: the list registers it only when it re-checks its cells.</summary>
public class PlainReceiver : Component, IPointerDownHandler
{
    public List<string>? Log { get; set; }

    public void OnPointerDown(PointerEvent e) => Log?.Add("down " + Name);
}

[Collection(HostCollection.Name)]
public class ListDispatchTests
{
    // The list is 300x300 at the screen centre: x 490..790, y 210..510; cell 0 spans y 410..510.
    private static readonly Vector2 CellZeroCentre = new(640, 460);

    /// <summary>
    /// The cell has no parent yet, so that a test can fill it before the list sees it.
    /// </summary>
    private static (UiStage Stage, RyListView List, RyPanelEx Cell, List<string> Log) Scene()
    {
        var stage = new UiStage();
        var list = MakeList(stage.Canvas.Transform, "list", new Vector2(300, 300), Group.Vertical);
        var cell = MakeCell("cell", new Vector2(300, 100));
        return (stage, list, cell, []);
    }

    /// <summary>
    /// AddCell registers the widgets the cell holds at that moment, so they have to be built first;
    /// a later one waits for ReCheckChildren. One frame passes before the test sends input.
    /// </summary>
    private static void Add(UiStage stage, RyListView list, RyPanelEx cell)
    {
        list.AddCell(cell);
        stage.Frame();
    }

    [Fact]
    public void Every_registered_widget_under_the_touch_gets_the_down_and_the_click_in_registration_order()
    {
        var (stage, list, cell, log) = Scene();
        using var _ = stage;
        // The touch falls at (150, -50) from the cell's top-left corner. Here a spans x 100..200
        // and b 110..210, so both contain it, while "far" spans 10..30 and does not.
        AddProbe(cell, "a", new Vector2(150, -50), new Vector2(100, 60), log);
        AddProbe(cell, "b", new Vector2(160, -50), new Vector2(100, 60), log);
        AddProbe(cell, "far", new Vector2(20, -20), new Vector2(20, 20), log);
        Add(stage, list, cell);

        stage.Click(CellZeroCentre);

        // Each phase runs through all pressed widgets before the next phase starts, and the click
        // empties pointerDowns.
        Assert.Equal(["down a", "down b", "up a", "up b", "click a", "click b"], log);
        Assert.Equal(0, list.pointerDowns.Count);
    }

    [Fact]
    public void The_click_reaches_only_the_pressed_widgets_still_under_the_touch()
    {
        var (stage, list, cell, log) = Scene();
        using var _ = stage;
        AddProbe(cell, "a", new Vector2(150, -50), new Vector2(100, 60), log);
        AddProbe(cell, "b", new Vector2(160, -50), new Vector2(100, 60), log);
        Add(stage, list, cell);

        // Calling the handlers directly lets the click land somewhere other than the press. On
        // screen a ends at x 690 and b at 700, so 695 hits b alone. No release is sent, hence no
        // "up" in the log.
        list.OnPointerDown(Left(CellZeroCentre));
        // Inside b, past a's right edge.
        list.OnPointerClick(Left(new Vector2(695, 460)));

        Assert.Equal(["down a", "down b", "click b"], log);
    }

    [Fact]
    public void A_pressed_check_box_ends_the_click_dispatch()
    {
        var (stage, list, cell, log) = Scene();
        using var _ = stage;
        AddProbe(cell, "a", new Vector2(150, -50), new Vector2(100, 60), log);
        var boxObject = UiObjects.NewUiObject("box", cell.Transform);
        var boxRect = (RectTransform)boxObject.Transform;
        boxRect.AnchorMin = boxRect.AnchorMax = new Vector2(0f, 1f);
        boxRect.AnchoredPosition = new Vector2(150, -50);
        boxObject.AddComponent<Image>();
        boxObject.AddComponent<ProbeCheckBox>().Log = log;
        // Registered after the box and lying under the same touch, b would be next in line for the
        // click; its missing "click b" shows that the dispatch stopped at the box.
        AddProbe(cell, "b", new Vector2(150, -50), new Vector2(100, 60), log);
        Add(stage, list, cell);

        stage.Click(CellZeroCentre);

        Assert.Equal(["down a", "down b", "up a", "up b", "click a", "click box"], log);
        Assert.True(boxObject.GetComponent<ProbeCheckBox>()!.isChecked);
    }

    [Fact]
    public void A_press_that_turns_into_a_drag_gives_a_release_at_the_drag_start_and_no_click()
    {
        var (stage, list, cell, log) = Scene();
        using var _ = stage;
        AddProbe(cell, "a", new Vector2(150, -50), new Vector2(100, 60), log);
        Add(stage, list, cell);

        // The first step turns the press into a drag. The list then sends the release and empties
        // pointerDowns, which leaves no widget to click when the pointer is let go.
        stage.Drag(CellZeroCentre, new Vector2(0, 20), new Vector2(0, 20));

        Assert.Equal(["down a", "up a"], log);
        Assert.Equal(0, list.pointerDowns.Count);
        // The drag begins past the threshold, where the first step ends: only the second step scrolls.
        Assert.Equal(20f, list.Content!.AnchoredPosition.Y);
    }

    [Fact]
    public void A_click_on_no_widget_runs_the_list_handler_with_the_list_and_its_data()
    {
        var (stage, list, cell, log) = Scene();
        using var _ = stage;
        // This probe spans x 10..30 of the cell, away from the touch at 150. The cell's own panel
        // does lie under the touch, yet that does not keep the list's handler from running.
        AddProbe(cell, "a", new Vector2(20, -20), new Vector2(20, 20), log);
        Add(stage, list, cell);
        list.customData = "data";
        list.AddEventListener(a => log.Add($"list {a.target?.ComponentName} {a.customdata} {a.eventData?.Button}"));

        stage.Click(CellZeroCentre);

        Assert.Equal(["list RyListView data Left"], log);
    }

    [Fact]
    public void A_release_outside_the_list_reaches_no_cell_and_keeps_the_press_for_the_click()
    {
        var (stage, list, cell, log) = Scene();
        using var _ = stage;
        var a = AddProbe(cell, "a", new Vector2(150, -50), new Vector2(100, 60), log);
        Add(stage, list, cell);

        list.OnPointerDown(Left(CellZeroCentre));
        // The point (100, 100) lies outside the list's 490..790 by 210..510, so no "up" is sent
        // and pointerDowns keeps its entries, in registration order, for the click below.
        list.OnPointerUp(Left(new Vector2(100, 100)));
        Assert.Equal(["down a"], log);
        // The cell's own panel took the press too.
        Assert.Equal([cell.SceneObject.GetComponent<RyPanel>()!.Id, a.Id], list.pointerDowns.Select(e => e.Key));

        list.OnPointerClick(Left(CellZeroCentre));
        Assert.Equal(["down a", "click a"], log);
        Assert.Equal(0, list.pointerDowns.Count);
    }

    [Fact]
    public void A_receiver_without_a_widget_is_reached_only_after_the_cells_are_checked_again()
    {
        var (stage, list, cell, log) = Scene();
        using var _ = stage;
        var plain = UiObjects.NewUiObject("plain", cell.Transform);
        var rect = (RectTransform)plain.Transform;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0f, 1f);
        rect.AnchoredPosition = new Vector2(150, -50);
        plain.AddComponent<Image>();
        plain.AddComponent<PlainReceiver>().Log = log;
        Add(stage, list, cell);

        list.OnPointerDown(Left(CellZeroCentre));
        Assert.Empty(log);

        // AddCell left the receiver out, so the first press logged nothing; the new check
        // registers it and the same press now arrives.
        list.ReCheckChildren();
        list.OnPointerDown(Left(CellZeroCentre));
        Assert.Equal(["down plain"], log);
    }

    [Fact]
    public void A_hidden_disabled_or_closed_off_widget_gets_nothing_and_a_widget_added_later_needs_a_check()
    {
        var (stage, list, cell, log) = Scene();
        using var _ = stage;
        var hidden = AddProbe(cell, "hidden", new Vector2(150, -50), new Vector2(100, 60), log);
        var disabled = AddProbe(cell, "disabled", new Vector2(150, -50), new Vector2(100, 60), log);
        // Active itself, but below a closed object of the cell.
        var closed = UiObjects.NewUiObject("closed", cell.Transform);
        // Stretched over the whole cell, so that an offset inside it equals the same offset in the
        // cell and its probe lies under the touch.
        var closedRect = (RectTransform)closed.Transform;
        closedRect.AnchorMin = Vector2.Zero;
        closedRect.AnchorMax = Vector2.One;
        closedRect.SizeDelta = Vector2.Zero;
        closedRect.AnchoredPosition = Vector2.Zero;
        AddProbe(closed.Transform, "under-closed", new Vector2(150, -50), new Vector2(100, 60), log);
        Add(stage, list, cell);
        // The states change after registration, so the list has to look at them when the press
        // arrives, not just when the cell is added.
        hidden.SceneObject.SetActive(false);
        disabled.Enabled = false;
        closed.SetActive(false);
        AddProbe(cell, "late", new Vector2(150, -50), new Vector2(100, 60), log);

        list.OnPointerDown(Left(CellZeroCentre));
        Assert.Empty(log);
        // The check picks up the late probe, but the hidden, disabled and closed-off ones still
        // get nothing.
        list.ReCheckChildren();
        list.OnPointerDown(Left(CellZeroCentre));
        Assert.Equal(["down late"], log);
    }

    [Fact]
    public void Cells_handed_out_in_one_call_keep_only_their_nested_list_graphics_in_the_outer_registry()
    {
        var (stage, outer, template, log) = Scene();
        using var _ = stage;
        var nested = MakeList(template.Transform, "nested", new Vector2(300, 100), Group.Horizontal);
        var nestedRect = (RectTransform)nested.Transform;
        nestedRect.AnchorMin = nestedRect.AnchorMax = new Vector2(0f, 1f);
        nestedRect.AnchoredPosition = new Vector2(150, -50);
        var inner = MakeCell("inner", new Vector2(300, 100));
        AddProbe(inner, "probe", new Vector2(150, -50), new Vector2(100, 60), log);
        // The nested list gets its cell before the template is set, so the copies carry a filled
        // nested list too.
        nested.AddCell(inner);
        template.LoadImmediate(template.SceneObject);
        outer.SetTemplatePanel(template);

        var cells = outer.GetAllCellItemForLua(3);

        var nestedGraphics = cells.Select(c => c.SceneObject.GetComponentInChildren<RyListView>()!.SceneObject.GetComponent<Image>()!.Id).ToArray();
        // subListViews is keyed by the Id of the nested list's Image, one entry per outer cell and
        // in cell order.
        Assert.Equal(nestedGraphics, outer.subListViews.Select(e => e.Key));
        Assert.DoesNotContain(outer.allGraphics, e => e.Value is ProbeWidget);
        Assert.All(nestedGraphics, id => Assert.True(outer.allGraphics.ContainsKey(id)));
    }

    [Fact]
    public void Only_the_nested_list_graphic_is_in_the_outer_registry_and_the_nested_list_dispatches_to_its_own_cells()
    {
        var (stage, outer, cell, log) = Scene();
        using var _ = stage;
        var nested = MakeList(cell.Transform, "nested", new Vector2(300, 100), Group.Horizontal);
        var nestedRect = (RectTransform)nested.Transform;
        nestedRect.AnchorMin = nestedRect.AnchorMax = new Vector2(0f, 1f);
        // Nested list and inner cell both measure 300x100 and fill the outer cell, so the probe
        // sits exactly under CellZeroCentre.
        nestedRect.AnchoredPosition = new Vector2(150, -50);
        var inner = MakeCell("inner", new Vector2(300, 100));
        var probe = AddProbe(inner, "probe", new Vector2(150, -50), new Vector2(100, 60), log);
        nested.AddCell(inner);
        Add(stage, outer, cell);

        var nestedGraphic = nested.SceneObject.GetComponent<Image>()!;
        Assert.True(outer.allGraphics.ContainsKey(nestedGraphic.Id));
        Assert.False(outer.allGraphics.ContainsKey(probe.Id));
        Assert.Same(nested, outer.subListViews[nestedGraphic.Id]);

        stage.Click(CellZeroCentre);

        // Each event appears once: the nested list delivers it, and the outer list does not send
        // it to the probe again.
        Assert.Equal(["down probe", "up probe", "click probe"], log);
    }
}
