/*
 * Exercises the expand list: which rows are visible, selected and reported after a selection, for
 * different values of expandType. Each test builds a Scene with two groups, header A0 with A1 and
 * A2 and header B0 with B1, then selects a row directly, by key or by a click. Shown and Selected
 * turn the row states into short strings, and Log records what the list's click handler received.
 * The Scene owns the stage and the atlases and must be disposed.
 */
using System.Numerics;
using HostEngine;
using RyEngine;
using Xunit;
using static Client.Tests.ui.lists.ListStage;

namespace Client.Tests.ui.lists;

[Collection(HostCollection.Name)]
public class ExpandListTests
{
    private sealed class Scene : IDisposable
    {
        public Scene(byte expandType)
        {
            Atlases = new AtlasBundles();
            // A header uses listpanel, or listpanels when selected; a sub row has listsub and
            // listsubs. The atlas is added before the rows that name it.
            Atlases.Add("ui_lists", ("listpanel", 0, 0, 8, 8), ("listpanels", 8, 0, 8, 8), ("listsub", 16, 0, 8, 8), ("listsubs", 24, 0, 8, 8));
            Stage = new UiStage();
            List = MakeList<RyExpandListView>(Stage.Canvas.Transform, "list", new Vector2(300, 400), Group.Vertical);
            List.expandType = expandType;
            var obj = UiObjects.NewUiObject("row", Stage.Canvas.Transform);
            ((RectTransform)obj.Transform).SizeDelta = new Vector2(300, 40);
            var row = obj.AddComponent<RyExpandListPanel>();
            row.atlasName = "ui_lists";
            row.m_AutoNativeSize = false;
            row.m_text = UiObjects.NewUiObject("label", obj.Transform).AddComponent<Text>();
            // The template has to be set before GetExPanelPanel below, which makes the rows from
            // it.
            List.SetExpandListTemplate(row);
            // Each entry gives header or not, group key, index within the group and label. Header
            // B0 is (true, 2, 0), and SelectByKey(2, 1) later finds B1.
            foreach (var (main, key, sub, name) in new[] { (true, 1, 0, "A0"), (false, 1, 1, "A1"), (false, 1, 2, "A2"), (true, 2, 0, "B0"), (false, 2, 1, "B1") })
                Rows[name] = List.GetExPanelPanel(main, key, sub, name, true);
            // A log line such as "A0 True True" says that row A0 was reported, that the custom
            // data is the list itself and that no pointer event came along.
            List.AddListClickHandler(a => Log.Add($"{((RyExpandListPanel)a.target!).m_text!.Value} {a.customdata == List} {a.eventData == null}"));
        }

        public AtlasBundles Atlases { get; }

        public UiStage Stage { get; }

        public RyExpandListView List { get; }

        public Dictionary<string, RyExpandListPanel> Rows { get; } = [];

        public List<string> Log { get; } = [];

        /// <summary>
        /// Names come in the order the rows were added, since nothing is removed from the
        /// dictionary, so the expected strings can be fixed.
        /// </summary>
        public string Shown => string.Join(" ", Rows.Where(r => r.Value.IsVisible).Select(r => r.Key));

        public string Selected => string.Join(" ", Rows.Where(r => r.Value.selected).Select(r => r.Key));

        public void Dispose()
        {
            Stage.Dispose();
            Atlases.Dispose();
        }
    }

    [Fact]
    public void The_accordion_opens_the_selected_group_and_closes_and_deselects_the_other()
    {
        using var scene = new Scene(1);
        // Selected beforehand so that the test can see the accordion take the selection away from
        // another group's header.
        scene.Rows["B0"].SetSelected(true);

        scene.List.SelectExpandPanel(scene.Rows["A0"]);
        Assert.Equal("A0 A1 A2 B0", scene.Shown);
        Assert.Equal("A0", scene.Selected);

        // The selection does not show the selected row itself: B1 was closed by the first selection.
        scene.List.SelectExpandPanel(scene.Rows["B1"]);
        Assert.Equal("A0 B0", scene.Shown);
        // Selecting a sub row also selects the header of its group, which is why B0 appears here,
        // while A0 has lost its selection.
        Assert.Equal("B0 B1", scene.Selected);
        Assert.Equal(["A0 True True", "B1 True True"], scene.Log);
    }

    [Fact]
    public void Type_0_shows_only_the_headers_and_the_selected_row_and_lays_out_only_those()
    {
        using var scene = new Scene(0);
        scene.Rows["B0"].SetSelected(true);

        scene.List.SelectExpandPanel(scene.Rows["A0"]);

        Assert.Equal("A0 B0", scene.Shown);
        Assert.Equal("A0 B0", scene.Selected);
        // Two visible rows of 40 each give 80; the three hidden rows take up no height.
        Assert.Equal(80f, scene.List.Content!.SizeDelta.Y);
    }

    [Theory]
    [InlineData(2, "A0 A1 A2 B0 B1")]
    [InlineData(7, "A0 A1 A2 B0")]
    public void Type_2_shows_everything_and_other_types_keep_the_group_open(byte type, string shown)
    {
        using var scene = new Scene(type);
        // Selecting B1 first marks both B0 and B1. After A0 is selected only the header B0 keeps
        // its mark; the sub row B1 loses it.
        scene.List.SelectExpandPanel(scene.Rows["B1"]);

        scene.List.SelectExpandPanel(scene.Rows["A0"]);

        Assert.Equal(shown, scene.Shown);
        // Headers of other groups keep their selection outside the accordion.
        Assert.Equal("A0 B0", scene.Selected);
    }

    [Fact]
    public void Selection_by_key_finds_the_row_and_an_unknown_key_or_an_empty_list_changes_nothing()
    {
        using var scene = new Scene(1);

        // No group has key 3, so nothing is selected and no handler is called.
        scene.List.SelectByKey(3, 0);
        Assert.Empty(scene.Log);
        Assert.Equal("", scene.Selected);

        scene.List.SelectByKey(2, 1);
        Assert.Equal(["B1 True True"], scene.Log);

        scene.List.ExpandFirst();
        Assert.Equal("A0 True True", scene.Log[^1]);

        scene.List.RemoveAll(false);
        scene.Log.Clear();
        // With no rows left, ExpandFirst must do nothing rather than fail on a missing first row.
        scene.List.ExpandFirst();
        Assert.Empty(scene.Log);
        Assert.Empty(scene.List.listPanels);
    }

    [Fact]
    public void A_right_click_selects_the_row_and_a_selected_header_shows_its_selected_picture_in_yellow()
    {
        using var scene = new Scene(1);
        var a0 = scene.Rows["A0"];

        // A row reacts to the right button too, whereas a plain RyPanel raises no click for it.
        a0.OnPointerClick(new PointerEvent(-2) { Button = PointerButton.Right });

        Assert.True(a0.selected);
        Assert.Equal("listpanels", a0.Sprite?.Name);
        Assert.Equal(new Color32(255, 240, 0, 255), (Color32)a0.m_text!.Color);
        Assert.Equal(22, a0.m_text.FontSize);
        Assert.Equal(new Vector2(16, 0), a0.m_text.RectTransform.OffsetMax);
        var a1 = scene.Rows["A1"];
        Assert.Equal("listsub", a1.Sprite?.Name);
        Assert.Equal(20, a1.m_text!.FontSize);
        Assert.Equal(new Color32(255, 255, 255, 255), (Color32)a1.m_text.Color);
        Assert.Equal(["A0 True True"], scene.Log);
    }

    [Fact]
    public void A_template_row_without_a_sub_container_gets_one_and_handlers_are_held_once()
    {
        using var scene = new Scene(1);
        RyClickHandler handler = _ => scene.Log.Add("extra");
        scene.List.AddListClickHandler(handler);
        // The same delegate added twice is kept once: the first selection logs a single "extra",
        // and one removal is enough to silence it.
        scene.List.AddListClickHandler(handler);

        scene.List.SelectExpandPanel(scene.Rows["A1"]);
        scene.List.RemoveListClickHandler(handler);
        scene.List.SelectExpandPanel(scene.Rows["A1"]);

        Assert.Equal(["A1 True True", "extra", "A1 True True"], scene.Log);
        Assert.NotNull(scene.List.templatePanel);
        Assert.Equal("A0 A1", scene.Selected);
    }
}
