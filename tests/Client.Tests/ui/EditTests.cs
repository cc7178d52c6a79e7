/*
 * Tests RyEdit, the text field: its length rule, its change and end-edit handlers, the record of
 * the focused field, the rect that follows the on-screen keyboard, its background and the placing
 * of the caret. EditScene puts one field on a stage, and its Type method selects the field and
 * feeds it text frame by frame. Input, device facts, the touch keyboard flag and
 * RyEdit.sFocusedEdit are static, so the tests put back what they change.
 */
using System.Numerics;
using Client.Tests.core;
using HostEngine;
using RyEngine;
using Xunit;

namespace Client.Tests.ui;

[Collection(HostCollection.Name)]
public class EditTests
{
    private sealed class EditScene : IDisposable
    {
        public EditScene(int limit, uint cnLimit, float width = 300)
        {
            Stage = new UiStage();
            Edit = NewEdit("edit", width, limit, cnLimit);
            Stage.Frame();
        }

        public UiStage Stage { get; }

        public RyEdit Edit { get; }

        public RyEdit NewEdit(string name, float width, int limit = 0, uint cnLimit = 0)
        {
            var obj = UiObjects.NewUiObject(name, Stage.Canvas.RectTransform);
            ((RectTransform)obj.Transform).SizeDelta = new Vector2(width, 40);
            obj.AddComponent<Image>();
            var textObj = UiObjects.NewUiObject("text", obj.Transform);
            ((RectTransform)textObj.Transform).SizeDelta = new Vector2(width, 40);
            var text = textObj.AddComponent<Text>();
            // At this size a glyph is 10 wide, which the caret test counts on.
            text.FontSize = 20;
            var edit = obj.AddComponent<RyEdit>();
            edit.TextComponent = text;
            edit.CharacterLimit = limit;
            edit.CNCharacterLimit = cnLimit;
            return edit;
        }

        public void Type(string text)
        {
            // Selecting only when the focus is gone lets later calls carry on with the same text:
            // "x", "y" and "z" add up to "xyz".
            if (!Edit.IsFocused)
                Stage.Events.SetSelected(Edit.SceneObject);
            // Goes by runes, not chars, so that an emoji made of two UTF-16 units arrives as one
            // piece of input.
            foreach (var rune in text.EnumerateRunes())
            {
                HostInput.TypeText(rune.ToString());
                Stage.Frame();
            }
        }

        public void Dispose()
        {
            // The record outlives the loss of focus, so it is cleared here or the next test would
            // find this scene's field in it.
            RyEdit.sFocusedEdit = null;
            Stage.Dispose();
        }
    }

    // Typed one character per frame, as a person types.
    [Theory]
    [InlineData(12, 4u, "abcdefghijklmn", "abcdefghijkl")]
    [InlineData(12, 4u, "中文输入法测", "中文输入")]
    [InlineData(12, 4u, "中文输abc中", "中文输abc")]
    [InlineData(20, 10u, "一二三四五六七八九十a", "一二三四五六七八九十")]
    [InlineData(12, 0u, "中文输入法测试", "中文输入法测试")]
    [InlineData(0, 4u, "中文输入法测试", "中文输入法测试")]
    [InlineData(5, 4u, "éééé", "éé")]
    [InlineData(12, 4u, "ab😀cdefghijk", "ab😀cdefgh")]
    public void The_length_rule_counts_utf8_bytes_with_an_allowance_for_three_byte_characters(int limit, uint cn, string typed, string expected)
    {
        // With limits 12 and 4, each Chinese character takes 3 bytes, so four fill the field, as
        // do three of them plus "abc". The emoji takes 4 bytes: 2 + 4 + 6 letters make 12, and "i"
        // is refused. With limit 5, "é" takes 2 bytes and a third would make 6. With 20 and 10,
        // ten Chinese characters pass although they take 30 bytes; that is the allowance. If
        // either limit is 0, bytes are not counted, and seven characters stay below the plain
        // limit of 12.
        using var scene = new EditScene(limit, cn);
        scene.Type(typed);
        Assert.Equal(expected, scene.Edit.Value);
    }

    [Fact]
    public void A_paste_goes_through_the_length_rule_character_by_character()
    {
        using var scene = new EditScene(12, 4);
        scene.Stage.Events.SetSelected(scene.Edit.SceneObject);
        // Five characters take 15 bytes. The first four fit into 12, so the paste is cut short and
        // not refused as a whole.
        InputField.CopyBuffer.Text = "你好世界啊";
        HostInput.PressKey(KeyCode.LeftControl);
        HostInput.PressKey(KeyCode.V);
        scene.Stage.Frame();
        // The key state is static; a key left down would carry over into later input.
        HostInput.ReleaseKey(KeyCode.LeftControl);
        HostInput.ReleaseKey(KeyCode.V);
        Assert.Equal("你好世界", scene.Edit.Value);
    }

    [Fact]
    public void Value_handlers_are_held_once_and_a_removal_silences_all_until_the_next_add()
    {
        using var scene = new EditScene(0, 0);
        var heard = new List<string>();
        RyEditValueChanged a = args => heard.Add("a:" + args.customdata);
        RyEditValueChanged b = args => heard.Add("b:" + args.customdata);

        scene.Edit.AddValueChange(a);
        scene.Edit.AddValueChange(a);
        scene.Type("x");
        Assert.Equal(["a:x"], heard);

        heard.Clear();
        scene.Edit.AddValueChange(b);
        // Removing a silences b as well, so "y" is heard by nobody. Adding a again wakes both; b
        // kept its place and is therefore called first. The handlers get the whole text, not the
        // typed character.
        scene.Edit.RemoveValueChange(a);
        scene.Type("y");
        Assert.Empty(heard);

        scene.Edit.AddValueChange(a);
        scene.Type("z");
        Assert.Equal(["b:xyz", "a:xyz"], heard);
        Assert.Null(RyEventArgs.GetSharedArgs(null, null).customdata);
    }

    [Fact]
    public void The_end_edit_handlers_hear_the_final_text_with_the_field_as_target()
    {
        using var scene = new EditScene(0, 0);
        var heard = new List<(object? Target, object? Text)>();
        RyEditEndEditEvent handler = args => heard.Add((args.target, args.customdata));
        scene.Edit.AddEndEditEvent(handler);
        scene.Edit.AddEndEditEvent(handler);
        scene.Type("done");
        // Taking the selection away ends the edit and fires the handler, once although it was
        // added twice.
        scene.Stage.Events.SetSelected(null);
        Assert.Equal([((object?)scene.Edit, (object?)"done")], heard);

        scene.Edit.RemoveEndEditEvent(handler);
        scene.Type("!");
        scene.Stage.Events.SetSelected(null);
        // Still the one entry from before: a single removal is enough, even after two adds.
        Assert.Single(heard);
    }

    [Fact]
    public void The_keyboard_rect_slides_back_only_when_the_keyboard_shrinks()
    {
        var device = new FakeDeviceFacts();
        var previous = HostDevice.Facts;
        HostDevice.Facts = device;
        try
        {
            using var scene = new EditScene(0, 0);
            var info = SystemInfoUtil.Instance;
            // The helper is a shared instance that remembers a height and its time; both are
            // cleared so that no earlier reading counts here.
            info.lastCallHeight = 0;
            info.lastCallHeightTime = 0;
            var rect = UiObjects.NewUiObject("keyboard", scene.Stage.Canvas.RectTransform).Transform as RectTransform;
            rect!.AnchoredPosition = new Vector2(0, 250);
            scene.Edit.keyboardModify = rect;
            scene.Edit.keyboardModifyPosY = 40;
            scene.Stage.Events.SetSelected(scene.Edit.SceneObject);
            Assert.Same(scene.Edit, RyEdit.sFocusedEdit);

            // The keyboard opens and then keeps its height. Neither may move the rect, which stays
            // at 250 although its target is 40.
            foreach (var h in new[] { 0f, 600f, 600f })
            {
                device.KeyboardHeight = h;
                scene.Stage.Frame();
                scene.Stage.Host.Step(1f);
                Assert.Equal(250, rect.AnchoredPosition.Y);
            }
            Assert.Equal(600, scene.Edit.lastKeyboardHeight);

            // The device helper holds its first height for a minute of real time.
            device.KeyboardHeight = 300;
            // After these 30 seconds the old height of 600 is still held, so no shrinking is seen.
            // The next 31 take it past the minute, the 300 gets through, and the slide starts.
            scene.Stage.Host.Step(30f);
            Assert.Equal(250, rect.AnchoredPosition.Y);
            scene.Stage.Host.Step(31f);
            scene.Stage.Host.Step(0.1f);
            // After a further 0.1 seconds the rect is on its way between 250 and 40; 0.15 seconds
            // later it has arrived.
            Assert.InRange(rect.AnchoredPosition.Y, 41, 249);
            scene.Stage.Host.Step(0.15f);
            Assert.Equal(40, rect.AnchoredPosition.Y, 3);
            Assert.Equal(300, scene.Edit.lastKeyboardHeight);
        }
        finally
        {
            HostDevice.Facts = previous;
        }
    }

    [Fact]
    public void A_new_picture_name_loads_the_background_without_resizing_it()
    {
        using var scene = new EditScene(0, 0);
        using var atlases = new AtlasBundles();
        atlases.Add("ui_widgets", ("tab", 0, 0, 20, 10), ("tabs", 20, 0, 30, 12));
        scene.Edit.atlasName = "ui_widgets";
        scene.Edit.picName = "tab";
        Assert.Equal("tab", scene.Edit.bgImage!.Sprite!.Name);
        // The size is still the 300 by 40 given by NewEdit; the picture has no say in it.
        Assert.Equal(new Vector2(300, 40), scene.Edit.recttransform!.SizeDelta);

        scene.Edit.picName = "missing";
        // An unknown picture name empties the background and does not leave the old picture in
        // place.
        Assert.Null(scene.Edit.bgImage.Sprite);
        Assert.Equal("RyEdit", scene.Edit.ComponentName);
        scene.Edit.alpha = 0.5f;
        Assert.Equal(0.5f, scene.Edit.canvasgroup!.Alpha);
    }

    [Fact]
    public void Only_destroying_the_focused_field_clears_the_focus_record()
    {
        using var scene = new EditScene(0, 0);
        var other = scene.NewEdit("other", 200);
        scene.Stage.Frame();
        scene.Stage.Events.SetSelected(scene.Edit.SceneObject);
        scene.Stage.Events.SetSelected(null);
        // The record names the field that last had the focus, so deselecting does not clear it.
        Assert.Same(scene.Edit, RyEdit.sFocusedEdit);

        other.SceneObject.DestroyNow();
        Assert.Same(scene.Edit, RyEdit.sFocusedEdit);
        scene.Edit.SceneObject.DestroyNow();
        Assert.Null(RyEdit.sFocusedEdit);
    }

    [Fact]
    public void A_press_on_an_active_field_puts_caret_and_anchor_at_the_touched_character_past_the_scrolled_part()
    {
        using var scene = new EditScene(0, 0, width: 100);
        scene.Type("abcdefghijklmnop");
        // The field shows ten glyphs of 10 in its width of 100. With 16 typed and the caret at the
        // end, 16 - 10 = 6 are scrolled out.
        Assert.Equal(6, scene.Edit.FirstVisibleCharacter);
        // Glyphs are 10 wide from the rect's left edge at x = -50; 22 units in is the boundary after the second.
        HostInput.SetMousePosition(UiStage.Centre + new Vector2(-28, 0));
        scene.Stage.Frame();
        HostInput.SetMouseButton(0, true);
        scene.Stage.Frame();
        HostInput.SetMouseButton(0, false);
        scene.Stage.Frame();
        // The press falls on boundary 2 of the visible part, and the 6 scrolled characters are
        // added: 6 + 2 = 8. The anchor is equal, so nothing is selected.
        Assert.Equal(8, scene.Edit.CaretPosition);
        Assert.Equal(8, scene.Edit.SelectionAnchorPosition);
    }

    [Fact]
    public void With_a_touch_keyboard_a_press_reselects_the_field()
    {
        using var scene = new EditScene(0, 0);
        HostInput.TouchScreenKeyboardSupported = true;
        try
        {
            var ends = 0;
            scene.Edit.AddEndEditEvent(_ => ends++);
            scene.Type("ab");
            scene.Stage.Click(UiStage.Centre);
            Assert.True(scene.Edit.IsFocused);
            // The press ends the running edit once and then selects the field again, so it is
            // focused although the end-edit handler has run.
            Assert.Equal(1, ends);
            Assert.Same(scene.Edit, RyEdit.sFocusedEdit);
        }
        finally
        {
            HostInput.TouchScreenKeyboardSupported = false;
        }
    }
}
