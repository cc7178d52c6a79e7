using HostEngine;

namespace RyEngine;

/// <summary>
/// Hands work to the main thread from any thread (for the next frame, or after a delay in game time), and
/// runs short work items on the thread pool with at most <see cref="maxThreads"/> queued or running.
/// </summary>
[HotFix(185)]
public class Loom : Component
{
    public static int maxThreads = 8;
#pragma warning disable IDE1006 // kept as the rest of the game names it
    private static int numThreads;
#pragma warning restore IDE1006
    private static Loom? s_current;
#pragma warning disable IDE1006 // kept as the rest of the game names it
    private static bool initialized;
#pragma warning restore IDE1006

    private readonly List<Action> _actions = [];
    private readonly List<DelayedQueueItem> _delayed = [];
    private readonly List<Action> _currentActions = [];
    private readonly List<DelayedQueueItem> _currentDelayed = [];

    /// <summary>The serving component; null once it has been destroyed at exit.</summary>
    public static Loom? Current
    {
        get
        {
            Initialize();
            return s_current;
        }
    }

    /// <summary>Work items queued or running.</summary>
    public static int RunningCount => Volatile.Read(ref numThreads);

    /// <summary>Main thread only: may create the serving object.</summary>
    [HotFix(2)]
    public static void Initialize()
    {
        if (initialized || !HostApp.IsRunning)
            return;
        initialized = true;
        var holder = new SceneObject("Loom");
        s_current = holder.AddComponent<Loom>();
        holder.AddComponent<DontDestroyOnLoad>();
    }

    [HotFix(3)]
    public static void QueueOnMainThread(Action action)
    {
        QueueOnMainThread(action, 0f);
    }

    /// <summary>
    /// Queues <paramref name="action"/> for the next drain, or, when <paramref name="time"/> is not 0, for the
    /// first drain at or after game time now + <paramref name="time"/>. Once the serving component is gone
    /// (at exit) the callback is dropped, as no drain will ever run it.
    /// </summary>
    [HotFix(4)]
    public static void QueueOnMainThread(Action action, float time)
    {
        var current = Current;
        if (current == null)
            return;
        if (time != 0f)
        {
            lock (current._delayed)
                current._delayed.Add(new DelayedQueueItem(HostTime.Time + time, action));
        }
        else
        {
            lock (current._actions)
                current._actions.Add(action);
        }
    }

    /// <summary>Queues a work item on the thread pool, first waiting (1 ms polls) while the pool of items is full.</summary>
    [HotFix(5)]
    public static Thread? RunAsync(Action action)
    {
        Initialize();
        // Queuing waits in short polls for a free slot; callers accept that pause to keep the pool bounded.
        while (Volatile.Read(ref numThreads) >= maxThreads)
#pragma warning disable RS0030
            Thread.Sleep(1);
#pragma warning restore RS0030
        Interlocked.Increment(ref numThreads);
        ThreadPool.QueueUserWorkItem(RunAction, action);
        return null;
    }

    /// <summary>The pool thread's body: a failing item is logged with its cause, and its slot is freed in every case.</summary>
    [HotFix(6)]
    public static void RunAction(object? action)
    {
        try
        {
            ((Action?)action)?.Invoke();
        }
        catch (Exception e)
        {
            HostLog.Error("a worker item failed: " + e);
        }
        finally
        {
            Interlocked.Decrement(ref numThreads);
        }
    }

    [HotFix(1)]
    protected override void OnAwake()
    {
        s_current = this;
        initialized = true;
    }

    [HotFix(8)]
    protected override void OnStart()
    {
    }

    /// <summary>
    /// The drain: callbacks outside the locks, queued ones first, then the delayed ones that are due. A
    /// callback that throws is logged and the rest of the batch still runs, since the batch has already
    /// left the queues and would otherwise be lost.
    /// </summary>
    [HotFix(9)]
    protected override void OnUpdate()
    {
        lock (_actions)
        {
            _currentActions.Clear();
            _currentActions.AddRange(_actions);
            _actions.Clear();
        }
        foreach (var action in _currentActions)
            Run(action);
        _currentActions.Clear();

        var now = HostTime.Time;
        lock (_delayed)
        {
            _currentDelayed.Clear();
            foreach (var item in _delayed)
            {
                if (item.time <= now)
                    _currentDelayed.Add(item);
            }
            foreach (var item in _currentDelayed)
                _delayed.Remove(item);
        }
        foreach (var item in _currentDelayed)
            Run(item.action);
        _currentDelayed.Clear();
    }

    [HotFix(7)]
    protected override void OnDestroyed()
    {
        if (s_current == this)
            s_current = null;
    }

    private static void Run(Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            HostLog.Exception(e);
        }
    }
}
