namespace HostEngine;

/// <summary>
/// Application state: the folders, pause/focus/quit/low-memory events, the quitting flag and the target
/// frame rate. The host back end raises the events; game code only listens and asks to quit.
/// </summary>
public static class HostApp
{
    private static HostPaths s_paths = HostPaths.ForProduct(UnnamedProduct);
    private static int s_mainThreadId = Environment.CurrentManagedThreadId;

    /// <summary>The folder name used until the program names its own product through <see cref="Paths"/>.</summary>
    public const string UnnamedProduct = "HostEngine";

    public static string PersistentDataPath => s_paths.PersistentData;

    public static string ContentPath => s_paths.Content;

    public static string TemporaryCachePath => s_paths.TemporaryCache;

    public static HostPaths Paths
    {
        get => s_paths;
        set => s_paths = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>True while a host runs frames: components exist in a live game, not in an editor or a tool.</summary>
    public static bool IsRunning { get; internal set; }

    /// <summary>Set once shutdown has begun; never cleared within a run.</summary>
    public static bool IsQuitting { get; internal set; }

    /// <summary>Set by <see cref="Quit"/>; the host shuts down at the end of the frame.</summary>
    public static bool QuitRequested { get; private set; }

    public static bool IsPaused { get; private set; }

    public static bool HasFocus { get; private set; } = true;

    /// <summary>Frames per second the back end aims for; -1 lets it run as fast as the display allows.</summary>
    public static int TargetFrameRate { get; set; } = -1;

    /// <summary>
    /// The player this program runs as. Every desktop build is the one desktop player, whatever the operating
    /// system, so content and hot updates are the same on all of them.
    /// </summary>
    public static RuntimePlatform Platform => RuntimePlatform.WindowsPlayer;

    /// <summary>The priority of background loading; the back end reads it when it spreads loads over frames.</summary>
    public static LoadingPriority BackgroundLoadingPriority { get; set; } = LoadingPriority.Normal;

    public static bool IsMainThread => Environment.CurrentManagedThreadId == s_mainThreadId;

    public static event Action? Quitting;

    public static event Action<bool>? PauseChanged;

    public static event Action<bool>? FocusChanged;

    public static event Action? LowMemory;

    public static void Quit() => QuitRequested = true;

    /// <summary>Called by the back end when the system pauses or resumes the program.</summary>
    public static void RaisePause(bool paused)
    {
        if (IsPaused == paused)
            return;
        IsPaused = paused;
        HandlerList.InvokeEach(PauseChanged, paused);
    }

    public static void RaiseFocus(bool focused)
    {
        if (HasFocus == focused)
            return;
        HasFocus = focused;
        HandlerList.InvokeEach(FocusChanged, focused);
    }

    public static void RaiseLowMemory()
    {
        HandlerList.InvokeEach(LowMemory);
    }

    internal static void RaiseQuitting()
    {
        HandlerList.InvokeEach(Quitting);
    }

    internal static void Reset(HostPaths paths)
    {
        s_paths = paths;
        s_mainThreadId = Environment.CurrentManagedThreadId;
        IsQuitting = false;
        QuitRequested = false;
        IsPaused = false;
        HasFocus = true;
        TargetFrameRate = -1;
        BackgroundLoadingPriority = LoadingPriority.Normal;
        Quitting = null;
        PauseChanged = null;
        FocusChanged = null;
        LowMemory = null;
    }
}
