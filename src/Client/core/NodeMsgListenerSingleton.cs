using HostEngine;

namespace RyEngine;

/// <summary>The rules of <see cref="NodeSingleton{T}"/> for a component that also listens on the event bus.</summary>
public class NodeMsgListenerSingleton<T> : NodeMsgListener where T : Component, new()
{
    private static bool applicationIsQuitting;
    private static T? _instance;
    private static readonly object _lockObj = new();

    /// <summary>Null only when quitting began before any instance existed.</summary>
    public static T Instance
    {
        get
        {
            if (applicationIsQuitting)
                return _instance!;
            var instance = _instance;
            if (instance != null && !instance.IsDestroyed)
                return instance;

            instance = Scenes.FindComponent<T>();
            _instance = instance;
            if (instance != null)
            {
                instance.SceneObject.MarkPersistent();
                return instance;
            }

            lock (_lockObj)
            {
                var holder = new SceneObject("[NodeSingleton]" + typeof(T).Name);
                instance = holder.AddComponent<T>();
                _instance = instance;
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
