/*
 * Drives the hint dialog through the UI manager and checks its three hint lines, waiting queue,
 * slide, marquee, countdown, global label and markup stripping. Each test gets its own instance,
 * whose constructor builds a bundle from the template's JSON, then the stage, then the timer
 * source. Two separate times are at work: the millisecond clock decides when a hint has stood long
 * enough, while frame seconds move the slide, the line pop, the countdown and the label. The
 * dialog is made by the first hint, so a test calls Hint before it reads Tips.
 */
using Client.Tests.assets;
using ContentBuilder.Templates;
using HostEngine;
using Microsoft.Extensions.Time.Testing;
using RyEngine;
using TestSupport;
using Xunit;

namespace Client.Tests.ui;

/// <summary>The hint dialog on its installed template, opened by the UI manager's hint call, with a stepped millisecond clock.</summary>
[Collection(HostCollection.Name)]
public sealed class TipsDialogTests : IDisposable
{
    private readonly AssetHost _host = new();
    private readonly UiManagerStage _stage;
    private readonly FakeTimeProvider _clock = Clocks.At(DateTimeOffset.UnixEpoch);

    public TipsDialogTests()
    {
        var json = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "ui", "prefabs", "globaltipspanel.json"));
        _host.Installed(TemplateCommand.Folder + "globaltipspanel.prefab", TemplateCommand.Bundle("globaltipspanel", json));
        // The host field already supplies a running host, so the stage must not make a second one.
        _stage = new UiManagerStage(ownHost: false);
        // The stage's constructor points the loader at its own dictionary, which holds no hint
        // template. Clearing it has to come after that constructor, so that the dialog loads from
        // the installed bundle instead.
        UiTemplates.Loader = null!;
        EngineTimer.TickSource = _clock;
        // Leaves the clock's first millisecond behind, because a hint shown there is an edge case
        // that one test sets up for itself with EngineTimer.Start.
        _clock.AdvanceMilliseconds(100);
    }

    public void Dispose()
    {
        // The stage destroys the manager's scene object, so it goes while the host is still there.
        _stage.Dispose();
        _host.Dispose();
        Fresh.Client();
    }

    /// <summary>
    /// Null until a non-empty hint has made the dialog; reading it earlier makes the test fail with
    /// a null reference.
    /// </summary>
    private Dialogs.TipsDialog Tips => _stage.Manager.tipsDialog!;

    private void Hint(string text) => _stage.Manager.AddHintMsg(text);

    private string?[] Lines => [Tips.LineText(0), Tips.LineText(1), Tips.LineText(2)];

    // One frame of the UI manager: the hint pump and every dialog's step.
    private void Frame(float seconds = 1f / 60f) => _stage.Step(seconds);

    /// <summary>
    /// Moves the millisecond clock by the given amount but game time by only one sixtieth of a
    /// second. Wait(1501) can therefore start a slide and still leave nearly all of it to run.
    /// </summary>
    private void Wait(double milliseconds)
    {
        _clock.AdvanceMilliseconds(milliseconds);
        Frame();
    }

    [Fact]
    public void Quick_hints_fill_the_lines_newest_on_top_and_a_fourth_waits_for_the_slide()
    {
        Hint("a");
        Hint("b");
        Hint("c");
        Assert.True(Tips.IsVisible);
        Assert.Same(_stage.Manager.m_tipsRoot, Tips.recttransform!.Parent);
        Assert.Equal(["c", "b", "a"], Lines);

        Hint("d");
        Assert.Equal(["d"], Tips.pendingHints);
        Assert.Equal(["c", "b", "a"], Lines);

        // One millisecond past the normal interval of 1500. The 0.3 s frame then outlasts the
        // quarter-second slide, and one more frame leaves room for the refill.
        Wait(1501);
        Assert.True(Tips.m_isShifting);
        Frame(0.3f);
        Frame();
        Assert.Equal(["d", null, null], Lines);
        Assert.Empty(Tips.pendingHints);
    }

    [Fact]
    public void After_the_slide_the_waiting_hints_refill_the_lines_oldest_on_top()
    {
        foreach (var hint in new[] { "a", "b", "c", "d", "e" })
            Hint(hint);
        Assert.Equal(["d", "e"], Tips.pendingHints);
        Wait(1501);
        Frame(0.3f);
        Frame();
        Assert.Equal(["d", "e", null], Lines);
        Assert.Empty(Tips.pendingHints);
    }

    [Fact]
    public void The_group_slides_120_up_in_a_quarter_second_only_after_more_than_the_interval_and_comes_back()
    {
        Hint("a");
        var origin = Tips.m_hintPanel!.position;
        // The interval has to be exceeded, not just reached: at 1500 ms the group rests, at 1501
        // ms it starts.
        Wait(1500);
        Assert.False(Tips.m_isShifting);
        Wait(1);
        Assert.True(Tips.m_isShifting);
        // Half the slide's time. The wide range only demands that the group is on its way, so the
        // shape of the movement is left open.
        Frame(0.125f);
        var y = Tips.m_hintPanel.position.Y;
        Assert.InRange(y, origin.Y + 1f, origin.Y + 119f);
        // Just short of the end the group is all but the full 120 up.
        Frame(0.1249f);
        Assert.InRange(Tips.m_hintPanel.position.Y, origin.Y + 118f, origin.Y + 120.01f);
        // Brings the slide to 0.25 s in all (0.125 + 0.1249 + 0.0001); the next frame goes clearly
        // past the end, whatever the float rounding.
        Frame(0.0001f);
        Frame(0.02f);
        Assert.False(Tips.m_isShifting);
        Assert.Equal(origin, Tips.m_hintPanel.position);
        Assert.Equal([null, null, null], Lines);
    }

    [Fact]
    public void A_hint_shown_in_the_clocks_first_millisecond_still_slides_away()
    {
        // Restarts the millisecond count, so the hint and the next frame share its first
        // millisecond. A show time of zero must not be taken for "nothing shown".
        EngineTimer.Start();
        Hint("a");
        // A frame within the same millisecond leaves it where it is.
        Frame();
        Assert.Equal(("a", false), (Tips.LineText(0), Tips.m_isShifting));
        Wait(1502);
        Assert.True(Tips.m_isShifting);
        Frame(0.3f);
        Frame();
        Assert.Equal([null, null, null], Lines);
    }

    [Fact]
    public void Ten_waiting_hints_shorten_the_interval_to_750_ms()
    {
        // Three hints fill the lines so that the ten after them all wait. Their texts differ,
        // which keeps the rule against repeats from dropping one and leaving the queue at nine.
        Hint("a");
        Hint("b");
        Hint("c");
        for (var i = 0; i < 10; i++)
            Hint("w" + i);
        Assert.Equal(Dialogs.TipsDialog.FastInterval, Tips.m_interval);
        Wait(750);
        Assert.False(Tips.m_isShifting);
        Wait(1);
        Assert.True(Tips.m_isShifting);
    }

    [Fact]
    public void The_third_same_hint_behind_two_waiting_is_dropped_and_a_repeat_of_line_0_shows_at_once()
    {
        Hint("a");
        Hint("b");
        Hint("c");
        Hint("c");
        Assert.Equal(["c", "c", "b"], Lines);
        Assert.Empty(Tips.pendingHints);

        Hint("x");
        Hint("x");
        Hint("x");
        Assert.Equal(["x", "x"], Tips.pendingHints);
    }

    [Fact]
    public void At_most_21_hints_wait_and_the_oldest_go_first()
    {
        Hint("a");
        Hint("b");
        Hint("c");
        for (var i = 0; i < 25; i++)
            Hint("h" + i);
        // Of h0 to h24 the newest 21 remain, h4 to h24; the four oldest were pushed out. The shown
        // lines are untouched by the overflow.
        Assert.Equal(Enumerable.Range(4, 21).Select(i => "h" + i), Tips.pendingHints);
        Assert.Equal(["c", "b", "a"], Lines);
    }

    [Fact]
    public void The_line_pop_grows_line_0_to_1_32_and_back()
    {
        Hint("a");
        var image = Tips.m_hintImgs[0]!.Transform;
        // The pop takes 0.25 s to grow and 0.25 s to shrink; the extra 0.02 s steps past the end
        // so that rounding cannot leave the scale short of 1.
        Frame(0.25f);
        Assert.Equal(1.32f, image.LocalScale.X, 2);
        Frame(0.25f);
        Frame(0.02f);
        Assert.Equal(1f, image.LocalScale.X, 3);
    }

    private void Marquee(string text) => _stage.Manager.AddMarqueeMsg(text);

    [Fact]
    public void Marquee_texts_scroll_over_their_tag_free_width_two_units_a_frame_and_at_most_ten_wait()
    {
        Hint("open");
        var label = Tips.m_marqueeLabel!;
        // The font must be set before the first marquee text, since the width measured there is
        // compared with this font's advance.
        label.Font = new Font("fixed", new FixedFontProvider());
        var advance = label.Font.MeasureAdvance("ab", Dialogs.TipsDialog.MarqueeFontSize);
        Assert.True(advance > 0f);

        Marquee("<color=#FF0000>ab</color>");
        Assert.True(Tips.m_isPlayingMarquee);
        Assert.True(Tips.m_marqueePanel!.IsVisible);
        // Only "ab" is measured, without its colour tag, plus a fixed 50 units. The text starts at
        // the panel's right edge, where x equals the panel width.
        Assert.Equal(50f + advance, Tips.m_marqueeWidth, 3);
        Assert.Equal(Tips.m_marqueePanel.width, label.x, 3);
        // The first text is still playing, so all eleven queue up; the limit of ten pushes out m0
        // and leaves m1 to m10.
        for (var i = 0; i < 11; i++)
            Marquee("m" + i);
        Assert.Equal(Enumerable.Range(1, 10).Select(i => "m" + i), Tips.pendingMarquee);

        var start = label.x;
        Frame();
        Assert.Equal(start - 2f, label.x, 3);
        var frames = 0;
        // The frame limit turns a text that never leaves into a failed assertion below instead of
        // an endless loop.
        while (label.Value.Contains("ab", StringComparison.Ordinal) && frames++ < 10000)
            Frame();
        Assert.Equal("m1", label.Value);
        // The text travels from start to the left by its own width beyond zero, at 2 units a
        // frame. Two frames of slack cover rounding and the frame already run above.
        Assert.InRange(frames, (int)((start + 50f + advance) / 2f) - 2, (int)((start + 50f + advance) / 2f) + 2);
    }

    [Fact]
    public void The_global_countdown_shows_each_game_second_and_ends_with_one_callback()
    {
        Hint("open");
        var calls = 0;
        Tips.ShowGlobalLeftTime(3, () => calls++);
        Assert.True(Tips.m_lefttimePanel!.IsVisible);
        var shown = new List<string> { Tips.m_lefttimeNumber!.numText };
        var changedAt = new List<int>();
        // Forty frames of 0.1 s make 4 s, one more than the countdown needs, so a second callback
        // after the end would be counted too.
        for (var i = 1; i <= 40; i++)
        {
            Frame(0.1f);
            if (shown[^1] != Tips.m_lefttimeNumber.numText)
            {
                shown.Add(Tips.m_lefttimeNumber.numText);
                changedAt.Add(i);
            }
        }
        Assert.Equal(["3", "2", "1", "0"], shown);
        // A game second apart: every tenth frame of 0.1 s (one frame of float slack each).
        Assert.All(changedAt.Zip([10, 20, 30]), p => Assert.InRange(p.First, p.Second, p.Second + 1));
        Assert.False(Tips.m_lefttimePanel.IsVisible);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_countdown_number_that_is_no_integer_ends_the_countdown_with_one_warning()
    {
        Hint("open");
        var calls = 0;
        Tips.ShowGlobalLeftTime(5, () => calls++);
        // The countdown goes on from the number's text, so a text that does not parse stops it at
        // the next second. The second frame checks that neither the callback nor the warning comes
        // again.
        Tips.m_lefttimeNumber!.numText = "x";
        Frame(1.1f);
        Frame(1.1f);
        Assert.False(Tips.m_lefttimePanel!.IsVisible);
        Assert.Equal(1, calls);
        Assert.Single(_host.Log.Lines, l => l.Kind == LogKind.Warning && l.Text.Contains("countdown", StringComparison.Ordinal));
    }

    [Fact]
    public void The_global_label_hides_two_and_a_half_seconds_after_the_last_show()
    {
        Hint("open");
        Tips.ShowGlobalLabel("one");
        Frame(2f);
        Tips.ShowGlobalLabel("two");
        // Now 4 s after "one" but 2 s after "two", so the label is still up only if the second
        // show restarted the time. Another 0.6 s makes 2.6 s and passes the limit.
        Frame(2f);
        Assert.True(Tips.m_globalLabelPanel!.IsVisible);
        Assert.Equal("two", Tips.m_globalLabel!.Value);
        Frame(0.6f);
        Assert.False(Tips.m_globalLabelPanel.IsVisible);
    }

    /// <summary>
    /// A length of 0 means no cut, and a length beyond the text leaves it whole. The entity
    /// &amp;amp; is removed, not turned into an ampersand, and the cut counts only what is left
    /// after stripping.
    /// </summary>
    [Theory]
    [InlineData("<b>hi</b> &amp;there", 0, "hi there")]
    [InlineData("<color=#fff>abcdef</color>", 3, "abc")]
    [InlineData("plain", 10, "plain")]
    public void Markup_is_stripped_before_the_cut(string text, int length, string expected)
    {
        Assert.Equal(expected, Dialogs.TipsDialog.ReplaceHtmlTag(text, length));
    }
}
