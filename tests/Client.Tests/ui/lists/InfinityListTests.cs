/*
 * Tests the virtualised mode of RyListView, in which a handful of rows is reused for a long run of
 * indices. Scene builds a list and a template cell; Start sets the template, hooks the listeners
 * and sets the count, after which a stage frame places the rows and announces their indices. Tests
 * then scroll through contentY, run another frame and read the Log and the row states. The last
 * tests cover the RyInfinityItemRect boxes, their overlap rule and their shared pool.
 */
using System.Numerics;
using HostEngine;
using RyEngine;
using Xunit;
using static Client.Tests.ui.lists.ListStage;

namespace Client.Tests.ui.lists;

/// <summary>
/// Classes in the same xunit collection do not run in parallel. The tests here depend on that,
/// since the box pool is static and one of them empties it.
/// </summary>
[Collection(HostCollection.Name)]
public class InfinityListTests
{
    private sealed class Scene : IDisposable
    {
        public Scene(bool vertical = true, float spacing = 10, Vector2? templateSize = null)
        {
            Stage = new UiStage();
            List = MakeList(Stage.Canvas.Transform, "list", vertical ? new Vector2(300, 500) : new Vector2(500, 300), vertical ? Group.Vertical : Group.Horizontal);
            // The group type decides which layout component the list carries, so only one of these
            // two branches sets the spacing.
            if (List.layout is VerticalLayoutGroup v)
                v.Spacing = spacing;
            if (List.layout is HorizontalLayoutGroup h)
                h.Spacing = spacing;
            Stage.Frame();
            var cell = MakeCell("row", templateSize ?? (vertical ? new Vector2(300, 100) : new Vector2(80, 300)), List.Content);
            Panel = cell.SceneObject.GetComponent<RyPanel>()!;
        }

        public UiStage Stage { get; }

        public RyListView List { get; }

        public RyPanel Panel { get; }

        public List<string> Log { get; } = [];

        public void Start(int count)
        {
            // The rows exist as soon as this returns, so listeners can be attached to each of
            // them. The count comes last because rows stay hidden, and nothing is announced, until
            // it is set.
            List.SetInfinityTemplate(Panel.CloneInfinityItem()!);
            foreach (var row in List.GetInfinityItems())
                row.AddItemIdxChange(a => Log.Add($"row{List.GetInfinityItems().IndexOf((RyInfinityListItem)a.target!)} {a.customdata}"));
            List.AddInfinityItemIdxChange(a => Log.Add($"list {a.customdata}"));
            List.SetInfinityNum(count);
            Stage.Frame();
        }

        public bool[] Shown => [.. List.GetInfinityItems().Select(r => r.SceneObject.ActiveSelf)];

        public void Dispose() => Stage.Dispose();
    }

    [Fact]
    public void A_500_high_list_over_a_100_high_template_has_blocks_of_110_and_six_rows_and_shows_none_until_a_count_is_set()
    {
        using var scene = new Scene();
        var template = scene.Panel.CloneInfinityItem()!;

        scene.List.SetInfinityTemplate(template);
        scene.Stage.Frame();

        // A block is the template's 100 plus the spacing of 10 and a tiny surplus. The window of
        // 500 needs five such blocks, rounded up, and one spare row makes six.
        Assert.Equal(110.00001f, scene.List.blockHeight, 4);
        Assert.Equal(6, scene.List.GetInfinityItems().Count);
        Assert.Same(template, scene.List.InfinityListItems[0]);
        Assert.True(scene.List.IsInfinityList);
        // Rows are placed by index, so the layout group is switched off and cannot move them.
        Assert.False(scene.List.layout!.Enabled);
        Assert.All(scene.List.GetInfinityItems(), r => Assert.Same(scene.List.Content, r.Transform.Parent));
        Assert.Equal(new bool[6], scene.Shown);
    }

    [Fact]
    public void A_count_of_three_sizes_the_content_stops_scrolling_and_announces_three_rows_in_index_order()
    {
        using var scene = new Scene();

        scene.Start(3);

        Assert.Equal(3 * 110.00001f, scene.List.Content!.SizeDelta.Y, 3);
        // Three blocks come to about 330, less than the window's 500, so there is nothing to
        // scroll.
        Assert.False(scene.List.Vertical);
        Assert.Equal(["row0 0", "list 0", "row1 1", "list 1", "row2 2", "list 2"], scene.Log);
        Assert.Equal([true, true, true, false, false, false], scene.Shown);
        // Positions run downwards as negative Y: index 2 lies at about -220.
        Assert.Equal(-110.00001f * 2, scene.List.GetInfinityItems()[2].position.Y, 3);
        scene.Log.Clear();
        // A frame in which neither the count nor the scroll position changed must announce nothing
        // again.
        scene.Stage.Frame();
        Assert.Empty(scene.Log);
    }

    [Fact]
    public void A_row_scrolled_wholly_out_is_released_and_goes_to_the_index_that_came_into_view()
    {
        using var scene = new Scene();
        scene.Start(20);
        Assert.True(scene.List.Vertical);
        // Index 4 starts at 440, inside the 500 window, and index 5 at 550, outside it. Five rows
        // show and the sixth is the spare.
        Assert.Equal([true, true, true, true, true, false], scene.Shown);
        scene.Log.Clear();

        // Row 0's box now only touches the window's upper edge: it counts as out.
        scene.List.contentY = 100;
        scene.Stage.Frame();

        // The window now covers 100 to 600, so the box of index 5, starting at 550, comes into
        // view. Row 0 is freed before the new index is handed out, so it takes index 5 and the
        // spare row stays hidden.
        Assert.Equal(["row0 5", "list 5"], scene.Log);
        var row0 = scene.List.GetInfinityItems()[0];
        Assert.Equal(5, row0.rect!.idx);
        Assert.Equal(-110.00001f * 5, row0.position.Y, 3);
        Assert.Equal([true, true, true, true, true, false], scene.Shown);

        scene.Log.Clear();
        scene.List.contentY = 99;
        scene.Stage.Frame();
        // At 99 one unit of box 0 is visible again, while box 5 is still in view on row 0. No row
        // is freed, so the spare row 5 takes index 0.
        Assert.Equal(["row5 0", "list 0"], scene.Log);
    }

    [Fact]
    public void A_handler_that_scrolls_and_runs_the_pass_again_leaves_one_shown_row_per_visible_index()
    {
        using var scene = new Scene();
        // Lets the jump happen once only; without it every announcement would scroll and start the
        // pass again.
        var jumped = false;
        scene.List.AddInfinityItemIdxChange(_ =>
        {
            if (jumped)
                return;
            jumped = true;
            scene.List.contentY = 1000;
            scene.List.UpdateInfinityCells();
        });

        scene.Start(40);

        // The window now spans boxes 9 to 13; the announcement of index 0 was the last of the first round.
        var rows = scene.List.GetInfinityItems();
        // The window covers 1000 to 1500. Box 8 ends at 980 and box 14 starts at 1540, so both are
        // out, while box 9, from 990 to 1090, is partly in.
        Assert.Equal([9, 10, 11, 12, 13], rows.Where(r => r.rect != null).Select(r => r.rect!.idx).Order());
        Assert.All(rows, r => Assert.Equal(r.rect != null, r.SceneObject.ActiveSelf));
        Assert.All(rows.Where(r => r.rect != null), r => Assert.Equal(-110.00001f * r.rect!.idx, r.position.Y, 2));
        Assert.Equal(["row0 0", "list 0"], scene.Log.Take(2));
        // Indices 1 to 4 are missing: once the handler has scrolled away, the rest of the first
        // round is not announced.
        Assert.Equal(["list 9", "list 10", "list 11", "list 12", "list 13"], scene.Log.Skip(2).Where(l => l.StartsWith("list", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Setting_a_template_again_leaves_only_the_new_rows_under_the_content(bool otherTemplate)
    {
        using var scene = new Scene();
        scene.Start(20);
        // A snapshot of the rows, needed to check after the second template what became of the
        // first ones.
        var before = scene.List.GetInfinityItems().ToArray();
        var template = before[0];
        // Without another template, row 0 of the running list serves as its own new template and
        // must survive the reset; only the rows copied from it are destroyed.
        var next = template;
        if (otherTemplate)
        {
            var other = MakeCell("other", new Vector2(300, 100), scene.Stage.Canvas.Transform);
            next = other.SceneObject.GetComponent<RyPanel>()!.CloneInfinityItem()!;
        }

        scene.List.SetInfinityTemplate(next);
        scene.List.SetInfinityNum(20);
        scene.Stage.Frame();

        var rows = scene.List.GetInfinityItems();
        Assert.Same(next, rows[0]);
        Assert.All(before.Skip(1), r => Assert.True(r.IsDestroyed));
        // The caller's earlier template stays, freed and hidden; nothing but the rows shows in the content.
        Assert.Equal(otherTemplate, !template.IsDestroyed && !template.SceneObject.ActiveSelf && template.rect == null);
        var shown = scene.List.Content!.Children.Where(c => c.SceneObject.ActiveSelf).Select(c => c.SceneObject).ToArray();
        Assert.Equal(rows.Where(r => r.SceneObject.ActiveSelf).Select(r => r.SceneObject), shown);
        Assert.Equal(5, shown.Length);
    }

    [Fact]
    public void A_horizontal_list_uses_the_horizontal_spacing_for_its_blocks()
    {
        using var scene = new Scene(vertical: false, spacing: 6);

        scene.Start(30);

        Assert.Equal(86.00001f, scene.List.blockWidth, 4);
        // 500 divided by 86.00001 is about 5.8, rounded up to 6, and the spare makes 7 rows.
        Assert.Equal((int)MathF.Ceiling(500 / 86.00001f) + 1, scene.List.GetInfinityItems().Count);
        Assert.True(scene.List.Horizontal);
        Assert.Equal(30 * 86.00001f, scene.List.Content!.SizeDelta.X, 2);
        Assert.Equal(86.00001f * 3, scene.List.GetInfinityItems()[3].position.X, 3);
        // Index 5 starts at 430, inside the 500 window, and index 6 at 516, beyond it, so six are
        // announced.
        Assert.Equal(["list 0", "list 1", "list 2", "list 3", "list 4", "list 5"], scene.Log.Where(l => l.StartsWith("list", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_copy_of_a_virtualised_list_recycles_its_own_copied_rows_and_leaves_the_original_as_it_was()
    {
        using var scene = new Scene();
        scene.Start(20);
        scene.List.contentY = 100;
        scene.Stage.Frame();
        // The spare row has no box and gives null here. The list is stored so that the last check
        // can show that the copy took nothing from the original.
        var original = scene.List.GetInfinityItems().Select(r => r.rect?.idx).ToList();

        var copy = SceneObject.Instantiate(scene.List);
        copy.Transform.SetParent(scene.Stage.Canvas.Transform, keepWorld: false);
        var heard = new List<int>();
        copy.AddInfinityItemIdxChange(a => heard.Add((int)a.customdata!));
        copy.SetInfinityNum(20);
        scene.Stage.Frame();

        Assert.Equal(6, copy.GetInfinityItems().Count);
        Assert.All(copy.GetInfinityItems(), r => Assert.Same(copy.Content, r.Transform.Parent));
        // The copy carries the scroll position of 100 with it, so it announces 1 to 5 instead of
        // starting from 0.
        Assert.Equal([1, 2, 3, 4, 5], heard);
        Assert.Equal(original, scene.List.GetInfinityItems().Select(r => r.rect?.idx));
    }

    [Fact]
    public void A_count_of_zero_hides_every_row_and_a_missing_template_leaves_the_mode_off()
    {
        using var scene = new Scene();
        // The failure must come before the mode is switched on, or the list would be left
        // virtualised without rows.
        Assert.Throws<NullReferenceException>(() => scene.List.SetInfinityTemplate(null!));
        Assert.False(scene.List.IsInfinityList);

        scene.Start(4);
        scene.List.SetInfinityNum(0);
        scene.Stage.Frame();

        Assert.Equal(new bool[6], scene.Shown);
        Assert.Equal(0f, scene.List.Content!.SizeDelta.Y);
        // A count this large is refused with an exception.
        Assert.Throws<ArgumentOutOfRangeException>(() => scene.List.SetInfinityNum(int.MaxValue));
    }

    [Fact]
    public void The_same_large_count_again_makes_no_new_row_and_no_new_box()
    {
        using var scene = new Scene();
        scene.Start(10_000);
        var rows = scene.List.GetInfinityItems().ToArray();
        var children = scene.List.Content!.ChildCount;
        var boxes = new HashSet<RyInfinityItemRect>(scene.List.infinityRects!, ReferenceEqualityComparer.Instance);
        // Setting the count may return boxes to the pool and take others out, so both the boxes in
        // use and the pooled ones count as known. A box outside this set afterwards must have been
        // newly created.
        boxes.UnionWith(RyInfinityItemRect.sPool);

        scene.List.SetInfinityNum(10_000);
        scene.Stage.Frame();

        Assert.Equal(rows, scene.List.GetInfinityItems());
        Assert.Equal(children, scene.List.Content.ChildCount);
        Assert.All(scene.List.infinityRects!, r => Assert.Contains(r, boxes));
        Assert.Equal(10_000, scene.List.infinityRects!.Count);
    }

    [Fact]
    public void A_panel_turns_itself_into_a_row_first_and_gives_copies_after()
    {
        using var scene = new Scene();

        // The order of the two calls matters: the first puts the row component on the panel's own
        // object, and only later ones copy that object.
        var own = scene.Panel.CloneInfinityItem()!;
        var copy = scene.Panel.CloneInfinityItem()!;

        Assert.Same(scene.Panel.SceneObject, own.SceneObject);
        Assert.NotSame(scene.Panel.SceneObject, copy.SceneObject);
        Assert.Same(copy.SceneObject.GetComponent<RyPanel>(), copy.targetContainer);
        Assert.NotSame(own, scene.Panel.CloneInfinityItem());
    }

    [Fact]
    public void A_sub_container_finds_the_row_on_a_widget_by_id()
    {
        using var scene = new Scene();
        // The id and the new parent must be set before the RyPanelEx is added, because adding it
        // to an active object binds the widgets below it. The row is then found as a component on
        // the widget with id 9.
        scene.Panel.ID = 9;
        var row = scene.Panel.CloneInfinityItem()!;
        var holder = UiObjects.NewUiObject("holder", scene.Stage.Canvas.Transform);
        scene.Panel.Transform.SetParent(holder.Transform, keepWorld: false);
        var ex = holder.AddComponent<RyPanelEx>();

        Assert.Same(row, ex.getInfinityItem(9));
        Assert.Null(ex.getInfinityItem(10));
    }

    /// <summary>
    /// The first box spans 0 to 10 both ways. One starting at 10 only touches it and does not
    /// count. A negative width reaches to the left: x 10 with width -5 covers 5 to 10 and overlaps,
    /// while x 0 with -5 covers -5 to 0 and only touches. NaN gives no overlap, but an infinite
    /// height does.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 10, 10, true)]
    [InlineData(10, 0, 10, 10, false)]
    [InlineData(0, 10, 10, 10, false)]
    [InlineData(9.5f, 9.5f, 10, 10, true)]
    [InlineData(-10, 0, 10, 10, false)]
    [InlineData(2, 2, 1, 1, true)]
    [InlineData(10, 0, -5, 10, true)]
    [InlineData(0, 0, -5, 10, false)]
    [InlineData(float.NaN, 0, 10, 10, false)]
    [InlineData(0, 0, 10, float.NaN, false)]
    [InlineData(0, 0, 10, float.PositiveInfinity, true)]
    public void Boxes_overlap_only_when_they_share_area(float x, float y, float w, float h, bool overlaps)
    {
        var a = RyInfinityItemRect.GetItemRect(0, 0, 10, 10, 0);
        var b = RyInfinityItemRect.GetItemRect(x, y, w, h, 1);

        Assert.Equal(overlaps, a.IsOverlaps(b));
        // The answer must not depend on which of the two boxes is asked.
        Assert.Equal(overlaps, b.IsOverlaps(a));
        RyInfinityItemRect.Push2Pool(a);
        RyInfinityItemRect.Push2Pool(b);
    }

    [Fact]
    public void The_box_pool_hands_out_the_oldest_box_ignores_null_and_boxes_print_their_rectangle()
    {
        var first = RyInfinityItemRect.GetItemRect(1, 2, 3, 4, 5);
        var second = RyInfinityItemRect.GetItemRect(1, 2, 3, 4, 6);
        // The pool is static and may hold boxes from earlier tests. It is emptied after both boxes
        // are taken, so that the count and order below concern these two alone.
        while (RyInfinityItemRect.sPool.Count > 0)
            RyInfinityItemRect.sPool.Dequeue();
        RyInfinityItemRect.Push2Pool(first);
        RyInfinityItemRect.Push2Pool(null);
        RyInfinityItemRect.Push2Pool(second);

        Assert.Equal(2, RyInfinityItemRect.sPool.Count);
        // The pool works first in, first out. The reused box gets all its values anew, index
        // included, as the printed text and idx 7 show.
        Assert.Same(first, RyInfinityItemRect.GetItemRect(-1.5f, 0, 80, 100, 7));
        Assert.Equal("x = -1.5, y = 0, width = 80, height = 100", first.ToString());
        Assert.Equal(7, first.idx);
        Assert.Same(second, RyInfinityItemRect.GetItemRect(0, 0, 1, 1, 0));
    }
}
