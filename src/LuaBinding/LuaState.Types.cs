using static LuaBinding.LuaNative;

namespace LuaBinding;

public sealed unsafe partial class LuaState
{
    /// <summary>
    /// Publishes a type as a table at a dotted path (by default its namespace path and name, see
    /// <see cref="LuaTypeNames"/>). The table offers the static members, "New" for public constructors and,
    /// for an enumeration, its values by name plus IntToEnum. Static fields are read live on every access.
    /// </summary>
    public void RegisterType(Type type, string? path = null)
    {
        ThrowIfDisposed();
        path ??= LuaTypeNames.PathOf(type);
        var l = L;
        var top = lua_gettop(l);
        PushChildTable(l, PushParent(l, path), 4);
        FillTypeTable(l, type);
        lua_settop(l, top);
    }

    private void FillTypeTable(IntPtr l, Type type)
    {
        var info = LuaTypeInfo.Of(type);
        if (type.IsEnum)
        {
            foreach (var value in Enum.GetValues(type))
            {
                Push(l, value);
                lua_rawsetfield(l, -2, Enum.GetName(type, value)!);
            }
            PushFunction(l, (s, ls) =>
            {
                if (lua_type(ls, 1) != LUA_TNUMBER)
                    throw new LuaException($"{type.Name}.IntToEnum needs a number");
                var v = Enum.ToObject(type, (long)lua_tonumber(ls, 1));
                lua_settop(ls, 0);
                s.Push(ls, v);
                return 1;
            });
            lua_rawsetfield(l, -2, "IntToEnum");
            return;
        }

        if (info.Constructors != null)
        {
            PushMethod(l, info.Constructors);
            lua_rawsetfield(l, -2, "New");
        }

        lua_createtable(l, 0, 3);
        lua_pushstring(l, type.FullName ?? type.Name);
        lua_rawsetfield(l, -2, "__name");
        PushFunction(l, (s, ls) => s.StaticIndex(ls, info));
        lua_rawsetfield(l, -2, "__index");
        PushFunction(l, (s, ls) => s.StaticNewIndex(ls, info));
        lua_rawsetfield(l, -2, "__newindex");
        lua_setmetatable(l, -2);
    }

    // Methods are stored into the type table on first use, so the next access is a plain table read;
    // fields and properties stay behind the metamethod so their current value is read every time.
    private int StaticIndex(IntPtr l, LuaTypeInfo info)
    {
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
            lua_settop(l, 2);
            PushMethod(l, member.Methods);
            lua_pushvalue(l, 2);
            lua_pushvalue(l, -2);
            lua_rawset(l, 1);
            lua_replace_top_only(l);
            return 1;
        }
        var value = member.Get(null);
        lua_settop(l, 0);
        Push(l, value);
        return 1;
    }

    private static void lua_replace_top_only(IntPtr l)
    {
        // Leaves only the value on top as the single result.
        lua_insert(l, 1);
        lua_settop(l, 1);
    }

    private int StaticNewIndex(IntPtr l, LuaTypeInfo info)
    {
        if (lua_type(l, 2) == LUA_TSTRING)
        {
            var name = lua_tostringutf8(l, 2);
            var member = info.Static(name);
            if (member is { Methods: null })
            {
                if (!member.CanWrite)
                    throw new LuaException($"{info.Type.Name}.{name} is read-only");
                member.Set(null, ToObject(l, 3, member.ValueType));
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
        if (!typeof(Delegate).IsAssignableFrom(delegateType))
            throw new ArgumentException($"{delegateType.Name} is not a delegate type", nameof(delegateType));
        ThrowIfDisposed();
        path ??= LuaTypeNames.DelegatePathOf(delegateType);
        var l = L;
        var top = lua_gettop(l);
        var name = PushParent(l, path);
        lua_createtable(l, 0, 1);
        LuaCFunction make = (s, ls) =>
        {
            var fnIndex = lua_gettop(ls);
            if (lua_type(ls, fnIndex) != LUA_TFUNCTION)
                throw new LuaException($"{delegateType.Name} needs a function");
            lua_pushvalue(ls, fnIndex);
            var f = new LuaFunction(s, luaL_ref(ls, LUA_REGISTRYINDEX));
            var d = LuaDelegateFactory.Create(delegateType, f);
            lua_settop(ls, 0);
            s.PushObject(ls, d);
            return 1;
        };
        PushFunction(l, make);
        lua_rawsetfield(l, -2, "New");
        lua_createtable(l, 0, 1);
        PushFunction(l, make);
        lua_rawsetfield(l, -2, "__call");
        lua_setmetatable(l, -2);
        lua_rawsetfield(l, -2, name);
        lua_settop(l, top);
    }
}
