/*
 * Types, presses keys and drags over an InputField and checks its value, selection, caret and copy
 * buffer. The nested Field sets up a scene with one selected field and records each value change;
 * its Type and Keys methods feed HostInput and run frames, since the field acts on input only
 * then. Caret positions and character limits count UTF-16 units, so an emoji takes two, and
 * several tests check that such a pair is never split. The copy buffer and the input state are
 * static, so a test that depends on the buffer fills it first.
 */
using System.Numerics;
using Xunit;

namespace HostEngine.Tests.UI;

[Collection(HostCollection.Name)]
public class InputFieldEditingTests
{
    private static readonly Vector2 Centre = new(640, 360);

    private sealed class Field : IDisposable
    {
        public Field(InputContentType type = InputContentType.Standard, int limit = 0, InputLineType line = InputLineType.SingleLine)
        {
            Ui = new UiScene();
            Events = new SceneObject("events").AddComponent<EventSystem>();
            Input = Ui.Add<Image>("field", new Vector2(300, 40)).SceneObject.AddComponent<InputField>();
            Text = Ui.Add<Text>("text", new Vector2(300, 40), parent: Input.Transform);
            Text.FontSize = 20;
            Input.TextComponent = Text;
            Input.ContentType = type;
            Input.CharacterLimit = limit;
            Input.LineType = line;
            Input.OnValueChanged.AddListener(Changes.Add);
            // Selecting the field makes it the one that receives typed text and keys, so a test
            // can type straight away.
            Events.SetSelected(Input.SceneObject);
        }

        public UiScene Ui { get; }

        public EventSystem Events { get; }

        public InputField Input { get; }

        public Text Text { get; }

        public List<string> Changes { get; } = [];

        public void Type(string text)
        {
            HostInput.TypeText(text);
            Ui.Frame();
        }

        /// <summary>Presses the keys together for one frame, then lets them go.</summary>
        public void Keys(params KeyCode[] keys)
        {
            foreach (var key in keys)
                HostInput.PressKey(key);
            Ui.Frame();
            foreach (var key in keys)
                HostInput.ReleaseKey(key);
            // The second frame lets the field see the keys released, so that a later call with the
            // same key counts as a new press.
            Ui.Frame();
        }

        public void Dispose() => Ui.Dispose();
    }

    private static ICopyBuffer Buffer => InputField.CopyBuffer;

    [Fact]
    public void Shift_and_arrows_select_and_typing_replaces_the_selection()
    {
        using var f = new Field();
        f.Type("abcdef");
        // Three steps move the caret from 6 to 3 while the other end of the selection stays at 6.
        for (var i = 0; i < 3; i++)
            f.Keys(KeyCode.LeftShift, KeyCode.LeftArrow);
        Assert.Equal("def", f.Input.SelectedText);
        f.Type("X");
        Assert.Equal("abcX", f.Input.Value);
        Assert.Equal(4, f.Input.CaretPosition);

        f.Keys(KeyCode.LeftShift, KeyCode.Home);
        Assert.Equal("abcX", f.Input.SelectedText);
        // With a selection, the arrow only collapses it to its right end: the caret goes from 0 to
        // 4, not to 1.
        f.Keys(KeyCode.RightArrow);
        Assert.Equal(string.Empty, f.Input.SelectedText);
        Assert.Equal(4, f.Input.CaretPosition);
        f.Keys(KeyCode.Home);
        f.Keys(KeyCode.LeftShift, KeyCode.End);
        Assert.Equal("abcX", f.Input.SelectedText);
    }

    [Fact]
    public void Copy_puts_the_selection_on_the_buffer_cut_also_removes_it_and_paste_inserts_it()
    {
        using var f = new Field();
        f.Type("hello");
        f.Keys(KeyCode.LeftControl, KeyCode.A);
        Assert.Equal("hello", f.Input.SelectedText);
        // A known old text shows that the copy really wrote to the buffer.
        Buffer.Text = "old";
        f.Keys(KeyCode.LeftControl, KeyCode.C);
        Assert.Equal("hello", Buffer.Text);
        Assert.Equal("hello", f.Input.Value);

        // Drops the selection of the whole text, so that the two steps after it select just "lo".
        f.Keys(KeyCode.End);
        f.Keys(KeyCode.LeftShift, KeyCode.LeftArrow);
        f.Keys(KeyCode.LeftShift, KeyCode.LeftArrow);
        f.Keys(KeyCode.RightControl, KeyCode.X);
        Assert.Equal("lo", Buffer.Text);
        Assert.Equal("hel", f.Input.Value);

        f.Changes.Clear();
        f.Keys(KeyCode.Home);
        f.Keys(KeyCode.LeftControl, KeyCode.V);
        Assert.Equal("lohel", f.Input.Value);
        Assert.Equal(2, f.Input.CaretPosition);
        // Both pasted characters arrive in a single change event, and the caret ends behind them.
        Assert.Equal(["lohel"], f.Changes);
    }

    [Theory]
    [InlineData(0, null, "a\nb\r\nc\td", "abcd")]
    [InlineData(5, null, "123456789", "12345")]
    [InlineData(0, 'x', "abxcx", "abc")]
    [InlineData(3, null, "a😀b", "a😀")]
    [InlineData(2, null, "a😀", "a")]
    public void A_paste_goes_in_one_character_at_a_time_through_the_limit_and_the_hook(int limit, char? refused, string pasted, string expected)
    {
        using var f = new Field(limit: limit);
        // Returning the null character refuses a character; returning it unchanged accepts it.
        if (refused is { } r)
            f.Input.ValidateInput = (_, _, ch) => ch == r ? '\0' : ch;
        Buffer.Text = pasted;
        f.Keys(KeyCode.LeftControl, KeyCode.V);
        // With a limit of 3, "a" and the emoji fill 1 + 2 units and "b" is left out. With a limit
        // of 2 only one unit is free after "a", so the whole emoji is dropped.
        Assert.Equal(expected, f.Input.Value);
    }

    [Fact]
    public void A_multi_line_paste_keeps_its_line_breaks_and_a_huge_one_is_cut()
    {
        using (var f = new Field(line: InputLineType.MultiLineNewline))
        {
            Buffer.Text = "a\r\nb\nc";
            f.Keys(KeyCode.LeftControl, KeyCode.V);
            // A carriage return and line feed pair becomes one line break, not two.
            Assert.Equal("a\nb\nc", f.Input.Value);
        }
        using (var f = new Field())
        {
            Buffer.Text = new string('z', 1_000_000);
            f.Keys(KeyCode.LeftControl, KeyCode.V);
            // A limit of 0 sets no bound of its own, so the paste cap decides the length.
            Assert.Equal(InputField.MaxPasteLength, f.Input.Value.Length);
        }
    }

    [Fact]
    public void A_password_field_shows_stars_and_copies_nothing()
    {
        using var f = new Field(InputContentType.Password);
        f.Type("secret");
        Assert.Equal("******", f.Text.Value);
        Assert.Equal("secret", f.Input.Value);
        Buffer.Text = "before";
        f.Keys(KeyCode.LeftControl, KeyCode.A);
        f.Keys(KeyCode.LeftControl, KeyCode.C);
        f.Keys(KeyCode.LeftControl, KeyCode.X);
        // The buffer keeps its old text after both copy and cut, and the cut must not remove the
        // text either, as it would then be lost.
        Assert.Equal("before", Buffer.Text);
        Assert.Equal("secret", f.Input.Value);
    }

    [Theory]
    [InlineData(0, "中文", "中文")]
    [InlineData(0, "a😀b", "a😀b")]
    [InlineData(2, "a😀", "a")]
    [InlineData(3, "a😀", "a😀")]
    public void Characters_committed_in_one_frame_go_in_together_and_pairs_only_whole(int limit, string typed, string expected)
    {
        using var f = new Field(limit: limit);
        f.Type(typed);
        Assert.Equal(expected, f.Input.Value);
    }

    [Fact]
    public void A_pair_goes_through_the_hook_once_and_a_refusal_keeps_both_halves_out()
    {
        using var f = new Field();
        var offered = new List<char>();
        f.Input.ValidateInput = (_, _, ch) =>
        {
            offered.Add(ch);
            // Refuses any half of a pair. The hook is offered only the first half, and its answer
            // decides for both.
            return char.IsSurrogate(ch) ? '\0' : ch;
        };
        f.Type("x😀y");
        Assert.Equal("xy", f.Input.Value);
        Assert.Equal(['x', '\uD83D', 'y'], offered);

        f.Input.ValidateInput = null;
        f.Type("😀");
        Assert.Equal("xy😀", f.Input.Value);
        f.Keys(KeyCode.LeftArrow);
        // The value is four units long, and one step left jumps over the whole emoji from 4 to 2.
        Assert.Equal(2, f.Input.CaretPosition);
        f.Keys(KeyCode.Delete);
        Assert.Equal("xy", f.Input.Value);
        // The emoji and the backspace come in one frame and are handled in order, the backspace
        // removing both halves.
        f.Type("😀\b");
        Assert.Equal("xy", f.Input.Value);

        // Halves without their partner are dropped.
        f.Type("a\uD83Db\uDE00c");
        Assert.Equal("xyabc", f.Input.Value);
    }

    [Fact]
    public void A_composition_shows_at_the_caret_outside_the_value_and_raises_nothing()
    {
        using var f = new Field();
        f.Type("ab");
        f.Keys(KeyCode.LeftArrow);
        f.Changes.Clear();
        HostInput.CompositionString = "zhong";
        try
        {
            f.Ui.Frame();
            // The caret stands between "a" and "b", so the unfinished text is displayed there
            // while the value stays "ab".
            Assert.Equal("azhongb", f.Text.Value);
            Assert.Equal("ab", f.Input.Value);
            Assert.Empty(f.Changes);
            HostInput.CompositionString = string.Empty;
            f.Ui.Frame();
            Assert.Equal("ab", f.Text.Value);
            Assert.Empty(f.Changes);
        }
        finally
        {
            // The composition is static and would show up in later tests if an assertion failed
            // before it was cleared.
            HostInput.CompositionString = string.Empty;
        }
    }

    [Fact]
    public void Dragging_the_pointer_over_an_active_field_selects_from_the_press()
    {
        using var f = new Field();
        f.Events.DragThreshold = 2;
        f.Input.SetTextWithoutNotify("abcdefghij");
        f.Ui.Frame();
        // Glyphs are 10 wide from the rect's left edge at x = -150.
        HostInput.SetMousePosition(Centre + new Vector2(-128, 0));
        HostInput.SetMouseButton(0, true);
        f.Ui.Frame();
        // x = -128 is 22 units from the left edge, so 2.2 glyphs, which puts the caret at 2.
        Assert.Equal(2, f.Input.CaretPosition);
        HostInput.SetMousePosition(Centre + new Vector2(-98, 0));
        f.Ui.Frame();
        f.Ui.Frame();
        HostInput.SetMouseButton(0, false);
        f.Ui.Frame();
        // The drag ends 52 units from the edge, at caret position 5, so the selection covers
        // characters 2 to 4.
        Assert.Equal("cde", f.Input.SelectedText);
    }
}
