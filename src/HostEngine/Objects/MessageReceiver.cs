using System.Reflection;

namespace HostEngine;

/// <summary>
/// How one component type takes one broadcast message: the method is looked up once per type and bound to a
/// delegate, so a broadcast to a pooled tree costs a call per component, not a reflective invoke.
/// </summary>
internal sealed class MessageReceiver
{
    private static readonly MethodInfo BindNoArgument = typeof(MessageReceiver).GetMethod(nameof(NoArgument), BindingFlags.NonPublic | BindingFlags.Static)!;
    private static readonly MethodInfo BindOneArgument = typeof(MessageReceiver).GetMethod(nameof(OneArgument), BindingFlags.NonPublic | BindingFlags.Static)!;

    private static readonly MessageReceiver None = new(null, null);

    private readonly Action<Component, object?>? _call;

    // The parameter's type when the receiver takes one; an argument it does not accept skips the receiver.
    private readonly Type? _parameter;

    private MessageReceiver(Action<Component, object?>? call, Type? parameter)
    {
        _call = call;
        _parameter = parameter;
    }

    public void Deliver(Component component, object? argument)
    {
        if (_call == null)
            return;
        if (_parameter != null && argument != null && !_parameter.IsInstanceOfType(argument))
            return;
        try
        {
            _call(component, argument);
        }
        catch (TargetInvocationException e)
        {
            HostLog.Exception(e.InnerException ?? e);
        }
        catch (Exception e)
        {
            HostLog.Exception(e);
        }
    }

    /// <summary>The receiver <paramref name="name"/> of <paramref name="type"/>: one taking an argument wins over one taking none.</summary>
    public static MessageReceiver Find(Type type, string name)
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
                    return Bind(method);
                if (count == 0)
                    none ??= method;
            }
        }
        return none == null ? None : Bind(none);
    }

    private static MessageReceiver Bind(MethodInfo method)
    {
        var parameters = method.GetParameters();
        var parameter = parameters.Length == 1 ? parameters[0].ParameterType : null;
        if (method.ReturnType == typeof(void) && method.DeclaringType is { IsValueType: false } owner
            && (parameter == null || parameter is { IsByRef: false, IsPointer: false, IsByRefLike: false }))
        {
            var binder = parameter == null ? BindNoArgument.MakeGenericMethod(owner) : BindOneArgument.MakeGenericMethod(owner, parameter);
            return new MessageReceiver((Action<Component, object?>)binder.Invoke(null, [method])!, parameter);
        }
        // Receivers that return a value or take a reference are rare; they keep the reflective call.
        return new MessageReceiver((c, a) => method.Invoke(c, parameter == null ? null : [a]), parameter);
    }

    private static Action<Component, object?> NoArgument<TOwner>(MethodInfo method)
        where TOwner : class
    {
        var call = method.CreateDelegate<Action<TOwner>>();
        return (component, _) => call((TOwner)(object)component);
    }

    private static Action<Component, object?> OneArgument<TOwner, TArgument>(MethodInfo method)
        where TOwner : class
    {
        var call = method.CreateDelegate<Action<TOwner, TArgument>>();
        // No argument reaches a receiver as its parameter type's default, as a reflective call would pass it.
        return (component, argument) => call((TOwner)(object)component, argument is null ? default! : (TArgument)argument);
    }
}
