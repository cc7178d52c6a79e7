namespace HostEngine;

/// <summary>
/// The frame clock. The back end hands each frame its real length; scaled time (game time) grows by that
/// length times <see cref="TimeScale"/>, unscaled time by the length itself. Clocks are kept in double so
/// long sessions do not lose the small per-frame steps.
/// </summary>
public static class HostTime
{
    private static double _time;
    private static double _unscaledTime;
    private static double _fixedTime;
    private static float _timeScale = 1f;
    private static float _fixedDeltaTime = 0.02f;
    private static float _deltaTime;
    private static float _unscaledDeltaTime;

    /// <summary>Scaled seconds since the host started (game time).</summary>
    public static float Time => (float)_time;

    public static double TimeAsDouble => _time;

    /// <summary>Scaled length of this frame; inside a fixed step, the fixed step's length.</summary>
    public static float DeltaTime => InFixedStep ? _fixedDeltaTime : _deltaTime;

    public static float UnscaledTime => (float)_unscaledTime;

    public static double UnscaledTimeAsDouble => _unscaledTime;

    public static float UnscaledDeltaTime => _unscaledDeltaTime;

    /// <summary>Real seconds since the host started: the sum of the real frame lengths the back end reported.</summary>
    public static float RealTimeSinceStartup => (float)_unscaledTime;

    /// <summary>Number of the current frame; 0 before the first frame, 1 during the first.</summary>
    public static int FrameCount { get; private set; }

    public static float TimeScale
    {
        get => _timeScale;
        set
        {
            if (!(value >= 0f) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "time scale must be a finite value of at least 0");
            _timeScale = value;
        }
    }

    public static float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "fixed step must be a finite positive length");
            _fixedDeltaTime = value;
        }
    }

    /// <summary>Scaled time at the current (or last) fixed step.</summary>
    public static float FixedTime => (float)_fixedTime;

    /// <summary>At most this many fixed steps run in one frame; a longer backlog is dropped so a slow frame cannot snowball.</summary>
    public static int MaxFixedStepsPerFrame { get; set; } = 8;

    public static bool InFixedStep { get; internal set; }

    internal static double FixedAccumulator { get; set; }

    internal static void BeginFrame(float unscaledDelta)
    {
        FrameCount++;
        _unscaledDeltaTime = unscaledDelta;
        _deltaTime = unscaledDelta * _timeScale;
        _unscaledTime += unscaledDelta;
        _time += _deltaTime;
        FixedAccumulator += _deltaTime;
    }

    internal static void AdvanceFixed() => _fixedTime += _fixedDeltaTime;

    internal static void Reset()
    {
        _time = 0;
        _unscaledTime = 0;
        _fixedTime = 0;
        _timeScale = 1f;
        _fixedDeltaTime = 0.02f;
        _deltaTime = 0;
        _unscaledDeltaTime = 0;
        FrameCount = 0;
        MaxFixedStepsPerFrame = 8;
        InFixedStep = false;
        FixedAccumulator = 0;
    }
}
