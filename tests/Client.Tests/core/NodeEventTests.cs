/*
 * Checks NodeEvent, the singleton component that runs per-frame handlers and deferred calls. Each
 * test makes its host first, subscribes handlers or starts waits on the hub, steps the host and
 * compares the names collected in _calls. Within a frame the UPDATE handlers come first, then the
 * UpdateAfteCamera action, then the LATEUPDATE handlers. Waits in seconds follow game time and so
 * depend on host.TimeScale, while waits for a frame or its end do not.
 */
using HostEngine;
using RyEngine;
using Xunit;

namespace Client.Tests.core;

[Collection(HostCollection.Name)]
public class NodeEventTests
{
    private readonly List<string> _calls = [];

    /// <summary>
    /// A named method and not a lambda, because removal goes by delegate equality: two delegates
    /// made from the same method on the same object are equal, so a later removal finds the earlier
    /// subscription.
    /// </summary>
    private void A() => _calls.Add("a");

    private void B() => _calls.Add("b");

    [Fact]
    public void AddUpdate_subscribes_once_and_moves_the_handler_to_the_end()
    {
        using var host = new HeadlessHost();
        var hub = NodeEvent.Instance;
        hub.AddUpdate(A);
        hub.AddUpdate(B);
        // Adding A again drops its earlier entry and appends it, so the order turns from a, b to
        // b, a. That is also why a single RemoveUpdate is enough below.
        hub.AddUpdate(A);

        host.Step(0.1f);
        host.Step(0.1f);

        Assert.Equal(["b", "a", "b", "a"], _calls);
        hub.RemoveUpdate(A);
        host.Step(0.1f);
        Assert.Equal(["b", "a", "b", "a", "b"], _calls);
    }

    [Fact]
    public void A_plain_add_twice_runs_twice_and_one_removal_leaves_one()
    {
        using var host = new HeadlessHost();
        var hub = NodeEvent.Instance;
        // Unlike AddUpdate, a plain += keeps duplicates, and each -= takes away one matching
        // entry.
        hub.UPDATE += A;
        hub.UPDATE += A;
        host.Step(0.1f);
        Assert.Equal(["a", "a"], _calls);

        hub.UPDATE -= A;
        hub.UPDATE -= B; // not subscribed: nothing changes
        _calls.Clear();
        host.Step(0.1f);
        Assert.Equal(["a"], _calls);
    }

    [Fact]
    public void A_throwing_handler_skips_the_later_handlers_and_the_after_camera_action_for_that_frame_only()
    {
        using var host = new HeadlessHost();
        var hub = NodeEvent.Instance;
        var errors = new List<string>();
        LogCallback listener = (text, _, kind) => { if (kind == LogKind.Exception) errors.Add(text); };
        HostLog.MessageLogged += listener;
        try
        {
            var frame = 0;
            // Throws in its first frame only and is subscribed first. In that frame A and the
            // camera action are both skipped; in the second frame both run.
            hub.UPDATE += () => { frame++; if (frame == 1) throw new InvalidOperationException("first frame fails"); };
            hub.UPDATE += A;
            hub.UpdateAfteCamera += B;

            host.Step(0.1f);
            Assert.Empty(_calls);
            // The exception does not come out of host.Step. It arrives as a single log message,
            // and the next step works normally.
            Assert.Single(errors, e => e.Contains("first frame fails"));

            host.Step(0.1f);
            Assert.Equal(["a", "b"], _calls);
        }
        finally
        {
            HostLog.MessageLogged -= listener;
        }
    }

    [Fact]
    public void Handlers_changed_during_a_pass_take_effect_from_the_next_pass_and_late_handlers_run_after_the_frame_work()
    {
        using var host = new HeadlessHost();
        var hub = NodeEvent.Instance;
        // Declared before it is assigned so that the lambda can name itself when it unsubscribes.
        Action? selfRemoving = null;
        selfRemoving = () => { _calls.Add("self"); hub.UPDATE -= selfRemoving!; hub.UPDATE += B; };
        hub.UPDATE += selfRemoving;
        hub.UPDATE += A;
        hub.LATEUPDATE += () => _calls.Add("late");
        hub.UpdateAfteCamera = () => _calls.Add("camera");

        // The first pass still runs the handlers it started with, self and a. The second runs a
        // and then b, since B was appended during the first.
        host.Step(0.1f);
        host.Step(0.1f);

        Assert.Equal(["self", "a", "camera", "late", "a", "b", "camera", "late"], _calls);
    }

    [Fact]
    public void A_zero_second_wait_never_runs_inside_the_call()
    {
        using var host = new HeadlessHost();
        NodeEvent.Instance.WaitForSeconds(0f, A);
        Assert.Empty(_calls);

        host.Step(0.016f);
        Assert.Equal(["a"], _calls);
    }

    [Fact]
    public void At_time_scale_zero_second_waits_never_fire_while_frame_and_end_of_frame_waits_do()
    {
        using var host = new HeadlessHost();
        var hub = NodeEvent.Instance;
        host.TimeScale = 0f;
        hub.WaitForSeconds(0.5f, () => _calls.Add("seconds"));
        hub.EngineTimer(0.5f, () => _calls.Add("timer"));
        hub.StartCoroutineNoNode(() => _calls.Add("no node"), 0.5f);
        hub.WaitOneFrame(() => _calls.Add("frame"));
        hub.WaitForEndOfFrame(() => _calls.Add("end"));

        // Twenty real seconds pass but game time stands still, so the three half-second waits stay
        // pending, whichever method started them.
        host.Step(1f, 20);

        Assert.Equal(["frame", "end"], _calls);
    }

    [Fact]
    public void Half_a_second_of_game_time_at_half_speed_takes_a_second_of_real_time()
    {
        using var host = new HeadlessHost();
        host.TimeScale = 0.5f;
        NodeEvent.Instance.WaitForSeconds(0.5f, A);

        // Each step adds 0.125 seconds of game time. Three make 0.375, short of the 0.5 asked for,
        // and the fourth reaches it exactly.
        host.Step(0.25f, 3);
        Assert.Empty(_calls);
        host.Step(0.25f);
        Assert.Equal(["a"], _calls);
    }

    [Fact]
    public void Pending_calls_can_be_cancelled_one_by_one_or_all_at_once_but_not_by_name()
    {
        using var host = new HeadlessHost();
        var hub = NodeEvent.Instance;
        var handle = hub.EngineTimer(0.1f, A);
        hub.WaitForSeconds(0.1f, B);
        // Only the timer with this handle is cancelled. The two names passed next match no pending
        // call, so B still runs.
        hub.StopRoutine(handle);
        hub.StopCoroutineNoNode("WaitForSeconds");
        hub.StopCoroutineNoNode("AfterSeconds");
        host.Step(0.2f);
        Assert.Equal(["b"], _calls);

        hub.WaitForSeconds(0.1f, A);
        hub.WaitOneFrame(A);
        hub.StopAllRoutines();
        // The steps give both the timed wait and the frame wait ample time to fire, so an
        // unchanged list means that both were cancelled.
        host.Step(0.2f, 2);
        Assert.Equal(["b"], _calls);
    }

    [Fact]
    public void A_deferred_call_made_before_a_scene_change_runs_after_it()
    {
        using var host = new HeadlessHost();
        Scenes.Register("Battle", _ => { });
        NodeEvent.Instance.WaitForSeconds(0.1f, A);

        Scenes.Load("Battle");
        host.Step(0.2f);

        Assert.Equal(["a"], _calls);
    }

    [Fact]
    public void A_throwing_deferred_callback_ends_only_its_own_routine()
    {
        using var host = new HeadlessHost();
        var hub = NodeEvent.Instance;
        hub.WaitOneFrame(() => throw new InvalidOperationException("callback fails"));
        hub.WaitOneFrame(A);
        hub.WaitForSeconds(0.01f, null); // a null callback only waits

        host.Step(0.1f);

        Assert.Equal(["a"], _calls);
        // The count shows that the routine that threw has ended too and does not linger as a
        // running one.
        Assert.Equal(0, hub.RunningRoutineCount);
    }
}
