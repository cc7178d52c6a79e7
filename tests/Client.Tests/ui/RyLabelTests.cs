/*
 * Checks RyLabel on a real stage: number formatting with colours, patterns, alpha, text length,
 * outlines, click handling, visibility and the typing effect. Nearly all of it is read back from
 * the label's own properties or from the components it adds to its object. Each test takes a label
 * from the Stage helper and disposes the stage itself. Frames are stepped only where an effect
 * needs them: startup, typing and the removal of a component.
 */
using System.Numerics;
using HostEngine;
using RyEngine;
using Xunit;

namespace Client.Tests.ui;

[Collection(HostCollection.Name)]
public class RyLabelTests
{
    private static (UiStage Stage, RyLabel Label) Stage()
    {
        var stage = new UiStage();
        var label = stage.Add<RyLabel>("label", new Vector2(100, 30));
        // The font's default size of 20 differs from the label's size of 40, so the length test
        // can tell which of the two is used.
        label.Font = new Font("fixed", new FixedFontProvider(), defaultSize: 20);
        label.FontSize = 40;
        return (stage, label);
    }

    /// <summary>
    /// The comparison is numeric: as text, "12" would sort after "100", yet it is coloured as too
    /// little. Equal numbers count as enough, and an empty own value is shown and compared as 0,
    /// which is above -3.
    /// </summary>
    [Theory]
    [InlineData("12", "100", "<color=#FD2323>12</color>/100")]
    [InlineData("100", "12", "<color=#69DF13>100</color>/12")]
    [InlineData("5", "5", "<color=#69DF13>5</color>/5")]
    [InlineData("", "-3", "<color=#69DF13>0</color>/-3")]
    public void Two_numbers_show_own_over_need_coloured_by_the_comparison(string own, string need, string shown)
    {
        var (stage, label) = Stage();
        using var _ = stage;

        label.Format2Color(own, need);

        Assert.Equal(shown, label.Value);
        Assert.True(label.SupportRichText);
    }

    [Theory]
    [InlineData("3", "5", 1f, 0f)]
    [InlineData("5", "5", 0f, 1f)]
    public void Format_color_shows_the_need_in_red_while_short_else_green(string own, string need, float red, float green)
    {
        var (stage, label) = Stage();
        using var _ = stage;

        // Unlike Format2Color, this shows only the needed number and colours the whole label
        // instead of using markup. An own value that is not a number throws.
        label.FormatColor(own, need);

        Assert.Equal(need, label.Value);
        Assert.Equal(new Color(red, green, 0f, 1f), label.Color);
        Assert.Throws<FormatException>(() => label.FormatColor("x", "1"));
    }

    [Fact]
    public void The_pattern_is_filled_by_every_list_form_and_an_empty_pattern_keeps_the_text()
    {
        var (stage, label) = Stage();
        using var _ = stage;
        label.Value = "kept";

        // No pattern has been set yet, so the numbers have nowhere to go and the text stays.
        label.FormatText([3, 5]);
        Assert.Equal("kept", label.Value);

        label.SetDefaultText("{0}/{1}");
        label.FormatText([3, 5]);
        Assert.Equal("3/5", label.Value);
        label.FormatText([7u, 8u]);
        Assert.Equal("7/8", label.Value);
        label.FormatText(["a", "b"]);
        Assert.Equal("a/b", label.Value);
        // The cast chooses the int array overload. A null list leaves the last text in place.
        label.FormatText((int[])null!);
        Assert.Equal("a/b", label.Value);
    }

    /// <summary>
    /// Values above 1 are cut to 1, but there is no lower limit: -0.5 is stored as given.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 1f)]
    [InlineData(-0.5f, -0.5f)]
    [InlineData(0.25f, 0.25f)]
    public void Alpha_is_capped_at_one_only(float set, float kept)
    {
        var (stage, label) = Stage();
        using var _ = stage;

        label.alpha = set;

        Assert.Equal(kept, label.Color.A);
    }

    [Fact]
    public void Text_length_counts_every_character_markup_included_at_the_fonts_default_size()
    {
        var (stage, label) = Stage();
        using var _ = stage;

        label.Value = "";
        Assert.Equal(0f, label.textLength);
        label.Value = "ab";
        // Two characters at 10 each. The nine characters of "<b>ab</b>" give 90, so tags that are
        // not visible still add to the length.
        Assert.Equal(20f, label.textLength);
        label.Value = "<b>ab</b>";
        Assert.Equal(90f, label.textLength);
    }

    [Fact]
    public void Set_outline_colours_the_effect_and_an_unreadable_colour_gives_white()
    {
        var (stage, label) = Stage();
        using var _ = stage;
        // There is no OutlineEx on the object yet, and the call must get by without one.
        label.SetOutLine("#2E4869", 1f);
        var outline = label.SceneObject.AddComponent<OutlineEx>();

        label.SetOutLine("#2E4869", 1f);
        // The colour is the same with or without the leading "#".
        Assert.Equal(RyEngineUtils.ToColor("2E4869"), outline.OutlineColor);

        label.SetOutLine("xyz", 2f);
        Assert.Equal((Color.White, 2f), (outline.OutlineColor, outline.OutlineWidth));
        // The width is also written to the label's material, which is where the shader reads it.
        Assert.Equal(2f, label.Material.GetFloat(OutlineEx.WidthProperty));
    }

    [Fact]
    public void Clickable_adds_one_click_behaviour_and_switching_off_removes_it()
    {
        var (stage, label) = Stage();
        using var _ = stage;

        label.clickable = true;
        // Setting it twice must not add a second behaviour, or one click would be handled twice.
        label.clickable = true;
        Assert.Single(label.SceneObject.GetComponents<RyClickBehavour>());
        Assert.Same(label, label.clickBehavour!.target);
        Assert.True(label.RaycastTarget);

        label.clickable = false;
        // The component is removed only once a frame has passed, so the check has to wait for it.
        stage.Frame();
        Assert.Empty(label.SceneObject.GetComponents<RyClickBehavour>());
        Assert.Null(label.clickBehavour);
        Assert.False(label.RaycastTarget);
    }

    [Fact]
    public void Visibility_remembers_the_request_and_is_false_once_the_object_is_gone()
    {
        var (stage, label) = Stage();
        using var _ = stage;

        label.SetVisible(false);
        Assert.False(label.SceneObject.ActiveSelf);
        label.SetVisible(true);
        Assert.True(label.IsVisible && label.SceneObject.ActiveSelf);

        // After the object is destroyed, SetVisible(true) must neither throw nor make the label
        // report itself visible.
        label.SceneObject.DestroyNow();
        label.SetVisible(true);
        Assert.False(label.isVisible);
        Assert.Equal("RyLabel", label.ComponentName);
    }

    [Fact]
    public void Start_takes_the_game_font_and_the_first_active_image_and_typing_ends_with_the_callback()
    {
        var (stage, label) = Stage();
        using var _ = stage;
        var image = UiObjects.NewUiObject("bg", label.RectTransform).AddComponent<Image>();
        var game = new Font(RyLabel.GameFontName, new FixedFontProvider());
        var fonts = ResourceManager.Instance.m_dicFont;
        fonts[RyLabel.GameFontName] = game;
        var done = 0;

        // The first frame runs the label's start step, which replaces the font from Stage with the
        // registered game font and finds the image below the label. Font and image must therefore
        // exist before it.
        stage.Frame();
        // The font table belongs to a singleton, so the entry is taken out again before other
        // tests can pick it up.
        fonts.Remove(RyLabel.GameFontName);
        label.DoFadeText("<color=#FF0000>hi</color>", 0.1f, () => done++);
        // Ten frames leave the typing time to run out. The callback count of one shows that it
        // does not fire again on later frames.
        for (var i = 0; i < 10; i++)
            stage.Frame();

        Assert.Same(game, label.Font);
        Assert.Same(image, label.bgImage);
        Assert.Equal("<color=#FF0000>hi</color>", label.Value);
        Assert.Equal(1, done);
    }
}
