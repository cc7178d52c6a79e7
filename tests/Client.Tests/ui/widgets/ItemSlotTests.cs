/*
 * Checks the item slot's whole life: made from a template, filled from item data, animated,
 * clicked, returned to the pool and handed out again. The constructor sets up what a slot depends
 * on, namely atlas icons, item rows, a template factory and a listener for slot clicks. Slot()
 * then takes a slot through RyItembox.GetItembox and puts it under the dialog root. Tests drive it
 * through its properties, by stepping time or by calling its click handler, and read the result
 * from the slot, the dialog list or the recorded changes. The listener sits on a shared manager,
 * so Dispose must remove it by the same name.
 */
using System.Numerics;
using Client.Tests.data;
using HostEngine;
using RyEngine;
using TestSupport;
using Xunit;

namespace Client.Tests.ui.widgets;

[Collection(HostCollection.Name)]
public sealed class ItemSlotTests : IDisposable
{
    private readonly UiManagerStage _stage = new();
    private readonly AtlasBundles _atlases = new();
    private readonly Changes _changes = new();
    /// <summary>
    /// Counts runs of the template factory, which shows whether a slot came from the pool or from a
    /// new load.
    /// </summary>
    private int _templateLoads;

    /// <summary>
    /// Records the arguments of each announced change; a null argument list is kept as an empty
    /// one, so the call still counts.
    /// </summary>
    private sealed class Changes : IDataChangeListener
    {
        public List<object?[]> Seen { get; } = [];

        /// <summary>
        /// Dispose removes the listener by this name, so it must stay the same for the object's
        /// whole life.
        /// </summary>
        public string fullName => "ItemSlotTests";

        public bool IsDisposed => false;

        public void OnDataChange(int type, object?[]? args) => Seen.Add(args ?? []);
    }

    public ItemSlotTests()
    {
        BadgeLayerTests.ItemIcons(_atlases);
        // Item 1001 has an icon in the atlas. Item 1002 points at icon 123, which the atlas lacks,
        // and an id such as 4242 has no row at all.
        RowTables.Fill("mydb_item_base_tbl", s =>
        {
            s.AddRow(1001).With("id", 1001).With("icon", 1001);
            s.AddRow(1002).With("id", 1002).With("icon", 123);
        });
        _stage.RawTemplate(RyItembox.PrefabPath, () =>
        {
            _templateLoads++;
            var obj = UiObjects.NewUiObject("itemboxprefab");
            ((RectTransform)obj.Transform).SizeDelta = new Vector2(70, 70);
            obj.AddComponent<RyItembox>();
            return obj;
        });
        GameDataManager.Instance.AddDataChangeListener((int)DataChangeType.ItemboxClick, _changes);
    }

    public void Dispose()
    {
        GameDataManager.Instance.RemoveDataChangeListener((int)DataChangeType.ItemboxClick, _changes.fullName);
        _atlases.Dispose();
        _stage.Dispose();
    }

    /// <summary>
    /// Takes a slot the way panels do, through the static pool, and parents it so that it lives in
    /// the stage's tree.
    /// </summary>
    private RyItembox Slot()
    {
        var slot = RyItembox.GetItembox()!;
        slot.SetParent(_stage.Manager.m_dialogRoot!);
        return slot;
    }

    private static stItemWrapper Entry(uint baseId, int count = 1, int petid = 0, byte petstatus = 0) =>
        new() { item = new stItem { baseId = baseId, count = count, petid = petid, petstatus = petstatus } };

    /// <summary>
    /// Past 999998 the count is divided by ten thousand and the remainder dropped: 999999 gives 99
    /// and 1234567 gives 123.
    /// </summary>
    [Theory]
    [InlineData(0, "")]
    [InlineData(1, "")]
    [InlineData(2, "2")]
    [InlineData(999998, "999998")]
    [InlineData(999999, "99万")]
    [InlineData(1234567, "123万")]
    public void The_count_text_shows_counts_of_two_and_more_in_ten_thousands_past_999998(int count, string shown)
    {
        var slot = Slot();

        slot.count = count;

        Assert.Equal(count, slot.count);
        // Reads the field and not numText, to see that counts of 0 and 1 leave the slot without a
        // text object.
        Assert.Equal(count >= 2, slot.m_text != null);
        Assert.Equal(shown, slot.m_text?.Value ?? "");
        if (count >= 2)
            Assert.Equal((HorizontalWrapMode.Overflow, "num"), (slot.numText.HorizontalOverflow, slot.numText.SceneObject.Name));
    }

    [Fact]
    public void An_icon_id_loads_its_sprite_with_the_centred_pivot_and_reloads_only_while_the_icon_has_none()
    {
        var slot = Slot();

        slot.iconId = 1001;
        Assert.Equal("icon_1001", slot.icon.Sprite?.Name);
        Assert.Equal(new Vector2(0.5f, 0.5f), slot.icon.RectTransform.Pivot);
        Assert.Equal(new Vector2(62, 62), slot.icon.RectTransform.SizeDelta);
        Assert.NotNull(slot.icon.SceneObject.GetComponent<RyPolygonEffect>());

        var other = SpriteManager.Instance.GetSprite("ui_itemicons", "icon_0");
        // A foreign sprite is put in place to tell a reload from a skipped one: the same id must
        // leave it alone, and must load again once the sprite is null.
        slot.icon.Sprite = other;
        slot.iconId = 1001;
        Assert.Same(other, slot.icon.Sprite);
        slot.icon.Sprite = null;
        slot.iconId = 1001;
        Assert.Equal("icon_1001", slot.icon.Sprite?.Name);
    }

    [Fact]
    public void A_missing_icon_shows_the_atlas_fallback_icon()
    {
        var slot = Slot();

        slot.SetBaseInfo(1002, 1, false, true);

        Assert.Equal("icon_0", slot.icon.Sprite?.Name);
        // The name keeps what was asked for, even though the fallback sprite is shown.
        Assert.Equal("icon_123", slot.iconName);
    }

    [Fact]
    public void An_icon_of_another_size_takes_its_own_pivot()
    {
        _atlases.Add("odd_icons", ("icon_5", 0, 0, 40, 20));
        var slot = Slot();
        // The atlas has to be named before the id, because assigning the id looks the sprite up at
        // once.
        slot.atlasName = "odd_icons";

        slot.iconId = 5;

        Assert.Equal(new Vector2(40, 20), slot.icon.RectTransform.SizeDelta);
        Assert.Equal(new Vector2(0.5f, 0.5f), slot.icon.RectTransform.Pivot);
        // The icon's rect follows the 40 by 20 sprite, while IconSize keeps its own value.
        Assert.Equal(new Vector2(50, 50), slot.IconSize);
    }

    /// <summary>
    /// A pet id with status 0 turns the icon red; status 1, or no pet id, leaves it white. Base id
    /// 0 and an id without a row both empty the slot.
    /// </summary>
    [Theory]
    [InlineData(0u, 0, (byte)0, false, "")]
    [InlineData(1001u, 0, (byte)0, true, "white")]
    [InlineData(1001u, 9, (byte)0, true, "red")]
    [InlineData(1001u, 9, (byte)1, true, "white")]
    [InlineData(4242u, 0, (byte)0, false, "")]
    public void An_inventory_entry_fills_the_slot_and_a_resting_pet_is_red(uint baseId, int petid, byte petstatus, bool shown, string tint)
    {
        var slot = Slot();
        // The slot is filled beforehand, so the rows that expect an empty slot prove that old
        // content is removed and not merely absent.
        slot.SetBaseInfo(1001, 5, true, true);

        slot.SetItemInfo(Entry(baseId, 3, petid, petstatus));

        Assert.Equal(shown, slot.HasItem());
        Assert.Equal(shown ? 1001u : 0u, slot.itemId);
        Assert.Equal(shown ? "3" : "", slot.numText.Value);
        if (tint != "")
            Assert.Equal(tint == "red" ? Color.Red : Color.White, slot.icon.Color);
        else
            Assert.Null(slot.itemwrapper);
    }

    [Fact]
    public void A_slot_that_hides_its_background_reads_and_stores_no_background_name()
    {
        var slot = Slot();
        slot.picName = "extbg";
        Assert.Equal("extbg", slot.picName);

        slot.hideBg = true;
        Assert.Equal("", slot.picName);
        // A name assigned while the background is hidden is dropped, and the earlier one is gone
        // too, so showing the background again still yields an empty name.
        slot.picName = "icon_0";
        slot.hideBg = false;
        Assert.Equal("", slot.picName);
    }

    [Fact]
    public void The_frame_animation_shows_frames_one_to_four_every_fifth_of_a_second_and_formats_each_name_once()
    {
        var slot = Slot();
        slot.animId = 7;
        var start = HostTime.Time;
        var seen = new List<(float At, string Frame)>();
        var namesBefore = -1;
        // Forty steps of 0.05 make two seconds, enough for two rounds of four frames. Only changes
        // of frame are recorded.
        for (var i = 0; i < 40; i++)
        {
            _stage.Step(0.05f);
            var name = slot.anim.Sprite?.Name;
            if (name != null && (seen.Count == 0 || seen[^1].Frame != name))
                seen.Add((HostTime.Time - start, name));
            // After 21 steps, 1.05 seconds, each of the four names has been used once. The count
            // taken here must not grow during the second round.
            if (i == 20)
                namesBefore = RyItembox.AnimNamesCount;
        }

        Assert.Equal(["itemanim7_1", "itemanim7_2", "itemanim7_3", "itemanim7_4", "itemanim7_1", "itemanim7_2", "itemanim7_3", "itemanim7_4"],
            seen.Select(s => s.Frame));
        // Frame k shows once (now - start) / 0.2 rounds to k: just after 0.1, 0.3, 0.5, 0.7 s into a cycle.
        float[] expected = [0.2f, 0.4f, 0.6f, 0.8f];
        // The tolerance is one step of 0.05 plus a little for rounding.
        for (var k = 0; k < 4; k++)
            Assert.InRange(seen[k].At, expected[k] - 0.051f, expected[k] + 0.051f);
        // One full round takes about a second; the range admits 18 to 21 steps.
        Assert.InRange(seen[4].At - seen[0].At, 0.89f, 1.06f);
        Assert.Equal(namesBefore, RyItembox.AnimNamesCount);
    }

    /// <summary>
    /// Id 0 means no animation. With a frame count of 1 nothing is left to show, because the frames
    /// run from 1 to one below the count.
    /// </summary>
    [Theory]
    [InlineData(0, 5)]
    [InlineData(7, 1)]
    public void No_animation_id_or_a_single_frame_shows_no_animation(int animId, int frames)
    {
        var slot = Slot();
        slot.animId = animId;
        slot.maxAnimCount = frames;

        _stage.Step(0.05f);
        // Together with the step above this is 1.05 seconds, longer than a full round, so a frame
        // that was merely late would have appeared.
        for (var i = 0; i < 20; i++)
            _stage.Step(0.05f);

        Assert.Null(slot.anim.Sprite);
    }

    [Fact]
    public void A_click_on_an_empty_slot_does_nothing()
    {
        // The dialog is available, so its absence below means that the click did not ask for it.
        _stage.Dialog(RyItembox.TipsDialogName);
        var slot = Slot();

        slot.OnPointerClick(new PointerEvent(0));

        Assert.Empty(_changes.Seen);
        Assert.False(_stage.Manager.allDialogs.ContainsKey(RyItembox.TipsDialogName));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_click_on_a_filled_slot_opens_the_tips_unless_blocked_and_announces_itself(bool blocked, bool opened)
    {
        _stage.Dialog(RyItembox.TipsDialogName);
        var slot = Slot();
        slot.SetItemInfo(Entry(1001));
        slot.IsBlockTips = blocked;

        slot.OnPointerClick(new PointerEvent(0));

        var args = Assert.Single(_changes.Seen);
        // The announcement goes out in both cases, with the slot and the blocked flag; blocking
        // only keeps the dialog closed.
        Assert.Equal(new object?[] { slot, blocked }, args);
        Assert.Equal(opened, _stage.Manager.allDialogs.ContainsKey(RyItembox.TipsDialogName));
    }

    [Fact]
    public void A_customised_slot_gives_its_clicks_to_the_panel_handlers_only()
    {
        var slot = Slot();
        slot.SetItemInfo(Entry(1001));
        // With this flag the click reaches the added handlers, and the usual announcement is not
        // sent.
        slot.doCustomedFunc = true;
        var clicks = 0;
        slot.AddEventListener(_ => clicks++);

        slot.OnPointerClick(new PointerEvent(0) { Button = PointerButton.Left });

        Assert.Equal(1, clicks);
        Assert.Empty(_changes.Seen);
    }

    [Fact]
    public void A_drag_image_shows_only_the_item_icon()
    {
        var slot = Slot();
        // Item, count, animation and extra image are all set first, so that the drag call has each
        // of them to take away.
        slot.SetItemInfo(Entry(1001, 7));
        slot.animId = 7;
        slot.exImage.Sprite = SpriteManager.Instance.GetSprite("ui_itemicons", "extbg");
        slot.exImage.SetExtInfo(true, 2, true, false, 1, true, true, true);

        slot.SetDragInfo(1001);

        Assert.Null(slot.itemwrapper);
        Assert.Equal("", slot.numText.Value);
        Assert.Equal((0, false), (slot.animId, slot.anim.SceneObject.ActiveSelf));
        // The extra image is judged by its mesh, so it is rebuilt before its vertices are counted.
        slot.exImage.Rebuild();
        Assert.Equal(0, slot.exImage.Mesh.VertexCount);
        Assert.Equal("icon_1001", slot.icon.Sprite?.Name);
        Assert.Equal(1001u, slot.dragBaseId);
    }

    [Fact]
    public void A_pushed_slot_comes_back_with_its_old_content_also_after_a_scene_change()
    {
        var slot = Slot();
        slot.SetItemInfo(Entry(1001, 5));
        var clicks = 0;
        slot.AddEventListener(_ => clicks++);
        slot.doCustomedFunc = true;

        RyItembox.Push2Pool(slot);
        Assert.False(slot.IsVisible);
        // The scene change comes while the slot is in the pool, which must keep it alive across
        // the load.
        Scenes.Load("Next");
        _stage.Step();
        var again = RyItembox.GetItembox();

        Assert.Same(slot, again);
        Assert.True(again!.IsVisible);
        // The pool keeps the count text and item id but resets the custom flag, and the click
        // below shows that old handlers are dropped. Whoever takes a slot has to fill it again.
        Assert.Equal(("5", 1001u, false), (again.numText.Value, again.itemId, again.doCustomedFunc));
        again.InvokeClickEvent();
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void A_slot_destroyed_while_free_is_never_handed_out()
    {
        var first = Slot();
        var second = Slot();
        RyItembox.Push2Pool(second);
        RyItembox.Push2Pool(first);
        // The slot dies while the pool still holds it, so the next request has to pass over it and
        // give out the other one.
        first.SceneObject.DestroyNow();

        Assert.Same(second, RyItembox.GetItembox());
    }

    [Fact]
    public void The_first_slot_makes_the_engine_pool_from_the_template_and_later_ones_spawn_from_it()
    {
        var first = Slot();
        Assert.True(PoolManager.Pools.TryGetValue(RyItembox.PoolName, out var pool));
        var second = Slot();

        Assert.NotSame(first, second);
        // Two different slots from one template load: the second was spawned by the pool, which
        // counts both.
        Assert.Equal(1, _templateLoads);
        Assert.Equal(2, pool!.prefabPools[RyItembox.TemplateName].totalCount);
        Assert.Equal(RyItembox.PrefabPath, RyItembox.m_prefabPath);
    }

    [Fact]
    public void Without_a_template_no_slot_is_made_and_one_error_says_so()
    {
        // Replaces the constructor's template with a factory that returns null.
        _stage.RawTemplate(RyItembox.PrefabPath, () => null!);
        using var log = new LogCapture();

        Assert.Null(RyItembox.GetItembox());
        // Counted before the drag box is requested, so any message from that call stays out of the
        // count.
        Assert.Single(log.Errors("RyItembox"));
        Assert.Null(_stage.Manager.GetDragBox(5));
    }
}
