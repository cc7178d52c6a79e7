/*
 * Drives the two background threads of ThreadManager, one for heavy calls and one for queued
 * events such as pack extraction, and checks what they log, drop and hand back to the main thread.
 * Work is queued from the test thread, and a ManualResetEventSlim set by a later item shows that
 * the earlier ones are through. Script-made callbacks wait for a host step.
 */
using LuaBinding;
using RyEngine;
using Xunit;

namespace Client.Tests.assets;

[Collection(HostCollection.Name)]
public sealed class WorkerThreadTests : IDisposable
{
    private readonly AssetHost _host = new();
    private readonly ThreadManager _threads = ThreadManager.Instance;

    public void Dispose()
    {
        _host.Dispose();
        Fresh.Client();
    }

    private static void WaitFor(Func<bool> condition) => Wait.Until(condition, "the worker to get there");

    [Fact]
    public void A_failing_heavy_call_is_logged_with_its_stack_then_its_message_and_the_next_one_runs()
    {
        var ran = new ManualResetEventSlim();
        _threads.AddHeavyCall(() => throw new InvalidOperationException("heavy failed"));
        // Queued behind the failing call: if the exception ended the thread, this event would
        // never be set and the wait would time out.
        _threads.AddHeavyCall(ran.Set);
        Assert.True(ran.Wait(TimeSpan.FromSeconds(10)));
        Assert.True(_threads.heavyThread!.IsBackground);
        var errors = _host.Log.Errors("");
        var message = errors.ToList().IndexOf("heavy failed");
        // The index must be above zero because the entry directly before the message is expected
        // to hold the stack.
        Assert.True(message > 0);
        Assert.Contains("WorkerThreadTests", errors[message - 1]);
    }

    [Fact]
    public void Script_made_actions_and_pack_callbacks_run_on_the_main_thread_in_order()
    {
        // A Loom placed in the scene serves the main-thread queue, whatever an earlier run left behind.
        new HostEngine.SceneObject("Loom").AddComponent<Loom>();
        using var lua = new LuaState();
        lua.DoString("seen = '' function a() seen = seen .. 'a' end function b() seen = seen .. 'b' end " +
            "function done(ok) seen = seen .. (ok and 'T' or 'F') end");
        _threads.AddHeavyCall(LuaDelegateFactory.Create<Action>(lua.GetFunction("a")!));
        _threads.AddHeavyCall(LuaDelegateFactory.Create<Action>(lua.GetFunction("b")!));
        var finished = new ManualResetEventSlim();
        var output = Utility.CACHE_PATH + "unpacked/";
        var pack = AssetHost.Write(_host.Root, "p/gassets.pak", ContentBuilder.Packs.AssetPackWriter.Write([("x.txt", [1])]));
        _threads.AddThreadEvent(new ExtractThreadEvent
        {
            args = [Path.GetDirectoryName(pack), "gassets.pak", output],
            finishCb = LuaDelegateFactory.Create<OnExtractPakFinish>(lua.GetFunction("done")!),
        });
        // This plain callback runs while the test thread is blocked in Wait, so it runs off the
        // main thread. It stands behind the first extraction, whose script callback is therefore
        // already queued.
        _threads.AddThreadEvent(new ExtractThreadEvent { args = [Path.GetDirectoryName(pack), "gassets.pak", output], finishCb = _ => finished.Set() });
        Assert.True(finished.Wait(TimeSpan.FromSeconds(10)));
        // Nothing has reached the script yet; the one step below runs a, b and then done with
        // true, giving "abT".
        Assert.Equal("", lua["seen"]);
        _host.Host.Step(0.01f);
        Assert.Equal("abT", lua["seen"]);
    }

    [Fact]
    public void Events_the_worker_does_not_serve_are_dropped()
    {
        var served = new ManualResetEventSlim();
        foreach (var type in new[] { ThreadEventType.DoHeavyMethod, ThreadEventType.ReadBundlePack, ThreadEventType.ReadZipBytes })
            _threads.AddThreadEvent(new ThreadEvent { type = type });
        // The pack does not exist, but its callback still fires and shows that the worker got past
        // the three events before it.
        _threads.AddThreadEvent(new ExtractThreadEvent { args = [_host.Root, "none.pak", Utility.CACHE_PATH], finishCb = _ => served.Set() });
        Assert.True(served.Wait(TimeSpan.FromSeconds(10)));
        // Polled rather than asserted at once, because the worker changes the count on its own
        // thread.
        WaitFor(() => _threads.threadEvts.Count == 0);
    }

    [Fact]
    public void The_resource_managers_quit_step_ends_the_worker_and_the_heavy_call_thread()
    {
        // An empty call makes sure the heavy thread exists; both threads are then held in locals
        // because stopping sets the fields to null.
        _threads.AddHeavyCall(() => { });
        var worker = _threads.thread!;
        var heavy = _threads.heavyThread!;
        Assert.True(worker.IsBackground);
        // What the resource manager's quit step runs; quitting the host itself would end the run for every later test.
        Assert.NotNull(ResourceManager.StopAtlasWorker);
        ResourceManager.StopAtlasWorker!();
        Assert.True(worker.Join(TimeSpan.FromSeconds(10)));
        Assert.True(heavy.Join(TimeSpan.FromSeconds(10)));
        Assert.Null(_threads.thread);
        Assert.Null(_threads.heavyThread);
    }
}
