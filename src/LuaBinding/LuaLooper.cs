using HostEngine;

namespace LuaBinding;

/// <summary>
/// Drives the scripts' beats from the host's frame: the global functions UpdateBeat(deltaTime, unscaledDeltaTime),
/// LateUpdateBeat() and FixedUpdateBeat(fixedDeltaTime), each only when the scripts define it, then one
/// incremental garbage-collection step per frame. A beat that fails is reported and the frame goes on.
/// One looper serves every machine in turn: <see cref="luaState"/> is replaced on each start. A beat the
/// scripts have not defined yet is looked for again each frame, so a main script run after the looper was
/// given its machine still gets its beats.
/// </summary>
public sealed class LuaLooper : Component
{
    public const string UpdateBeatName = "UpdateBeat";
    public const string LateUpdateBeatName = "LateUpdateBeat";
    public const string FixedUpdateBeatName = "FixedUpdateBeat";

    private LuaState? _state;
    private LuaFunction? _update;
    private LuaFunction? _lateUpdate;
    private LuaFunction? _fixedUpdate;

    /// <summary>Size passed to each garbage-collection step (0 = the collector's own step).</summary>
    public int GcStepSize { get; set; }

    public LuaState? luaState
    {
        get => _state;
        set
        {
            Detach();
            _state = value;
        }
    }

    private LuaFunction? Find(ref LuaFunction? slot, string name)
    {
        if (slot == null && _state is { IsDisposed: false } state)
            slot = state.GetFunction(name, logMissing: false);
        return slot;
    }

    /// <summary>Drops the machine and the beats taken from it (before that machine is disposed).</summary>
    public void Detach()
    {
        _update?.Dispose();
        _lateUpdate?.Dispose();
        _fixedUpdate?.Dispose();
        _update = _lateUpdate = _fixedUpdate = null;
        _state = null;
    }

    private bool Live => _state is { IsDisposed: false };

    protected override void OnUpdate()
    {
        if (Live && Find(ref _update, UpdateBeatName) is { } f)
            Beat(f, HostTime.DeltaTime, HostTime.UnscaledDeltaTime);
    }

    protected override void OnFixedUpdate()
    {
        if (Live && Find(ref _fixedUpdate, FixedUpdateBeatName) is { } f)
            Beat(f, HostTime.FixedDeltaTime, null);
    }

    protected override void OnLateUpdate()
    {
        if (!Live)
            return;
        if (Find(ref _lateUpdate, LateUpdateBeatName) is { } f)
            Beat(f, null, null);
        _state!.GcStep(GcStepSize);
    }

    protected override void OnDestroyed() => Detach();

    private static void Beat(LuaFunction f, double? a, double? b)
    {
        try
        {
            f.BeginPCall();
            if (a.HasValue)
                f.Push(a.Value);
            if (b.HasValue)
                f.Push(b.Value);
            f.PCall();
            f.EndPCall();
        }
        catch (LuaException e)
        {
            LuaLog.Report(e.Message);
        }
    }
}
