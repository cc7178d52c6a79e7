using System.Collections;
using HostEngine;

namespace RyEngine;

/// <summary>
/// The frame beat for plain objects, and the host of deferred calls. The three events may be changed from
/// any thread, at a cost that does not grow with the handlers already there; a pass calls the list that stood
/// when it began. A handler that throws ends that step for the frame: the later handlers, and in the per-frame
/// step the after-camera action, are skipped until the next frame.
/// </summary>
[HotFix(421)]
public class NodeEvent : NodeSingleton<NodeEvent>
{
    private readonly FrameHandlers _update = new();
    private readonly FrameHandlers _fixedUpdate = new();
    private readonly FrameHandlers _lateUpdate = new();

    /// <summary>Runs right after the <see cref="UPDATE"/> handlers in the same step; main thread only.</summary>
    public Action? UpdateAfteCamera;

    /// <summary>How many handlers the per-frame step calls.</summary>
    internal int UpdateHandlerCount => _update.Count;

    public event Action UPDATE
    {
        add => _update.Add(value);
        remove => _update.Remove(value);
    }

    public event Action FIXEDUPDATE
    {
        add => _fixedUpdate.Add(value);
        remove => _fixedUpdate.Remove(value);
    }

    public event Action LATEUPDATE
    {
        add => _lateUpdate.Add(value);
        remove => _lateUpdate.Remove(value);
    }

    [HotFix(1)]
    protected override void OnUpdate()
    {
        _update.Invoke();
        UpdateAfteCamera?.Invoke();
    }

    [HotFix(2)]
    protected override void OnFixedUpdate()
    {
        _fixedUpdate.Invoke();
    }

    [HotFix(3)]
    protected override void OnLateUpdate()
    {
        _lateUpdate.Invoke();
    }

    /// <summary>Subscribes to <see cref="UPDATE"/> at most once: an equal handler is removed first, so re-adding moves it to the end.</summary>
    [HotFix(4)]
    public void AddUpdate(Action callback) => _update.AddOnce(callback);

    [HotFix(5)]
    public void RemoveUpdate(Action callback) => _update.Remove(callback);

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
}
