/*
 * Tests how VirtualRows shares a few row objects among many indexes, using a small owner in place
 * of a real list. Make lays out the boxes and the window, and Pass then gives free rows to the
 * indexes that meet the window, calling the owner's Place and the IndexChanged handler. Moving the
 * content rect and running Pass again is how a test scrolls.
 */
using System.Numerics;
using HostEngine;
using RyEngine;
using TestSupport;
using Xunit;

namespace Client.Tests.ui.lists;

/// <summary>The recycling alone: a plain content rect and three rows, no scroll list around them.</summary>
[Collection(HostCollection.Name)]
public sealed class VirtualRowsTests : IDisposable
{
    private sealed class Owner : IVirtualRowsOwner
    {
        public RectTransform? Content { get; init; }

        public bool IsVertical => true;

        public List<RyInfinityListItem> Rows { get; } = [];

        public List<(int Row, int Index)> Placed { get; } = [];

        /// <summary>
        /// Records the row's position in Rows with the index it was given and moves nothing, so a
        /// test reads the hand-outs in order.
        /// </summary>
        public void Place(RyInfinityListItem row, int index) => Placed.Add((Rows.IndexOf(row), index));
    }

    private readonly HeadlessHost _host = Fresh.Host();

    public void Dispose()
    {
        _host.Dispose();
        Fresh.Client();
    }

    // Blocks of 100 over boxes 90 high, a window 150 high: two or three indexes meet it at a time.
    private static (Owner Owner, VirtualRows Rows) Make(int count)
    {
        var owner = new Owner { Content = (RectTransform)UiObjects.NewUiObject("content").Transform };
        for (var i = 0; i < 3; i++)
        {
            var row = UiObjects.NewUiObject("row" + i, owner.Content).AddComponent<RyInfinityListItem>();
            // Rows start hidden, so one that is active later was switched on by a pass.
            row.SetVisible(false);
            owner.Rows.Add(row);
        }
        var rows = new VirtualRows(owner) { Window = new Rect(0f, -150f, 300f, 150f) };
        rows.LayOut(count, (300f, 90f, new Vector2(0.5f, 1f)), 300f, 100f);
        return (owner, rows);
    }

    [Fact]
    public void A_scroll_by_one_block_gives_the_row_that_left_to_the_index_that_came_in_through_the_owner()
    {
        var (owner, rows) = Make(10);
        var heard = new List<int>();
        rows.IndexChanged = a => heard.Add((int)a.customdata!);

        rows.Pass();
        Assert.Equal([(0, 0), (1, 1)], owner.Placed);
        owner.Placed.Clear();
        // Moving the content up by 100 makes the window cover 100 to 250. Index 0 (0 to 90) leaves
        // and index 2 (200 to 290) comes in on row 0, while row 1 keeps index 1 and is not placed
        // again.
        owner.Content!.AnchoredPosition = new Vector2(0f, 100f);
        rows.Pass();

        Assert.Equal([0, 1, 2], heard);
        Assert.Equal([(0, 2)], owner.Placed);
        Assert.Equal([2, 1], owner.Rows.Take(2).Select(r => r.rect!.idx));
        Assert.Equal([true, true, false], owner.Rows.Select(r => r.SceneObject.ActiveSelf));
    }

    [Fact]
    public void A_handler_that_lays_the_boxes_out_again_ends_the_pass_and_freeing_all_lets_the_next_pass_give_every_index_again()
    {
        var (owner, rows) = Make(10);
        // Laying out from inside the handler changes the boxes in the middle of a pass, so the
        // pass stops after the first index and does not go on with old data.
        rows.IndexChanged = _ => rows.LayOut(10, (300f, 90f, new Vector2(0.5f, 1f)), 300f, 100f);

        rows.Pass();
        Assert.Equal([(0, 0)], owner.Placed);

        // Removed first, since otherwise the next pass would be cut short in the same way.
        rows.IndexChanged = null;
        rows.FreeAll();
        owner.Placed.Clear();
        rows.Pass();
        Assert.Equal([(0, 0), (1, 1)], owner.Placed);
        Assert.Throws<ArgumentOutOfRangeException>(() => rows.LayOut(VirtualRows.MaxCount + 1, default, 1f, 1f));
    }
}
