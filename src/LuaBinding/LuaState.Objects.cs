/*
 * Hands program objects to Lua as userdata that hold only an integer handle, an index into
 * _objects. PushObject assigns the handle and attaches the metatable PushMetatable builds for the
 * type; its metamethods use TryGetObject to get from the handle back to the object. _objects keeps
 * an object alive until Lua collects its userdata and CollectObject frees the slot. InitObjects
 * has to run before a reference type is pushed, because PushObject stores such userdata in the
 * table behind _cacheRef.
 */
using System.Collections;
using static LuaBinding.LuaNative;

namespace LuaBinding;

public sealed unsafe partial class LuaState
{
    // Key of the marker field in the metatables of program objects (a light userdata cannot clash with names).
    private static readonly void* ObjectMarker = (void*)1;

    /// <summary>
    /// Slot 0 is a filler so that handle 0 can mean "no object": CollectObject writes 0 into a
    /// finished userdata, and TryGetObject then yields null for it.
    /// </summary>
    private readonly List<object?> _objects = new() { null };
    private readonly Stack<int> _freeSlots = new();
    /// <summary>
    /// Keyed by reference, so two distinct objects that compare equal still get separate handles
    /// and userdata.
    /// </summary>
    private readonly Dictionary<object, int> _handles = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Registry references by exact runtime type. RegisterType with a builder empties this through
    /// ForgetMetatables, so later pushes pick up the new accessors while userdata already handed
    /// out keep their old metatable.
    /// </summary>
    private readonly Dictionary<Type, int> _metatables = new();
    private readonly Dictionary<LuaMethodGroup, int> _methodFunctions = new();
    private int _cacheRef;

    /// <summary>Number of program objects the scripts currently hold.</summary>
    public int ObjectCount => _objects.Count - 1 - _freeSlots.Count;

    private void InitObjects()
    {
        // Handle -> userdata, weak in its values, so the same object comes back as the same userdata while the
        // scripts still hold it.
        lua_createtable(L, 0, 0);
        lua_createtable(L, 0, 1);
        lua_pushstring(L, "v");
        lua_rawsetfield(L, -2, "__mode");
        lua_setmetatable(L, -2);
        _cacheRef = luaL_ref(L, LUA_REGISTRYINDEX);
    }

    /// <summary>
    /// Empties only the program's side, without luaL_unref, so the registry entries last as long as
    /// the Lua state does.
    /// </summary>
    private void DisposeObjects()
    {
        _objects.Clear();
        _handles.Clear();
        _freeSlots.Clear();
        _metatables.Clear();
        _methodFunctions.Clear();
        _built.Clear();
        _accessorRef = 0;
    }

    /// <summary>Pushes a program object as a userdata carrying the metatable of its type.</summary>
    public void PushObject(IntPtr l, object value)
    {
        // A value type arrives as a fresh box with no lasting identity, so it skips both _handles
        // and the cache and takes its own slot on each push.
        var isRef = !value.GetType().IsValueType;
        if (isRef && _handles.TryGetValue(value, out var known))
        {
            lua_rawgeti(l, LUA_REGISTRYINDEX, _cacheRef);
            lua_rawgeti(l, -1, known);
            if (lua_type(l, -1) == LUA_TUSERDATA)
            {
                lua_remove(l, -2);
                return;
            }
            // Lua clears a weak entry before it runs the userdata's __gc, so _handles can still
            // name a handle whose userdata is gone. The object then gets a second handle, say 6
            // after 5, and _handles is overwritten with 6; CollectObject allows for this when 5 is
            // finalized.
            lua_pop(l, 2);
        }

        int handle;
        if (_freeSlots.Count > 0)
        {
            handle = _freeSlots.Pop();
            _objects[handle] = value;
        }
        else
        {
            handle = _objects.Count;
            _objects.Add(value);
        }
        var ud = (int*)lua_newuserdata(l, sizeof(int));
        *ud = handle;
        PushMetatable(l, value.GetType());
        lua_setmetatable(l, -2);
        if (isRef)
        {
            _handles[value] = handle;
            lua_rawgeti(l, LUA_REGISTRYINDEX, _cacheRef);
            lua_pushvalue(l, -2);
            lua_rawseti(l, -2, handle);
            lua_pop(l, 1);
        }
    }

    /// <summary>The program object of a userdata made by this binding; false for any other value.</summary>
    public bool TryGetObject(IntPtr l, int idx, out object? value)
    {
        value = null;
        if (lua_type(l, idx) != LUA_TUSERDATA || lua_getmetatable(l, idx) == 0)
            return false;
        lua_pushlightuserdata(l, ObjectMarker);
        lua_rawget(l, -2);
        var ours = lua_toboolean(l, -1) != 0;
        // Drops the metatable and the marker value, which restores the stack so that a negative
        // idx points at the userdata again below.
        lua_pop(l, 2);
        if (!ours)
            return false;
        var handle = *(int*)lua_touserdata(l, idx);
        if (handle > 0 && handle < _objects.Count)
            value = _objects[handle];
        // Still true for a released userdata, with value left null, so callers have to test the
        // object as well as the result.
        return true;
    }

    private void PushMetatable(IntPtr l, Type type)
    {
        if (_metatables.TryGetValue(type, out var r))
        {
            lua_rawgeti(l, LUA_REGISTRYINDEX, r);
            return;
        }
        lua_createtable(l, 0, 8);
        lua_pushlightuserdata(l, ObjectMarker);
        lua_pushboolean(l, 1);
        lua_rawset(l, -3);
        lua_pushstring(l, type.FullName ?? type.Name);
        lua_rawsetfield(l, -2, "__name");
        var built = BuiltFor(type);
        // A builder's accessors, its own or a base type's, win over reflection. With neither a
        // builder nor ExposeUnregisteredTypes, a type other than an array gets no __index or
        // __newindex and stays opaque.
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
            PushFunction(l, (s, ls) => s.InstanceIndex(ls, info));
            lua_rawsetfield(l, -2, "__index");
            PushFunction(l, (s, ls) => s.InstanceNewIndex(ls, info));
            lua_rawsetfield(l, -2, "__newindex");
        }
        PushRawFunction(l, (s, ls) => s.CollectObject(ls));
        lua_rawsetfield(l, -2, "__gc");
        PushFunction(l, (s, ls) => s.ObjectToString(ls));
        lua_rawsetfield(l, -2, "__tostring");
        PushFunction(l, (s, ls) => s.ObjectEquals(ls));
        lua_rawsetfield(l, -2, "__eq");
        if (typeof(Delegate).IsAssignableFrom(type))
        {
            PushFunction(l, (s, ls) => s.CallDelegate(ls));
            lua_rawsetfield(l, -2, "__call");
        }
        if (typeof(ICollection).IsAssignableFrom(type))
        {
            PushFunction(l, (s, ls) =>
            {
                s.TryGetObject(ls, 1, out var o);
                lua_settop(ls, 0);
                lua_pushnumber(ls, (o as ICollection)?.Count ?? 0);
                return 1;
            });
            lua_rawsetfield(l, -2, "__len");
        }
        // luaL_ref pops the copy it stores, so the duplicate leaves the metatable on top for
        // PushObject to attach.
        lua_pushvalue(l, -1);
        _metatables[type] = luaL_ref(l, LUA_REGISTRYINDEX);
    }

    internal void PushMethod(IntPtr l, LuaMethodGroup group)
    {
        // One Lua function is kept per group, so repeated reads of a method return the same
        // function value instead of building a new closure.
        if (!_methodFunctions.TryGetValue(group, out var r))
        {
            PushFunction(l, group.Invoke);
            r = luaL_ref(l, LUA_REGISTRYINDEX);
            _methodFunctions[group] = r;
        }
        lua_rawgeti(l, LUA_REGISTRYINDEX, r);
    }

    private int InstanceIndex(IntPtr l, LuaTypeInfo info)
    {
        TryGetObject(l, 1, out var obj);
        if (obj == null)
            throw new LuaException($"attempt to index a released {info.Type.Name}");
        var kt = lua_type(l, 2);
        if (kt == LUA_TSTRING)
        {
            var name = lua_tostringutf8(l, 2);
            // An instance member hides a static one of the same name. The name is read before the
            // stack is cleared, since clearing removes it.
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
                Push(l, member.Get(member.Field is { IsStatic: true } || member.Property?.GetMethod?.IsStatic == true ? null : obj));
            return 1;
        }
        if (kt == LUA_TNUMBER && obj is IList list)
        {
            // Indexes count from 0 as in the program, not from 1, and a fraction is cut off: 1.9
            // reads item 1. With three items, 3 raises "index 3 is outside 0..2".
            var i = (int)lua_tonumber(l, 2);
            lua_settop(l, 0);
            if (i < 0 || i >= list.Count)
                throw new LuaException($"index {i} is outside 0..{list.Count - 1}");
            Push(l, list[i]);
            return 1;
        }
        lua_settop(l, 0);
        lua_pushnil(l);
        return 1;
    }

    private int InstanceNewIndex(IntPtr l, LuaTypeInfo info)
    {
        TryGetObject(l, 1, out var obj);
        if (obj == null)
            throw new LuaException($"attempt to index a released {info.Type.Name}");
        var kt = lua_type(l, 2);
        if (kt == LUA_TNUMBER && obj is IList list)
        {
            var i = (int)lua_tonumber(l, 2);
            if (i < 0 || i >= list.Count)
                throw new LuaException($"index {i} is outside 0..{list.Count - 1}");
            // An array converts the value to its element type; other lists take it converted as
            // plain object.
            var elementType = obj.GetType().IsArray ? obj.GetType().GetElementType()! : typeof(object);
            list[i] = ToObject(l, 3, elementType);
            lua_settop(l, 0);
            return 0;
        }
        if (kt != LUA_TSTRING)
            throw new LuaException($"{info.Type.Name} has no member of that key");
        var name = lua_tostringutf8(l, 2);
        var member = info.Instance(name) ?? info.Static(name);
        // Methods cannot be replaced through an object, so assigning to one raises the same error
        // as an unknown name.
        if (member == null || member.Methods != null)
            throw new LuaException($"{info.Type.Name} has no field or property {name}");
        if (!member.CanWrite)
            throw new LuaException($"{info.Type.Name}.{name} is read-only");
        // The userdata holds a boxed copy, so setting an instance field would leave the program's
        // own value unchanged; raising makes that visible. Static fields belong to no copy and
        // pass.
        if (info.Type.IsValueType && member.Field is { IsStatic: false })
            throw new LuaException($"{info.Type.Name}.{name} belongs to a copied value and cannot be set");
        var value = ToObject(l, 3, member.ValueType);
        var isStatic = member.Field?.IsStatic ?? member.Property!.SetMethod!.IsStatic;
        member.Set(isStatic ? null : obj, value);
        lua_settop(l, 0);
        return 0;
    }

    private int CollectObject(IntPtr l)
    {
        var ud = (int*)lua_touserdata(l, 1);
        if (ud == null)
            return 0;
        // The handle is zeroed once read, so a second run on the same userdata stops at the range
        // check. Freeing a slot twice would give two later objects the same handle.
        var handle = *ud;
        *ud = 0;
        // The upper bound also covers finalizers that run after DisposeObjects has emptied the
        // list.
        if (handle <= 0 || handle >= _objects.Count)
            return 0;
        var obj = _objects[handle];
        _objects[handle] = null;
        _freeSlots.Push(handle);
        // Removes the entry only if it still names this handle; the object may have been pushed
        // again under a newer one, which has to stay.
        if (obj != null && _handles.TryGetValue(obj, out var h) && h == handle)
            _handles.Remove(obj);
        return 0;
    }

    private int ObjectToString(IntPtr l)
    {
        TryGetObject(l, 1, out var obj);
        lua_settop(l, 0);
        lua_pushstring(l, obj?.ToString() ?? "null");
        return 1;
    }

    private int ObjectEquals(IntPtr l)
    {
        // Compares with Equals, so two boxes of the same struct value match although each has its
        // own userdata.
        TryGetObject(l, 1, out var a);
        TryGetObject(l, 2, out var b);
        lua_settop(l, 0);
        lua_pushboolean(l, Equals(a, b) ? 1 : 0);
        return 1;
    }

    private int CallDelegate(IntPtr l)
    {
        TryGetObject(l, 1, out var obj);
        if (obj is not Delegate d)
            throw new LuaException("attempt to call a released delegate");
        var invoke = d.GetType().GetMethod("Invoke")!;
        var ps = invoke.GetParameters();
        var top = lua_gettop(l);
        var args = new object?[ps.Length];
        // Index 1 is the delegate itself, so parameter i comes from index i + 2. For two
        // parameters, d(7) gives top = 2: the first reads index 2, the second finds 3 > 2 and
        // becomes null. Surplus arguments are ignored.
        for (var i = 0; i < ps.Length; i++)
            args[i] = i + 2 <= top ? ToObject(l, i + 2, ps[i].ParameterType) : null;
        var result = d.DynamicInvoke(args);
        lua_settop(l, 0);
        if (invoke.ReturnType == typeof(void))
            return 0;
        Push(l, result);
        return 1;
    }
}
