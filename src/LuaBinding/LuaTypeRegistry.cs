/*
 * Publishes program types to Lua in two ways: from a LuaTypeBuilder, whose forwarding functions
 * are wired to accessors written in Lua, or by reflection through LuaTypeInfo, whose members are
 * resolved in the StaticIndex and InstanceIndex callbacks and their NewIndex partners. Type tables
 * are filled when a type is registered, while an object metatable is built by PushMetatable on
 * first demand and then cached. A builder registered for a type or its nearest base takes
 * precedence over reflection for objects. The dictionaries hold integer references into the Lua
 * registry, so they are meaningful only for the state given to the constructor.
 */
using System.Collections;
using static LuaBinding.LuaNative;

namespace LuaBinding;

/// <summary>
/// The program types a state offers: type tables at their paths, the accessors of registered types, and the
/// metatable of every type whose objects reach the scripts.
/// </summary>
internal sealed unsafe class LuaTypeRegistry
{
    private readonly LuaState _state;

    public LuaTypeRegistry(LuaState state) => _state = state;

    /// <summary>
    /// Registry references keyed by exact type; a derived type gets a metatable of its own even
    /// when a base's builder serves it.
    /// </summary>
    private readonly Dictionary<Type, int> _metatables = new();
    /// <summary>
    /// One registry reference per method group, so repeated reads of a method yield the same Lua
    /// function and create no new closure.
    /// </summary>
    private readonly Dictionary<LuaMethodGroup, int> _methodFunctions = new();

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

    /// <summary>
    /// Keeps a builder with the registry references of its objects' index and newindex functions.
    /// The entry owns both references; RegisterType releases them when the same type is registered
    /// again.
    /// </summary>
    private sealed class BuiltType(LuaTypeBuilder builder, int index, int newIndex)
    {
        public readonly LuaTypeBuilder Builder = builder;
        public readonly int Index = index;
        public readonly int NewIndex = newIndex;
    }

    private static readonly Dictionary<string, LuaCFunction> NoFunctions = new();

    private readonly Dictionary<Type, BuiltType> _built = new();
    /// <summary>
    /// Registry reference of the compiled accessor factory; 0 means it has not been loaded yet.
    /// </summary>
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
        var l = _state.L;
        var top = lua_gettop(l);
        if (_accessorRef == 0)
            _accessorRef = _state.LoadHelper(AccessorSource, "=accessors");

        // The extra 4 matches the optional entries New, .geti, .seti and IntToEnum.
        LuaState.PushChildTable(l, LuaState.PushParent(l, builder.Path), builder.Methods.Count + 4);
        // Kept as an absolute index, because the pushes below would shift a relative one.
        var table = lua_gettop(l);

        // Instance methods are stored here too, so a script can call one through the type table
        // with the object as first argument.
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
            _state.Values.Push(l, value);
            lua_rawsetfield(l, table, valueName);
        }
        if (builder.IntToEnum != null)
            SetFunction(l, table, "IntToEnum", builder.IntToEnum);

        // The type table: static members behind its metatable; what the scripts add to it stays theirs.
        lua_createtable(l, 0, 3);
        lua_pushstring(l, builder.Type.FullName ?? builder.Type.Name);
        lua_rawsetfield(l, -2, "__name");
        // The methods table passed to the accessors is empty because the type's methods are
        // already raw entries of the type table, and Lua consults __index only for absent keys.
        // With isType true, an assignment to an unknown key is stored in the table instead of
        // raising an error.
        PushAccessors(l, builder, FunctionTable(l, NoFunctions), builder.StaticGetters, builder.StaticSetters, false, true);
        // The stack now ends with metatable, index, newindex. Storing newindex from the top needs
        // the metatable at -3; once it is popped, index is on top and the metatable is at -2.
        lua_rawsetfield(l, -3, "__newindex");
        lua_rawsetfield(l, -2, "__index");
        _ = lua_setmetatable(l, table);

        // The objects' accessors: every method and member, instance and static.
        PushAccessors(l, builder, FunctionTable(l, builder.Methods), builder.Getters, builder.Setters, true, false);
        // luaL_ref pops the top value, so newindex must be taken before index; swapping these two
        // lines would swap reads and writes.
        var newIndex = luaL_ref(l, LUA_REGISTRYINDEX);
        var index = luaL_ref(l, LUA_REGISTRYINDEX);
        if (_built.TryGetValue(builder.Type, out var old))
        {
            luaL_unref(l, LUA_REGISTRYINDEX, old.Index);
            luaL_unref(l, LUA_REGISTRYINDEX, old.NewIndex);
        }
        _built[builder.Type] = new BuiltType(builder, index, newIndex);
        // Cached metatables may hold the replaced accessors, or may have been built when this type
        // or a derived one had no builder. Dropping them makes PushMetatable resolve the builder
        // again.
        ForgetMetatables();
        lua_settop(l, top);
    }

    /// <summary>
    /// The table argument must be an absolute index: the function is pushed before the store, so a
    /// relative index would point one slot off.
    /// </summary>
    private void SetFunction(IntPtr l, int table, string name, LuaCFunction function)
    {
        _state.PushFunction(l, function);
        lua_rawsetfield(l, table, name);
    }

    /// <summary>Pushes a new table of the given functions.</summary>
    private int FunctionTable(IntPtr l, IReadOnlyDictionary<string, LuaCFunction> functions)
    {
        // Returns the absolute index of the new table, which stays on top. SetFunction leaves the
        // stack height unchanged, so lua_gettop finds the same table on each pass.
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
        // The factory is followed by its seven arguments in the order of its Lua parameters: name,
        // methods, getters, setters, geti, seti, isType.
        lua_rawgeti(l, LUA_REGISTRYINDEX, _accessorRef);
        lua_pushstring(l, builder.Type.Name);
        lua_pushvalue(l, methods);
        FunctionTable(l, getters);
        FunctionTable(l, setters);
        // Nil holds the place of a missing indexer, so the later arguments keep their positions
        // and the Lua code can test for it.
        if (withIndexer && builder.IndexGetter != null)
            _state.PushFunction(l, builder.IndexGetter);
        else
            lua_pushnil(l);
        if (withIndexer && builder.IndexSetter != null)
            _state.PushFunction(l, builder.IndexSetter);
        else
            lua_pushnil(l);
        lua_pushboolean(l, isType ? 1 : 0);
        if (lua_pcall(l, 7, 2, 0) != LUA_OK)
            throw new LuaException(LuaErrors.ErrorText(l, -1));
        // Removing the methods table closes the gap beneath the results: with methods at 5, index
        // and newindex sit at 6 and 7 and move to 5 and 6.
        lua_remove(l, methods);
    }

    /// <summary>
    /// Frees the registry slots as well as the dictionary entries, so repeated registrations do not
    /// pile up unused metatables.
    /// </summary>
    private void ForgetMetatables()
    {
        foreach (var r in _metatables.Values)
            luaL_unref(_state.L, LUA_REGISTRYINDEX, r);
        _metatables.Clear();
    }

    /// <summary>The registered description that serves objects of <paramref name="type"/>: its own or its nearest base's.</summary>
    private BuiltType? BuiltFor(Type type)
    {
        // Follows the class chain only, from the type itself upward, so the most derived
        // registration wins; interfaces are not considered.
        for (var t = type; t != null; t = t.BaseType)
        {
            if (_built.TryGetValue(t, out var built))
                return built;
        }
        return null;
    }


    /// <summary>
    /// Publishes a type as a table at a dotted path (by default its namespace path and name, see
    /// <see cref="LuaTypeNames"/>). The table offers the static members, "New" for public constructors and,
    /// for an enumeration, its values by name plus IntToEnum. Static fields are read live on every access.
    /// </summary>
    public void RegisterType(Type type, string? path = null)
    {
        path ??= LuaTypeNames.PathOf(type);
        var l = _state.L;
        var top = lua_gettop(l);
        LuaState.PushChildTable(l, LuaState.PushParent(l, path), 4);
        FillTypeTable(l, type);
        lua_settop(l, top);
    }

    /// <summary>
    /// Expects the table to fill on top of the stack and leaves it there. An enumeration gets plain
    /// entries and returns early, without a metatable; other types get the reflecting metamethods.
    /// </summary>
    public void FillTypeTable(IntPtr l, Type type)
    {
        var info = LuaTypeInfo.Of(type);
        if (type.IsEnum)
        {
            foreach (var value in Enum.GetValues(type))
            {
                _state.Values.Push(l, value);
                lua_rawsetfield(l, -2, Enum.GetName(type, value)!);
            }
            _state.PushFunction(l, (s, ls) =>
            {
                // lua_type is tested instead of letting Lua convert, so a numeric string such as
                // '2' is refused.
                if (lua_type(ls, 1) != LUA_TNUMBER)
                    throw new LuaException($"{type.Name}.IntToEnum needs a number");
                // The cast drops any fraction, so 2.9 becomes 2. Enum.ToObject does not require
                // the number to match a declared value.
                var v = Enum.ToObject(type, (long)lua_tonumber(ls, 1));
                lua_settop(ls, 0);
                s.Push(ls, v);
                return 1;
            });
            lua_rawsetfield(l, -2, "IntToEnum");
            return;
        }

        // Constructors is null for abstract and static classes and interfaces, which therefore
        // have no New entry.
        if (info.Constructors != null)
        {
            PushMethod(l, info.Constructors);
            lua_rawsetfield(l, -2, "New");
        }

        lua_createtable(l, 0, 3);
        lua_pushstring(l, type.FullName ?? type.Name);
        lua_rawsetfield(l, -2, "__name");
        // The callback takes the registry from the state it is called with and captures only the
        // reflected info.
        _state.PushFunction(l, (s, ls) => s.Types.StaticIndex(ls, info));
        lua_rawsetfield(l, -2, "__index");
        _state.PushFunction(l, (s, ls) => s.Types.StaticNewIndex(ls, info));
        lua_rawsetfield(l, -2, "__newindex");
        _ = lua_setmetatable(l, -2);
    }

    // Methods are stored into the type table on first use, so the next access is a plain table read;
    // fields and properties stay behind the metamethod so their current value is read every time.
    public int StaticIndex(IntPtr l, LuaTypeInfo info)
    {
        // Lua calls this with the type table at 1 and the key at 2. Keys that are not strings
        // cannot name a member, so they read as nil.
        if (lua_type(l, 2) != LUA_TSTRING)
        {
            lua_settop(l, 0);
            lua_pushnil(l);
            return 1;
        }
        var name = lua_tostringutf8(l, 2);
        var member = info.Static(name);
        if (member == null)
        {
            lua_settop(l, 0);
            lua_pushnil(l);
            return 1;
        }
        if (member.Methods != null)
        {
            // With table, key and function on the stack, the key and function are copied on top;
            // lua_rawset consumes the copies and stores the function in the table without running
            // __newindex. What remains is table, key, function, and only the function is returned.
            lua_settop(l, 2);
            PushMethod(l, member.Methods);
            lua_pushvalue(l, 2);
            lua_pushvalue(l, -2);
            lua_rawset(l, 1);
            lua_replace_top_only(l);
            return 1;
        }
        // A null target is right here because Static returns instance members only when they are
        // methods, and those were handled above.
        var value = member.Get(null);
        lua_settop(l, 0);
        _state.Values.Push(l, value);
        return 1;
    }

    /// <summary>
    /// Moves the top value to slot 1 and cuts the rest: table, key, function becomes function,
    /// table, key, then just function.
    /// </summary>
    private static void lua_replace_top_only(IntPtr l)
    {
        // Leaves only the value on top as the single result.
        lua_insert(l, 1);
        lua_settop(l, 1);
    }

    /// <summary>
    /// Receives table, key and value at 1 to 3. Only a static field or property is written to the
    /// program; a method name or unknown key falls through to a raw store, which needs the key and
    /// value still on top.
    /// </summary>
    public int StaticNewIndex(IntPtr l, LuaTypeInfo info)
    {
        if (lua_type(l, 2) == LUA_TSTRING)
        {
            var name = lua_tostringutf8(l, 2);
            var member = info.Static(name);
            if (member is { Methods: null })
            {
                if (!member.CanWrite)
                    throw new LuaException($"{info.Type.Name}.{name} is read-only");
                // The script value is converted to the member's declared type before the write,
                // since reflection does not accept arbitrary types.
                member.Set(null, _state.Values.ToObject(l, 3, member.ValueType));
                lua_settop(l, 0);
                return 0;
            }
        }
        // Anything else the scripts add to a type table is theirs.
        lua_rawset(l, 1);
        lua_settop(l, 0);
        return 0;
    }

    /// <summary>
    /// Publishes a constructor for a callback type: calling the table (or its New) with a script function
    /// gives a program delegate of that type.
    /// </summary>
    public void RegisterDelegateType(Type delegateType, string? path = null)
    {
        path ??= LuaTypeNames.DelegatePathOf(delegateType);
        var l = _state.L;
        var top = lua_gettop(l);
        var name = LuaState.PushParent(l, path);
        lua_createtable(l, 0, 1);
        // Shared by New and __call, which pass different stacks: New(f) has the function at 1,
        // while calling the table puts the table at 1 and the function at 2. Taking the top slot
        // serves both.
        LuaCFunction make = (s, ls) =>
        {
            var fnIndex = lua_gettop(ls);
            if (lua_type(ls, fnIndex) != LUA_TFUNCTION)
                throw new LuaException($"{delegateType.Name} needs a function");
            // luaL_ref pops what it stores, so a copy is referenced. The registry entry keeps the
            // script function alive after the stack is cleared and the delegate has been returned.
            lua_pushvalue(ls, fnIndex);
            var f = new LuaFunction(s, luaL_ref(ls, LUA_REGISTRYINDEX));
            var d = LuaDelegateFactory.Create(delegateType, f);
            lua_settop(ls, 0);
            s.PushObject(ls, d);
            return 1;
        };
        _state.PushFunction(l, make);
        lua_rawsetfield(l, -2, "New");
        lua_createtable(l, 0, 1);
        _state.PushFunction(l, make);
        lua_rawsetfield(l, -2, "__call");
        _ = lua_setmetatable(l, -2);
        // The table is attached to its parent only once complete, and it replaces whatever was
        // stored under that name.
        lua_rawsetfield(l, -2, name);
        lua_settop(l, top);
    }
    /// <summary>
    /// Leaves exactly one value on the stack, the metatable for this type, whether it was cached or
    /// has just been built.
    /// </summary>
    public void PushMetatable(IntPtr l, Type type)
    {
        if (_metatables.TryGetValue(type, out var r))
        {
            lua_rawgeti(l, LUA_REGISTRYINDEX, r);
            return;
        }
        lua_createtable(l, 0, 8);
        // A light userdata key cannot collide with the string keys of the metatable.
        lua_pushlightuserdata(l, LuaValueTranslator.ObjectMarker);
        lua_pushboolean(l, 1);
        lua_rawset(l, -3);
        lua_pushstring(l, type.FullName ?? type.Name);
        lua_rawsetfield(l, -2, "__name");
        // A builder for the type or a base takes over member access entirely, so its objects do
        // not fall back to reflection for names the builder lacks.
        var built = BuiltFor(type);
        if (built != null)
        {
            lua_rawgeti(l, LUA_REGISTRYINDEX, built.Index);
            lua_rawsetfield(l, -2, "__index");
            lua_rawgeti(l, LUA_REGISTRYINDEX, built.NewIndex);
            lua_rawsetfield(l, -2, "__newindex");
        }
        else if (ExposeUnregisteredTypes || type.IsArray)
        {
            var info = LuaTypeInfo.Of(type);
            _state.PushFunction(l, (s, ls) => s.Types.InstanceIndex(ls, info));
            lua_rawsetfield(l, -2, "__index");
            _state.PushFunction(l, (s, ls) => s.Types.InstanceNewIndex(ls, info));
            lua_rawsetfield(l, -2, "__newindex");
        }
        _state.PushRawFunction(l, (s, ls) => s.Values.CollectObject(ls));
        lua_rawsetfield(l, -2, "__gc");
        _state.PushFunction(l, (s, ls) => s.Types.ObjectToString(ls));
        lua_rawsetfield(l, -2, "__tostring");
        _state.PushFunction(l, (s, ls) => s.Types.ObjectEquals(ls));
        lua_rawsetfield(l, -2, "__eq");
        // Delegates can be called from scripts like functions, whether or not their type was
        // registered.
        if (typeof(Delegate).IsAssignableFrom(type))
        {
            _state.PushFunction(l, (s, ls) => s.Types.CallDelegate(ls));
            lua_rawsetfield(l, -2, "__call");
        }
        if (typeof(ICollection).IsAssignableFrom(type))
        {
            // The length is the collection's Count, or 0 when the object can no longer be found.
            // Indexing of lists starts at 0, so the last element is at length minus 1.
            _state.PushFunction(l, (s, ls) =>
            {
                s.Values.TryGetObject(ls, 1, out var o);
                lua_settop(ls, 0);
                lua_pushnumber(ls, (o as ICollection)?.Count ?? 0);
                return 1;
            });
            lua_rawsetfield(l, -2, "__len");
        }
        // luaL_ref takes one copy for the cache and the other stays on top for the caller.
        lua_pushvalue(l, -1);
        _metatables[type] = luaL_ref(l, LUA_REGISTRYINDEX);
    }

    /// <summary>
    /// Creates the Lua function on first use, then pushes it from the registry; either way exactly
    /// one value is added to the stack.
    /// </summary>
    public void PushMethod(IntPtr l, LuaMethodGroup group)
    {
        if (!_methodFunctions.TryGetValue(group, out var r))
        {
            _state.PushFunction(l, group.Invoke);
            r = luaL_ref(l, LUA_REGISTRYINDEX);
            _methodFunctions[group] = r;
        }
        lua_rawgeti(l, LUA_REGISTRYINDEX, r);
    }

    /// <summary>
    /// Takes the object at 1 and the key at 2. A string names a member, a number indexes an IList,
    /// and any other combination reads as nil; an object that can no longer be found raises an
    /// error instead.
    /// </summary>
    public int InstanceIndex(IntPtr l, LuaTypeInfo info)
    {
        _state.Values.TryGetObject(l, 1, out var obj);
        if (obj == null)
            throw new LuaException($"attempt to index a released {info.Type.Name}");
        var kt = lua_type(l, 2);
        if (kt == LUA_TSTRING)
        {
            var name = lua_tostringutf8(l, 2);
            // Instance members win over static ones of the same name.
            var member = info.Instance(name) ?? info.Static(name);
            lua_settop(l, 0);
            if (member == null)
            {
                lua_pushnil(l);
                return 1;
            }
            if (member.Methods != null)
                PushMethod(l, member.Methods);
            else
                _state.Values.Push(l, member.Get(member.Field is { IsStatic: true } || member.Property?.GetMethod?.IsStatic == true ? null : obj));
            return 1;
        }
        if (kt == LUA_TNUMBER && obj is IList list)
        {
            // Indexes start at 0, unlike Lua sequences, and a fraction is cut off: 1.7 reads
            // element 1. With three elements, 0 to 2 are accepted and 3 raises "index 3 is outside
            // 0..2".
            var i = (int)lua_tonumber(l, 2);
            lua_settop(l, 0);
            if (i < 0 || i >= list.Count)
                throw new LuaException($"index {i} is outside 0..{list.Count - 1}");
            _state.Values.Push(l, list[i]);
            return 1;
        }
        lua_settop(l, 0);
        lua_pushnil(l);
        return 1;
    }

    /// <summary>
    /// Stricter than InstanceIndex: an unknown name or unusable key raises an error rather than
    /// being ignored, so a misspelt assignment is noticed by the script.
    /// </summary>
    public int InstanceNewIndex(IntPtr l, LuaTypeInfo info)
    {
        _state.Values.TryGetObject(l, 1, out var obj);
        if (obj == null)
            throw new LuaException($"attempt to index a released {info.Type.Name}");
        var kt = lua_type(l, 2);
        if (kt == LUA_TNUMBER && obj is IList list)
        {
            var i = (int)lua_tonumber(l, 2);
            if (i < 0 || i >= list.Count)
                throw new LuaException($"index {i} is outside 0..{list.Count - 1}");
            // An array accepts only its element type, so an int array needs the Lua number
            // converted to int. Other lists are given no more specific type than object.
            var elementType = obj.GetType().IsArray ? obj.GetType().GetElementType()! : typeof(object);
            list[i] = _state.Values.ToObject(l, 3, elementType);
            lua_settop(l, 0);
            return 0;
        }
        if (kt != LUA_TSTRING)
            throw new LuaException($"{info.Type.Name} has no member of that key");
        var name = lua_tostringutf8(l, 2);
        var member = info.Instance(name) ?? info.Static(name);
        // Method groups are refused here, which also guarantees that ValueType and the setter
        // lookup below have a field or property to work with.
        if (member == null || member.Methods != null)
            throw new LuaException($"{info.Type.Name} has no field or property {name}");
        if (!member.CanWrite)
            throw new LuaException($"{info.Type.Name}.{name} is read-only");
        // The object is a boxed copy of the struct, so setting a field would change the copy and
        // leave the place it came from untouched.
        if (info.Type.IsValueType && member.Field is { IsStatic: false })
            throw new LuaException($"{info.Type.Name}.{name} belongs to a copied value and cannot be set");
        var value = _state.Values.ToObject(l, 3, member.ValueType);
        // SetMethod cannot be null at this point, because CanWrite has already required a public
        // setter.
        var isStatic = member.Field?.IsStatic ?? member.Property!.SetMethod!.IsStatic;
        member.Set(isStatic ? null : obj, value);
        lua_settop(l, 0);
        return 0;
    }

    public int ObjectToString(IntPtr l)
    {
        _state.Values.TryGetObject(l, 1, out var obj);
        lua_settop(l, 0);
        lua_pushstring(l, obj?.ToString() ?? "null");
        return 1;
    }

    /// <summary>
    /// Compares the program objects with Equals, so types that override it compare by value. Two
    /// null lookups count as equal.
    /// </summary>
    public int ObjectEquals(IntPtr l)
    {
        _state.Values.TryGetObject(l, 1, out var a);
        _state.Values.TryGetObject(l, 2, out var b);
        lua_settop(l, 0);
        lua_pushboolean(l, Equals(a, b) ? 1 : 0);
        return 1;
    }

    public int CallDelegate(IntPtr l)
    {
        _state.Values.TryGetObject(l, 1, out var obj);
        if (obj is not Delegate d)
            throw new LuaException("attempt to call a released delegate");
        // The signature is read from the delegate's own Invoke method, so any delegate type works
        // without a wrapper written for it.
        var invoke = d.GetType().GetMethod("Invoke")!;
        var ps = invoke.GetParameters();
        var top = lua_gettop(l);
        var args = new object?[ps.Length];
        // Slot 1 holds the delegate, so argument i is at i + 2. For two parameters and a call
        // d(5), top is 2: the first is read from slot 2, and the second, at 3, becomes null.
        // Surplus arguments are ignored.
        for (var i = 0; i < ps.Length; i++)
            args[i] = i + 2 <= top ? _state.Values.ToObject(l, i + 2, ps[i].ParameterType) : null;
        // DynamicInvoke wraps an exception thrown by the target in a TargetInvocationException.
        var result = d.DynamicInvoke(args);
        lua_settop(l, 0);
        // The number returned tells Lua how many results to take, so a void delegate yields none
        // rather than nil.
        if (invoke.ReturnType == typeof(void))
            return 0;
        _state.Values.Push(l, result);
        return 1;
    }

    /// <summary>
    /// Forgets the reference numbers without luaL_unref, unlike ForgetMetatables, so it makes no
    /// call into Lua and leaves the registry slots as they are. Resetting _accessorRef makes a
    /// later builder registration load the factory again.
    /// </summary>
    public void Clear()
    {
        _metatables.Clear();
        _methodFunctions.Clear();
        _built.Clear();
        _accessorRef = 0;
    }
}
