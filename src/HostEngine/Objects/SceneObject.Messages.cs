using System.Collections.Concurrent;
using System.Reflection;

namespace HostEngine;

public sealed partial class SceneObject
{
    private static readonly ConcurrentDictionary<string, ConcurrentDictionary<Type, MethodInfo?>> s_receivers = new(StringComparer.Ordinal);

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
        var byType = s_receivers.GetOrAdd(methodName, static _ => new ConcurrentDictionary<Type, MethodInfo?>());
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

    private static void Deliver(Component component, ConcurrentDictionary<Type, MethodInfo?> byType, string methodName, object? argument)
    {
        if (component.IsDestroyed)
            return;
        var type = component.GetType();
        if (!byType.TryGetValue(type, out var method))
            method = byType.GetOrAdd(type, FindReceiver(type, methodName));
        if (method == null)
            return;
        var parameters = method.GetParameters();
        if (parameters.Length == 1 && argument != null && !parameters[0].ParameterType.IsInstanceOfType(argument))
            return;
        try
        {
            method.Invoke(component, parameters.Length == 0 ? null : [argument]);
        }
        catch (TargetInvocationException e)
        {
            HostLog.Exception(e.InnerException ?? e);
        }
    }

    private static void Collect(SceneObject obj, List<Component> targets)
    {
        targets.AddRange(obj._components);
        var t = obj.Transform;
        for (var i = 0; i < t.ChildCount; i++)
            Collect(t.GetChild(i).SceneObject, targets);
    }

    private static MethodInfo? FindReceiver(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        MethodInfo? none = null;
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var method in t.GetMethods(flags | BindingFlags.DeclaredOnly))
            {
                if (method.Name != name || method.ContainsGenericParameters)
                    continue;
                var count = method.GetParameters().Length;
                if (count == 1)
                    return method;
                if (count == 0)
                    none ??= method;
            }
        }
        return none;
    }
}
