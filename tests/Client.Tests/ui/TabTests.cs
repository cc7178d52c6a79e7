/*
 * Checks how RyTab and its RyTabButtons switch pages, by index and by click, and which handlers
 * hear of it. TabScene builds a tab bar with one button and one page panel per given index, and
 * records in Heard the index of each selection notice. Tests call SetSelectedIndex or a button's
 * OnPointerClick, then look at selectedIdx, page visibility and Heard. A deactivated button leaves
 * the bar's list.
 */
using System.Numerics;
using HostEngine;
using RyEngine;
using Xunit;

namespace Client.Tests.ui;

[Collection(HostCollection.Name)]
public class TabTests
{
    private sealed class TabScene : IDisposable
    {
        public TabScene(params int[] indexes)
        {
            Stage = new UiStage();
            Tab = Stage.Add<RyTab>("tabs", new Vector2(600, 60));
            Tab.AddTabSelected(args => Heard.Add(args.idx));
            foreach (var idx in indexes)
                Buttons.Add(NewButton(idx));
            Stage.Frame();
        }

        public UiStage Stage { get; }

        public RyTab Tab { get; }

        public List<RyTabButton> Buttons { get; } = [];

        public List<int> Heard { get; } = [];

        /// <summary>
        /// Here i is the position in Buttons, not a tabIdx: for indexes 0, 1, 1 PageShown(2) asks
        /// for the page of the second button with index 1.
        /// </summary>
        public bool PageShown(int i) => Buttons[i].panel!.IsVisible;

        public RyTabButton NewButton(int idx)
        {
            var obj = UiObjects.NewUiObject($"tab{Buttons.Count}", Tab.recttransform!);
            // Kept inactive while it is filled in, so that on activation the button already has
            // its tab, index and panel.
            obj.SetActive(false);
            var btn = obj.AddComponent<RyTabButton>();
            btn.tabIdx = idx;
            btn.tab = Tab;
            // The page hangs under the canvas and not under the button, so deactivating a button
            // does not hide its page through the hierarchy.
            btn.panel = UiObjects.NewUiObject($"page{Buttons.Count}", Stage.Canvas.RectTransform).AddComponent<RyPanel>();
            obj.SetActive(true);
            return btn;
        }

        public void Dispose() => Stage.Dispose();
    }

    /// <summary>
    /// Handed straight to OnPointerClick, so these tests skip the stage's own pointer routing.
    /// </summary>
    private static PointerEvent Left() => new(0) { Button = PointerButton.Left };

    [Fact]
    public void Selecting_by_index_shows_one_page_and_notifies_unless_it_is_already_selected()
    {
        using var scene = new TabScene(0, 1, 2);
        scene.Tab.SetSelectedIndex(0, false);
        scene.Heard.Clear();

        scene.Tab.SetSelectedIndex(1, false);
        Assert.Equal([1], scene.Heard);
        Assert.Equal((1, false, true, false), (scene.Tab.selectedIdx, scene.PageShown(0), scene.PageShown(1), scene.PageShown(2)));

        // Neither call has an effect: 1 is already selected, and no button has index 7.
        scene.Tab.SetSelectedIndex(1, false);
        scene.Tab.SetSelectedIndex(7, false);
        Assert.Equal([1], scene.Heard);

        // Passing true overrides the already-selected check, so the same index is reported again.
        scene.Tab.SetSelectedIndex(1, true);
        Assert.Equal([1, 1], scene.Heard);
        Assert.Equal(1, scene.Tab.selectedIdx);
    }

    [Fact]
    public void A_disabled_buttons_tab_still_switches_while_its_own_click_handler_stays_silent()
    {
        using var scene = new TabScene(0, 1);
        scene.Tab.SetSelectedIndex(0, false);
        scene.Heard.Clear();
        var clicks = 0;
        scene.Buttons[1].AddEventListener(_ => clicks++);
        scene.Buttons[1].SetEnabled(false);
        scene.Stage.Host.Step(1f);

        scene.Buttons[1].OnPointerClick(Left());

        Assert.Equal(0, clicks);
        Assert.Equal([1], scene.Heard);
        Assert.True(scene.PageShown(1));
        Assert.False(scene.PageShown(0));
    }

    /// <summary>
    /// Index 0 is exempt from the already-selected check. Heard is not cleared here, so the test
    /// also shows that building the scene reports nothing.
    /// </summary>
    [Fact]
    public void Index_zero_is_never_skipped_while_selected()
    {
        using var scene = new TabScene(0, 1);

        scene.Tab.SetSelectedIndex(0, false);
        scene.Tab.SetSelectedIndex(0, false);

        Assert.Equal([0, 0], scene.Heard);
    }

    [Fact]
    public void A_blocked_tab_click_tells_its_index_changes_nothing_and_still_runs_the_buttons_own_click()
    {
        using var scene = new TabScene(0, 1, 2);
        scene.Tab.SetSelectedIndex(0, false);
        scene.Heard.Clear();
        var blocked = scene.Buttons[2];
        // A blocked button still reports its index 2 to the tab's listeners, but selection and
        // pages stay at 0. Its ordinary click listener runs and its tab click handler does not.
        blocked.blockTabSwitch = true;
        var own = 0;
        var tabClicks = 0;
        blocked.AddEventListener(_ => own++);
        blocked.AddTabClickEvent((_, _) => tabClicks++);

        blocked.OnPointerClick(Left());

        Assert.Equal([2], scene.Heard);
        Assert.Equal((0, true, false), (scene.Tab.selectedIdx, scene.PageShown(0), scene.PageShown(2)));
        Assert.Equal((1, 0), (own, tabClicks));
    }

    [Fact]
    public void A_tab_click_selects_it_and_its_tab_handlers_run_each_time_they_were_added()
    {
        using var scene = new TabScene(0, 1, 2);
        var tabClicks = 0;
        scene.Buttons[1].AddTabClickEvent((_, _) => tabClicks++);
        scene.Buttons[1].AddTabClickEvent((_, _) => tabClicks++);

        scene.Buttons[1].OnPointerClick(Left());

        Assert.Equal((1, 2, scene.Buttons[1]), (scene.Tab.selectedIdx, tabClicks, scene.Tab.curTabButton));
        Assert.Equal([1], scene.Heard);
        Assert.True(scene.Buttons[1].selected);
    }

    [Fact]
    public void Of_two_tabs_with_one_index_the_first_registered_is_picked_by_index_and_a_click_picks_the_other()
    {
        using var scene = new TabScene(0, 1, 1);

        scene.Tab.SetSelectedIndex(1, false);
        Assert.Equal((true, false), (scene.PageShown(1), scene.PageShown(2)));
        Assert.Same(scene.Buttons[1], scene.Tab.GetTabBtnByIndex(1));

        // The clicked button has the index that is already selected, 1, yet its page replaces the
        // other: a click goes by the button and not by its index.
        scene.Buttons[2].OnPointerClick(Left());
        Assert.Equal((false, true), (scene.PageShown(1), scene.PageShown(2)));
    }

    [Fact]
    public void During_the_handler_a_later_selected_tab_still_shows_its_page()
    {
        using var scene = new TabScene(0, 1, 2);
        scene.Tab.SetSelectedIndex(2, false);
        // Starts as null so that the test also fails if the handler never runs, since Assert.True
        // rejects null.
        bool? laterShown = null;
        scene.Tab.AddTabSelected(_ => laterShown = scene.PageShown(2));

        scene.Buttons[0].OnPointerClick(Left());

        // Page 2 is still visible when the notice for button 0 goes out and is hidden by the time
        // OnPointerClick returns, so a handler cannot take page visibility as final.
        Assert.True(laterShown);
        Assert.False(scene.PageShown(2));
    }

    [Fact]
    public void A_deactivated_tab_leaves_the_list_and_an_unlisted_tab_is_an_argument_error()
    {
        using var scene = new TabScene(0, 1, 2);
        scene.Tab.SetSelectedIndex(1, false);

        scene.Buttons[1].SceneObject.SetActive(false);

        Assert.Null(scene.Tab.GetTabBtnByIndex(1));
        Assert.False(scene.Tab.IsAnyTabBtnSelected());
        var error = Assert.Throws<ArgumentException>(() => scene.Tab.NotifyTabBtnSelected(scene.Buttons[1]));
        // Compares the start alone, since ArgumentException adds the parameter name to its message
        // when it has one.
        Assert.StartsWith("this tabbtn is not in tabbtn list", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The stored value is held between 0 and the last position: with 3 tabs, 5 becomes 2 and -3
    /// becomes 0. With no tabs the last position would be -1, and the result is still 0.
    /// </summary>
    [Theory]
    [InlineData(3, 5, 2)]
    [InlineData(0, 5, 0)]
    [InlineData(3, -3, 0)]
    [InlineData(3, 1, 1)]
    public void The_default_index_is_clamped_to_the_registered_tabs(int tabs, int value, int stored)
    {
        using var scene = new TabScene(Enumerable.Range(0, tabs).ToArray());

        scene.Tab.defaultIdx = value;

        Assert.Equal(stored, scene.Tab.defaultIdx);
    }
}
