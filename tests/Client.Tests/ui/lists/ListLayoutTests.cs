/*
 * Checks the content size that RyListView computes from its layout group, its scroll offsets and
 * its simple widget members. The size theory builds a list from the case name, fills it, calls
 * ReLayout and compares Content.SizeDelta with fixed numbers; Grid sets up the grid cases. The
 * scrolling tests then rely on the same spacing values to turn a cell index into a content
 * position.
 */
using System.Numerics;
using HostEngine;
using RyEngine;
using Xunit;
using static Client.Tests.ui.lists.ListStage;

namespace Client.Tests.ui.lists;

[Collection(HostCollection.Name)]
public class ListLayoutTests
{
    private static RectTransform Cell(float w, float h) => (RectTransform)MakeCell("cell", new Vector2(w, h)).Transform;

    /// <summary>
    /// Needs a list made with Group.Grid, otherwise the cast fails. The grid's cell size is fixed
    /// at 100x50, and a missing padding counts as zero.
    /// </summary>
    private static void Grid(RyListView list, GridConstraint constraint, int count, Vector2 spacing, RectOffset? padding = null)
    {
        var grid = (GridLayoutGroup)list.layout!;
        grid.CellSize = new Vector2(100, 50);
        grid.Spacing = spacing;
        grid.Constraint = constraint;
        grid.ConstraintCount = count;
        grid.Padding = padding ?? new RectOffset();
    }

    /// <summary>
    /// The name picks both the setup and the layout in the test below, so renaming a case means
    /// changing the prefix checks and the switch too. Width and height are the expected content
    /// size.
    /// </summary>
    public static TheoryData<string, float, float> Cases => new()
    {
        { "vertical 10 20 30", 300, 72 },
        { "vertical all hidden", 300, 1 },
        { "horizontal 10 20 30", 72, 300 },
        { "horizontal all hidden", 1, 300 },
        { "grid 3 columns 7 cells", 323, 167 },
        { "flexible 330 wide 7 cells", 320, 167 },
        { "flexible 330 wide no cells", 320, 2 },
        { "flexible 300 wide 7 cells", 210, 215 },
        { "fixed count 0", 100, 380 },
        { "flexible horizontal 160 high 7 cells", 320, 160 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_content_size_follows_the_layout_group(string name, float width, float height)
    {
        using var stage = new UiStage();
        // "flexible horizontal" scrolls sideways but matches neither prefix of the group choice
        // below, so it gets a grid.
        var horizontal = name.StartsWith("horizontal", StringComparison.Ordinal) || name.StartsWith("flexible horizontal", StringComparison.Ordinal);
        var group = name.StartsWith("vertical", StringComparison.Ordinal) ? Group.Vertical : name.StartsWith("horizontal", StringComparison.Ordinal) ? Group.Horizontal : Group.Grid;
        var list = MakeList(stage.Canvas.Transform, "list", new Vector2(300, 300), group);
        list.Horizontal = horizontal;
        list.Vertical = !horizontal;
        switch (name)
        {
            case "vertical 10 20 30" or "vertical all hidden":
                ((VerticalLayoutGroup)list.layout!).Spacing = 4;
                // Heights of 60 plus one spacing of 4 for each of the three visible cells give 72.
                // With all cells hidden the size is 1, not 0. The horizontal cases mirror this in
                // the width.
                foreach (var h in new[] { 10f, 20f, 30f })
                    list.AddCell(Cell(50, h));
                break;
            case "horizontal 10 20 30" or "horizontal all hidden":
                ((HorizontalLayoutGroup)list.layout!).Spacing = 4;
                foreach (var w in new[] { 10f, 20f, 30f })
                    list.AddCell(Cell(w, 50));
                break;
            case "grid 3 columns 7 cells":
                // Width 3 * 100 + 2 * 10 + 1 + 2 = 323. Seven cells need three rows, so the height
                // is 3 * 50 + 2 * 5 + 3 + 4 = 167.
                Grid(list, GridConstraint.FixedColumnCount, 3, new Vector2(10, 5), new RectOffset(1, 2, 3, 4));
                break;
            case "flexible 330 wide 7 cells" or "flexible 330 wide no cells":
                // Flexible grids take their column count from the content width: 330 holds three
                // columns, 3 * 100 + 2 * 10 = 320. Without cells there are zero rows, and the
                // height is 0 * 50 - 1 * 5 + 7 = 2.
                list.Content!.SizeDelta = new Vector2(330, 300);
                Grid(list, GridConstraint.Flexible, 1, new Vector2(10, 5), new RectOffset(0, 0, 3, 4));
                break;
            case "flexible 300 wide 7 cells":
                // Three columns need 320 and the content has 300, so two fit: width 210, and four
                // rows give 4 * 50 + 3 * 5 = 215.
                Grid(list, GridConstraint.Flexible, 1, new Vector2(10, 5));
                break;
            case "fixed count 0":
                // A count of 0 works as one column: seven rows give 7 * 50 + 6 * 5 = 380.
                Grid(list, GridConstraint.FixedColumnCount, 0, new Vector2(10, 5));
                break;
            case "flexible horizontal 160 high 7 cells":
                // For a horizontal list the height sets the rows: 160 holds three, 3 * 50 + 2 * 5,
                // and seven cells then need three columns, 320 wide.
                list.Content!.SizeDelta = new Vector2(300, 160);
                Grid(list, GridConstraint.Flexible, 1, new Vector2(10, 5));
                break;
        }
        if (group == Group.Grid && !name.EndsWith("no cells", StringComparison.Ordinal))
        {
            for (var i = 0; i < 7; i++)
                list.AddCell(Cell(100, 50));
            // Hidden cells still take a grid's room.
            list.cells[6].SceneObject.SetActive(false);
        }
        if (name.EndsWith("all hidden", StringComparison.Ordinal))
        {
            foreach (var cell in list.cells)
                cell.SceneObject.SetActive(false);
        }
        // Cells were hidden after AddCell had sized the content, so the size has to be computed
        // again.
        list.ReLayout();

        Assert.Equal(new Vector2(width, height), list.Content!.SizeDelta);
        // list.size reports the content's size, not the list's own 300x300.
        Assert.Equal(new Vector2(width, height), list.size);
    }

    [Fact]
    public void Without_a_layout_group_relayout_raises_a_null_reference_error_after_the_cell_is_added_and_keeps_the_size()
    {
        using var stage = new UiStage();
        var list = MakeList(stage.Canvas.Transform, "list", new Vector2(300, 300), Group.None);
        var cell = Cell(50, 40);

        // Group.None leaves the list without a layout. AddCell parents and counts the cell before
        // the error, so a caller that catches it still has the cell in the list.
        Assert.Throws<NullReferenceException>(() => list.AddCell(cell));
        Assert.Throws<NullReferenceException>(list.ReLayout);

        Assert.Equal(new Vector2(300, 300), list.Content!.SizeDelta);
        Assert.Same(list.Content, cell.Parent);
        Assert.Equal(1, list.Count);
    }

    [Fact]
    public void Scrolling_to_a_cell_counts_the_cells_before_it_and_their_spacings_and_out_of_range_indexes_do_nothing()
    {
        using var stage = new UiStage();
        var list = MakeList(stage.Canvas.Transform, "list", new Vector2(300, 300), Group.Grid);
        Grid(list, GridConstraint.FixedColumnCount, 2, new Vector2(10, 5), new RectOffset(7, 7, 7, 7));
        foreach (var h in new[] { 50f, 70f, 90f, 50f, 50f, 50f })
            list.AddCell(Cell(100, h));

        // With two columns, index 5 has 5 / 2 = 2 rows before it. The offset is the heights of the
        // first two cells, 50 + 70, plus two spacings of 5, so 130; the padding of 7 is not added.
        list.ShowIndexOf(5);
        Assert.Equal(new Vector2(0, 50 + 70 + 2 * 5), list.Content!.AnchoredPosition);

        list.ShowIndexOf(list.Count);
        list.ShowIndexOf(-1);
        list.RemoveAt(-1, false, true);
        list.RemoveAt(list.Count, false, true);
        Assert.Equal(new Vector2(0, 130), list.Content.AnchoredPosition);
        Assert.Equal(6, list.Count);

        // 1 moves to the top. 2 sets y to the content height less the list's 300 and keeps x at
        // 12. 3 leaves the position where 2 put it.
        list.setContentPosition(1);
        Assert.Equal(Vector2.Zero, list.Content.AnchoredPosition);
        list.Content.AnchoredPosition = new Vector2(12, 0);
        list.setContentPosition(2);
        Assert.Equal(new Vector2(12, list.Content.SizeDelta.Y - 300), list.Content.AnchoredPosition);
        list.setContentPosition(3);
        Assert.Equal(new Vector2(12, list.Content.SizeDelta.Y - 300), list.Content.AnchoredPosition);
    }

    [Fact]
    public void A_horizontal_list_scrolls_left_by_the_widths_and_spacings_before_the_cell()
    {
        using var stage = new UiStage();
        var list = MakeList(stage.Canvas.Transform, "list", new Vector2(300, 300), Group.Horizontal);
        ((HorizontalLayoutGroup)list.layout!).Spacing = 6;
        foreach (var w in new[] { 40f, 60f, 80f })
            list.AddCell(Cell(w, 50));

        list.ShowIndexOf(2);

        // The content moves left to bring a later cell into view, hence the minus sign: 40 + 60 +
        // 12 = 112.
        Assert.Equal(new Vector2(-(40 + 60 + 2 * 6), 0), list.Content!.AnchoredPosition);
        Assert.Equal(6f, list.spacingH);
        Assert.Equal(0f, list.spacingV);
    }

    [Fact]
    public void Widget_members_change_one_component_clamp_the_alpha_and_start_with_the_list_settings()
    {
        using var stage = new UiStage();
        var list = MakeList(stage.Canvas.Transform, "list", new Vector2(300, 300), Group.Horizontal);
        list.position = new Vector2(5, 7);

        list.x = 11;
        Assert.Equal(new Vector2(11, 7), list.position);
        list.y = 13;
        Assert.Equal(new Vector2(11, 13), list.position);
        list.alpha = 1.5f;
        Assert.Equal(1f, list.canvasGroup.Alpha);
        list.alpha = -0.2f;
        Assert.Equal(0f, list.alpha);
        list.contentWidth = 400;
        Assert.Equal(new Vector2(400, 300), list.Content!.SizeDelta);
        list.contentY = 9;
        Assert.Equal(new Vector2(0, 9), list.Content.AnchoredPosition);
        list.updateContentPos(-20);
        Assert.Equal(-20f, list.contentY);
        Assert.Equal("RyListView", list.ComponentName);
        Assert.Same(list.Content, list.m_Content);
        // Still true for this horizontal list, because the list's own settings take effect with
        // the first frame; after it isVertical is false and the scroll sensitivity is 40.
        Assert.True(list.isVertical);

        stage.Frame();
        Assert.Equal(40f, list.ScrollSensitivity);
        Assert.False(list.isVertical);
    }

    [Fact]
    public void The_value_changed_action_is_registered_once()
    {
        using var stage = new UiStage();
        var list = MakeList(stage.Canvas.Transform, "list", new Vector2(300, 300), Group.Vertical);
        var calls = 0;
        // Kept in a variable so that both calls pass the same delegate; the second registration is
        // then ignored or replaces the first, leaving one listener.
        Action<Vector2> action = _ => calls++;

        list.OnScrollValueChanged(action);
        list.OnScrollValueChanged(action);

        Assert.Equal(1, list.OnValueChanged.ListenerCount);
    }
}
