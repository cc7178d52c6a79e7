/*
 * Checks when the engine calls the lifecycle steps of components: waking, enabling, starting,
 * fixed and frame updates, routines, destruction and quitting. A test opens a HeadlessHost, builds
 * scene objects, advances frames by hand with Step and compares what was recorded. Probe
 * components write entries such as "p.update" to their Journal, so the order of the list is the
 * order of the calls. Handing a shared list to probes, phase hooks and routines puts them on one
 * time line. The small private components provoke awkward cases: destroying during a pass,
 * destroying again while being disabled, and throwing.
 */
using Xunit;

namespace HostEngine.Tests;

/// <summary>
/// xunit does not run classes of one collection in parallel with each other. That matters here
/// because the tests change static state such as HostTime, HostLoop's events and the scene list.
/// </summary>
[Collection(HostCollection.Name)]
public class LifecycleTests
{
    /// <summary>
    /// The fixed step equals the frame step of 0.02, so a frame holds one fixed step. The expected
    /// list is built from a single frame's pattern: the first frame has p.start between input and
    /// p.fixed, the second repeats the pattern without it.
    /// </summary>
    [Fact]
    public void A_frame_runs_its_phases_in_order_every_frame()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        HostLoop.InputPhase += () => journal.Add("input");
        HostLoop.RenderPhase += () => journal.Add("render");
        var obj = new SceneObject("o");
        var probe = obj.AddComponent<Probe>();
        probe.Journal = journal;
        probe.StartRoutine(EndOfFrameLoop(journal));
        // Drops anything written during set-up, so the comparison begins with the first stepped
        // frame.
        journal.Clear();

        HostTime.FixedDeltaTime = 0.02f;
        host.Step(0.02f);
        host.Step(0.02f);

        string[] frame = ["input", "p.fixed", "p.update", "p.aftercamera", "p.late", "render", "end"];
        Assert.Equal(["input", "p.start", .. frame[1..], .. frame], journal);
    }

    /// <summary>
    /// Yields before it writes, so starting the routine adds nothing; an "end" appears when a
    /// frame-end wait is over.
    /// </summary>
    private static System.Collections.IEnumerator EndOfFrameLoop(List<string> journal)
    {
        while (true)
        {
            yield return WaitFrameEnd.Instance;
            journal.Add("end");
        }
    }

    /// <summary>
    /// The first step uses up p.start, so the second one shows the order of an ordinary frame.
    /// </summary>
    [Fact]
    public void Updates_come_before_resumed_routines_which_come_before_after_camera()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var probe = new SceneObject("o").AddComponent<Probe>();
        probe.Journal = journal;
        probe.StartRoutine(EveryFrame(journal));
        host.Step(0.1f);
        journal.Clear();

        host.Step(0.1f);

        // How many fixed steps fit into 0.1 depends on FixedDeltaTime, which this test does not
        // set, so those entries are filtered out.
        Assert.Equal(["p.update", "routine", "p.aftercamera", "p.late"], journal.Where(e => e != "p.fixed"));
    }

    /// <summary>
    /// Yielding null waits for a later frame, so an entry marks the point in the frame where
    /// waiting routines are resumed.
    /// </summary>
    private static System.Collections.IEnumerator EveryFrame(List<string> journal)
    {
        while (true)
        {
            yield return null;
            journal.Add("routine");
        }
    }

    /// <summary>
    /// The probe keeps its own journal here, because waking and enabling happen inside
    /// AddComponent, before another list could be assigned. The 0.001 step is too short to bring on
    /// a fixed step, hence no p.fixed.
    /// </summary>
    [Fact]
    public void Awake_and_enable_run_on_add_start_runs_before_the_first_update()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("o");
        var probe = obj.AddComponent<Probe>();
        Assert.Equal(["p.awake", "p.enabled"], probe.Journal);

        host.Step(0.001f);
        Assert.Equal(["p.awake", "p.enabled", "p.start", "p.update", "p.aftercamera", "p.late"], probe.Journal);
    }

    /// <summary>
    /// The child stays active in itself while its parent is off, so waking must follow the state of
    /// the whole hierarchy. Activating the parent wakes the probe at once, without waiting for a
    /// frame, and the step after deactivation must leave p.disabled as the last entry.
    /// </summary>
    [Fact]
    public void An_inactive_object_wakes_its_components_only_when_activated()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("parent");
        parent.SetActive(false);
        var child = new SceneObject("child");
        child.Transform.SetParent(parent.Transform);
        var probe = child.AddComponent<Probe>();
        host.Step(0.001f);
        Assert.Empty(probe.Journal);
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);

        parent.SetActive(true);
        Assert.Equal(["p.awake", "p.enabled"], probe.Journal);

        parent.SetActive(false);
        Assert.Equal("p.disabled", probe.Journal[^1]);
        host.Step(0.001f);
        Assert.Equal("p.disabled", probe.Journal[^1]);
    }

    /// <summary>
    /// Enabling again gives p.enabled but no second p.awake or p.start, since those belong to the
    /// first activation.
    /// </summary>
    [Fact]
    public void A_disabled_component_gets_no_frame_steps_until_enabled_again()
    {
        using var host = new HeadlessHost();
        var probe = new SceneObject("o").AddComponent<Probe>();
        host.Step(0.001f);
        probe.Enabled = false;
        probe.Journal.Clear();
        host.Step(0.001f);
        Assert.Empty(probe.Journal);

        probe.Enabled = true;
        host.Step(0.001f);
        Assert.Equal(["p.enabled", "p.update", "p.aftercamera", "p.late"], probe.Journal);
    }

    /// <summary>
    /// Destroy merely marks the object, which can still be found and runs one more frame;
    /// DestroyNow takes the object and its child out before it returns.
    /// </summary>
    [Fact]
    public void A_deferred_destroy_leaves_the_object_until_the_frame_ends_an_immediate_one_removes_it_at_once()
    {
        using var host = new HeadlessHost();
        var deferred = new SceneObject("deferred");
        var probe = deferred.AddComponent<Probe>();
        var immediate = new SceneObject("immediate");
        var child = new SceneObject("child");
        child.Transform.SetParent(immediate.Transform);

        deferred.Destroy();
        Assert.False(deferred.IsDestroyed);
        Assert.Same(deferred, Scenes.Find("deferred"));

        immediate.DestroyNow();
        Assert.True(immediate.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.Null(Scenes.Find("immediate"));
        // Inactive objects are included, so a null result means the child is gone and not just
        // hidden from the search.
        Assert.Null(Scenes.Find("child", includeInactive: true));

        host.Step(0.001f);
        Assert.True(deferred.IsDestroyed);
        Assert.True(probe.IsDestroyed);
        Assert.Null(Scenes.Find("deferred", includeInactive: true));
        // it still took part in the frame in which it was destroyed
        Assert.Equal(["p.awake", "p.enabled", "p.start", "p.update", "p.aftercamera", "p.late", "p.disabled", "p.destroyed"], probe.Journal);
    }

    /// <summary>
    /// The killer is added before the probe, so its update comes first in the pass, although the
    /// victim object was created earlier. The probe is then destroyed while its own update is still
    /// due, and the pass must skip it.
    /// </summary>
    [Fact]
    public void A_component_destroyed_during_an_update_pass_is_not_called_later_in_that_pass()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var victim = new SceneObject("victim");
        var killer = new SceneObject("killer").AddComponent<Killer>();
        killer.Victim = victim;
        var probe = victim.AddComponent<Probe>();
        probe.Journal = journal;

        host.Step(0.001f);

        Assert.True(victim.IsDestroyed);
        Assert.DoesNotContain("p.update", journal);
        Assert.Equal("p.destroyed", journal[^1]);
    }

    private sealed class Killer : Component
    {
        /// <summary>
        /// May be null, in which case the update does nothing.
        /// </summary>
        public SceneObject? Victim;

        protected override void OnUpdate() => Victim?.DestroyNow();
    }

    /// <summary>
    /// SelfDestroyer calls DestroyNow from inside the DestroyNow already running. The inner call
    /// must neither repeat p.destroyed on the probe nor stop the outer one from finishing with the
    /// child and the root list.
    /// </summary>
    [Fact]
    public void An_object_destroyed_again_from_its_own_disable_step_is_destroyed_once()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("o");
        var probe = obj.AddComponent<Probe>();
        obj.AddComponent<SelfDestroyer>();
        var child = new SceneObject("child");
        child.Transform.SetParent(obj.Transform);

        obj.DestroyNow();

        Assert.True(obj.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.Single(probe.Journal, e => e == "p.destroyed");
        Assert.Empty(Scenes.RootObjects);
    }

    private sealed class SelfDestroyer : Component
    {
        protected override void OnDisabled() => SceneObject.DestroyNow();
    }

    /// <summary>
    /// The thrower is added first, so the good probe's update has to survive an exception thrown
    /// earlier in the same pass. Two frames give two logged exceptions: a component that throws is
    /// neither disabled nor silenced afterwards.
    /// </summary>
    [Fact]
    public void A_throwing_update_is_logged_and_the_other_components_still_run()
    {
        using var host = new HeadlessHost();
        var logged = new List<(string Text, LogKind Kind)>();
        LogCallback listener = (text, _, kind) => logged.Add((text, kind));
        HostLog.MessageLogged += listener;
        try
        {
            new SceneObject("bad").AddComponent<Thrower>();
            var probe = new SceneObject("good").AddComponent<Probe>();

            host.Step(0.001f);
            host.Step(0.001f);

            Assert.Equal(2, probe.Journal.Count(e => e == "p.update"));
            Assert.Equal(2, logged.Count(l => l.Kind == LogKind.Exception && l.Text.Contains("boom")));
        }
        finally
        {
            // The event is static, so a listener left behind would go on collecting messages from
            // later tests.
            HostLog.MessageLogged -= listener;
        }
    }

    private sealed class Thrower : Component
    {
        protected override void OnUpdate() => throw new InvalidOperationException("boom");
    }

    /// <summary>
    /// The deltas are binary fractions, so the accumulator is exact: 0.5 gives two steps of 0.25,
    /// then 0.125 waits until the next 0.125 completes a third. A zero time scale adds nothing,
    /// however long the frame.
    /// </summary>
    [Fact]
    public void Fixed_steps_follow_the_scaled_accumulator()
    {
        using var host = new HeadlessHost();
        HostTime.FixedDeltaTime = 0.25f;
        var probe = new SceneObject("o").AddComponent<Probe>();

        host.Step(0.5f);   // two steps
        host.Step(0.125f); // none, 0.125 carried
        host.Step(0.125f); // one
        host.TimeScale = 0f;
        host.Step(1f);     // none: no game time passes

        Assert.Equal(3, probe.Journal.Count(e => e == "p.fixed"));
    }

    /// <summary>
    /// Taking the first two entries proves that both quit steps come before any destruction. Object
    /// b is marked persistent to show that this does not spare it when the host quits.
    /// </summary>
    [Fact]
    public void Quit_runs_every_quit_step_and_then_destroys_every_object()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var a = new SceneObject("a").AddComponent<Probe>();
        a.Journal = journal;
        a.Label = "a";
        var b = new SceneObject("b").AddComponent<Probe>();
        b.Journal = journal;
        b.Label = "b";
        b.SceneObject.MarkPersistent();
        var quitEvents = 0;
        HostApp.Quitting += () => quitEvents++;
        journal.Clear();

        host.Quit();

        Assert.True(HostApp.IsQuitting);
        Assert.Equal(1, quitEvents);
        Assert.Equal(["a.quit", "b.quit"], journal.Take(2));
        Assert.Contains("a.destroyed", journal);
        Assert.Contains("b.destroyed", journal);
        // A false result from Step tells the caller that the host has stopped running frames.
        Assert.False(host.Step(0.1f));
    }
}
