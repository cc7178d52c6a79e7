namespace HostEngine;

/// <summary>
/// The frame clock. The back end hands each frame its real length; scaled time (game time) grows by that
/// length times <see cref="TimeScale"/>, unscaled time by the length itself. Clocks are kept in double so
/// long sessions do not lose the small per-frame steps.
/// </summary>
public static class HostTime
{
    private static double s_time;
    private static double s_unscaledTime;
    private static double s_fixedTime;
    private static float s_timeScale = 1f;
    private static float s_fixedDeltaTime = 0.02f;
    private static float s_deltaTime;
    private static float s_unscaledDeltaTime;

    /// <summary>Scaled seconds since the host started (game time).</summary>
    public static float Time => (float)s_time;

    public static double TimeAsDouble => s_time;

    /// <summary>Scaled length of this frame; inside a fixed step, the fixed step's length.</summary>
    public static float DeltaTime => InFixedStep ? s_fixedDeltaTime : s_deltaTime;

    public static float UnscaledTime => (float)s_unscaledTime;

    public static double UnscaledTimeAsDouble => s_unscaledTime;

    public static float UnscaledDeltaTime => s_unscaledDeltaTime;

    /// <summary>Real seconds since the host started: the sum of the real frame lengths the back end reported.</summary>
    public static float RealTimeSinceStartup => (float)s_unscaledTime;

    /// <summary>Number of the current frame; 0 before the first frame, 1 during the first.</summary>
    public static int FrameCount { get; private set; }

    public static float TimeScale
    {
        get => s_timeScale;
        set
        {
            if (!(value >= 0f) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "time scale must be a finite value of at least 0");
            s_timeScale = value;
        }
    }

    public static float FixedDeltaTime
    {
        get => s_fixedDeltaTime;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "fixed step must be a finite positive length");
            s_fixedDeltaTime = value;
        }
    }

    /// <summary>Scaled time at the current (or last) fixed step.</summary>
    public static float FixedTime => (float)s_fixedTime;

    /// <summary>At most this many fixed steps run in one frame; a longer backlog is dropped so a slow frame cannot snowball.</summary>
    public static int MaxFixedStepsPerFrame { get; set; } = 8;

    public static bool InFixedStep { get; internal set; }

    internal static double FixedAccumulator { get; set; }

    internal static void BeginFrame(float unscaledDelta)
    {
        FrameCount++;
        s_unscaledDeltaTime = unscaledDelta;
        s_deltaTime = unscaledDelta * s_timeScale;
        s_unscaledTime += unscaledDelta;
        s_time += s_deltaTime;
        FixedAccumulator += s_deltaTime;
    }

    internal static void AdvanceFixed() => s_fixedTime += s_fixedDeltaTime;

    internal static void Reset()
    {
        s_time = 0;
        s_unscaledTime = 0;
        s_fixedTime = 0;
        s_timeScale = 1f;
        s_fixedDeltaTime = 0.02f;
        s_deltaTime = 0;
        s_unscaledDeltaTime = 0;
        FrameCount = 0;
        MaxFixedStepsPerFrame = 8;
        InFixedStep = false;
        FixedAccumulator = 0;
    }
}
