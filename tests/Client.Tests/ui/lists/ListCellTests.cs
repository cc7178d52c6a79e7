/*
 * Checks how a RyListView obtains, parks, reuses, hides and drops its cells. Scene builds a stage,
 * a 300x300 list and a 300x100 template; most tests pass the template to SetTemplatePanel, ask the
 * list for cells and read its state back. That state is list.cells for the counted cells,
 * removedRtfDict for the parked ones, allGraphics for the registered graphics and the size of
 * Content. A list with neither a template nor a parked cell throws when asked for a cell, so the
 * template has to be set first.
 */
using System.Numerics;
using HostEngine;
using RyEngine;
using Xunit;
using static Client.Tests.ui.lists.ListStage;

namespace Client.Tests.ui.lists;

[Collection(HostCollection.Name)]
public class ListCellTests
{
    /// <summary>
    /// The label gets its ID before LoadImmediate runs on the template, and tests later look it up
    /// with getRyComponent(5). The template starts under the canvas, outside the list, until
    /// SetTemplatePanel moves it.
    /// </summary>
    private static (UiStage Stage, RyListView List, RyPanelEx Template) Scene(Group group = Group.Vertical)
    {
        var stage = new UiStage();
        var list = MakeList(stage.Canvas.Transform, "list", new Vector2(300, 300), group);
        var template = MakeCell("template", new Vector2(300, 100), stage.Canvas.Transform);
        var label = UiObjects.NewUiObject("label", template.Transform).AddComponent<RyImage>();
        label.ID = 5;
        template.LoadImmediate(template.SceneObject);
        return (stage, list, template);
    }

    /// <summary>
    /// list.cells holds RectTransforms while the list hands out panels, so comparisons go through
    /// this cast.
    /// </summary>
    private static RectTransform Rect(Component c) => (RectTransform)c.Transform;

    [Fact]
    public void The_first_cell_after_setting_the_template_is_the_template_and_the_next_is_a_bound_copy()
    {
        var (stage, list, template) = Scene();
        // A deconstructed variable cannot itself be declared with using, so this second name
        // disposes the stage when the test ends, even after a failed assert.
        using var _ = stage;

        list.SetTemplatePanel(template);
        var park = list.removedRtf!;
        Assert.Equal("removedrtfs", park.Name);
        Assert.Same(list.Transform, park.Parent);
        Assert.Same(park, template.Transform.Parent);
        Assert.False(template.SceneObject.ActiveSelf);

        // SetTemplatePanel has parked the template itself, so the first request takes it out of
        // the park; the second finds the park empty and gets a copy.
        var first = list.GetCellItemForLua(true);
        var second = list.GetCellItemForLua(true);

        Assert.Same(template, first);
        Assert.NotSame(template, second);
        Assert.NotNull(second.getRyComponent(5));
        Assert.NotSame(template.getRyComponent(5), second.getRyComponent(5));
        Assert.Equal([Rect(first), Rect(second)], list.cells);
        Assert.All(list.cells, c => Assert.Same(list.Content, c.Parent));
        Assert.True(first.SceneObject.ActiveSelf && second.SceneObject.ActiveSelf);
        Assert.Equal(0, list.removedRtfDict.Count);
        Assert.Equal(200f, list.Content!.SizeDelta.Y);
        // The list's own dispatch reaches the cell widgets: the toolkit's raycasts must not.
        Assert.All(list.cells, c => Assert.False(c.SceneObject.GetComponent<CanvasGroup>()!.BlocksRaycasts));

        // With false the cell comes back without a parent and is not counted.
        var loose = list.GetCellItemForLua(false);
        Assert.Null(loose.Transform.Parent);
        Assert.Equal(2, list.Count);
    }

    [Fact]
    public void Removed_cells_are_parked_inactive_and_handed_out_again_before_the_template_is_copied()
    {
        var (stage, list, template) = Scene();
        using var _ = stage;
        list.SetTemplatePanel(template);
        var made = list.GetAllCellItemForLua(3);

        // False parks the cells instead of destroying them: they leave list.cells and allGraphics
        // but can be handed out again.
        list.RemoveAll(false);
        Assert.Equal(0, list.Count);
        Assert.Equal(0, list.allGraphics.Count);
        Assert.Equal(3, list.removedRtfDict.Count);
        Assert.All(made, p =>
        {
            Assert.False(p.SceneObject.ActiveSelf);
            Assert.Same(list.removedRtf, p.Transform.Parent);
        });

        var again = list.GetAllCellItemForLua(4);

        // Parked cells come back in the order they were made. The fourth request exceeds the three
        // parked cells and yields a new copy, so the height becomes 4 * 100 = 400.
        Assert.Equal(made, again.Take(3));
        Assert.DoesNotContain(again[3], made);
        Assert.Equal(4, list.Count);
        Assert.Equal(0, list.removedRtfDict.Count);
        Assert.Equal(400f, list.Content!.SizeDelta.Y);
    }

    [Fact]
    public void Asking_for_fewer_cells_hides_the_rest_but_keeps_them_counted()
    {
        var (stage, list, template) = Scene();
        using var _ = stage;
        list.SetTemplatePanel(template);
        var five = list.GetAllCellItemForLua(5);

        var two = list.GetAllCellItemForLua(2);

        Assert.Equal(five.Take(2), two);
        Assert.Equal(5, list.Count);
        // The three surplus cells stay in list.cells, so Count is 5 while the height covers just
        // the two active ones, 2 * 100 = 200.
        Assert.Equal([true, true, false, false, false], list.cells.Select(c => c.SceneObject.ActiveSelf));
        Assert.Equal(200f, list.Content!.SizeDelta.Y);
        Assert.Empty(list.GetAllCellItemForLua(0));
        Assert.Throws<ArgumentOutOfRangeException>(() => list.GetAllCellItemForLua(int.MaxValue));
        Assert.Equal(5, list.Count);
    }

    [Fact]
    public void Grid_cells_handed_out_are_only_parented_and_appended()
    {
        var (stage, list, template) = Scene(Group.Grid);
        using var _ = stage;
        list.SetTemplatePanel(template);
        var sizeBefore = list.Content!.SizeDelta;

        // Unlike GetAllCellItemForLua, this call registers no graphics and leaves the content size
        // alone.
        var cells = list.GetAllCellItemGridLayoutForLua(3);

        Assert.Equal(3, list.Count);
        Assert.All(cells, c =>
        {
            Assert.Same(list.Content, c.Transform.Parent);
            Assert.True(c.SceneObject.ActiveSelf);
            Assert.Null(c.SceneObject.GetComponent<CanvasGroup>());
        });
        Assert.Equal(0, list.allGraphics.Count);
        Assert.Equal(sizeBefore, list.Content.SizeDelta);
    }

    [Fact]
    public void Destroying_removal_unregisters_the_cell_and_the_rest_stay_in_order()
    {
        var (stage, list, template) = Scene();
        using var _ = stage;
        list.SetTemplatePanel(template);
        var cells = list.GetAllCellItemForLua(3);
        // Fetched before the removal, because its Id is needed once the cell is destroyed.
        var middleImage = cells[1].getRyComponent(5) as RyImage;

        list.RemoveCell(cells[1], true);
        // With the last argument false the cell is parked but keeps its place in list.cells, so
        // cells[0] shows up both there and in removedRtfDict. The height counts cells[2] alone,
        // 100.
        list.RemoveAt(0, false, false);

        Assert.True(cells[1].IsDestroyed);
        Assert.False(list.allGraphics.ContainsKey(middleImage!.Id));
        Assert.Equal([Rect(cells[0]), Rect(cells[2])], list.cells);
        Assert.True(list.removedRtfDict.ContainsKey(Rect(cells[0]).Id));
        Assert.Equal(100f, list.Content!.SizeDelta.Y);
    }

    [Fact]
    public void A_cell_added_twice_raises_the_duplicate_key_error_and_is_not_appended_again()
    {
        var (stage, list, template) = Scene();
        using var _ = stage;
        list.AddCell(template);

        Assert.Throws<ArgumentException>(() => list.AddCell(template));

        Assert.Equal(1, list.Count);
    }

    [Fact]
    public void Without_template_or_parked_cell_a_cell_cannot_be_handed_out()
    {
        var (stage, list, _) = Scene();
        using var __ = stage;

        Assert.Throws<NullReferenceException>(() => list.GetCellItemForLua(true));
    }

    [Fact]
    public void Selecting_a_cell_selects_that_cell_only()
    {
        var (stage, list, template) = Scene();
        using var _ = stage;
        list.SetTemplatePanel(template);
        var cells = list.GetAllCellItemForLua(3);
        // MakeCell puts a RyPanel beside the RyPanelEx on the same object; selection works on the
        // RyPanel.
        var panels = cells.Select(c => c.SceneObject.GetComponent<RyPanel>()!).ToArray();

        list.SetSelectedCell(panels[1]);
        Assert.Equal([false, true, false], panels.Select(p => p.selected));
        list.SetSelectedCell(panels[2]);
        Assert.Equal([false, false, true], panels.Select(p => p.selected));
    }

    [Fact]
    public void A_typed_cell_comes_from_the_park_first_then_from_a_copy_of_the_template()
    {
        var (stage, list, template) = Scene();
        using var _ = stage;
        list.SetTemplatePanel(template);

        var first = list.GetCellItem<RyPanelEx>(true);
        var second = list.GetCellItem<RyPanelEx>(false);

        Assert.Same(template, first);
        Assert.NotSame(template, second);
        Assert.Equal(1, list.Count);
        // The cells carry no RyInfinityListItem, so asking for that type throws even though a
        // template is set.
        Assert.Throws<NullReferenceException>(() => list.GetCellItem<RyInfinityListItem>(false));
    }
}
