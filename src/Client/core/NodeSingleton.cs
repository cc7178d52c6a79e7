using HostEngine;

namespace RyEngine;

/// <summary>A manager that lives as a component on a persistent scene object, held in its <see cref="NodeSingletonSlot{T}"/>.</summary>
public class NodeSingleton<T> : Component where T : Component, new()
{
    static NodeSingleton()
    {
        NodeSingletonSlot<T>.Register(nameof(NodeSingleton<T>));
    }

    /// <summary>Null only when quitting began before any instance existed.</summary>
    public static T Instance => NodeSingletonSlot<T>.Instance;

    /// <summary>Derived quit steps call this first.</summary>
    protected override void OnQuit()
    {
        NodeSingletonSlot<T>.Quit();
    }
}
