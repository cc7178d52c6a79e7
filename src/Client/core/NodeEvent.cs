using System.Collections;
using HostEngine;

namespace RyEngine;

/// <summary>
/// The frame beat for plain objects, and the host of deferred calls. The three events may be changed from
/// any thread (each change swaps the handler list atomically); a pass calls the list that stood when it
/// began. A handler that throws ends that step for the frame: the later handlers, and in the per-frame
/// step the after-camera action, are skipped until the next frame.
/// </summary>
[HotFix(421)]
public class NodeEvent : NodeSingleton<NodeEvent>
{
    private Action? _update;
    private Action? _fixedUpdate;
    private Action? _lateUpdate;

    /// <summary>Runs right after the <see cref="UPDATE"/> handlers in the same step; main thread only.</summary>
    public Action? UpdateAfteCamera;

    public event Action UPDATE
    {
        add => Swap(ref _update, value, add: true);
        remove => Swap(ref _update, value, add: false);
    }

    public event Action FIXEDUPDATE
    {
        add => Swap(ref _fixedUpdate, value, add: true);
        remove => Swap(ref _fixedUpdate, value, add: false);
    }

    public event Action LATEUPDATE
    {
        add => Swap(ref _lateUpdate, value, add: true);
        remove => Swap(ref _lateUpdate, value, add: false);
    }

    [HotFix(1)]
    protected override void OnUpdate()
    {
        Volatile.Read(ref _update)?.Invoke();
        UpdateAfteCamera?.Invoke();
    }

    [HotFix(2)]
    protected override void OnFixedUpdate()
    {
        Volatile.Read(ref _fixedUpdate)?.Invoke();
    }

    [HotFix(3)]
    protected override void OnLateUpdate()
    {
        Volatile.Read(ref _lateUpdate)?.Invoke();
    }

    /// <summary>Subscribes to <see cref="UPDATE"/> at most once: an equal handler is removed first, so re-adding moves it to the end.</summary>
    [HotFix(4)]
    public void AddUpdate(Action callback)
    {
        Action? current, next;
        do
        {
            current = Volatile.Read(ref _update);
            next = (Action?)Delegate.Combine(Delegate.Remove(current, callback), callback);
        }
        while (Interlocked.CompareExchange(ref _update, next, current) != current);
    }

    [HotFix(5)]
    public void RemoveUpdate(Action callback)
    {
        Swap(ref _update, callback, add: false);
    }

    /// <summary>Calls back once <paramref name="seconds"/> of game time have passed; never inside this call.</summary>
    [HotFix(6)]
    public void WaitForSeconds(float seconds, Action? callback)
    {
        StartRoutine(AfterSeconds(seconds, callback));
    }

    [HotFix(7)]
    public void WaitOneFrame(Action? callback)
    {
        StartRoutine(AfterWait(null, callback));
    }

    /// <summary>Calls back at the end of the current frame, after rendering.</summary>
    [HotFix(8)]
    public void WaitForEndOfFrame(Action? callback)
    {
        StartRoutine(AfterWait(WaitFrameEnd.Instance, callback));
    }

    /// <summary><see cref="WaitForSeconds"/> with its arguments the other way round.</summary>
    [HotFix(9)]
    public void StartCoroutineNoNode(Action? callback, float seconds)
    {
        StartRoutine(AfterSeconds(seconds, callback));
    }

    /// <summary>
    /// Stops the routines started by name under <paramref name="funcName"/>. The deferred calls above are not
    /// started by name, so this never cancels one of them.
    /// </summary>
    [HotFix(10)]
    public void StopCoroutineNoNode(string funcName)
    {
        StopRoutine(funcName);
    }

    /// <summary>As <see cref="WaitForSeconds"/>, returning the routine so the caller can stop it.</summary>
    [HotFix(11)]
    public Routine EngineTimer(float seconds, Action? callback)
    {
        return StartRoutine(AfterSeconds(seconds, callback));
    }

    private static IEnumerator AfterSeconds(float seconds, Action? callback)
    {
        yield return new WaitSeconds(seconds);
        callback?.Invoke();
    }

    private static IEnumerator AfterWait(object? wait, Action? callback)
    {
        yield return wait;
        callback?.Invoke();
    }

    private static void Swap(ref Action? field, Action? handler, bool add)
    {
        Action? current, next;
        do
        {
            current = Volatile.Read(ref field);
            next = add ? (Action?)Delegate.Combine(current, handler) : (Action?)Delegate.Remove(current, handler);
        }
        while (Interlocked.CompareExchange(ref field, next, current) != current);
    }
}
