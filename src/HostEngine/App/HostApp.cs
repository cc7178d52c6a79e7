namespace HostEngine;

/// <summary>
/// Application state: the folders, pause/focus/quit/low-memory events, the quitting flag and the target
/// frame rate. The host back end raises the events; game code only listens and asks to quit.
/// </summary>
public static class HostApp
{
    private static State S => HostContext.Current.App;

    // One run's application state; a new run gets a new one from its host context.
    internal sealed class State(HostPaths paths)
    {
        public HostPaths Paths = paths;
        public int MainThreadId = Environment.CurrentManagedThreadId;
        public bool IsRunning;
        public bool IsQuitting;
        public bool QuitRequested;
        public bool IsPaused;
        public bool HasFocus = true;
        public int TargetFrameRate = -1;
        public LoadingPriority BackgroundLoadingPriority = LoadingPriority.Normal;
        public Action? Quitting;
        public Action<bool>? PauseChanged;
        public Action<bool>? FocusChanged;
        public Action? LowMemory;
    }

    /// <summary>The folder name used until the program names its own product through <see cref="Paths"/>.</summary>
    public const string UnnamedProduct = "HostEngine";

    public static string PersistentDataPath => S.Paths.PersistentData;

    public static string ContentPath => S.Paths.Content;

    public static string TemporaryCachePath => S.Paths.TemporaryCache;

    public static HostPaths Paths
    {
        get => S.Paths;
        set => S.Paths = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>True while a host runs frames: components exist in a live game, not in an editor or a tool.</summary>
    public static bool IsRunning
    {
        get => S.IsRunning;
        internal set => S.IsRunning = value;
    }

    /// <summary>Set once shutdown has begun; never cleared within a run.</summary>
    public static bool IsQuitting
    {
        get => S.IsQuitting;
        internal set => S.IsQuitting = value;
    }

    /// <summary>Set by <see cref="Quit"/>; the host shuts down at the end of the frame.</summary>
    public static bool QuitRequested => S.QuitRequested;

    public static bool IsPaused => S.IsPaused;

    public static bool HasFocus => S.HasFocus;

    /// <summary>Frames per second the back end aims for; -1 lets it run as fast as the display allows.</summary>
    public static int TargetFrameRate
    {
        get => S.TargetFrameRate;
        set => S.TargetFrameRate = value;
    }

    /// <summary>
    /// The player this program runs as. Every desktop build is the one desktop player, whatever the operating
    /// system, so content and hot updates are the same on all of them.
    /// </summary>
    public static RuntimePlatform Platform => RuntimePlatform.WindowsPlayer;

    /// <summary>The priority of background loading; the back end reads it when it spreads loads over frames.</summary>
    public static LoadingPriority BackgroundLoadingPriority
    {
        get => S.BackgroundLoadingPriority;
        set => S.BackgroundLoadingPriority = value;
    }

    public static bool IsMainThread => Environment.CurrentManagedThreadId == S.MainThreadId;

    /// <summary>
    /// Makes the calling thread the main thread of the current run and gives back the one it replaces. A test
    /// runner moves tests between its worker threads, so code driven from a test is not always on the thread
    /// that made the run's context.
    /// </summary>
    internal static int AdoptCallingThread()
    {
        var previous = S.MainThreadId;
        S.MainThreadId = Environment.CurrentManagedThreadId;
        return previous;
    }

    /// <summary>Gives the main thread back to <paramref name="threadId"/> (from <see cref="AdoptCallingThread"/>).</summary>
    internal static void RestoreMainThread(int threadId) => S.MainThreadId = threadId;

    public static event Action? Quitting
    {
        add => S.Quitting += value;
        remove => S.Quitting -= value;
    }

    public static event Action<bool>? PauseChanged
    {
        add => S.PauseChanged += value;
        remove => S.PauseChanged -= value;
    }

    public static event Action<bool>? FocusChanged
    {
        add => S.FocusChanged += value;
        remove => S.FocusChanged -= value;
    }

    public static event Action? LowMemory
    {
        add => S.LowMemory += value;
        remove => S.LowMemory -= value;
    }

    public static void Quit() => S.QuitRequested = true;

    /// <summary>Called by the back end when the system pauses or resumes the program.</summary>
    public static void RaisePause(bool paused)
    {
        var s = S;
        if (s.IsPaused == paused)
            return;
        s.IsPaused = paused;
        HandlerList.InvokeEach(s.PauseChanged, paused);
    }

    public static void RaiseFocus(bool focused)
    {
        var s = S;
        if (s.HasFocus == focused)
            return;
        s.HasFocus = focused;
        HandlerList.InvokeEach(s.FocusChanged, focused);
    }

    public static void RaiseLowMemory()
    {
        HandlerList.InvokeEach(S.LowMemory);
    }

    internal static void RaiseQuitting()
    {
        HandlerList.InvokeEach(S.Quitting);
    }
}
