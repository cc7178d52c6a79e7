using HostEngine;

namespace RyEngine;

/// <summary>The rules of <see cref="NodeSingleton{T}"/> for a component that also listens on the event bus.</summary>
public class NodeMsgListenerSingleton<T> : NodeMsgListener where T : Component, new()
{
    static NodeMsgListenerSingleton()
    {
        NodeSingletonSlot<T>.Register(nameof(NodeMsgListenerSingleton<T>));
    }

    /// <summary>Null only when quitting began before any instance existed.</summary>
    public static T Instance => NodeSingletonSlot<T>.Instance;

    /// <summary>Derived quit steps call this first.</summary>
    protected override void OnQuit()
    {
        NodeSingletonSlot<T>.Quit();
    }
}
