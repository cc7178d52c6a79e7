namespace HostEngine;

// What the template builder needs to put a tree together before any component of it wakes.
public sealed partial class SceneObject
{
    internal static SceneObject NewInactive(string name) => new(name, active: false);

    internal void SetLayerQuietly(int layer) => _layer = layer;

    internal void SetTagQuietly(string tag) => _tag = tag;

    /// <summary>Adds a component that stays asleep until the tree is switched on; a transform kind replaces the transform.</summary>
    internal Component AddBuilt(Component component, bool enabled)
    {
        component.SetEnabledQuietly(enabled);
        if (component is Transform transform)
            return ReplaceTransform(transform);
        component.Attach(this);
        _components.Add(component);
        return component;
    }

    /// <summary>Sets the own activity of every object of a built tree and wakes it when it is active.</summary>
    internal void SwitchOnBuilt(Func<SceneObject, bool> activeSelf)
    {
        SetBuiltActivity(this, activeSelf);
        if (ActiveInHierarchy)
            PropagateActive();
    }

    private static void SetBuiltActivity(SceneObject node, Func<SceneObject, bool> activeSelf)
    {
        node._activeSelf = activeSelf(node);
        foreach (var child in node.Transform.Children)
            SetBuiltActivity(child.SceneObject, activeSelf);
    }
}
