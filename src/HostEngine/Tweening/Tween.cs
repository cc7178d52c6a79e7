namespace HostEngine;

/// <summary>
/// A change over time, stepped by the host's frame (scaled time unless told otherwise). A tween starts
/// after its delay, runs its loops (-1: for ever) and then completes, calling its completion callbacks.
/// Killing stops it where it is without calling them; the kill callbacks run instead. A tween whose target
/// component is destroyed is killed instead of writing into a dead object.
/// </summary>
public abstract class Tween
{
    private Action? _onComplete;
    private Action? _onKill;
    private Action? _onStart;
    private Action? _onUpdate;
    private float _delayLeft;
    private bool _started;

    /// <summary>The ease new tweens get.</summary>
    public static Ease DefaultEase { get; set; } = Ease.OutQuad;

    public float Duration { get; protected set; }

    public float Delay { get; private set; }

    public Ease Ease { get; private set; } = DefaultEase;

    public int Loops { get; private set; } = 1;

    public LoopType LoopType { get; private set; }

    public bool IgnoreTimeScale { get; private set; }

    /// <summary>What the tween acts on (for killing by target and the destroyed-target check).</summary>
    public object? Target { get; set; }

    /// <summary>Seconds played since the delay ended, over all loops.</summary>
    public float Elapsed { get; private set; }

    public bool IsActive { get; private set; } = true;

    public bool IsComplete { get; private set; }

    public bool IsPlaying => IsActive && !IsComplete && !IsPaused;

    public bool IsPaused { get; private set; }

    public bool HasStarted => _started;

    /// <summary>True while a sequence drives this tween.</summary>
    public bool InSequence { get; internal set; }

    public Tween SetEase(Ease ease)
    {
        Ease = ease == Ease.Unset ? DefaultEase : ease;
        return this;
    }

    public Tween SetEase(int easeNumber) => SetEase(EaseCurves.FromNumber(easeNumber));

    public Tween SetDelay(float seconds)
    {
        Delay = MathF.Max(0f, seconds);
        _delayLeft = Delay;
        return this;
    }

    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        Loops = loops < 0 ? -1 : Math.Max(1, loops);
        LoopType = type;
        return this;
    }

    public Tween SetIgnoreTimeScale(bool ignore = true)
    {
        IgnoreTimeScale = ignore;
        return this;
    }

    public Tween SetTarget(object? target)
    {
        Target = target;
        return this;
    }

    /// <summary>Appends a completion callback.</summary>
    public Tween OnComplete(Action callback)
    {
        _onComplete += callback;
        return this;
    }

    /// <summary>Appends a callback for a tween that stops before it completes (killed, or its target destroyed).</summary>
    public Tween OnKill(Action callback)
    {
        _onKill += callback;
        return this;
    }

    public Tween OnStart(Action callback)
    {
        _onStart += callback;
        return this;
    }

    public Tween OnUpdate(Action callback)
    {
        _onUpdate += callback;
        return this;
    }

    public void Pause() => IsPaused = true;

    public void Play() => IsPaused = false;

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it first jumps to the end and completes.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive)
            return;
        if (complete && !IsComplete)
        {
            Complete();
            return;
        }
        Stop();
    }

    /// <summary>Jumps to the end and completes now (an endless tween ends its current loop).</summary>
    public void Complete()
    {
        if (!IsActive || IsComplete)
            return;
        EnsureStarted();
        var loops = Loops < 0 ? (int)(Elapsed / MathF.Max(Duration, 1e-6f)) + 1 : Loops;
        Elapsed = Duration * loops;
        ApplyAt(EndProgress(loops));
        Finish();
    }

    /// <summary>Advances by <paramref name="delta"/> seconds. Returns false once the tween is no longer active.</summary>
    internal bool Advance(float delta)
    {
        if (!IsActive || IsComplete)
            return false;
        if (IsTargetGone)
        {
            Stop();
            return false;
        }
        if (IsPaused)
            return true;
        if (!_started)
        {
            _delayLeft -= delta;
            if (_delayLeft > 0f)
                return true;
            delta = -_delayLeft;
            _delayLeft = 0f;
            EnsureStarted();
            if (!IsActive)
                return false;
        }
        Elapsed += delta;
        if (Duration <= 0f)
        {
            ApplyAt(EndProgress(Math.Max(Loops, 1)));
            Finish();
            return false;
        }
        var loop = (int)MathF.Floor(Elapsed / Duration);
        if (Loops > 0 && loop >= Loops)
        {
            ApplyAt(EndProgress(Loops));
            Finish();
            return false;
        }
        var p = (Elapsed - loop * Duration) / Duration;
        if (LoopType == LoopType.Yoyo && (loop & 1) == 1)
            p = 1f - p;
        ApplyAt(p);
        HandlerList.InvokeEach(_onUpdate);
        return IsActive;
    }

    /// <summary>Puts a tween back to before its start (for sequences that loop); the captured start values stay.</summary>
    internal virtual void Rewind()
    {
        Elapsed = 0f;
        _delayLeft = Delay;
        IsComplete = false;
        _started = false;
        ApplyAt(0f);
    }

    /// <summary>Seconds from the start of the delay to the end of the last loop; infinite for endless tweens.</summary>
    public float FullDuration => Loops < 0 ? float.PositiveInfinity : Delay + Duration * Loops;

    /// <summary>Reads the values to tween from; called once, when the tween first starts.</summary>
    protected virtual void Begin()
    {
    }

    /// <summary>Applies the state at raw progress <paramref name="progress"/> (0..1, before easing).</summary>
    protected abstract void Apply(float progress);

    private void ApplyAt(float progress) => Apply(progress);

    private float EndProgress(int loops) => LoopType == LoopType.Yoyo && (loops & 1) == 0 ? 0f : 1f;

    private void EnsureStarted()
    {
        if (_started)
            return;
        _started = true;
        try
        {
            Begin();
        }
        catch (Exception e)
        {
            HostLog.Exception(e);
            Stop();
            return;
        }
        HandlerList.InvokeEach(_onStart);
    }

    // A target component, or the object of a target transform, that has been destroyed.
    private bool IsTargetGone => Target is Component { IsDestroyed: true } or SceneObject { IsDestroyed: true };

    private void Stop()
    {
        IsActive = false;
        HandlerList.InvokeEach(_onKill);
    }

    private void Finish()
    {
        IsComplete = true;
        IsActive = false;
        HandlerList.InvokeEach(_onComplete);
    }

    /// <summary>Eased progress for <paramref name="progress"/> with this tween's curve.</summary>
    protected float Eased(float progress) => EaseCurves.Evaluate(Ease, progress);
}
