using HostEngine;

namespace RyEngine;

/// <summary>
/// A manager that lives as a component on a persistent scene object. The first read adopts a T already in
/// the loaded scenes, else makes an object "[NodeSingleton]" + T's name carrying a new T. A destroyed
/// instance is replaced on the next read, except once the application quit step has run for T: from then
/// on the stored reference (possibly destroyed, possibly null) is returned and nothing is created, so a
/// manager reached during shutdown cannot bring a new object into being.
/// </summary>
public class NodeSingleton<T> : Component where T : Component, new()
{
#pragma warning disable IDE1006 // kept as the rest of the game names it
    private static bool applicationIsQuitting;
#pragma warning restore IDE1006
    private static T? s_instance;
    private static readonly object _lockObj = new();

    static NodeSingleton()
    {
        // The quit flag goes with the run: a new run (or a test after a quitting one) starts with none.
        ClientState.Register(
            $"{nameof(NodeSingleton<T>)}<{typeof(T).Name}>",
            () =>
            {
                applicationIsQuitting = false;
                s_instance = null;
            },
            () => applicationIsQuitting ? "quit step ran" : s_instance is { IsDestroyed: false } ? "live instance" : string.Empty);
    }

    /// <summary>Null only when quitting began before any instance existed.</summary>
    public static T Instance
    {
        get
        {
            if (applicationIsQuitting)
                return s_instance!;
            var instance = s_instance;
            if (instance != null && !instance.IsDestroyed)
                return instance;

            instance = Scenes.FindComponent<T>();
            s_instance = instance;
            if (instance != null)
            {
                instance.SceneObject.MarkPersistent();
                return instance;
            }

            lock (_lockObj)
            {
                var holder = new SceneObject("[NodeSingleton]" + typeof(T).Name);
                instance = holder.AddComponent<T>();
                s_instance = instance;
                holder.MarkPersistent();
                return instance;
            }
        }
    }

    /// <summary>Derived quit steps call this first.</summary>
    protected override void OnQuit()
    {
        applicationIsQuitting = true;
    }
}
