using System.Collections.Concurrent;
using System.Reflection;

namespace HostEngine;

public sealed partial class SceneObject
{
    private static readonly ConcurrentDictionary<string, ConcurrentDictionary<Type, MessageReceiver>> s_receivers = new(StringComparer.Ordinal);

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
        var byType = s_receivers.GetOrAdd(methodName, static _ => new ConcurrentDictionary<Type, MessageReceiver>());
        // A receiver may broadcast again or change the tree: the walk works on a snapshot taken first.
        var targets = s_targets ?? [];
        s_targets = null;
        var start = targets.Count;
        Collect(this, targets);
        try
        {
            for (var i = start; i < targets.Count; i++)
                Deliver(targets[i], byType, methodName, argument);
        }
        finally
        {
            targets.RemoveRange(start, targets.Count - start);
            s_targets = targets;
        }
    }

    private static void Deliver(Component component, ConcurrentDictionary<Type, MessageReceiver> byType, string methodName, object? argument)
    {
        if (component.IsDestroyed)
            return;
        var type = component.GetType();
        if (!byType.TryGetValue(type, out var receiver))
            receiver = byType.GetOrAdd(type, MessageReceiver.Find(type, methodName));
        receiver.Deliver(component, argument);
    }

    private static void Collect(SceneObject obj, List<Component> targets)
    {
        targets.AddRange(obj._components);
        var t = obj.Transform;
        for (var i = 0; i < t.ChildCount; i++)
            Collect(t.GetChild(i).SceneObject, targets);
    }
}
