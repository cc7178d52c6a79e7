/*
 * Checks the host's frame clock, folders, application events, quitting and log through a headless
 * host that the tests step by hand. Nothing advances between steps, so the exact values asserted
 * come from the seconds and scales each test passes in. HostTime, HostApp, HostLog and Scenes are
 * static, so every test but the log one builds a HeadlessHost first and disposes it at the end.
 * The log test needs no host and instead removes its own listeners.
 */
using Xunit;

namespace HostEngine.Tests;

[Collection(HostCollection.Name)]
public class AppTests
{
    [Fact]
    public void Time_counts_scaled_and_unscaled_seconds_and_frames()
    {
        // Scaled time is 0.5 * 1 + 0.25 * 2 = 1.0 and unscaled time is 0.5 + 0.25 = 0.75. These
        // values are exact in binary floating point, so the assertions need no tolerance.
        using var host = new HeadlessHost();
        host.Step(0.5f);
        host.TimeScale = 2f;
        host.Step(0.25f);

        Assert.Equal(2, HostTime.FrameCount);
        Assert.Equal(1.0f, HostTime.Time);
        Assert.Equal(0.5f, HostTime.DeltaTime);
        Assert.Equal(0.75f, HostTime.UnscaledTime);
        Assert.Equal(0.25f, HostTime.UnscaledDeltaTime);
        Assert.Equal(0.75f, HostTime.RealTimeSinceStartup);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void Bad_time_values_are_refused(float value)
    {
        using var host = new HeadlessHost();
        Assert.Throws<ArgumentOutOfRangeException>(() => host.TimeScale = value);
        Assert.Throws<ArgumentOutOfRangeException>(() => host.Step(value));
        // A refused scale must leave the earlier one, here the default of 1, in force.
        Assert.Equal(1f, host.TimeScale);
    }

    [Fact]
    public void A_fresh_host_starts_from_nothing_with_the_folders_it_is_given()
    {
        var root = Path.Combine(Path.GetTempPath(), "host-paths-" + Guid.NewGuid().ToString("N"));
        using (var first = new HeadlessHost())
        {
            // Leaves an object and a counted frame behind, so the empty scene and zero frame count
            // below show that nothing carries over from one host to the next.
            _ = new SceneObject("old");
            first.Step(1f);
        }

        using var host = new HeadlessHost(HostPaths.UnderRoot(root));

        Assert.Empty(Scenes.RootObjects);
        Assert.Equal(0, HostTime.FrameCount);
        Assert.Equal(Path.Combine(root, "persistent"), HostApp.PersistentDataPath);
        Assert.Equal(Path.Combine(root, "content"), HostApp.ContentPath);
        Assert.Equal(Path.Combine(root, "cache"), HostApp.TemporaryCachePath);
        Assert.True(HostApp.IsRunning);
        Assert.False(HostApp.IsQuitting);
    }

    [Fact]
    public void Pause_focus_and_low_memory_reach_their_listeners_once_per_change()
    {
        using var host = new HeadlessHost();
        var seen = new List<string>();
        HostApp.PauseChanged += p => seen.Add("pause " + p);
        HostApp.FocusChanged += f => seen.Add("focus " + f);
        HostApp.LowMemory += () => seen.Add("low memory");

        HostApp.RaisePause(true);
        // Repeats the current state, so it must add no entry: five calls give four entries.
        HostApp.RaisePause(true);
        HostApp.RaiseFocus(false);
        HostApp.RaiseLowMemory();
        HostApp.RaisePause(false);

        Assert.Equal(["pause True", "focus False", "low memory", "pause False"], seen);
    }

    [Fact]
    public void A_quit_asked_for_during_a_frame_happens_at_its_end()
    {
        using var host = new HeadlessHost();
        var quitter = new SceneObject("q").AddComponent<Quitter>();

        // Step returns false once the quit has gone through, and by then the component that asked
        // for it is destroyed.
        Assert.False(host.Step(0.1f));
        Assert.True(HostApp.IsQuitting);
        Assert.True(quitter.IsDestroyed);
    }

    private sealed class Quitter : Component
    {
        protected override void OnUpdate() => HostApp.Quit();
    }

    [Fact]
    public void Any_thread_may_write_to_the_log_and_a_failing_listener_does_not_stop_the_others()
    {
        var seen = new System.Collections.Concurrent.ConcurrentBag<(string, LogKind)>();
        // Subscribed ahead of the collecting listener, so that one is reached only if the
        // exception thrown here is contained.
        LogCallback failing = (_, _, _) => throw new InvalidOperationException();
        LogCallback collecting = (text, _, kind) => seen.Add((text, kind));
        HostLog.MessageLogged += failing;
        HostLog.MessageLogged += collecting;
        try
        {
            var threads = Enumerable.Range(0, 4)
                .Select(i => new Thread(() => HostLog.Warning("from thread " + i)))
                .ToList();
            threads.ForEach(t => t.Start());
            threads.ForEach(t => t.Join());
            HostLog.Error("on main");

            // Counts only this test's own texts, four from the threads and one from here, so an
            // unrelated message in the shared log cannot upset the total.
            Assert.Equal(5, seen.Count(s => s.Item1.StartsWith("from thread", StringComparison.Ordinal) || s.Item1 == "on main"));
            Assert.Contains(("on main", LogKind.Error), seen);
        }
        finally
        {
            // The event is static and would otherwise keep calling both listeners in later tests.
            HostLog.MessageLogged -= failing;
            HostLog.MessageLogged -= collecting;
        }
    }
}
