namespace HostEngine;

/// <summary>The host's object registry: top-level objects, frame-phase lists, pending starts and destroys, routines.</summary>
internal static class World
{
    internal static readonly SiblingList<SceneObject> Roots = new();

    internal static readonly PhaseList FixedUpdates = new(FramePhase.FixedUpdate);
    internal static readonly PhaseList Updates = new(FramePhase.Update);
    internal static readonly PhaseList AfterCamera = new(FramePhase.AfterCamera);
    internal static readonly PhaseList LateUpdates = new(FramePhase.LateUpdate);
    internal static readonly PhaseList WillBeDrawn = new(FramePhase.WillBeDrawn);

    internal static readonly RoutineScheduler Routines = new();

    private static readonly List<Component> PendingStart = [];
    private static readonly List<SceneObject> PendingObjectDestroys = [];
    private static readonly List<Component> PendingComponentDestroys = [];

    internal static void AddRoot(SceneObject obj, Scene? scene)
    {
        obj.RootScene = scene ?? Scenes.Active;
        Roots.Add(obj);
    }

    internal static void RemoveRoot(SceneObject obj)
    {
        Roots.Remove(obj);
        obj.RootScene = null;
    }

    internal static int RootIndex(SceneObject obj) => Roots.IndexOf(obj);

    internal static void MoveRoot(SceneObject obj, int index)
    {
        if (Roots.Remove(obj))
            Roots.Insert(index, obj);
    }

    internal static void Register(Component component)
    {
        var mask = component.HookMask;
        if ((mask & (1 << (int)FramePhase.FixedUpdate)) != 0)
            FixedUpdates.Add(component);
        if ((mask & (1 << (int)FramePhase.Update)) != 0)
            Updates.Add(component);
        if ((mask & (1 << (int)FramePhase.AfterCamera)) != 0)
            AfterCamera.Add(component);
        if ((mask & (1 << (int)FramePhase.LateUpdate)) != 0)
            LateUpdates.Add(component);
        if ((mask & (1 << (int)FramePhase.WillBeDrawn)) != 0)
            WillBeDrawn.Add(component);
        if (!component.Started && !component.StartPending && component is not Transform)
        {
            component.StartPending = true;
            PendingStart.Add(component);
        }
    }

    internal static void Unregister(Component component)
    {
        // Only the phases the type takes part in can hold it; the others are not searched.
        var mask = component.HookMask;
        if ((mask & (1 << (int)FramePhase.FixedUpdate)) != 0)
            FixedUpdates.Remove(component);
        if ((mask & (1 << (int)FramePhase.Update)) != 0)
            Updates.Remove(component);
        if ((mask & (1 << (int)FramePhase.AfterCamera)) != 0)
            AfterCamera.Remove(component);
        if ((mask & (1 << (int)FramePhase.LateUpdate)) != 0)
            LateUpdates.Remove(component);
        if ((mask & (1 << (int)FramePhase.WillBeDrawn)) != 0)
            WillBeDrawn.Remove(component);
    }

    /// <summary>Starts every component that became enabled since the last call and is still enabled.</summary>
    internal static void RunPendingStarts()
    {
        // A start may enable further components; they are started in this same call.
        for (var i = 0; i < PendingStart.Count; i++)
        {
            var component = PendingStart[i];
            component.StartPending = false;
            if (!component.Started && component.IsActiveAndEnabled)
                component.InvokeStart();
        }
        PendingStart.Clear();
    }

    internal static void DeferDestroy(SceneObject obj) => PendingObjectDestroys.Add(obj);

    internal static void DeferDestroy(Component component) => PendingComponentDestroys.Add(component);

    /// <summary>Carries out the destroys asked for during the frame, including those asked for while doing so.</summary>
    internal static void RunPendingDestroys()
    {
        while (PendingComponentDestroys.Count > 0 || PendingObjectDestroys.Count > 0)
        {
            var components = PendingComponentDestroys.ToArray();
            PendingComponentDestroys.Clear();
            foreach (var component in components)
            {
                if (component.ConsumeDestroyPending())
                    component.DestroyNow();
            }
            var objects = PendingObjectDestroys.ToArray();
            PendingObjectDestroys.Clear();
            foreach (var obj in objects)
            {
                if (obj.ConsumeDestroyPending())
                    obj.DestroyNow();
            }
        }
    }

    /// <summary>Tears down every object and empties every list, for a fresh host.</summary>
    internal static void Reset()
    {
        // A component's destroy step may make a new object (a manager it reaches for); that object belongs to
        // the old run too and goes in a further pass, or it would outlive the run unseen.
        for (var pass = 0; pass < 8 && Roots.Count > 0; pass++)
        {
            foreach (var root in Roots.ToArray())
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
        }
        Roots.Clear();
        FixedUpdates.Clear();
        Updates.Clear();
        AfterCamera.Clear();
        LateUpdates.Clear();
        WillBeDrawn.Clear();
        PendingStart.Clear();
        PendingObjectDestroys.Clear();
        PendingComponentDestroys.Clear();
        Routines.Clear();
    }
}
