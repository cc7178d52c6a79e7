using System.Numerics;
using Xunit;

namespace HostEngine.Tests.UI;

public class TextGeneratorTests
{
    private static TextGenerationSettings Settings(Vector2 extents, int size = 10) => new()
    {
        Font = Fonts.Default,
        FontSize = size,
        Color = Color.White,
        LineSpacing = 1f,
        RichText = true,
        Alignment = TextAnchor.UpperLeft,
        Extents = extents,
        Pivot = new Vector2(0f, 1f),
        Scale = 1f,
    };

    [Fact]
    public void Every_shown_character_gets_one_quad_and_markup_none()
    {
        var generator = new TextGenerator();
        generator.Populate("a<color=#FF0000>bc</color> d\u00A0e", Settings(Vector2.Zero));

        Assert.Equal(28, generator.VertexCount);
        Assert.Equal(7, generator.CharacterCountVisible);
        var red = new Color32(255, 0, 0, 255);
        for (var q = 0; q < 7; q++)
        {
            var expected = q is 1 or 2 ? red : Color32.White;
            for (var k = 0; k < 4; k++)
                Assert.Equal(expected, generator.Vertices[q * 4 + k].Color);
        }
        // The space and the no-break space take room but show nothing.
        Assert.Equal(generator.Vertices[12].Position, generator.Vertices[14].Position);
        Assert.Equal(generator.Vertices[20].Position, generator.Vertices[22].Position);
        Assert.True(generator.Vertices[16].Position.X > generator.Vertices[8].Position.X);
    }

    [Theory]
    [InlineData("<b>x</b><i>y</i><size=20>z</size>", 3)]
    [InlineData("<color='#00FF00'>q</color>", 1)]
    [InlineData("<color=nonsense>q</color>", 1)]
    [InlineData("a<unknown>b", 11)]
    [InlineData("x</b>y", 2)]
    [InlineData("line\nbreak", 10)]
    public void Markup_and_plain_text_are_told_apart(string text, int quads)
    {
        var generator = new TextGenerator();
        generator.Populate(text, Settings(Vector2.Zero));
        Assert.Equal(quads, generator.CharacterCountVisible);
    }

    [Fact]
    public void Words_wrap_at_spaces_and_long_words_break_inside()
    {
        var generator = new TextGenerator();
        // Latin glyphs of the fixed font are half the size wide: 5 units at size 10.
        generator.Populate("aaa bbb cccccccccc", Settings(new Vector2(30, 0)));
        Assert.Equal(4, generator.LineCount);
        Assert.Equal([0, 4, 8, 14], generator.Lines.Select(l => l.StartCharIndex));
        Assert.Equal(18, generator.CharacterCountVisible);
        Assert.Equal(-10f, generator.Lines[1].TopY, 4);
    }

    [Fact]
    public void Chinese_text_breaks_between_any_two_characters()
    {
        var generator = new TextGenerator();
        generator.Populate("一二三四五六七", Settings(new Vector2(35, 0)));
        Assert.Equal([0, 3, 6], generator.Lines.Select(l => l.StartCharIndex));
        Assert.Equal(7, generator.CharacterCountVisible);
    }

    [Fact]
    public void A_text_of_many_open_brackets_is_shown_as_written()
    {
        var generator = new TextGenerator();
        var text = new string('<', 20000) + "b>";
        generator.Populate(text, Settings(Vector2.Zero) with { VerticalOverflow = VerticalWrapMode.Overflow });
        Assert.Equal(19999, generator.CharacterCountVisible);
    }

    [Fact]
    public void Truncated_lines_are_left_out_whole_so_the_first_quads_stay()
    {
        var generator = new TextGenerator();
        generator.Populate("aaaa bbbb cccc", Settings(new Vector2(25, 25)));
        Assert.Equal(2, generator.LineCount);
        Assert.Equal(10, generator.CharacterCountVisible);
    }

    [Fact]
    public void Preferred_sizes_measure_without_and_with_wrapping()
    {
        var generator = new TextGenerator();
        Assert.Equal(45f, generator.GetPreferredWidth("abc defgh", Settings(new Vector2(20, 10))), 4);
        Assert.Equal(20f, generator.GetPreferredHeight("abc defgh", Settings(new Vector2(25, 10))), 4);
        Assert.Equal(30f, generator.GetPreferredHeight("abc defgh", Settings(new Vector2(22, 10))), 4);
        Assert.Equal(20f, generator.GetPreferredWidth("中文", Settings(Vector2.Zero)), 4);
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 0f)]
    [InlineData(TextAnchor.MiddleCenter, 30f, -45f)]
    [InlineData(TextAnchor.LowerRight, 60f, -90f)]
    public void Alignment_places_the_block_inside_the_rect(TextAnchor alignment, float x, float top)
    {
        var generator = new TextGenerator();
        generator.Populate("abc defg", Settings(new Vector2(100, 100)) with { Alignment = alignment });
        Assert.Equal(1, generator.LineCount);
        Assert.Equal(x + 15f, generator.Characters[3].CursorX, 3);
        Assert.Equal(top, generator.Lines[0].TopY, 3);
    }

    [Fact]
    public void Character_index_at_a_point_picks_the_nearer_side()
    {
        var generator = new TextGenerator();
        generator.Populate("abcd", Settings(new Vector2(100, 20)));
        Assert.Equal(0, generator.GetCharacterIndexAt(new Vector2(1, -5)));
        Assert.Equal(1, generator.GetCharacterIndexAt(new Vector2(3, -5)));
        Assert.Equal(4, generator.GetCharacterIndexAt(new Vector2(90, -5)));
    }

    [Fact]
    public void Typing_a_marked_up_text_never_cuts_a_tag()
    {
        const string text = "a<color=#FF0000>bc</color>d";
        Assert.Equal(4, TextTyping.VisibleLength(text));
        Assert.Equal("a<color=#FF0000>b</color>", TextTyping.Prefix(text, 2));
        Assert.Equal(text, TextTyping.Prefix(text, 4));
        Assert.Equal(string.Empty, TextTyping.Prefix(text, 0));
    }
}
