namespace RyEngine;

/// <summary>
/// Owner of the running <see cref="Timer"/>s. It subscribes to <see cref="NodeEvent"/>'s late-frame event
/// when first used and ticks every running timer there with the real (unscaled) frame time.
/// </summary>
[HotFix(423)]
public class TimerManager
{
#pragma warning disable IDE1006 // kept as the rest of the game names it
    private static TimerManager? instance;

    static TimerManager() => ClientState.Register(nameof(TimerManager), () => instance = null);
#pragma warning restore IDE1006

    private readonly List<Timer> timers = [];
    private Timer[] _pass = new Timer[8];
    private readonly List<Timer> _addedInPass = [];
    private bool _inPass;

    // The frame hub the late step is hooked to. A new run of the host (the tests start many in one process) brings
    // a new hub, and a timer started then must tick on it rather than on the old one.
    private NodeEvent? _hub;

    private TimerManager()
    {
        HookFrames();
    }

    private void HookFrames()
    {
        // Null only while the application quits.
        var hub = NodeEvent.Instance;
        if (hub is null || ReferenceEquals(hub, _hub))
            return;
        if (_hub != null)
            _hub.LATEUPDATE -= LateUpdate;
        hub.LATEUPDATE -= LateUpdate;
        hub.LATEUPDATE += LateUpdate;
        _hub = hub;
    }

    /// <summary>Main thread only.</summary>
    public static TimerManager Instance => instance ??= new TimerManager();

    /// <summary>Timers currently listed.</summary>
    public int Count => timers.Count;

    /// <summary>
    /// Ticks the timers listed when the pass began, each at most once and only if it is still running when
    /// its turn comes, so one that leaves the list during the pass never makes another miss its tick; then the
    /// timers started during the pass, once each in the order they were added.
    /// </summary>
    [HotFix(1)]
    public void LateUpdate()
    {
        var count = timers.Count;
        if (count == 0)
            return;
        if (_pass.Length < count)
            _pass = new Timer[Math.Max(count, _pass.Length * 2)];
        timers.CopyTo(_pass);
        var delta = HostEngine.HostTime.UnscaledDeltaTime;
        _inPass = true;
        try
        {
            for (var i = 0; i < count; i++)
            {
                var timer = _pass[i];
                if (timer.IsRunning)
                    timer.Update(delta);
            }
            // Read by index: a timer ticked here may start yet another one.
            for (var i = 0; i < _addedInPass.Count; i++)
            {
                var timer = _addedInPass[i];
                if (timer.IsRunning && Array.IndexOf(_pass, timer, 0, count) < 0 && _addedInPass.IndexOf(timer, 0, i) < 0)
                    timer.Update(delta);
            }
        }
        finally
        {
            _inPass = false;
            _addedInPass.Clear();
            Array.Clear(_pass, 0, count);
        }
    }

    [HotFix(2)]
    public void addTimer(Timer timer)
    {
        HookFrames();
        if (timers.Contains(timer))
            return;
        timers.Add(timer);
        if (_inPass)
            _addedInPass.Add(timer);
    }

    [HotFix(3)]
    public void removeTimer(Timer timer)
    {
        timers.Remove(timer);
    }
}
