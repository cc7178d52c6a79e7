/*
 * Checks when routines started on a component resume, in which order, and what ends them. The
 * tests start small iterators that write to a journal, move the host on by hand with Step, and
 * compare the journal with the expected order. Once is the shared iterator for a single wait; the
 * longer ones lie beside the tests that use them. Time passes only through Step, whose first
 * argument is the length of a frame in real seconds and whose second is the number of frames, so
 * results do not hang on the clock of the machine.
 */
using System.Collections;
using Xunit;

namespace HostEngine.Tests;

[Collection(HostCollection.Name)]
public class RoutineTests
{
    /// <summary>
    /// Yields the given wait once and then writes the label, so a label in the journal means that
    /// the wait is over. A null wait stands for one frame.
    /// </summary>
    private static IEnumerator Once(object? wait, List<string> journal, string label = "done")
    {
        yield return wait;
        journal.Add(label);
    }

    [Fact]
    public void The_first_step_runs_at_start_and_a_frame_wait_resumes_in_the_next_frame()
    {
        using var host = new HeadlessHost();
        var owner = new SceneObject("o").AddComponent<RoutineHost>();
        var journal = new List<string>();

        var routine = owner.StartRoutine(Steps(journal));
        // No frame has run yet, so the first entry can only come from StartRoutine itself, which
        // runs the iterator up to its first yield.
        Assert.Equal(["step 1"], journal);
        host.Step(0.1f);
        Assert.Equal(["step 1", "step 2"], journal);
        host.Step(0.1f);
        Assert.Equal(["step 1", "step 2", "step 3"], journal);
        // The step that reaches the end of the iterator also finishes the routine and takes it off
        // the owner's count; no extra frame is needed.
        Assert.True(routine.IsDone);
        Assert.Equal(0, owner.RunningRoutineCount);
    }

    private static IEnumerator Steps(List<string> journal)
    {
        journal.Add("step 1");
        yield return null;
        journal.Add("step 2");
        yield return null;
        journal.Add("step 3");
    }

    [Fact]
    public void Scaled_waits_follow_game_time_and_real_waits_follow_real_time()
    {
        using var host = new HeadlessHost();
        var owner = new SceneObject("o").AddComponent<RoutineHost>();
        var journal = new List<string>();
        // At half speed a frame of 0.25 s adds 0.125 s of game time. The real wait of 0.5 s ends
        // in frame 2 and the scaled one in frame 4. These numbers are exact in binary, so no
        // rounding can push a wait into the next frame.
        host.TimeScale = 0.5f;
        owner.StartRoutine(Once(new WaitSeconds(0.5f), journal, "scaled"));
        owner.StartRoutine(Once(new WaitRealSeconds(0.5f), journal, "real"));

        host.Step(0.25f);
        Assert.Empty(journal);
        host.Step(0.25f);
        Assert.Equal(["real"], journal);
        host.Step(0.25f);
        Assert.Equal(["real"], journal);
        host.Step(0.25f); // 1 s of real time is 0.5 s of game time
        Assert.Equal(["real", "scaled"], journal);
    }

    [Fact]
    public void At_time_scale_zero_second_waits_hold_while_frame_waits_still_run()
    {
        using var host = new HeadlessHost();
        var owner = new SceneObject("o").AddComponent<RoutineHost>();
        var journal = new List<string>();
        // Ten frames of 1 s give 10 s of real time but no game time, so even a wait of 0.1 s
        // cannot end until the scale is raised.
        host.TimeScale = 0f;
        owner.StartRoutine(Once(new WaitSeconds(0.1f), journal, "seconds"));
        owner.StartRoutine(Once(null, journal, "frame"));
        owner.StartRoutine(Once(WaitFrameEnd.Instance, journal, "end"));

        host.Step(1f, 10);

        // Both waits end in the first frame. The plain frame wait comes first because it resumes
        // during the frame and the other only when the frame closes.
        Assert.Equal(["frame", "end"], journal);
        host.TimeScale = 1f;
        host.Step(0.2f);
        Assert.Equal(["frame", "end", "seconds"], journal);
    }

    [Fact]
    public void A_zero_second_wait_resumes_in_a_later_frame()
    {
        using var host = new HeadlessHost();
        var owner = new SceneObject("o").AddComponent<RoutineHost>();
        var journal = new List<string>();
        // A wait of zero seconds is due at once, yet it must not run on inside StartRoutine. It
        // still gives up control until a frame is stepped, even a frame of zero length.
        owner.StartRoutine(Once(new WaitSeconds(0f), journal));
        Assert.Empty(journal);
        host.Step(0f);
        Assert.Equal(["done"], journal);
    }

    [Fact]
    public void Nested_routines_finish_before_the_outer_one_goes_on()
    {
        using var host = new HeadlessHost();
        var owner = new SceneObject("o").AddComponent<RoutineHost>();
        var journal = new List<string>();
        owner.StartRoutine(Outer(owner, journal));

        // The iterators hold three frame waits in all, two in Inner and one in Once. Five frames
        // leave room, as the test is about order and not about the exact frame.
        host.Step(0.1f, 5);

        Assert.Equal(["outer start", "inner 1", "inner 2", "after inner", "other done", "after other"], journal);
    }

    private static IEnumerator Outer(Component owner, List<string> journal)
    {
        journal.Add("outer start");
        // A bare iterator can be yielded without starting it: the outer routine runs it to its end
        // before going on.
        yield return Inner(journal);
        journal.Add("after inner");
        // Here the inner work is a routine of its own, started only when this line is reached.
        // Yielding its handle holds the outer routine until that one is done.
        yield return owner.StartRoutine(Once(null, journal, "other done"));
        journal.Add("after other");
    }

    private static IEnumerator Inner(List<string> journal)
    {
        yield return null;
        journal.Add("inner 1");
        yield return null;
        journal.Add("inner 2");
    }

    [Fact]
    public void Wait_until_resumes_once_the_condition_holds()
    {
        using var host = new HeadlessHost();
        var owner = new SceneObject("o").AddComponent<RoutineHost>();
        var journal = new List<string>();
        var open = false;
        // The lambda captures the variable and not its value, so setting open to true below is
        // seen at the next check.
        owner.StartRoutine(Once(new WaitUntil(() => open), journal));

        host.Step(0.1f, 3);
        Assert.Empty(journal);
        open = true;
        host.Step(0.1f);
        Assert.Equal(["done"], journal);
    }

    [Fact]
    public void Stopping_one_routine_or_all_of_them_ends_them_for_good()
    {
        using var host = new HeadlessHost();
        var owner = new SceneObject("o").AddComponent<RoutineHost>();
        var journal = new List<string>();
        // The three routines wait in different ways, for a frame, a frame's end and game time, so
        // that stopping is shown to reach all three.
        var a = owner.StartRoutine(Once(null, journal, "a"));
        owner.StartRoutine(Once(WaitFrameEnd.Instance, journal, "b"));
        owner.StartRoutine(Once(new WaitSeconds(0.1f), journal, "c"));

        owner.StopRoutine(a);
        // Stopping takes effect at once, before any frame is stepped.
        Assert.True(a.IsDone);
        owner.StopAllRoutines();
        // Three seconds would be enough to end each of the waits, so an empty journal means the
        // routines were dropped and not merely late.
        host.Step(1f, 3);

        Assert.Empty(journal);
        Assert.Equal(0, owner.RunningRoutineCount);
    }

    [Theory]
    [InlineData("disable")]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    public void Routines_stop_when_their_component_stops(string how)
    {
        using var host = new HeadlessHost();
        var owner = new SceneObject("o").AddComponent<RoutineHost>();
        var journal = new List<string>();
        var routine = owner.StartRoutine(Once(null, journal));

        switch (how)
        {
            case "disable":
                owner.Enabled = false;
                break;
            case "deactivate":
                owner.SceneObject.SetActive(false);
                break;
            default:
                owner.SceneObject.DestroyNow();
                break;
        }
        host.Step(0.1f, 2);

        Assert.True(routine.IsDone);
        Assert.Empty(journal);
        // A component that has stopped accepts the call without throwing but hands back a routine
        // that is already done, so a caller waiting on it would not hang.
        Assert.True(owner.StartRoutine(Once(null, journal)).IsDone);
    }

    [Fact]
    public void A_throwing_routine_ends_alone_and_is_logged()
    {
        using var host = new HeadlessHost();
        var owner = new SceneObject("o").AddComponent<RoutineHost>();
        var journal = new List<string>();
        var errors = 0;
        // Counts exceptions only, so other messages do not disturb the expected total of one.
        LogCallback listener = (_, _, kind) => errors += kind == LogKind.Exception ? 1 : 0;
        HostLog.MessageLogged += listener;
        try
        {
            // The failing routine is started first, so the other one finishing in the same frame
            // shows that the exception did not cut the frame's work short.
            var bad = owner.StartRoutine(Throws());
            owner.StartRoutine(Once(null, journal));
            host.Step(0.1f);

            Assert.True(bad.IsDone);
            Assert.Equal(["done"], journal);
            Assert.Equal(1, errors);
        }
        finally
        {
            // The event belongs to the class and not to this test's host, so the listener is taken
            // off even when an assertion fails.
            HostLog.MessageLogged -= listener;
        }
    }

    private static IEnumerator Throws()
    {
        // The wait moves the exception out of StartRoutine and into the next frame, where the host
        // has to deal with it.
        yield return null;
        throw new InvalidOperationException("routine failure");
    }

    [Fact]
    public void Routines_started_by_name_are_stopped_by_name()
    {
        using var host = new HeadlessHost();
        var owner = new SceneObject("o").AddComponent<Named>();
        var byName = owner.StartRoutine(nameof(Named.Tick));
        var byObject = owner.StartRoutine(owner.Tick());

        // Both routines run the same method, but only the one started by its name is known under
        // it. The one started from an iterator goes on.
        owner.StopRoutine(nameof(Named.Tick));

        Assert.True(byName.IsDone);
        Assert.False(byObject.IsDone);
        Assert.Equal(nameof(Named.Tick), byName.Name);
    }

    private sealed class Named : Component
    {
        /// <summary>
        /// Never ends by itself, so in the test IsDone can become true only through the stop.
        /// </summary>
        public IEnumerator Tick()
        {
            while (true)
                yield return null;
        }
    }

    [Fact]
    public void An_end_of_frame_wait_made_at_the_end_of_a_frame_waits_for_the_next_one()
    {
        using var host = new HeadlessHost();
        var owner = new SceneObject("o").AddComponent<RoutineHost>();
        var frames = new List<int>();
        owner.StartRoutine(TwoEnds(frames));

        host.Step(0.1f, 3);

        // The second wait is made while frame 1 is closing. Were it served in that same pass, the
        // list would be 1, 1; three frames are stepped so that a wait coming late would have time
        // to show as well.
        Assert.Equal([1, 2], frames);
    }

    private static IEnumerator TwoEnds(List<int> frames)
    {
        yield return WaitFrameEnd.Instance;
        frames.Add(HostTime.FrameCount);
        yield return WaitFrameEnd.Instance;
        frames.Add(HostTime.FrameCount);
    }
}
