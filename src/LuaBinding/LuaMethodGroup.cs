/*
 * Lets a script call a .NET method or constructor through reflection, choosing the overload at
 * call time. Invoke reads the arguments from the Lua stack, has Score rate each overload against
 * them, converts them to the winner's parameter types and calls it. It then clears the stack,
 * pushes the results and returns how many there are. When nothing fits, NoMatch words the error
 * from the argument types.
 */
using System.Reflection;
using static LuaBinding.LuaNative;

namespace LuaBinding;

/// <summary>
/// All overloads of one name. The call picks the overload whose parameters fit the script arguments best
/// (count first, then how closely each argument's script type matches).
/// </summary>
internal sealed class LuaMethodGroup
{
    private readonly MethodBase[] _overloads;
    /// <summary>
    /// Runs parallel to _overloads: entry i holds the parameters of overload i, read once so that a
    /// call need not ask reflection again.
    /// </summary>
    private readonly ParameterInfo[][] _parameters;

    public LuaMethodGroup(Type owner, string name, MethodBase[] overloads, bool isStatic)
    {
        Owner = owner;
        Name = name;
        _overloads = overloads;
        _parameters = overloads.Select(o => o.GetParameters()).ToArray();
        IsStaticGroup = isStatic;
    }

    public Type Owner { get; }
    public string Name { get; }

    /// <summary>Static methods and constructors take every script argument as a parameter.</summary>
    public bool IsStaticGroup { get; }

    public int Invoke(LuaState state, IntPtr l)
    {
        var top = lua_gettop(l);
        var best = -1;
        var bestScore = -1;
        var bestFirst = 1;
        for (var i = 0; i < _overloads.Length; i++)
        {
            var m = _overloads[i];
            // An instance method has its object at index 1, so its parameters start at index 2.
            var first = m.IsStatic || m is ConstructorInfo ? 1 : 2;
            var score = Score(state, l, _parameters[i], first, top);
            // Strictly greater, so a rejected overload (-1) is never taken and the earlier of two
            // equal scores wins.
            if (score > bestScore)
            {
                best = i;
                bestScore = score;
                bestFirst = first;
            }
        }
        if (best < 0)
        {
            // Reflection lists no constructor for a struct's implicit parameterless one, so New()
            // without arguments is answered here.
            if (Owner.IsValueType && Name == "New" && top == 0)
            {
                state.Push(l, Activator.CreateInstance(Owner));
                return 1;
            }
            // A missing or wrong object is reported before a bad argument list, since calling with
            // '.' instead of ':' shifts every argument by one.
            if (!IsStaticGroup || _overloads.All(o => !o.IsStatic && o is not ConstructorInfo))
            {
                if (!state.TryGetObject(l, 1, out var self) || self == null || !Owner.IsInstanceOfType(self))
                    throw new LuaException($"{Owner.Name}.{Name} needs an object of {Owner.Name} first (call it with ':')");
            }
            throw new LuaException(NoMatch(state, l, top));
        }

        var method = _overloads[best];
        var ps = _parameters[best];
        object? target = null;
        if (bestFirst == 2)
        {
            if (!state.TryGetObject(l, 1, out target) || target == null || !Owner.IsInstanceOfType(target))
                throw new LuaException($"{Owner.Name}.{Name} needs an object of {Owner.Name} first (call it with ':')");
        }

        var args = ps.Length == 0 ? Array.Empty<object?>() : new object?[ps.Length];
        for (var p = 0; p < ps.Length; p++)
        {
            var idx = bestFirst + p;
            var pType = ps[p].ParameterType;
            if (pType.IsByRef)
                pType = pType.GetElementType()!;
            // Score let this parameter be left out, so it gets its declared default, else a zeroed
            // value or null; a trailing out parameter usually ends up here.
            if (idx > top)
            {
                args[p] = ps[p].HasDefaultValue ? ps[p].DefaultValue : pType.IsValueType ? Activator.CreateInstance(pType) : null;
                continue;
            }
            if (!state.TryToObject(l, idx, pType, out var value, out var error))
                throw new LuaException($"{Owner.Name}.{Name}: argument {p + 1} is {error}, {pType.Name} expected");
            args[p] = value;
        }

        object? result;
        if (method is ConstructorInfo ctor)
            result = ctor.Invoke(args);
        else
            result = method.Invoke(target, args);

        lua_settop(l, 0);
        var n = 0;
        if (method is ConstructorInfo || method is MethodInfo { ReturnType: var rt } && rt != typeof(void))
        {
            state.Push(l, result);
            n++;
        }
        // Reflection writes ref and out values back into args; they follow the return value in
        // parameter order. For bool F(string k, out int v) called as obj:F("a"), top is 2, v is
        // filled with 0 before the call, and the script receives two results: the bool, then v.
        for (var p = 0; p < ps.Length; p++)
        {
            if (ps[p].ParameterType.IsByRef)
            {
                state.Push(l, args[p]);
                n++;
            }
        }
        return n;
    }

    private int Score(LuaState state, IntPtr l, ParameterInfo[] ps, int first, int top)
    {
        // An instance method called with an empty stack gives 0 - 2 + 1 = -1: not even the object
        // is there.
        var given = top - first + 1;
        if (given < 0)
            return -1;
        var required = ps.Count(p => !p.HasDefaultValue && !p.IsOut);
        if (given > ps.Length || given < required)
            return -1;
        var score = 1;
        for (var p = 0; p < given; p++)
        {
            var s = state.MatchScore(l, first + p, ps[p].ParameterType);
            // One argument that cannot convert rules the whole overload out, however well the
            // others fit.
            if (s == 0)
                return -1;
            score += s;
        }
        return score;
    }

    private string NoMatch(LuaState state, IntPtr l, int top)
    {
        var types = new List<string>();
        for (var i = 1; i <= top; i++)
            types.Add(LuaState.TypeName(lua_type(l, i)));
        return $"no overload of {Owner.Name}.{Name} takes ({string.Join(", ", types)})";
    }
}
