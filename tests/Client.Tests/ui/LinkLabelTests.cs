/*
 * Checks how RyLinkLabel turns anchor tags into shown text, link records, clickable boxes and
 * underline quads. LinkScene sets up the label and runs one frame, because the boxes and
 * underlines come from the mesh build; tests that change the label afterwards run another frame
 * before reading them. Clicks go through the stage at a point relative to its centre, and the link
 * value each one reports lands in Clicked. With the fixed font a glyph is 10 units wide at size
 * 20, which gives the expected widths.
 */
using System.Numerics;
using HostEngine;
using RyEngine;
using Xunit;

namespace Client.Tests.ui;

[Collection(HostCollection.Name)]
public class LinkLabelTests
{
    /// <summary>
    /// In a text with links, each space is shown as this character, outside the links too, so
    /// expected texts are built with it.
    /// </summary>
    private const char Nbsp = '\u00A0';

    private sealed class LinkScene : IDisposable
    {
        public LinkScene(string text, float width = 600, int fontSize = 20)
        {
            Stage = new UiStage();
            Label = Stage.Add<RyLinkLabel>("link", new Vector2(width, 100));
            Label.Font = new Font("fixed", new FixedFontProvider(), defaultSize: 20);
            Label.FontSize = fontSize;
            Label.SupportRichText = true;
            Label.RaycastTarget = true;
            Label.Value = text;
            Label.AddEventListener(args => Clicked.Add(args.linkMsg));
            Stage.Frame();
        }

        public UiStage Stage { get; }

        public RyLinkLabel Label { get; }

        public List<string?> Clicked { get; } = [];

        /// <summary>
        /// Counts glyph quads, spaces included. Only colour tags are stripped, so a text with other
        /// markup has to be compared with its own plain length.
        /// </summary>
        public int Characters => Label.outputText is { } text ? StripColour(text).Length : 0;

        /// <summary>Mesh quads past the text's own: the underlines.</summary>
        public int Underlines => Label.Mesh.VertexCount / 4 - Characters;

        public void ClickLocal(Vector2 local) => Stage.Click(UiStage.Centre + local);

        public void Dispose() => Stage.Dispose();

        private static string StripColour(string text) =>
            System.Text.RegularExpressions.Regex.Replace(text, "</?color[^>]*>", string.Empty);
    }

    [Fact]
    public void A_link_shows_without_its_tags_with_unbreakable_spaces_and_one_record()
    {
        using var scene = new LinkScene("Buy <a href=7>Red Sword</a>");
        Assert.Equal($"Buy{Nbsp}Red{Nbsp}Sword", scene.Label.outputText);
        var info = Assert.Single(scene.Label.hrefInfos);
        // The indexes are mesh vertices, four to a character. "Red Sword" covers characters 4 to
        // 12 of the shown text, so it runs from 4 * 4 = 16 to 12 * 4 + 3 = 51.
        Assert.Equal(("7", 16, 51), (info.name, info.startIndex, info.endIndex));
        Assert.Equal(new Color(0, 1, 0, 1), info.TextColor);
        Assert.Single(info.boxes);
        Assert.Equal(1, scene.Underlines);
    }

    [Theory]
    [InlineData("Buy <a href=7><color=#FF0000>Red Sword</color></a>", new[] { "7" }, new[] { "#FF0000" })]
    [InlineData("<a href=a>one</a> and <a href=b><color=#FF0000>two</color></a>", new[] { "a", "b" }, new[] { "#FF0000", "#00FF00" })]
    [InlineData("<a href=a><color='#FF0000'>one</color></a>", new[] { "a" }, new[] { "#00FF00" })]
    [InlineData("<a href=a><color=nonsense>one</color></a>", new[] { "a" }, new[] { "#00FF00" })]
    public void Links_take_the_colours_found_inside_links_in_order(string text, string[] names, string[] colours)
    {
        using var scene = new LinkScene(text);
        Assert.Equal(names, scene.Label.hrefInfos.Select(i => i.name));
        Assert.Equal(colours.Select(c => Color.TryParseHtml(c, out var parsed) ? parsed : default), scene.Label.hrefInfos.Select(i => i.TextColor));
    }

    [Fact]
    public void A_colour_tag_inside_a_link_stays_in_the_shown_text_and_does_not_move_the_indexes()
    {
        using var scene = new LinkScene("Buy <a href=7><color=#FF0000>Red Sword</color></a>");
        Assert.Equal($"Buy{Nbsp}<color=#FF0000>Red{Nbsp}Sword</color>", scene.Label.outputText);
        var info = Assert.Single(scene.Label.hrefInfos);
        // The same 16 and 51 as without the colour tag: the tag stays in the text but has no
        // vertices.
        Assert.Equal((16, 51), (info.startIndex, info.endIndex));
        Assert.Equal(Color.Red, info.TextColor);
    }

    [Fact]
    public void A_click_on_a_link_calls_the_handler_with_the_value_as_written()
    {
        using var scene = new LinkScene("Buy <a href=\"7\">Red Sword</a>");
        var box = scene.Label.hrefInfos[0].boxes[0];
        scene.ClickLocal(box.Center);
        // Quotes around the href value are not removed, so the handler gets them as part of the
        // link.
        Assert.Equal(["\"7\""], scene.Clicked);

        // Outside the link's box nothing is called.
        scene.ClickLocal(new Vector2(box.XMin - 20, box.Center.Y));
        Assert.Single(scene.Clicked);
    }

    [Fact]
    public void A_text_without_links_is_shown_as_written_without_underline_and_clicks_call_nothing()
    {
        using var scene = new LinkScene("plain text <b>bold</b>");
        Assert.Equal("plain text <b>bold</b>", scene.Label.outputText);
        Assert.Empty(scene.Label.hrefInfos);
        // Underlines cannot be used here, since it would count the bold tags as characters.
        Assert.Equal(0, scene.Label.Mesh.VertexCount / 4 - "plain text bold".Length);
        scene.ClickLocal(Vector2.Zero);
        Assert.Empty(scene.Clicked);
    }

    [Theory]
    [InlineData(0, 22f)]
    [InlineData(10, 22f)]
    [InlineData(30, 30f)]
    public void The_underline_runs_between_three_and_ten_hundredths_of_the_size_above_the_box_bottom(int calFontSize, float s)
    {
        using var scene = new LinkScene("Buy <a href=7>Red Sword</a>");
        scene.Label.calFontSize = calFontSize;
        // The underline is measured during the mesh build, so the label is marked dirty and given
        // a frame before its quad is read.
        scene.Label.SetVerticesDirty();
        scene.Stage.Frame();
        var box = scene.Label.hrefInfos[0].boxes[0];
        var mesh = scene.Label.Mesh;
        // Underline quads follow the glyphs, so the last four vertices are this link's: first the
        // top edge from left to right, then the lower edge.
        var quad = Enumerable.Range(mesh.VertexCount - 4, 4).Select(i => mesh.GetVertex(i).Position).ToArray();
        Assert.Equal(box.YMin + 0.1f * s, quad[0].Y, 3);
        Assert.Equal(box.YMin + 0.1f * s, quad[1].Y, 3);
        Assert.Equal(box.YMin + 0.03f * s, quad[2].Y, 3);
        Assert.Equal(box.YMin + 0.03f * s, quad[3].Y, 3);
        Assert.Equal((box.XMin, box.XMax), (quad[0].X, quad[1].X));
        Assert.Equal(new Color32(0, 255, 0, 255), mesh.GetVertex(mesh.VertexCount - 1).Color);
    }

    [Fact]
    public void A_link_wrapping_from_mid_line_gets_two_boxes_and_a_click_on_either_calls_the_same_name()
    {
        // 20 glyphs of 10 units fit a line: the link's first four glyphs end line one.
        using var scene = new LinkScene("abcdefghijklmnop<a href=w>linkwordhere</a>", width: 200);
        var info = Assert.Single(scene.Label.hrefInfos);
        Assert.Equal(2, info.boxes.Count);
        Assert.Equal(2, scene.Underlines);
        // Four glyphs are left on line one and eight go to line two, hence widths of 40 and 80.
        Assert.Equal(40, info.boxes[0].Width, 3);
        Assert.Equal(80, info.boxes[1].Width, 3);
        scene.ClickLocal(info.boxes[0].Center);
        scene.ClickLocal(info.boxes[1].Center);
        Assert.Equal(["w", "w"], scene.Clicked);
        Assert.Equal(2, scene.Label.lineCount);
    }

    [Fact]
    public void A_link_wrapping_from_the_line_start_keeps_one_box_over_both_lines()
    {
        using var scene = new LinkScene("<a href=w>abcdefghijklmnopqrstuvwxyz</a>", width: 200);
        // Both lines begin at the same x, and the box grows over them instead of being split: 20
        // glyphs of 10 make it 200 wide, and it is 40 high.
        var box = Assert.Single(scene.Label.hrefInfos[0].boxes);
        Assert.Equal(200, box.Width, 3);
        Assert.Equal(40, box.Height, 3);
        Assert.Equal(1, scene.Underlines);
    }

    [Fact]
    public void A_link_cut_off_by_the_rect_has_no_box_and_no_underline()
    {
        using var scene = new LinkScene("first line\nsecond <a href=x>hidden</a>");
        // A height of 25 holds only the first line. The link keeps its record, but without visible
        // glyphs it has nothing to box.
        scene.Label.recttransform!.SizeDelta = new Vector2(600, 25);
        scene.Label.VerticalOverflow = VerticalWrapMode.Truncate;
        scene.Stage.Frame();
        var info = Assert.Single(scene.Label.hrefInfos);
        Assert.Empty(info.boxes);
        // Counted against the visible line, because Underlines would also subtract the hidden
        // characters of the second.
        Assert.Equal(0, scene.Label.Mesh.VertexCount / 4 - "first line\n".Length);
    }

    [Fact]
    public void Switching_the_underline_off_keeps_the_boxes_clickable()
    {
        using var scene = new LinkScene("Buy <a href=7>Red Sword</a>");
        // Only the drawing is switched off; the boxes are still computed, and clicks are matched
        // against those.
        scene.Label.ShowUnderLineQuad = false;
        scene.Label.SetVerticesDirty();
        scene.Stage.Frame();
        Assert.Equal(0, scene.Underlines);
        scene.ClickLocal(scene.Label.hrefInfos[0].boxes[0].Center);
        Assert.Equal(["7"], scene.Clicked);
    }

    [Theory]
    [InlineData("<b>x</b>&amp;yz", 3, "xyz")]
    [InlineData("<b>x</b>&amp;yz", 0, "xyz")]
    [InlineData("<b>x</b>&amp;yz", 2, "xy")]
    [InlineData("<b>x</b>&amp;yz", 9, "xyz")]
    [InlineData("a < b", 0, "a < b")]
    public void Markup_and_entities_are_removed_and_a_length_cuts_the_rest(string text, int length, string expected) =>
        Assert.Equal(expected, RyLinkLabel.ReplaceHtmlTag(text, length));

    [Fact]
    public void The_width_is_set_to_the_text_without_markup_and_the_height_is_at_least_the_font_size()
    {
        using var scene = new LinkScene(string.Empty, fontSize: 40);
        // Tags and entity are left out of the measure, so four glyphs remain; at size 40 each is
        // 20 wide, which makes 80.
        scene.Label.SetStringLength("<a href=1>abcd</a>&amp;");
        Assert.Equal(80, scene.Label.width, 3);

        // Half line spacing would pull the height below one line of text, and the font size is the
        // lower limit.
        scene.Label.LineSpacing = 0.5f;
        Assert.True(scene.Label.GetLinkPerfferrHeight() >= 40);
        scene.Label.Value = "x y <a href=1>z w</a>";
        Assert.Equal($"x{Nbsp}y{Nbsp}z{Nbsp}w", scene.Label.GetOutputText2());
    }

    [Fact]
    public void A_long_text_of_unclosed_anchors_builds_and_is_shown_as_written()
    {
        // 65536 / 10 gives 6553 copies of a ten-character tag, 65530 characters with no closing
        // tag, so the link search has many starts and no match.
        var text = string.Concat(Enumerable.Repeat("<a href=1>", 64 * 1024 / 10));
        using var scene = new LinkScene(text);
        // The very same string instance comes back, so a text without complete links is not
        // rebuilt.
        Assert.Same(text, scene.Label.outputText);
        Assert.Empty(scene.Label.hrefInfos);
    }
}
