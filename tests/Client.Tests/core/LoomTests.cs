/*
 * Checks how Loom carries work between threads. Callbacks given to QueueOnMainThread wait until
 * host.Step drains them, while RunAsync runs work items off the calling thread, eight at a time at
 * the most. Each test makes a fresh host with a Loom in the scene, queues work, steps the host or
 * waits on signals, and then checks the outcome, mostly through _ran, where callbacks leave their
 * names in the order they ran. Loom is used through static members, so the tests share the host
 * collection, which keeps them from running in parallel.
 */
using HostEngine;
using RyEngine;
using TestSupport;
using Xunit;

namespace Client.Tests.core;

[Collection(HostCollection.Name)]
public class LoomTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for every test, so this list starts empty without
    /// being cleared.
    /// </summary>
    private readonly List<string> _ran = [];

    // A Loom placed in the scene serves the queues, whatever an earlier run left behind.
    private static HeadlessHost HostWithLoom()
    {
        var host = new HeadlessHost();
        new SceneObject("Loom").AddComponent<Loom>();
        return host;
    }

    [Fact]
    public void A_callback_queued_from_a_worker_runs_on_the_main_thread_in_the_next_drain_after_earlier_ones()
    {
        using var host = HostWithLoom();
        var mainThread = Environment.CurrentManagedThreadId;
        var threads = new List<int>();
        Loom.QueueOnMainThread(() => _ran.Add("main"));
        var worker = new Thread(() => Loom.QueueOnMainThread(() => { _ran.Add("worker"); threads.Add(Environment.CurrentManagedThreadId); }));
        worker.Start();
        // The join guarantees that the worker's item is queued before the step. That fixes the
        // order behind "main", and the empty list below then shows that queuing alone runs
        // nothing.
        worker.Join();
        Assert.Empty(_ran);

        host.Step(0.016f);

        Assert.Equal(["main", "worker"], _ran);
        Assert.Equal([mainThread], threads);
    }

    [Fact]
    public void A_delayed_callback_runs_in_the_first_drain_at_or_after_its_game_time()
    {
        using var host = HostWithLoom();
        // Game time starts the real check at 10, so a delay of 0.5 is due at 10.5. The steps reach
        // 10.25, which is too early, and then exactly 10.5, which counts as due. Quarters and
        // halves are exact in binary floating point, so the boundary can be tested without a
        // tolerance.
        host.Step(1f, 10);
        Assert.Equal(10f, HostTime.Time);
        Loom.QueueOnMainThread(() => _ran.Add("half"), 0.5f);

        host.Step(0.25f);
        Assert.Empty(_ran);
        host.Step(0.25f);
        Assert.Equal(["half"], _ran);
    }

    [Fact]
    public void Delayed_callbacks_wait_while_game_time_stands_still()
    {
        using var host = HostWithLoom();
        host.TimeScale = 0f;
        Loom.QueueOnMainThread(() => _ran.Add("delayed"), 0.5f);

        // Five real seconds at scale 0 add nothing to game time, so the due time half a second
        // ahead is not reached.
        host.Step(1f, 5);

        Assert.Empty(_ran);
    }

    [Fact]
    public void An_overdue_item_runs_after_the_plain_ones_and_new_work_queued_in_a_drain_waits_for_the_next()
    {
        using var host = HostWithLoom();
        // A negative delay makes the item due at once but still puts it with the delayed ones, so
        // it runs after "plain" although it was queued first.
        Loom.QueueOnMainThread(() => _ran.Add("overdue"), -1f);
        Loom.QueueOnMainThread(() => { _ran.Add("plain"); Loom.QueueOnMainThread(() => _ran.Add("queued in drain")); });

        host.Step(0.016f);
        Assert.Equal(["plain", "overdue"], _ran);
        host.Step(0.016f);
        Assert.Equal(["plain", "overdue", "queued in drain"], _ran);
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_the_rest_of_the_batch_still_runs()
    {
        using var host = HostWithLoom();
        var errors = 0;
        LogCallback listener = (_, _, kind) => errors += kind == LogKind.Exception ? 1 : 0;
        HostLog.MessageLogged += listener;
        try
        {
            // One failure is placed before both a plain and a delayed item, so the test covers the
            // rest of its own batch and the delayed batch after it.
            Loom.QueueOnMainThread(() => throw new InvalidOperationException("bad callback"));
            Loom.QueueOnMainThread(() => _ran.Add("after"));
            Loom.QueueOnMainThread(() => _ran.Add("delayed after"), -1f);

            host.Step(0.016f);

            Assert.Equal(["after", "delayed after"], _ran);
            Assert.Equal(1, errors);
        }
        finally
        {
            HostLog.MessageLogged -= listener;
        }
    }

    [Fact]
    public void A_ninth_work_item_waits_until_one_of_the_eight_running_ends()
    {
        using var host = HostWithLoom();
        ThreadPool.GetMinThreads(out var workers, out var ports);
        // Eight items will block their threads together. The pool adds threads above its minimum
        // only gradually, so a low minimum could use up the ten seconds allowed below.
        ThreadPool.SetMinThreads(Math.Max(workers, 16), ports);
        using var gate = new SemaphoreSlim(0);
        using var started = new CountdownEvent(8);
        for (var i = 0; i < 8; i++)
            Loom.RunAsync(() => { started.Signal(); gate.Wait(); });
        Assert.True(started.Wait(TimeSpan.FromSeconds(10)));

        using var ninthQueued = new ManualResetEventSlim();
        using var ninthRan = new ManualResetEventSlim();
        // RunAsync blocks its caller while all eight slots are taken, so the ninth call needs a
        // thread of its own. ninthQueued is set only once that call has returned.
        var caller = new Thread(() => { Loom.RunAsync(ninthRan.Set); ninthQueued.Set(); });
        caller.Start();

        Assert.False(ninthQueued.Wait(TimeSpan.FromMilliseconds(200)));
        Assert.Equal(8, Loom.RunningCount);
        // One permit ends one of the eight items and frees one slot, which is enough for the
        // ninth. The other seven are let go further down.
        gate.Release();
        Assert.True(ninthQueued.Wait(TimeSpan.FromSeconds(10)));
        Assert.True(ninthRan.Wait(TimeSpan.FromSeconds(10)));

        gate.Release(7);
        caller.Join();
        // Waiting for zero keeps leftover items from occupying slots in a later test.
        Wait.Until(() => Loom.RunningCount == 0, "every slot to be free", limit: TimeSpan.FromSeconds(10));
    }

    [Fact]
    public void A_throwing_work_item_is_logged_with_its_cause_and_frees_its_slot()
    {
        using var host = HostWithLoom();
        using var log = new LogCapture();
        Loom.RunAsync(() => throw new InvalidOperationException("work item fails"));

        // The item fails on another thread, so both the freed slot and the log entry are polled
        // for, each with its own limit.
        Wait.Until(() => Loom.RunningCount == 0, "the failed item's slot to be free", limit: TimeSpan.FromSeconds(10));
        Wait.Until(() => log.Errors("work item fails").Count == 1, "the failure to be logged", limit: TimeSpan.FromSeconds(10));
        Assert.Contains("InvalidOperationException", log.Errors("work item fails")[0], StringComparison.Ordinal);
    }

    [Fact]
    public void The_serving_component_survives_scene_loads()
    {
        using var host = new HeadlessHost();
        Scenes.Register("Other", _ => { });
        var loom = new SceneObject("Loom");
        loom.AddComponent<Loom>();
        loom.AddComponent<DontDestroyOnLoad>();

        Scenes.Load("Other");
        // Queuing after the load shows that the component still drains the queue in the new scene,
        // beyond merely not being destroyed.
        Loom.QueueOnMainThread(() => _ran.Add("after load"));
        host.Step(0.016f);

        Assert.False(loom.IsDestroyed);
        Assert.Equal(["after load"], _ran);
    }
}
