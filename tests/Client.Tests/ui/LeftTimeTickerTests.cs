/*
 * Checks LeftTimeTicker, which writes a running count of seconds into the RyLabel on the same
 * object. Each test sets the format and tick info it needs, calls StartTick, steps the headless
 * host and reads the label. SetTickInfo takes the finish text, a wrapper with {0} for the time,
 * whether to count up, and the lower and upper bounds. xUnit makes a new instance per test case,
 * so each case has its own host, label and ticker.
 */
using HostEngine;
using RyEngine;
using TestSupport;
using Xunit;

namespace Client.Tests.ui;

[Collection(HostCollection.Name)]
public sealed class LeftTimeTickerTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly RyLabel _label;
    private readonly LeftTimeTicker _ticker;

    public LeftTimeTickerTests()
    {
        var obj = UiObjects.NewUiObject("time");
        _label = obj.AddComponent<RyLabel>();
        _ticker = obj.AddComponent<LeftTimeTicker>();
    }

    public void Dispose()
    {
        // One test stops the game clock, so the scale is put back before the host goes away.
        _host.TimeScale = 1f;
        _host.Dispose();
    }

    private void Second() => _host.Step(1f);

    [Theory]
    [InlineData(TimeFormatType.HMS_COLON, "1:02:05", "1:02:04")]
    [InlineData(TimeFormatType.MS_COLON, "62:05", "62:04")]
    [InlineData(TimeFormatType.DHMS_COLON, "0:1:2:5", "0:1:2:4")]
    [InlineData(TimeFormatType.DHM_COLON, "0:01:02", "0:01:02")]
    [InlineData(TimeFormatType.S, "3725", "3724")]
    [InlineData(TimeFormatType.DHMS_NONCOLON, "0天1时02分05秒", "0天1时02分04秒")]
    [InlineData(TimeFormatType.DHM_NONCOLON, "0天1时02分", "0天1时02分")]
    [InlineData(TimeFormatType.HMS_NONCOLON, "1时02分05秒", "1时02分04秒")]
    [InlineData(TimeFormatType.MS_NONCOLON, "62分05秒", "62分04秒")]
    [InlineData(TimeFormatType.S_NONCOLON, "3725秒", "3724秒")]
    [InlineData((TimeFormatType)12, "", "")]
    public void A_count_is_written_in_its_format_and_steps_once_a_real_second(TimeFormatType type, string first, string next)
    {
        _ticker.SetType(type);
        _ticker.SetTickInfo(null, "{0}", false, 0, 0);
        _ticker.StartTick(3725);
        Assert.Equal(first, _label.Value);
        Assert.True(_ticker.IsTicking());
        // Half a second changes nothing; the two halves add up to the one second that makes a
        // step.
        _host.Step(0.5f);
        Assert.Equal(first, _label.Value);
        _host.Step(0.5f);
        Assert.Equal(next, _label.Value);
        Assert.Equal(3724, _ticker.leftTime);
    }

    [Fact]
    public void Counting_down_to_the_bound_shows_the_zero_text_calls_back_once_then_takes_the_finish_colour()
    {
        var shown = new List<string>();
        Color? colourAtCallback = null;
        var calls = 0;
        // With no finish text given, the ticker makes one from the zero time. It is shown without
        // the wrapper and kept in m_finishText.
        _ticker.SetTickInfo(null, "剩余{0}", false, 0, 0);
        _ticker.SetFinishCallback(() =>
        {
            calls++;
            colourAtCallback = _label.Color;
        });
        _ticker.StartTick(2);
        shown.Add(_label.Value);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), _label.Color);
        // Four seconds for a count of two, so that a repeated callback or a late change of text
        // would show up.
        for (var i = 0; i < 4; i++)
        {
            Second();
            if (shown[^1] != _label.Value)
                shown.Add(_label.Value);
        }
        Assert.Equal(["剩余0:0:0:2", "剩余0:0:0:1", "0:0:0:0"], shown);
        Assert.Equal(1, calls);
        // The callback runs while the label is still red; the green finish colour is set only
        // after it returns.
        Assert.Equal(new Color(1f, 0f, 0f, 1f), colourAtCallback);
        Assert.Equal(new Color(0f, 1f, 0f, 1f), _label.Color);
        Assert.False(_ticker.IsTicking());
        Assert.Equal("0:0:0:0", _ticker.m_finishText);
    }

    [Fact]
    public void A_start_at_zero_finishes_at_once_counting_down_and_shows_zero_once_counting_up()
    {
        var calls = 0;
        _ticker.SetFinishCallback(() => calls++);
        _ticker.SetTickInfo("done", "{0}", false, 0, 0);
        _ticker.StartTick(0);
        Assert.Equal(("done", 1, false), (_label.Value, calls, _ticker.IsTicking()));

        _ticker.SetType(TimeFormatType.S);
        _ticker.SetTickInfo("done", "{0}", true, 0, 3);
        _ticker.StartTick(0);
        // Counting up from 0 shows the time and not "done", does not tick, and leaves calls at the
        // 1 from the countdown above.
        Assert.Equal(("0", 1, false), (_label.Value, calls, _ticker.IsTicking()));
        Second();
        Assert.Equal("0", _label.Value);
    }

    [Theory]
    [InlineData(-5, 0u)]
    [InlineData(-1, 3u)]
    public void A_negative_count_is_at_most_any_lower_bound_and_finishes_at_once(int count, uint bound)
    {
        var calls = 0;
        _ticker.SetFinishCallback(() => calls++);
        _ticker.SetTickInfo("done", "{0}", false, bound, 0);
        // The bound is unsigned, so the comparison must keep the count's sign: read as an unsigned
        // 32-bit number, -1 would be 4294967295 and lie above the bound of 3.
        _ticker.StartTick(count);
        Assert.Equal(("done", 1, false), (_label.Value, calls, _ticker.IsTicking()));
    }

    [Fact]
    public void Counting_up_past_the_bound_finishes_and_the_seconds_finish_text_keeps_the_first_count()
    {
        _ticker.SetType(TimeFormatType.S);
        _ticker.SetTickInfo(null, "{0}", true, 0, 3);
        _ticker.StartTick(1);
        var shown = new List<string> { _label.Value };
        for (var i = 0; i < 4; i++)
        {
            Second();
            shown.Add(_label.Value);
        }
        // Counting up ends only past the bound: 3 is still shown as a running count, and 4
        // finishes.
        Assert.Equal(["1", "2", "3", "4", "4"], shown);
        Assert.False(_ticker.IsTicking());

        // 5 is past the bound and finishes at once, but the finish text made at the first finish
        // is reused, so the label says 4 and not 5.
        _ticker.StartTick(5);
        Assert.Equal("4", _label.Value);
    }

    [Fact]
    public void A_long_frame_makes_one_step_and_a_stopped_game_clock_does_not_stop_the_ticker()
    {
        _ticker.SetType(TimeFormatType.S);
        _ticker.StartTick(10);
        // 2.5 s in one frame takes off one second, not two.
        _host.Step(2.5f);
        Assert.Equal("9", _label.Value);
        // A time scale of 0 stops game time, while the ticker goes by real time and still steps.
        _host.TimeScale = 0f;
        Second();
        Assert.Equal("8", _label.Value);
    }

    [Fact]
    public void The_remainder_of_a_second_survives_a_restart()
    {
        _ticker.SetType(TimeFormatType.S);
        _ticker.StartTick(10);
        _host.Step(0.6f);
        _ticker.StopTick();
        _host.Step(5f);
        Assert.Equal("10", _label.Value);
        _ticker.StartTick(20);
        // 0.6 s from before the stop and 0.5 s now make 1.1 s, enough for a step; 0.5 s alone
        // would not be.
        _host.Step(0.5f);
        Assert.Equal("19", _label.Value);
    }

    [Fact]
    public void A_null_wrapper_counts_and_a_broken_one_shows_the_time_alone_with_one_warning()
    {
        using var log = new LogCapture();
        _ticker.SetType(TimeFormatType.S);
        _ticker.SetTickInfo(null, null, false, 0, 0);
        _ticker.StartTick(3);
        Assert.Equal("3", _label.Value);

        // The time is the only format argument, so {1} cannot be filled. The label falls back to
        // the bare time, and the warning appears once although the text is written twice.
        _ticker.SetTickInfo(null, "{1} left", false, 0, 0);
        _ticker.StartTick(3);
        Second();
        Assert.Equal("2", _label.Value);
        Assert.Single(log.Lines, l => l.Kind == LogKind.Warning && l.Text.StartsWith("LeftTimeTicker", StringComparison.Ordinal));
    }

    [Fact]
    public void Dialogs_hand_out_the_ticker_of_a_label_by_its_id()
    {
        _label.ID = 31;
        var dialog = new RyDialog();
        // The dialog finds the ticker through the ID of the label that shares its object.
        dialog.LoadokInit(_label.SceneObject);
        Assert.Same(_ticker, dialog.getLeftTimeTicker(31));
    }
}
