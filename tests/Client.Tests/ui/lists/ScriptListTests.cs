/*
 * Runs the ListSample Lua module against real list objects and checks what ends up in the cells.
 * Scene starts the script host, builds a vertical list with one labelled template cell, and
 * publishes both as Lua globals before requiring the module. The tests then call the module
 * through DoString, step frames so that the list lays itself out, and compare labels, positions
 * and the indexes the Lua handler heard. The Lua state comes from the LuaEngine singleton, so
 * StartSample has to run before it is fetched.
 */
using System.Numerics;
using Client.Tests.script;
using HostEngine;
using LuaBinding;
using RyEngine;
using Xunit;

namespace Client.Tests.ui.lists;

/// <summary>The sample list script on the real script machine, driving lists through the published types.</summary>
[Collection(HostCollection.Name)]
public class ScriptListTests
{
    private const uint LabelId = 7;

    private sealed class Scene : IDisposable
    {
        /// <summary>
        /// A field initializer runs before the constructor body, so the host exists by the time the
        /// screen and canvas are set up.
        /// </summary>
        private readonly ScriptHost _host = new();

        public Scene()
        {
            Screen.SetSize(1280, 720);
            var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
            canvas.UpdateRootPlacement();
            List = ListStage.MakeList(canvas.Transform, "list", new Vector2(300, 500), ListStage.Group.Vertical);
            ((VerticalLayoutGroup)List.layout!).Spacing = 10;
            Frame();
            Template = MakeLabelledCell(List.Content!);
            ScriptHost.StartSample();
            Lua = LuaEngine.Instance.GetLuastate()!;
            // These global names are the ones the script snippets in the tests refer to, so
            // renaming one here breaks those strings.
            Lua["list"] = List;
            Lua["template"] = Template;
            Lua["templatePanel"] = Template.SceneObject.GetComponent<RyPanel>();
            Lua.DoString("ListSample = require 'ListSample'");
        }

        public RyListView List { get; }

        public RyPanelEx Template { get; }

        public LuaState Lua { get; }

        public List<string> Errors => _host.Errors;

        public void Frame() => _host.Host.Step(1f / 60f);

        public void Dispose() => _host.Dispose();

        // A 100-high cell whose panel holds a label the scripts find by its id.
        private static RyPanelEx MakeLabelledCell(Transform parent)
        {
            var obj = UiObjects.NewUiObject("cell", parent);
            var rt = (RectTransform)obj.Transform;
            // With anchors and pivot at the top-left corner, a cell's AnchoredPosition.Y is the
            // position of its top edge, which the tests compare directly.
            rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0f, 1f);
            rt.SizeDelta = new Vector2(300, 100);
            obj.AddComponent<RyPanel>();
            var label = UiObjects.NewUiObject("label", rt).AddComponent<RyLabel>();
            label.ID = LabelId;
            return obj.AddComponent<RyPanelEx>();
        }
    }

    /// <summary>
    /// A cell without a label of this id makes the call throw, so a missing label fails the test
    /// and does not read as empty text.
    /// </summary>
    private static string LabelOf(RyPanelEx cell) => cell.getLabel(LabelId)!.Value;

    [Fact]
    public void A_script_fills_a_list_with_labelled_cells_and_fills_it_again_from_the_park()
    {
        using var scene = new Scene();

        var count = scene.Lua.DoString("return ListSample.FillCells(list, template, { 'north', 'east', 'south' }, 7)")[0];
        scene.Frame();

        // The Lua number comes back as a double, hence 3.0 and not 3.
        Assert.Equal(3.0, count);
        var cells = scene.List.cells.Select(c => c.SceneObject.GetComponent<RyPanelEx>()!).ToArray();
        // The template itself serves as the first cell, so three entries need two copies.
        Assert.Same(scene.Template, cells[0]);
        Assert.Equal(["north", "east", "south"], cells.Select(LabelOf));
        // Cells are 100 high with a spacing of 10, so each top edge lies 110 below the one before.
        // The content height of 330 is 3 x 110, which counts a spacing after the last cell too.
        Assert.Equal([0f, -110f, -220f], scene.List.cells.Select(c => c.AnchoredPosition.Y));
        Assert.Equal(330f, scene.List.Content!.SizeDelta.Y);

        // Emptied into the park and filled with fewer entries: the parked cells come back, nothing is copied.
        scene.Lua.DoString("ListSample.ClearCells(list)\nListSample.FillCells(list, template, { 'west', 'up' }, 7)");
        scene.Frame();

        var again = scene.List.cells.Select(c => c.SceneObject.GetComponent<RyPanelEx>()!).ToArray();
        Assert.Equal(["west", "up"], again.Select(LabelOf));
        Assert.All(again, c => Assert.Contains(c, cells));
        // Inactive objects are included on purpose: two cells are in use and the third is still
        // parked, so a total of 3 proves that no copy was made.
        Assert.Equal(3, scene.List.SceneObject.GetComponentsInChildren<RyPanelEx>(includeInactive: true).Length);
        Assert.Empty(scene.Errors);
    }

    [Fact]
    public void A_script_runs_a_virtualised_list_and_its_handler_fills_each_row_that_scrolls_into_view()
    {
        using var scene = new Scene();
        scene.Lua.DoString(
            "names = {}\n" +
            "for i = 1, 50 do names[i] = 'entry ' .. (i - 1) end\n" +
            "heard = {}\n" +
            "rows = ListSample.StartVirtual(list, templatePanel, names, 7, function(index, row) heard[#heard + 1] = index end)");
        scene.Frame();

        var rows = scene.List.GetInfinityItems();
        // Blocks are about 110 high in a list of 500. At rest five of them show, but scrolled to
        // 95 the window reaches 595 and meets the boxes from 0 (0 to 100) to 5 (550 to 650), which
        // takes six rows.
        Assert.Equal(6.0, scene.Lua["rows"]);
        Assert.Equal(50 * 110.00001f, scene.List.Content!.SizeDelta.Y, 2);
        // Handler indexes count from 0 while the Lua table counts from 1, so index 0 shows
        // names[1], which is 'entry 0'.
        Assert.Equal("0,1,2,3,4", Heard(scene));
        Assert.Equal(["entry 0", "entry 1", "entry 2", "entry 3", "entry 4"], rows.Take(5).Select(LabelOf));
        Assert.Same(scene.Template.SceneObject, rows[0].SceneObject);

        // Two blocks down: indexes 0 and 1 leave, 5 and 6 come in on the rows they freed, first free row first.
        scene.Lua.DoString("heard = {}");
        scene.List.contentY = 2 * 110.00001f;
        scene.Frame();

        Assert.Equal("5,6", Heard(scene));
        Assert.Equal(["entry 5", "entry 6", "entry 2", "entry 3", "entry 4"], rows.Take(5).Select(LabelOf));
        Assert.Equal([5, 6, 2, 3, 4], rows.Take(5).Select(r => r.rect!.idx));
        // Row 1 now holds index 6, so its top lies six blocks down, at about -660.
        Assert.Equal(-110.00001f * 6, rows[1].position.Y, 2);
        // A row without an index has a null rect and must be switched off; here that is the sixth,
        // spare row.
        Assert.All(rows, r => Assert.Equal(r.rect != null, r.SceneObject.ActiveSelf));

        // New data of the same length: every visible row is filled again from the changed table.
        scene.Lua.DoString("heard = {}\nnames[4] = 'changed'\nListSample.SetVirtualCount(list, #names)");
        scene.Frame();

        // The handler hears the indexes in rising order, whichever rows hold them. The changed
        // entry is names[4], so it is looked up as index 3, and by content, because the refill
        // need not keep the row order.
        Assert.Equal("2,3,4,5,6", Heard(scene));
        Assert.Contains(rows, r => r.rect?.idx == 3 && LabelOf(r) == "changed");
        Assert.Empty(scene.Errors);
    }

    [Fact]
    public void A_failing_script_handler_reaches_the_caller_as_a_script_error_and_the_next_frame_goes_on()
    {
        using var scene = new Scene();
        scene.Lua.DoString(
            "names = { 'a', 'b', 'c' }\n" +
            "ListSample.StartVirtual(list, templatePanel, names, 7, function(index) if index == 1 then error('no data for row 1') end end)");

        // The pass is called directly, with no frame stepped before it, so the exception comes
        // straight to the assertion.
        var e = Assert.Throws<LuaException>(scene.List.UpdateInfinityCells);

        Assert.Contains("no data for row 1", e.Message);
        // The row that failed keeps its index; the pass after it announces the rest.
        scene.Frame();
        Assert.Equal(["a", "b", "c"], scene.List.GetInfinityItems().Take(3).Select(LabelOf));
    }

    /// <summary>
    /// Joins the Lua table `heard` into one string such as "5,6". A script must have set that
    /// global first, and ipairs stops at the first gap.
    /// </summary>
    private static string Heard(Scene scene) =>
        (string)scene.Lua.DoString("local t = {} for i, v in ipairs(heard) do t[i] = tostring(v) end return table.concat(t, ',')")[0]!;
}
