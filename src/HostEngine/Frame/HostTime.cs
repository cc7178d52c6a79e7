namespace HostEngine;

/// <summary>
/// The frame clock. The back end hands each frame its real length; scaled time (game time) grows by that
/// length times <see cref="TimeScale"/>, unscaled time by the length itself. Clocks are kept in double so
/// long sessions do not lose the small per-frame steps.
/// </summary>
public static class HostTime
{
    private static State S => HostContext.Current.Time;

    // One run's clock; a new run gets a new one from its host context.
    internal sealed class State
    {
        public double Time;
        public double UnscaledTime;
        public double FixedTime;
        public float TimeScale = 1f;
        public float FixedDeltaTime = 0.02f;
        public float DeltaTime;
        public float UnscaledDeltaTime;
        public int FrameCount;
        public int MaxFixedStepsPerFrame = 8;
        public bool InFixedStep;
        public double FixedAccumulator;
    }

    /// <summary>Scaled seconds since the host started (game time).</summary>
    public static float Time => (float)S.Time;

    public static double TimeAsDouble => S.Time;

    /// <summary>Scaled length of this frame; inside a fixed step, the fixed step's length.</summary>
    public static float DeltaTime => InFixedStep ? S.FixedDeltaTime : S.DeltaTime;

    public static float UnscaledTime => (float)S.UnscaledTime;

    public static double UnscaledTimeAsDouble => S.UnscaledTime;

    public static float UnscaledDeltaTime => S.UnscaledDeltaTime;

    /// <summary>Real seconds since the host started: the sum of the real frame lengths the back end reported.</summary>
    public static float RealTimeSinceStartup => (float)S.UnscaledTime;

    /// <summary>Number of the current frame; 0 before the first frame, 1 during the first.</summary>
    public static int FrameCount => S.FrameCount;

    public static float TimeScale
    {
        get => S.TimeScale;
        set
        {
            if (!(value >= 0f) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "time scale must be a finite value of at least 0");
            S.TimeScale = value;
        }
    }

    public static float FixedDeltaTime
    {
        get => S.FixedDeltaTime;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "fixed step must be a finite positive length");
            S.FixedDeltaTime = value;
        }
    }

    /// <summary>Scaled time at the current (or last) fixed step.</summary>
    public static float FixedTime => (float)S.FixedTime;

    /// <summary>At most this many fixed steps run in one frame; a longer backlog is dropped so a slow frame cannot snowball.</summary>
    public static int MaxFixedStepsPerFrame
    {
        get => S.MaxFixedStepsPerFrame;
        set => S.MaxFixedStepsPerFrame = value;
    }

    public static bool InFixedStep
    {
        get => S.InFixedStep;
        internal set => S.InFixedStep = value;
    }

    internal static double FixedAccumulator
    {
        get => S.FixedAccumulator;
        set => S.FixedAccumulator = value;
    }

    internal static void BeginFrame(float unscaledDelta)
    {
        var s = S;
        s.FrameCount++;
        s.UnscaledDeltaTime = unscaledDelta;
        s.DeltaTime = unscaledDelta * s.TimeScale;
        s.UnscaledTime += unscaledDelta;
        s.Time += s.DeltaTime;
        s.FixedAccumulator += s.DeltaTime;
    }

    internal static void AdvanceFixed() => S.FixedTime += S.FixedDeltaTime;
}
