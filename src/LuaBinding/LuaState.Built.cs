using static LuaBinding.LuaNative;

namespace LuaBinding;

public sealed unsafe partial class LuaState
{
    // Builds the __index / __newindex pair of one table kind. Written in Lua so a member read is a table
    // look-up plus at most one call, with no text crossing into the program.
    private const string AccessorSource =
        "local rawset, error, type, tostring = rawset, error, type, tostring\n" +
        "return function(name, methods, getters, setters, geti, seti, isType)\n" +
        "  local function index(self, k)\n" +
        "    local m = methods[k]\n" +
        "    if m ~= nil then return m end\n" +
        "    local g = getters[k]\n" +
        "    if g ~= nil then return g(self) end\n" +
        "    if geti ~= nil and type(k) ~= 'string' then return geti(self, k) end\n" +
        "    return nil\n" +
        "  end\n" +
        "  local function newindex(self, k, v)\n" +
        "    local s = setters[k]\n" +
        "    if s ~= nil then s(self, v) return end\n" +
        "    if getters[k] ~= nil then error(name .. '.' .. tostring(k) .. ' is read-only', 2) end\n" +
        "    if seti ~= nil and type(k) ~= 'string' then seti(self, k, v) return end\n" +
        "    if isType then rawset(self, k, v) return end\n" +
        "    error(name .. ' has no field or property ' .. tostring(k), 2)\n" +
        "  end\n" +
        "  return index, newindex\n" +
        "end\n";

    private sealed class BuiltType(LuaTypeBuilder builder, int index, int newIndex)
    {
        public readonly LuaTypeBuilder Builder = builder;
        public readonly int Index = index;
        public readonly int NewIndex = newIndex;
    }

    private static readonly Dictionary<string, LuaCFunction> NoFunctions = new();

    private readonly Dictionary<Type, BuiltType> _built = new();
    private int _accessorRef;

    /// <summary>
    /// When false, objects of a type that was not registered through a <see cref="LuaTypeBuilder"/> (nor a
    /// base type of it) reach the scripts as opaque values without members.
    /// </summary>
    public bool ExposeUnregisteredTypes { get; set; } = true;

    /// <summary>Types registered through builders, with the path of their table.</summary>
    public IEnumerable<(Type Type, string Path)> BuiltTypes => _built.Select(p => (p.Key, p.Value.Builder.Path));

    /// <summary>Publishes a type described by generated code at its builder's path.</summary>
    public void RegisterType(LuaTypeBuilder builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        ThrowIfDisposed();
        var l = L;
        var top = lua_gettop(l);
        if (_accessorRef == 0)
            _accessorRef = LoadHelper(AccessorSource, "=accessors");

        PushChildTable(l, PushParent(l, builder.Path), builder.Methods.Count + 4);
        var table = lua_gettop(l);

        foreach (var (method, function) in builder.Methods)
            SetFunction(l, table, method, function);
        if (builder.Constructor != null)
            SetFunction(l, table, "New", builder.Constructor);
        if (builder.IndexGetter != null)
            SetFunction(l, table, ".geti", builder.IndexGetter);
        if (builder.IndexSetter != null)
            SetFunction(l, table, ".seti", builder.IndexSetter);
        foreach (var (valueName, value) in builder.EnumValues)
        {
            Push(l, value);
            lua_rawsetfield(l, table, valueName);
        }
        if (builder.IntToEnum != null)
            SetFunction(l, table, "IntToEnum", builder.IntToEnum);

        // The type table: static members behind its metatable; what the scripts add to it stays theirs.
        lua_createtable(l, 0, 3);
        lua_pushstring(l, builder.Type.FullName ?? builder.Type.Name);
        lua_rawsetfield(l, -2, "__name");
        PushAccessors(l, builder, FunctionTable(l, NoFunctions), builder.StaticGetters, builder.StaticSetters, false, true);
        lua_rawsetfield(l, -3, "__newindex");
        lua_rawsetfield(l, -2, "__index");
        lua_setmetatable(l, table);

        // The objects' accessors: every method and member, instance and static.
        PushAccessors(l, builder, FunctionTable(l, builder.Methods), builder.Getters, builder.Setters, true, false);
        var newIndex = luaL_ref(l, LUA_REGISTRYINDEX);
        var index = luaL_ref(l, LUA_REGISTRYINDEX);
        if (_built.TryGetValue(builder.Type, out var old))
        {
            luaL_unref(l, LUA_REGISTRYINDEX, old.Index);
            luaL_unref(l, LUA_REGISTRYINDEX, old.NewIndex);
        }
        _built[builder.Type] = new BuiltType(builder, index, newIndex);
        ForgetMetatables();
        lua_settop(l, top);
    }

    private void SetFunction(IntPtr l, int table, string name, LuaCFunction function)
    {
        PushFunction(l, function);
        lua_rawsetfield(l, table, name);
    }

    /// <summary>Pushes a new table of the given functions.</summary>
    private int FunctionTable(IntPtr l, IReadOnlyDictionary<string, LuaCFunction> functions)
    {
        lua_createtable(l, 0, functions.Count);
        foreach (var (name, function) in functions)
            SetFunction(l, lua_gettop(l), name, function);
        return lua_gettop(l);
    }

    // Consumes the methods table on top; leaves index then newindex on the stack.
    private void PushAccessors(IntPtr l, LuaTypeBuilder builder, int methods,
        IReadOnlyDictionary<string, LuaCFunction> getters, IReadOnlyDictionary<string, LuaCFunction> setters,
        bool withIndexer, bool isType)
    {
        lua_rawgeti(l, LUA_REGISTRYINDEX, _accessorRef);
        lua_pushstring(l, builder.Type.Name);
        lua_pushvalue(l, methods);
        FunctionTable(l, getters);
        FunctionTable(l, setters);
        if (withIndexer && builder.IndexGetter != null)
            PushFunction(l, builder.IndexGetter);
        else
            lua_pushnil(l);
        if (withIndexer && builder.IndexSetter != null)
            PushFunction(l, builder.IndexSetter);
        else
            lua_pushnil(l);
        lua_pushboolean(l, isType ? 1 : 0);
        if (lua_pcall(l, 7, 2, 0) != LUA_OK)
            throw new LuaException(ErrorText(l, -1));
        lua_remove(l, methods);
    }

    private void ForgetMetatables()
    {
        foreach (var r in _metatables.Values)
            luaL_unref(L, LUA_REGISTRYINDEX, r);
        _metatables.Clear();
    }

    /// <summary>The registered description that serves objects of <paramref name="type"/>: its own or its nearest base's.</summary>
    private BuiltType? BuiltFor(Type type)
    {
        for (var t = type; t != null; t = t.BaseType)
        {
            if (_built.TryGetValue(t, out var built))
                return built;
        }
        return null;
    }

    // ----- helpers for generated forwarding functions -----

    public int Top(IntPtr l) => lua_gettop(l);

    public void Clear(IntPtr l) => lua_settop(l, 0);

    public void Push(IntPtr l, bool value) => lua_pushboolean(l, value ? 1 : 0);

    public void Push(IntPtr l, double value) => lua_pushnumber(l, value);

    public void Push(IntPtr l, string? value)
    {
        if (value == null)
            lua_pushnil(l);
        else
            lua_pushstring(l, value);
    }

    /// <summary>The argument at idx as T; raises a script error naming the member and the argument.</summary>
    public T Arg<T>(IntPtr l, int idx, string member, int argument)
    {
        if (!TryToObject(l, idx, typeof(T), out var value, out var error))
            throw new LuaException($"{member}: argument {argument} is {error}, {typeof(T).Name} expected");
        return (T)value!;
    }

    /// <summary>The object a member is called on (index 1).</summary>
    public T Self<T>(IntPtr l, string member) where T : class
    {
        if (TryGetObject(l, 1, out var obj) && obj is T self)
            return self;
        throw new LuaException($"{member} needs an object of {typeof(T).Name} first (call it with ':')");
    }

    /// <summary>The boxed value a member of a value type is called on, changed in place.</summary>
    public ref T SelfValue<T>(IntPtr l, string member) where T : struct
    {
        if (TryGetObject(l, 1, out var obj) && obj is T)
            return ref System.Runtime.CompilerServices.Unsafe.Unbox<T>(obj);
        throw new LuaException($"{member} needs an object of {typeof(T).Name} first (call it with ':')");
    }

    /// <summary>True when index 1 holds an object of T (an instance overload applies).</summary>
    public bool IsSelf<T>(IntPtr l) => TryGetObject(l, 1, out var obj) && obj is T;

    /// <summary>
    /// How well the arguments from <paramref name="first"/> to <paramref name="top"/> fit the parameter types:
    /// -1 when they do not; higher is closer. Parameters past <paramref name="required"/> may be left out.
    /// </summary>
    public int Score(IntPtr l, int first, int top, Type[] parameters, int required)
    {
        var given = top - first + 1;
        if (given < required || given > parameters.Length)
            return -1;
        var score = 1;
        for (var p = 0; p < given; p++)
        {
            var s = MatchScore(l, first + p, parameters[p]);
            if (s == 0)
                return -1;
            score += s;
        }
        return score;
    }

    public LuaException NoOverload(IntPtr l, string member)
    {
        var types = new List<string>();
        for (var i = 1; i <= lua_gettop(l); i++)
            types.Add(TypeName(lua_type(l, i)));
        return new LuaException($"no overload of {member} takes ({string.Join(", ", types)})");
    }
}
