using HostEngine;
using RyEngine;
using Xunit;
using Timer = RyEngine.Timer;

namespace Client.Tests.core;

[Collection(HostCollection.Name)]
public class TimerTests
{
    private static List<int> FiresOver(Timer timer, params float[] ticks)
    {
        var fires = new List<int>();
        var tick = 0;
        timer.addEventListener(() => fires.Add(tick));
        foreach (var delta in ticks)
        {
            tick++;
            timer.Update(delta);
        }
        return fires;
    }

    [Fact]
    public void A_one_second_timer_ticked_in_quarter_seconds_fires_strictly_after_each_period()
    {
        using var host = new HeadlessHost();
        var timer = new Timer(1000, 10);
        timer.Start(false);

        var fires = FiresOver(timer, Enumerable.Repeat(0.25f, 9).ToArray());

        Assert.Equal([5, 9], fires);
        timer.Dispose();
    }

    [Fact]
    public void Fires_due_after_a_long_frame_follow_one_per_tick()
    {
        using var host = new HeadlessHost();
        var timer = new Timer(1000, 100);
        timer.Start(false);

        var fires = FiresOver(timer, 5f, 0.01f, 0.01f, 0.01f, 0.01f, 0.01f);

        Assert.Equal([1, 2, 3, 4, 5], fires);
        timer.Dispose();
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    [InlineData(1)]
    public void The_constructor_gives_a_period_of_at_least_one_millisecond(int delay)
    {
        Assert.Equal(1, new Timer(delay, 3).Delay);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    public void A_timer_without_repeats_stops_at_its_first_tick_without_firing(int repeatCount)
    {
        using var host = new HeadlessHost();
        var timer = new Timer(10, repeatCount);
        timer.Start(true);

        var fires = FiresOver(timer, 1f);

        Assert.Empty(fires);
        Assert.False(timer.IsRunning);
    }

    [Fact]
    public void Listeners_run_last_added_first_and_each_is_listed_once()
    {
        using var host = new HeadlessHost();
        var order = new List<string>();
        var timer = new Timer(100, 1);
        Action first = () => order.Add("first");
        timer.addEventListener(first);
        timer.addEventListener(() => order.Add("second"));
        timer.addEventListener(first);

        timer.DispatchEvent();

        Assert.Equal(["second", "first"], order);
    }

    [Fact]
    public void A_listener_removed_or_cleared_by_another_during_a_fire_is_skipped_and_none_runs_twice()
    {
        using var host = new HeadlessHost();
        var order = new List<string>();
        var timer = new Timer(100, 5);
        Action a = () => order.Add("a");
        Action b = () => order.Add("b");
        Action late = () => order.Add("late");
        timer.addEventListener(a);
        timer.addEventListener(b);
        timer.addEventListener(() => { order.Add("c"); timer.removeEventListener(b); timer.addEventListener(late); });

        timer.DispatchEvent();
        Assert.Equal(["c", "a"], order);

        order.Clear();
        timer.addEventListener(() => { order.Add("disposer"); timer.Dispose(); });
        timer.DispatchEvent();
        Assert.Equal(["disposer"], order);
    }

    [Fact]
    public void Start_immediately_fires_at_the_first_tick_and_the_last_fire_stops_the_timer()
    {
        using var host = new HeadlessHost();
        var timer = new Timer(1000, 2);
        timer.Start(true);
        var running = new List<bool>();
        timer.addEventListener(() => running.Add(timer.IsRunning));

        var fires = FiresOver(timer, 0.01f, 0.5f, 0.6f, 5f);

        Assert.Equal([1, 3], fires);
        Assert.Equal([true, true], running); // still running while its last fire's listeners run
        Assert.False(timer.IsRunning);
        Assert.Equal(2, timer.UseCount);
    }

    [Fact]
    public void Stop_keeps_the_counts_and_ReSet_clears_them()
    {
        using var host = new HeadlessHost();
        var timer = new Timer(100, 10) { Param = "owner data" };
        timer.Start(false);
        timer.addEventListener(timer.Stop);
        timer.Update(0.15f);
        Assert.False(timer.IsRunning);
        Assert.Equal(1, timer.UseCount);

        timer.removeEventListener(timer.Stop);
        timer.Start(false);
        timer.Update(0.1f);
        Assert.Equal(2, timer.UseCount);

        timer.ReSet();
        Assert.Equal(0, timer.UseCount);
        Assert.Equal(0f, timer.RunTime);
        Assert.Null(timer.Param);
        Assert.False(timer.IsRunning);
    }

    private static HeadlessHost ManagedHost()
    {
        var host = new HeadlessHost();
        // A manager made in an earlier run listens to that run's hub; point this run's hub at it.
        var hub = NodeEvent.Instance;
        hub.LATEUPDATE -= TimerManager.Instance.LateUpdate;
        hub.LATEUPDATE += TimerManager.Instance.LateUpdate;
        host.TimeScale = 0f;
        return host;
    }

    private static (Timer Timer, Func<int> Fires) Counted(int delay, int repeats)
    {
        var fires = 0;
        var timer = new Timer(delay, repeats);
        timer.addEventListener(() => fires++);
        return (timer, () => fires);
    }

    [Fact]
    public void The_manager_ticks_in_the_late_frame_with_real_time_and_a_finishing_timer_costs_no_other_its_tick()
    {
        using var host = ManagedHost();
        var (first, firstFires) = Counted(100, 1);
        var (second, secondFires) = Counted(100, 3);
        first.Start(false);
        second.Start(false);

        host.Step(0.15f);
        Assert.Equal((1, 1), (firstFires(), secondFires()));
        Assert.False(first.IsRunning);

        host.Step(0.15f, 3);
        Assert.Equal((1, 3), (firstFires(), secondFires()));
        Assert.False(second.IsRunning);
    }

    [Fact]
    public void A_timer_started_during_a_pass_is_ticked_in_that_pass_and_no_timer_twice()
    {
        using var host = ManagedHost();
        var (starter, _) = Counted(100, 1);
        var (started, startedFires) = Counted(100, 5);
        var (chained, chainedFires) = Counted(100, 5);
        var (restarted, restartedFires) = Counted(100, 5);
        // The first timer starts a new one, stops and restarts one listed after it; the new one starts another.
        starter.addEventListener(() =>
        {
            started.Start(true);
            restarted.Stop();
            restarted.Start(true);
        });
        started.addEventListener(() => chained.Start(true));
        starter.Start(false);
        restarted.Start(true);

        host.Step(0.15f);

        Assert.Equal((1, 1, 1), (startedFires(), chainedFires(), restartedFires()));
        Assert.Equal(3, TimerManager.Instance.Count);
        started.Dispose();
        chained.Dispose();
        restarted.Dispose();
        Assert.Equal(0, TimerManager.Instance.Count);
    }

    [Theory]
    [InlineData("1970-01-01T00:00:01Z", 1L)]
    [InlineData("1970-01-01T00:00:01.999Z", 1L)]
    [InlineData("2026-12-26T08:00:00+08:00", 1798243200L)]
    public void The_time_stamp_counts_whole_seconds_since_1970_in_UTC(string when, long expected)
    {
        var saved = EngineTimer.Clock;
        try
        {
            EngineTimer.Clock = Clocks.At(DateTimeOffset.Parse(when, System.Globalization.CultureInfo.InvariantCulture));
            Assert.Equal(expected, EngineTimer.GetTimeStamp());
        }
        finally
        {
            EngineTimer.Clock = saved;
        }
    }

    [Fact]
    public void The_millisecond_clock_starts_at_its_first_use_and_restarts_on_Start()
    {
        EngineTimer.Start();
        var first = EngineTimer.getTimer();
        Thread.Sleep(30);
        var later = EngineTimer.getTimer(null);
        EngineTimer.Start();

        Assert.True(first < 30);
        Assert.True(later >= 30);
        Assert.True(EngineTimer.getTimer() < later);
    }
}
