using HostEngine;

namespace RyEngine;

/// <summary>
/// The one slot of a component singleton base (<see cref="NodeSingleton{T}"/>, <see cref="NodeMsgListenerSingleton{T}"/>):
/// a manager that lives as a component on a persistent scene object. The first read adopts a T already in the
/// loaded scenes, else makes an object "[NodeSingleton]" + T's name carrying a new T. A destroyed instance is
/// replaced on the next read, except once the application quit step has run for T: from then on the stored
/// reference (possibly destroyed, possibly null) is returned and nothing is created, so a manager reached during
/// shutdown cannot bring a new object into being.
/// </summary>
internal static class NodeSingletonSlot<T> where T : Component, new()
{
    private static bool s_quitting;
    private static T? s_instance;
    private static readonly object _lockObj = new();

    /// <summary>Called once by the base's type initialiser, which names the base in the state listing.</summary>
    public static void Register(string owner) =>
        // The quit flag goes with the run: a new run (or a test after a quitting one) starts with none.
        ClientState.Register(
            $"{owner}<{typeof(T).Name}>",
            () =>
            {
                s_quitting = false;
                s_instance = null;
            },
            () => s_quitting ? "quit step ran" : s_instance is { IsDestroyed: false } ? "live instance" : string.Empty);

    public static void Quit() => s_quitting = true;

    /// <summary>Null only when quitting began before any instance existed.</summary>
    public static T Instance
    {
        get
        {
            if (s_quitting)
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
}
