/*
 * Turns .NET values into Lua stack values through Push and back through TryToObject, with ToObject
 * as its throwing form and MatchScore rating a parameter type without converting. A value with no
 * Lua counterpart goes to PushObject, which stores it in a slot of _objects and gives Lua a
 * userdata holding just the slot number. TryGetObject follows that number back, and CollectObject
 * frees the slot. A weak cache table in the Lua registry links slot numbers to live userdata; Init
 * creates it and so has to run before objects are pushed. The slot list, free stack, reverse
 * dictionary and cache describe the same handles and must be changed together.
 */
using System.Globalization;
using static LuaBinding.LuaNative;

namespace LuaBinding;

/// <summary>
/// Moves values between the program and the scripts: numbers, text, booleans and kept script values as
/// themselves, program objects as userdata that stand for them in the state's object table.
/// </summary>
internal sealed unsafe class LuaValueTranslator
{
    /// <summary>
    /// Conversions work on the stack of the l they are given, while kept references go into the
    /// registry, which all coroutines of one Lua state share.
    /// </summary>
    private readonly LuaState _state;

    public LuaValueTranslator(LuaState state) => _state = state;

    // Key of the marker field in the metatables of program objects (a light userdata cannot clash with names).
    internal static readonly void* ObjectMarker = (void*)1;

    /// <summary>
    /// Slot 0 starts out as null, so the first handle is 1 and a userdata holding 0 stands for no
    /// object.
    /// </summary>
    private readonly List<object?> _objects = new() { null };
    private readonly Stack<int> _freeSlots = new();
    /// <summary>
    /// Compares by reference, so two distinct objects that are Equal still get separate handles and
    /// userdata.
    /// </summary>
    private readonly Dictionary<object, int> _handles = new(ReferenceEqualityComparer.Instance);
    private int _cacheRef;

    /// <summary>Number of program objects the scripts currently hold.</summary>
    public int ObjectCount => _objects.Count - 1 - _freeSlots.Count;

    public void Init()
    {
        // Handle -> userdata, weak in its values, so the same object comes back as the same userdata while the
        // scripts still hold it.
        lua_createtable(_state.L, 0, 0);
        // This second table is the cache's metatable: __mode "v" lets the collector drop a
        // userdata that only the cache still refers to. lua_setmetatable pops it, leaving the
        // cache on top for luaL_ref to store.
        lua_createtable(_state.L, 0, 1);
        lua_pushstring(_state.L, "v");
        lua_rawsetfield(_state.L, -2, "__mode");
        _ = lua_setmetatable(_state.L, -2);
        _cacheRef = luaL_ref(_state.L, LUA_REGISTRYINDEX);
    }

    public void Clear()
    {
        _objects.Clear();
        _handles.Clear();
        _freeSlots.Clear();
    }

    /// <summary>Pushes a program object as a userdata carrying the metatable of its type.</summary>
    public void PushObject(IntPtr l, object value)
    {
        // A boxed value type has no lasting identity, since each boxing makes a new object, so it
        // skips the cache and takes a fresh slot at every push.
        var isRef = !value.GetType().IsValueType;
        if (isRef && _handles.TryGetValue(value, out var known))
        {
            lua_rawgeti(l, LUA_REGISTRYINDEX, _cacheRef);
            lua_rawgeti(l, -1, known);
            // The cache entry can be gone while _handles still knows the object: Lua clears weak
            // entries before it runs the finalizer. The object then gets a new handle and userdata
            // below.
            if (lua_type(l, -1) == LUA_TUSERDATA)
            {
                // Removes the cache table from under the userdata, so exactly one value has been
                // pushed.
                lua_remove(l, -2);
                return;
            }
            // Drops the nil and the cache table before starting over with a new slot.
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
        _state.Types.PushMetatable(l, value.GetType());
        _ = lua_setmetatable(l, -2);
        if (isRef)
        {
            // Overwrites an older handle whose userdata still awaits its finalizer; CollectObject
            // allows for that.
            _handles[value] = handle;
            lua_rawgeti(l, LUA_REGISTRYINDEX, _cacheRef);
            // lua_rawseti pops the copy and lua_pop the cache table, which leaves the original
            // userdata on top as the result.
            lua_pushvalue(l, -2);
            lua_rawseti(l, -2, handle);
            lua_pop(l, 1);
        }
    }

    /// <summary>The program object of a userdata made by this binding; false for any other value.</summary>
    public bool TryGetObject(IntPtr l, int idx, out object? value)
    {
        value = null;
        // lua_getmetatable pushes nothing when it returns 0, so this early exit leaves the stack
        // as it was.
        if (lua_type(l, idx) != LUA_TUSERDATA || lua_getmetatable(l, idx) == 0)
            return false;
        // The marker has to be checked before the memory is read as a handle, because userdata
        // from other libraries can hold anything. The lookup replaces the key with its value, so
        // two pops remove that value and the metatable, and a negative idx is valid again.
        lua_pushlightuserdata(l, ObjectMarker);
        lua_rawget(l, -2);
        var ours = lua_toboolean(l, -1) != 0;
        lua_pop(l, 2);
        if (!ours)
            return false;
        var handle = *(int*)lua_touserdata(l, idx);
        if (handle > 0 && handle < _objects.Count)
            value = _objects[handle];
        // True means only that the userdata is ours; value is null when its handle was zeroed by
        // CollectObject or is out of range.
        return true;
    }

    /// <summary>
    /// Takes the userdata as the first argument and leaves no results for Lua.
    /// </summary>
    public int CollectObject(IntPtr l)
    {
        var ud = (int*)lua_touserdata(l, 1);
        if (ud == null)
            return 0;
        // Zeroing the stored handle makes a second call for the same userdata stop at the range
        // check. Otherwise the slot would land on the free stack twice and two objects would later
        // share it.
        var handle = *ud;
        *ud = 0;
        if (handle <= 0 || handle >= _objects.Count)
            return 0;
        var obj = _objects[handle];
        _objects[handle] = null;
        _freeSlots.Push(handle);
        // The mapping goes only if it still names this slot. Say an object held slot 5, lost its
        // cache entry and was pushed again as 8: finalizing the old userdata frees 5 but must keep
        // the mapping to 8.
        if (obj != null && _handles.TryGetValue(obj, out var h) && h == handle)
            _handles.Remove(obj);
        return 0;
    }


    /// <summary>
    /// Pushes a program value: null as nil, booleans, every number type and enumerations as numbers, text as
    /// UTF-8, byte arrays as binary strings, kept script values as themselves, anything else as an object.
    /// </summary>
    public void Push(IntPtr l, object? value)
    {
        switch (value)
        {
            case null:
                lua_pushnil(l);
                return;
            case bool b:
                lua_pushboolean(l, b ? 1 : 0);
                return;
            case string s:
                lua_pushstring(l, s);
                return;
            case int i:
                lua_pushnumber(l, i);
                return;
            case double d:
                lua_pushnumber(l, d);
                return;
            case float f:
                lua_pushnumber(l, f);
                return;
            case byte[] bytes:
                lua_pushbytes(l, bytes);
                return;
            case LuaRef r:
                r.PushSelf(l);
                return;
            // A boxed enum does not match the int case above even when its underlying type is int,
            // so it needs a case of its own.
            case Enum e:
                lua_pushnumber(l, EnumToNumber(e));
                return;
        }
        if (TryNumber(value, out var number))
        {
            lua_pushnumber(l, number);
            return;
        }
        PushObject(l, value);
    }

    /// <summary>Pushes each element as one argument; null or empty pushes nothing.</summary>
    public void PushArgs(IntPtr l, object?[]? args)
    {
        if (args == null || args.Length == 0)
            return;
        // The two extra slots cover the cache table and the userdata copy that PushObject stacks
        // above a new object when it is the last argument.
        if (lua_checkstack(l, args.Length + 2) == 0)
            throw new LuaException("too many arguments for the Lua stack");
        foreach (var a in args)
            Push(l, a);
    }

    /// <summary>
    /// Lua numbers are doubles here, so long and ulong values beyond 2^53 may be rounded:
    /// 9007199254740993 arrives as 9007199254740992.
    /// </summary>
    private static bool TryNumber(object value, out double number)
    {
        switch (value)
        {
            case long v: number = v; return true;
            case uint v: number = v; return true;
            case ulong v: number = v; return true;
            case short v: number = v; return true;
            case ushort v: number = v; return true;
            case byte v: number = v; return true;
            case sbyte v: number = v; return true;
            // A char travels as its code, not as text: 'A' becomes 65.
            case char v: number = v; return true;
            case decimal v: number = (double)v; return true;
            default: number = 0; return false;
        }
    }

    /// <summary>
    /// Enums over ulong are read separately because Convert.ToInt64 throws for values above
    /// long.MaxValue.
    /// </summary>
    private static double EnumToNumber(Enum e) =>
        Type.GetTypeCode(Enum.GetUnderlyingType(e.GetType())) switch
        {
            TypeCode.UInt64 => Convert.ToUInt64(e, CultureInfo.InvariantCulture),
            _ => Convert.ToInt64(e, CultureInfo.InvariantCulture),
        };

    /// <summary>The value at idx as <paramref name="type"/>; a value that does not convert raises.</summary>
    public object? ToObject(IntPtr l, int idx, Type type)
    {
        if (!TryToObject(l, idx, type, out var value, out var error))
            throw new LuaException($"{error} cannot be converted to {type.Name}");
        return value;
    }

    /// <summary>
    /// Converts the value at idx. For <see cref="object"/> a number becomes a double, a table a
    /// <see cref="LuaTable"/>, a function a <see cref="LuaFunction"/>. Text is decoded as UTF-8.
    /// </summary>
    public bool TryToObject(IntPtr l, int idx, Type type, out object? value, out string error)
    {
        // Makes a relative index absolute, since TableToArray pushes elements while it still needs
        // the table: with 5 values on the stack, -1 becomes 5. Pseudo-indices, from
        // LUA_REGISTRYINDEX down, stay as they are.
        if (idx < 0 && idx > LUA_REGISTRYINDEX)
            idx = lua_gettop(l) + idx + 1;
        var t = lua_type(l, idx);
        // Set up front to the name of the Lua type found, so it may be filled even on success and
        // has meaning only when the result is false.
        error = LuaErrors.TypeName(t);
        value = null;

        if (type == typeof(object))
            return ToAny(l, idx, t, out value);

        // Nil fits reference types and Nullable: int? gives null, int fails. Further on the
        // underlying type is enough, because a boxed int? is just a boxed int.
        var underlying = Nullable.GetUnderlyingType(type);
        if (t == LUA_TNIL || t == LUA_TNONE)
            return !type.IsValueType || underlying != null;
        if (underlying != null)
            type = underlying;

        switch (t)
        {
            case LUA_TBOOLEAN:
                if (type == typeof(bool))
                {
                    value = lua_toboolean(l, idx) != 0;
                    return true;
                }
                return false;
            case LUA_TNUMBER:
                return FromNumber(lua_tonumber(l, idx), type, out value);
            // Text is not parsed into numbers: "10" does not convert to int, whereas a number does
            // convert to string in FromNumber.
            case LUA_TSTRING:
                if (type == typeof(string))
                {
                    value = lua_tostringutf8(l, idx);
                    return true;
                }
                if (type == typeof(byte[]))
                {
                    value = lua_tobytes(l, idx);
                    return true;
                }
                return false;
            case LUA_TFUNCTION:
                if (type == typeof(LuaFunction))
                {
                    value = new LuaFunction(_state, RefValue(l, idx));
                    return true;
                }
                // Delegate and MulticastDelegate themselves declare no signature that a script
                // function could be bound to.
                if (typeof(Delegate).IsAssignableFrom(type) && type != typeof(Delegate) &&
                    type != typeof(MulticastDelegate))
                {
                    value = LuaDelegateFactory.Create(type, new LuaFunction(_state, RefValue(l, idx)));
                    return true;
                }
                return false;
            case LUA_TTABLE:
                if (type == typeof(LuaTable))
                {
                    value = new LuaTable(_state, RefValue(l, idx));
                    return true;
                }
                if (type.IsArray && type.GetArrayRank() == 1)
                    return TableToArray(l, idx, type.GetElementType()!, out value, out error);
                return false;
            case LUA_TUSERDATA:
                if (TryGetObject(l, idx, out var obj))
                {
                    if (obj == null)
                        return !type.IsValueType;
                    // From here a failure names the object's .NET type instead of the Lua type.
                    error = obj.GetType().Name;
                    if (type.IsInstanceOfType(obj))
                    {
                        value = obj;
                        return true;
                    }
                }
                return false;
            default:
                return false;
        }
    }

    private bool ToAny(IntPtr l, int idx, int t, out object? value)
    {
        switch (t)
        {
            case LUA_TNIL:
            case LUA_TNONE:
            case LUA_TLIGHTUSERDATA:
                value = null;
                return true;
            case LUA_TBOOLEAN:
                value = lua_toboolean(l, idx) != 0;
                return true;
            case LUA_TNUMBER:
                value = lua_tonumber(l, idx);
                return true;
            case LUA_TSTRING:
                value = lua_tostringutf8(l, idx);
                return true;
            case LUA_TTABLE:
                value = new LuaTable(_state, RefValue(l, idx));
                return true;
            case LUA_TFUNCTION:
                value = new LuaFunction(_state, RefValue(l, idx));
                return true;
            case LUA_TUSERDATA:
                TryGetObject(l, idx, out value);
                return true;
            default:
                value = null;
                return false;
        }
    }

    /// <summary>
    /// luaL_ref pops the copy, so the stack ends unchanged. Each call makes a new registry entry,
    /// which keeps the value alive until that entry is released, even if the same table was
    /// referenced before.
    /// </summary>
    private static int RefValue(IntPtr l, int idx)
    {
        lua_pushvalue(l, idx);
        return luaL_ref(l, LUA_REGISTRYINDEX);
    }

    private static bool FromNumber(double d, Type type, out object? value)
    {
        value = null;
        // Must come before the switch: Type.GetTypeCode reports an enum's underlying type, so an
        // int-based enum would come out as a plain int. Enum.ToObject also accepts numbers with no
        // named member, and 2.9 gives the member for 2.
        if (type.IsEnum)
        {
            value = Enum.ToObject(type, (long)d);
            return true;
        }
        // Script numbers are doubles; integer targets take the truncated value.
        switch (Type.GetTypeCode(type))
        {
            case TypeCode.Double: value = d; return true;
            case TypeCode.Single: value = (float)d; return true;
            case TypeCode.Int32: value = (int)d; return true;
            case TypeCode.UInt32: value = (uint)(long)d; return true;
            case TypeCode.Int64: value = (long)d; return true;
            case TypeCode.UInt64: value = (ulong)d; return true;
            case TypeCode.Int16: value = (short)d; return true;
            case TypeCode.UInt16: value = (ushort)d; return true;
            case TypeCode.Byte: value = (byte)d; return true;
            case TypeCode.SByte: value = (sbyte)d; return true;
            case TypeCode.Char: value = (char)d; return true;
            case TypeCode.Decimal: value = (decimal)d; return true;
            case TypeCode.String: value = LuaErrors.NumberText(d); return true;
            default: return false;
        }
    }

    /// <summary>
    /// Copies Lua elements 1 to n into array positions 0 to n-1, converting each through
    /// TryToObject, so nested arrays recurse and their errors nest as "table element 1 (table
    /// element 2 (...))". An empty table gives an empty array, and the first element that fails
    /// ends the conversion.
    /// </summary>
    private bool TableToArray(IntPtr l, int idx, Type element, out object? value, out string error)
    {
        var n = (int)lua_objlen(l, idx);
        var array = Array.CreateInstance(element, n);
        for (var i = 0; i < n; i++)
        {
            lua_rawgeti(l, idx, i + 1);
            var ok = TryToObject(l, -1, element, out var item, out error);
            // Popped before ok is tested, so the failure path leaves the stack balanced too.
            lua_pop(l, 1);
            if (!ok)
            {
                value = null;
                error = $"table element {i + 1} ({error})";
                return false;
            }
            array.SetValue(item, i);
        }
        value = array;
        error = string.Empty;
        return true;
    }

    /// <summary>How well the value at idx fits a parameter type: 0 not at all, higher is closer.</summary>
    public int MatchScore(IntPtr l, int idx, Type type)
    {
        // Nothing is converted and no registry reference is made, so rating several candidates
        // leaves no trace on the stack or in the registry.
        var t = lua_type(l, idx);
        // A ref or out parameter has a by-ref type such as int&, which is rated as its element
        // type.
        if (type.IsByRef)
            type = type.GetElementType()!;
        // Object takes anything but scores lowest, so a more specific parameter type can win.
        if (type == typeof(object))
            return 1;
        var underlying = Nullable.GetUnderlyingType(type);
        if (t == LUA_TNIL || t == LUA_TNONE)
            return !type.IsValueType || underlying != null ? 1 : 0;
        if (underlying != null)
            type = underlying;
        switch (t)
        {
            case LUA_TBOOLEAN:
                return type == typeof(bool) ? 3 : 0;
            case LUA_TNUMBER:
                if (type.IsEnum)
                    return 2;
                // For a number, parameters of type double, byte, string and bool score 3, 2, 1 and
                // 0. Fractions are not looked at, so 2.5 rates int and double alike.
                return Type.GetTypeCode(type) switch
                {
                    TypeCode.Double or TypeCode.Single or TypeCode.Int32 or TypeCode.Int64 => 3,
                    TypeCode.UInt32 or TypeCode.UInt64 or TypeCode.Int16 or TypeCode.UInt16 or TypeCode.Byte
                        or TypeCode.SByte or TypeCode.Char or TypeCode.Decimal => 2,
                    TypeCode.String => 1,
                    _ => 0,
                };
            case LUA_TSTRING:
                return type == typeof(string) ? 3 : type == typeof(byte[]) ? 2 : 0;
            case LUA_TFUNCTION:
                return type == typeof(LuaFunction) ? 3 : typeof(Delegate).IsAssignableFrom(type) ? 2 : 0;
            case LUA_TTABLE:
                return type == typeof(LuaTable) ? 3 : type.IsArray ? 1 : 0;
            case LUA_TUSERDATA:
                if (!TryGetObject(l, idx, out var obj))
                    return 0;
                if (obj == null)
                    return type.IsValueType ? 0 : 1;
                // The exact class outranks a base class or interface, so with a Derived object a
                // Derived parameter scores 4 and a Base parameter 3.
                if (obj.GetType() == type)
                    return 4;
                return type.IsInstanceOfType(obj) ? 3 : 0;
            default:
                return 0;
        }
    }
}
