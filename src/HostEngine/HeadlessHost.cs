namespace HostEngine;

/// <summary>
/// A host without a window or a clock of its own: each <see cref="Step"/> runs exactly one frame of the
/// given length, so tests decide how time passes. Creating one starts a fresh run (every object of an
/// earlier run is destroyed) with a new <see cref="HostContext"/>; disposing it throws the run's objects away
/// and leaves the defaults behind. Its folders default to a throw-away root under the temp folder.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    // The scene, the clock and the loop are process-wide: a second host would silently end the first one's run.
    private static HeadlessHost? s_live;

    public HeadlessHost(HostPaths? paths = null)
    {
        if (Interlocked.CompareExchange(ref s_live, this, null) is { } live)
            throw new InvalidOperationException(
                $"A headless host over '{live.Paths.PersistentData}' is still live; dispose it before starting another "
                + "(the scene, the clock and the frame loop are shared by the whole process).");
        try
        {
            Paths = paths ?? HostPaths.UnderRoot(Path.Combine(Path.GetTempPath(), "headless-host-" + Environment.ProcessId));
            HostLoop.Start(Paths);
        }
        catch
        {
            s_live = null;
            throw;
        }
    }

    public HostPaths Paths { get; }

    /// <summary>The host now live, if any: a test harness ends one a test left running.</summary>
    public static HeadlessHost? Live => Volatile.Read(ref s_live);

    public float TimeScale
    {
        get => HostTime.TimeScale;
        set => HostTime.TimeScale = value;
    }

    /// <summary>Runs one frame lasting <paramref name="deltaSeconds"/> real seconds. Returns false once the run has quit.</summary>
    public bool Step(float deltaSeconds)
    {
        if (HostApp.IsQuitting)
            return false;
        HostLoop.RunFrame(deltaSeconds);
        if (HostApp.QuitRequested)
        {
            HostLoop.Shutdown();
            return false;
        }
        return true;
    }

    /// <summary>Runs <paramref name="frames"/> frames of equal length.</summary>
    public void Step(float deltaSeconds, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            if (!Step(deltaSeconds))
                return;
        }
    }

    /// <summary>Quits now, as the back end does when the window closes.</summary>
    public void Quit()
    {
        HostApp.Quit();
        HostLoop.Shutdown();
    }

    public void Dispose()
    {
        if (Volatile.Read(ref s_live) != this)
            return;
        try
        {
            HostLoop.End();
        }
        finally
        {
            Volatile.Write(ref s_live, null);
        }
    }
}
