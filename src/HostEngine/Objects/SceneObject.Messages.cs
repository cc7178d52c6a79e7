namespace HostEngine;

public sealed partial class SceneObject
{
    [ThreadStatic]
    private static List<Component>? s_targets;

    /// <summary>
    /// Calls the instance method <paramref name="methodName"/> on every component of this object and of its
    /// descendants, inactive ones included. A receiver takes no argument or one that accepts
    /// <paramref name="argument"/>; a component without such a method is passed over, and a receiver that
    /// throws is logged and the broadcast goes on.
    /// </summary>
    public void BroadcastMessage(string methodName, object? argument = null)
    {
        ArgumentNullException.ThrowIfNull(methodName);
        if (IsDestroyed)
            return;
        // A receiver may broadcast again or change the tree: the walk works on a snapshot taken first.
        var targets = s_targets ?? [];
        s_targets = null;
        var start = targets.Count;
        Collect(this, targets);
        try
        {
            for (var i = start; i < targets.Count; i++)
                Deliver(targets[i], methodName, argument);
        }
        finally
        {
            targets.RemoveRange(start, targets.Count - start);
            s_targets = targets;
        }
    }

    private static void Deliver(Component component, string methodName, object? argument)
    {
        if (!component.IsDestroyed)
            component.Messages.Receiver(methodName).Deliver(component, argument);
    }

    private static void Collect(SceneObject obj, List<Component> targets)
    {
        // Most objects of a pooled tree hold one or two components: adding them one by one is the cheaper copy.
        foreach (var component in obj._components)
            targets.Add(component);
        foreach (var child in obj.Transform.ChildList)
            Collect(child.SceneObject, targets);
    }
}
