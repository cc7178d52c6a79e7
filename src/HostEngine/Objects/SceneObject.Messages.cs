using System.Collections.Concurrent;
using System.Reflection;

namespace HostEngine;

public sealed partial class SceneObject
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> s_receivers = new();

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
        var targets = new List<Component>();
        Collect(this, targets);
        foreach (var component in targets)
        {
            if (component.IsDestroyed)
                continue;
            var method = s_receivers.GetOrAdd((component.GetType(), methodName), static key => FindReceiver(key.Item1, key.Item2));
            if (method == null)
                continue;
            var parameters = method.GetParameters();
            if (parameters.Length == 1 && argument != null && !parameters[0].ParameterType.IsInstanceOfType(argument))
                continue;
            try
            {
                method.Invoke(component, parameters.Length == 0 ? null : [argument]);
            }
            catch (TargetInvocationException e)
            {
                HostLog.Exception(e.InnerException ?? e);
            }
        }
    }

    private static void Collect(SceneObject obj, List<Component> targets)
    {
        targets.AddRange(obj._components);
        foreach (var child in obj.Transform.Children)
            Collect(child.SceneObject, targets);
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
