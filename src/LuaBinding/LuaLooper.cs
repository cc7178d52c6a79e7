using HostEngine;

namespace LuaBinding;

/// <summary>
/// Drives the scripts' beats from the host's frame: the global functions UpdateBeat(deltaTime, unscaledDeltaTime),
/// LateUpdateBeat() and FixedUpdateBeat(fixedDeltaTime), each only when the scripts define it, then one
/// incremental garbage-collection step per frame. A beat that fails is reported and the frame goes on.
/// One looper serves every machine in turn: <see cref="luaState"/> is replaced on each start.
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
            if (value == null || value.IsDisposed)
                return;
            _update = value.GetFunction(UpdateBeatName, logMissing: false);
            _lateUpdate = value.GetFunction(LateUpdateBeatName, logMissing: false);
            _fixedUpdate = value.GetFunction(FixedUpdateBeatName, logMissing: false);
        }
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
        if (!Live || _update == null)
            return;
        Beat(_update, HostTime.DeltaTime, HostTime.UnscaledDeltaTime);
    }

    protected override void OnFixedUpdate()
    {
        if (!Live || _fixedUpdate == null)
            return;
        Beat(_fixedUpdate, HostTime.FixedDeltaTime, null);
    }

    protected override void OnLateUpdate()
    {
        if (!Live)
            return;
        if (_lateUpdate != null)
            Beat(_lateUpdate, null, null);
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
