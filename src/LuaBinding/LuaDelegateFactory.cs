using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace LuaBinding;

/// <summary>
/// Makes program delegates of any callback type from script functions. The delegate keeps the function's
/// registry reference; calling it runs the function protected and converts its first result to the
/// delegate's return type. A script error comes out of the delegate as a <see cref="LuaException"/>.
/// </summary>
public static class LuaDelegateFactory
{
    private static readonly ConcurrentDictionary<Type, Func<LuaFunction, Delegate>> Makers = new();

    private static readonly MethodInfo CallMethod =
        typeof(LuaDelegateFactory).GetMethod(nameof(CallVoid), BindingFlags.NonPublic | BindingFlags.Static)!;

    private static readonly MethodInfo InvokeMethod =
        typeof(LuaDelegateFactory).GetMethod(nameof(CallResult), BindingFlags.NonPublic | BindingFlags.Static)!;

    /// <summary>Builds the makers of the given callback types ahead of first use.</summary>
    public static void Init(params Type[] delegateTypes)
    {
        foreach (var t in delegateTypes)
            Makers.GetOrAdd(t, Build);
    }

    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Delegate, LuaFunction> Made = new();

    public static Delegate Create(Type delegateType, LuaFunction function)
    {
        var made = Makers.GetOrAdd(delegateType, Build)(function);
        Made.AddOrUpdate(made, function);
        return made;
    }

    /// <summary>
    /// True for a delegate this factory made from a script function: such a callback may only run on the main
    /// thread, so code handing callbacks to workers asks first.
    /// </summary>
    public static bool IsScriptFunction(Delegate? callback) => callback != null && Made.TryGetValue(callback, out _);

    public static T Create<T>(LuaFunction function) where T : Delegate => (T)Create(typeof(T), function);

    private static Func<LuaFunction, Delegate> Build(Type delegateType)
    {
        var invoke = delegateType.GetMethod("Invoke")
            ?? throw new ArgumentException($"{delegateType.Name} is not a delegate type");
        var ps = invoke.GetParameters().Select(p => Expression.Parameter(p.ParameterType, p.Name)).ToArray();
        var fn = Expression.Parameter(typeof(LuaFunction), "fn");
        var args = Expression.NewArrayInit(typeof(object), ps.Select(p => Expression.Convert(p, typeof(object))));
        Expression body;
        if (invoke.ReturnType == typeof(void))
        {
            body = Expression.Call(CallMethod, fn, args);
        }
        else
        {
            var call = Expression.Call(InvokeMethod, fn, args, Expression.Constant(invoke.ReturnType));
            body = Expression.Convert(call, invoke.ReturnType);
        }
        var inner = Expression.Lambda(delegateType, body, ps);
        var maker = Expression.Lambda<Func<LuaFunction, Delegate>>(inner, fn);
        return maker.Compile();
    }

    private static void CallVoid(LuaFunction fn, object?[] args)
    {
        fn.BeginPCall();
        fn.PushArgs(args);
        fn.PCall();
        fn.EndPCall();
    }

    private static object? CallResult(LuaFunction fn, object?[] args, Type returnType)
    {
        fn.BeginPCall();
        fn.PushArgs(args);
        fn.PCall();
        try
        {
            if (fn.ResultCount <= 0)
                return returnType.IsValueType ? Activator.CreateInstance(returnType) : null;
            return fn.CheckObjectOrValue(returnType);
        }
        finally
        {
            fn.EndPCall();
        }
    }
}
