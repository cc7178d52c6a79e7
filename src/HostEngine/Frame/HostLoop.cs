namespace HostEngine;

/// <summary>
/// Runs frames for a back end. One frame: input, presses on colliders, fixed steps from the accumulator,
/// pending starts and per-frame updates, routines resumed, scene loads, the animators, the after-camera step,
/// late-frame updates, render, end-of-frame routines, and last the objects destroyed during the frame are removed.
/// </summary>
public static class HostLoop
{
    private static bool s_inFrame;

    /// <summary>The back end reads its input devices here, at the very start of the frame.</summary>
    public static event Action? InputPhase
    {
        add => HostContext.Current.InputPhase += value;
        remove => HostContext.Current.InputPhase -= value;
    }

    /// <summary>The back end draws here, after the late-frame updates.</summary>
    public static event Action? RenderPhase
    {
        add => HostContext.Current.RenderPhase += value;
        remove => HostContext.Current.RenderPhase -= value;
    }

    public static bool InFrame => s_inFrame;

    /// <summary>Throws away every object and all state, and starts a fresh run (a new <see cref="HostContext"/>) with the given folders.</summary>
    public static void Start(HostPaths paths)
    {
        ArgumentNullException.ThrowIfNull(paths);
        if (s_inFrame)
            throw new InvalidOperationException("cannot restart the host inside a frame");
        HostApp.IsRunning = false;
        Preferences.Unload();
        ProtectedPreferences.Unload();
        World.Reset();
        AnimatorStep.Clear();
        Scenes.Reset();
        HostContext.Begin(paths);
        ColliderPointer.Reset();
        HostLog.ResetStackTraceModes();
        HostApp.IsRunning = true;
    }

    /// <summary>
    /// Ends a run without quitting it (a test's host going away): every object is thrown away unsaved, as the
    /// next <see cref="Start"/> would, and the host's static classes show their defaults again.
    /// </summary>
    public static void End()
    {
        if (s_inFrame)
            throw new InvalidOperationException("cannot end the run inside a frame");
        HostApp.IsRunning = false;
        Preferences.Unload();
        ProtectedPreferences.Unload();
        World.Reset();
        AnimatorStep.Clear();
        Scenes.Reset();
        HostContext.End();
        ColliderPointer.Reset();
        TriggerContacts.Reset();
    }

    /// <summary>Runs exactly one frame that lasted <paramref name="unscaledDelta"/> real seconds.</summary>
    public static void RunFrame(float unscaledDelta)
    {
        if (!(unscaledDelta >= 0f) || float.IsInfinity(unscaledDelta))
            throw new ArgumentOutOfRangeException(nameof(unscaledDelta), unscaledDelta, "a frame lasts a finite, non-negative time");
        if (s_inFrame)
            throw new InvalidOperationException("a frame is already running");
        s_inFrame = true;
        try
        {
            HostTime.BeginFrame(unscaledDelta);
            HandlerList.InvokeEach(HostContext.Current.InputPhase);
            ColliderPointer.Run();
            RunFixedSteps();
            World.RunPendingStarts();
            World.Updates.Run();
            TriggerContacts.Run();
            World.Routines.RunFramePhase();
            Scenes.RunPendingLoads();
            AnimatorStep.Run(HostTime.DeltaTime);
            World.AfterCamera.Run();
            World.LateUpdates.Run();
            HandlerList.InvokeEach(HostContext.Current.RenderPhase);
            World.Routines.RunEndPhase();
            World.RunPendingDestroys();
        }
        finally
        {
            s_inFrame = false;
        }
    }

    /// <summary>
    /// Shuts the run down: the quitting flag is set, <see cref="HostApp.Quitting"/> is raised, every live
    /// component gets its quit step, then every object is destroyed.
    /// </summary>
    public static void Shutdown()
    {
        if (HostApp.IsQuitting)
            return;
        HostApp.IsQuitting = true;
        HostApp.RaiseQuitting();
        foreach (var component in Scenes.FindComponents<Component>(includeInactive: true))
        {
            if (!component.IsDestroyed)
                component.InvokeQuit();
        }
        foreach (var root in World.Roots.ToArray())
        {
            try
            {
                root.DestroyNow();
            }
            catch (Exception e)
            {
                HostLog.Exception(e);
            }
        }
        Preferences.Save();
        HostApp.IsRunning = false;
    }

    private static void RunFixedSteps()
    {
        var step = HostTime.FixedDeltaTime;
        var steps = 0;
        while (HostTime.FixedAccumulator >= step)
        {
            if (steps == HostTime.MaxFixedStepsPerFrame)
            {
                HostTime.FixedAccumulator %= step;
                break;
            }
            HostTime.FixedAccumulator -= step;
            steps++;
            World.RunPendingStarts();
            HostTime.AdvanceFixed();
            HostTime.InFixedStep = true;
            try
            {
                World.FixedUpdates.Run();
            }
            finally
            {
                HostTime.InFixedStep = false;
            }
        }
    }
}
