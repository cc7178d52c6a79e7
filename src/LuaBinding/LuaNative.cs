/*
 * Declares the LuaJIT C functions and constants, with small helpers on top that carry text, bytes
 * and table fields between .NET and the Lua stack. Values pass through that stack, so each call's
 * effect on its height matters to the caller. The push helpers encode text as UTF-8 and end in
 * lua_pushlstring, while the read helpers copy out of memory that Lua owns. The raw field helpers
 * first turn a relative index into an absolute one, because pushing the key moves the top.
 */
using System.Runtime.InteropServices;
using System.Text;

namespace LuaBinding;

/// <summary>
/// The LuaJIT C interface, declared by hand for the functions the binding uses. Pointer arguments stay raw
/// so that strings are encoded once, on the stack where they are short; every signature is blittable, so the
/// calls are generated at build time and the runtime marshals nothing (it is switched off for the assembly).
/// </summary>
public static unsafe partial class LuaNative
{
    public const string Library = "libluajit-5.1.so.2";

    /// <summary>
    /// Pseudo-indices of the Lua 5.1 interface, which name tables rather than stack slots. The
    /// registry has the highest of them, so the field helpers treat anything above it and below 0
    /// as a relative stack index.
    /// </summary>
    public const int LUA_REGISTRYINDEX = -10000;
    public const int LUA_ENVIRONINDEX = -10001;
    public const int LUA_GLOBALSINDEX = -10002;
    public const int LUA_MULTRET = -1;

    /// <summary>
    /// What lua_type returns; LUA_TNONE means the index lies past the top, which differs from a
    /// slot holding nil.
    /// </summary>
    public const int LUA_TNONE = -1;
    public const int LUA_TNIL = 0;
    public const int LUA_TBOOLEAN = 1;
    public const int LUA_TLIGHTUSERDATA = 2;
    public const int LUA_TNUMBER = 3;
    public const int LUA_TSTRING = 4;
    public const int LUA_TTABLE = 5;
    public const int LUA_TFUNCTION = 6;
    public const int LUA_TUSERDATA = 7;
    public const int LUA_TTHREAD = 8;

    public const int LUA_OK = 0;
    public const int LUA_GCCOLLECT = 2;
    public const int LUA_GCCOUNT = 3;
    public const int LUA_GCSTEP = 5;

    /// <summary>
    /// Special results of luaL_ref. Both are below 0, so a test for greater than 0 tells a real
    /// reference from these.
    /// </summary>
    public const int LUA_NOREF = -2;
    public const int LUA_REFNIL = -1;

    /// <summary>
    /// Upvalues are numbered downwards from the globals index: upvalue 1 is -10003.
    /// </summary>
    public static int lua_upvalueindex(int i) => LUA_GLOBALSINDEX - i;

    [LibraryImport(Library)] public static partial IntPtr luaL_newstate();
    [LibraryImport(Library)] public static partial void lua_close(IntPtr L);
    [LibraryImport(Library)] public static partial void luaL_openlibs(IntPtr L);

    [LibraryImport(Library)] public static partial int lua_gettop(IntPtr L);
    [LibraryImport(Library)] public static partial void lua_settop(IntPtr L, int idx);
    [LibraryImport(Library)] public static partial void lua_pushvalue(IntPtr L, int idx);
    [LibraryImport(Library)] public static partial void lua_remove(IntPtr L, int idx);
    [LibraryImport(Library)] public static partial void lua_insert(IntPtr L, int idx);
    /// <summary>
    /// Returns 0 when the stack cannot grow; pushing does not make room by itself.
    /// </summary>
    [LibraryImport(Library)] public static partial int lua_checkstack(IntPtr L, int sz);

    [LibraryImport(Library)] public static partial int lua_type(IntPtr L, int idx);
    /// <summary>
    /// Gives 0 for a value that is not convertible to a number, so check lua_type first where 0
    /// must be told from a wrong type.
    /// </summary>
    [LibraryImport(Library)] public static partial double lua_tonumber(IntPtr L, int idx);
    [LibraryImport(Library)] public static partial int lua_toboolean(IntPtr L, int idx);
    /// <summary>
    /// The pointer belongs to Lua and holds only while the string value is still reachable there,
    /// so copy the bytes before popping it.
    /// </summary>
    [LibraryImport(Library)] public static partial byte* lua_tolstring(IntPtr L, int idx, out nuint len);
    [LibraryImport(Library)] public static partial nuint lua_objlen(IntPtr L, int idx);
    [LibraryImport(Library)] public static partial void* lua_touserdata(IntPtr L, int idx);
    [LibraryImport(Library)] public static partial int lua_rawequal(IntPtr L, int idx1, int idx2);

    [LibraryImport(Library)] public static partial void lua_pushnil(IntPtr L);
    [LibraryImport(Library)] public static partial void lua_pushnumber(IntPtr L, double n);
    /// <summary>
    /// Lua makes its own copy of the bytes, which is why the helpers may pass stack memory or a
    /// briefly pinned array.
    /// </summary>
    [LibraryImport(Library)] public static partial void lua_pushlstring(IntPtr L, byte* s, nuint len);
    [LibraryImport(Library)] public static partial void lua_pushcclosure(IntPtr L, IntPtr fn, int n);
    [LibraryImport(Library)] public static partial void lua_pushboolean(IntPtr L, int b);
    [LibraryImport(Library)] public static partial void lua_pushlightuserdata(IntPtr L, void* p);

    [LibraryImport(Library)] public static partial void lua_rawget(IntPtr L, int idx);
    [LibraryImport(Library)] public static partial void lua_rawgeti(IntPtr L, int idx, int n);
    [LibraryImport(Library)] public static partial void lua_createtable(IntPtr L, int narr, int nrec);
    [LibraryImport(Library)] public static partial void* lua_newuserdata(IntPtr L, nuint sz);
    [LibraryImport(Library)] public static partial int lua_getmetatable(IntPtr L, int objindex);
    [LibraryImport(Library)] public static partial void lua_rawset(IntPtr L, int idx);
    [LibraryImport(Library)] public static partial void lua_rawseti(IntPtr L, int idx, int n);
    [LibraryImport(Library)] public static partial int lua_setmetatable(IntPtr L, int objindex);
    /// <summary>
    /// Pops the key and pushes the next key and value; at the end of the table it returns 0 and
    /// pushes nothing.
    /// </summary>
    [LibraryImport(Library)] public static partial int lua_next(IntPtr L, int idx);

    /// <summary>
    /// Pops the function and its arguments, then leaves the results, or a single error value when
    /// the status is not LUA_OK.
    /// </summary>
    [LibraryImport(Library)] public static partial int lua_pcall(IntPtr L, int nargs, int nresults, int errfunc);
    [LibraryImport(Library)] public static partial int lua_gc(IntPtr L, int what, int data);

    /// <summary>
    /// Pops the value it stores in table t and returns the key to fetch it with lua_rawgeti.
    /// </summary>
    [LibraryImport(Library)] public static partial int luaL_ref(IntPtr L, int t);
    [LibraryImport(Library)] public static partial void luaL_unref(IntPtr L, int t, int @ref);
    [LibraryImport(Library)] public static partial int luaL_loadbuffer(IntPtr L, byte* buff, nuint sz, byte* name);

    /// <summary>
    /// A negative index given to lua_settop names the new top: popping 1 passes -2, so the slot
    /// below the current top becomes the top.
    /// </summary>
    public static void lua_pop(IntPtr L, int n) => lua_settop(L, -n - 1);

    public static void lua_pushstring(IntPtr L, string? s)
    {
        // Null becomes nil, which a script can tell from an empty string.
        if (s == null)
        {
            lua_pushnil(L);
            return;
        }
        lua_pushchars(L, s.AsSpan());
    }

    /// <summary>Pushes text as a Lua string; short texts are encoded on the stack, so nothing is allocated.</summary>
    public static void lua_pushchars(IntPtr L, ReadOnlySpan<char> s)
    {
        // The worst case is 3 * (length + 1) bytes, so texts of up to 169 characters (510 bytes)
        // take the stack path; 170 gives 513 and goes to the array, which is sized exactly.
        var max = Encoding.UTF8.GetMaxByteCount(s.Length);
        if (max <= 512)
        {
            byte* buf = stackalloc byte[max];
            var n = Encoding.UTF8.GetBytes(s, new Span<byte>(buf, max));
            lua_pushlstring(L, buf, (nuint)n);
        }
        else
        {
            var bytes = new byte[Encoding.UTF8.GetByteCount(s)];
            Encoding.UTF8.GetBytes(s, bytes);
            fixed (byte* b = bytes)
                lua_pushlstring(L, b, (nuint)bytes.Length);
        }
    }

    public static void lua_pushbytes(IntPtr L, ReadOnlySpan<byte> bytes)
    {
        fixed (byte* b = bytes)
        {
            // A zero-length span may give a null pointer; Lua accepts any pointer for length 0.
            byte dummy = 0;
            lua_pushlstring(L, b == null ? &dummy : b, (nuint)bytes.Length);
        }
    }

    /// <summary>The string at idx; only call on a string value (a number would be converted in place).</summary>
    public static string lua_tostringutf8(IntPtr L, int idx)
    {
        // The length comes from Lua, so embedded zero bytes are kept. Bytes that are not valid
        // UTF-8 turn into replacement characters; use lua_tobytes for binary data.
        var p = lua_tolstring(L, idx, out var len);
        return p == null ? string.Empty : Encoding.UTF8.GetString(p, checked((int)len));
    }

    public static byte[] lua_tobytes(IntPtr L, int idx)
    {
        var p = lua_tolstring(L, idx, out var len);
        if (p == null)
            return [];
        return new ReadOnlySpan<byte>(p, checked((int)len)).ToArray();
    }

    /// <summary>Raw field read that never runs a metamethod, so it cannot raise.</summary>
    public static void lua_rawgetfield(IntPtr L, int idx, string key) => lua_rawgetfield(L, idx, key.AsSpan());

    public static void lua_rawgetfield(IntPtr L, int idx, ReadOnlySpan<char> key)
    {
        // With top 3, index -1 becomes 3; left relative, it would name the key once that is
        // pushed. Pseudo-indices pass unchanged.
        if (idx < 0 && idx > LUA_REGISTRYINDEX)
            idx = lua_gettop(L) + idx + 1;
        lua_pushchars(L, key);
        // The key is replaced by the value found, or by nil, so the stack ends one higher.
        lua_rawget(L, idx);
    }

    /// <summary>Raw field write of the value on top; pops it.</summary>
    public static void lua_rawsetfield(IntPtr L, int idx, string key)
    {
        // Resolved while the value is still on top: with top 5, a table at -2 becomes index 4.
        if (idx < 0 && idx > LUA_REGISTRYINDEX)
            idx = lua_gettop(L) + idx + 1;
        lua_pushstring(L, key);
        // lua_rawset expects the key below the value, so the key just pushed is moved under it;
        // the call then pops both.
        lua_insert(L, -2);
        lua_rawset(L, idx);
    }

    /// <summary>
    /// Compiles the chunk without running it. On LUA_OK the function is on top of the stack,
    /// otherwise the error message is; either way one value is pushed.
    /// </summary>
    public static int loadbuffer(IntPtr L, ReadOnlySpan<byte> chunk, string chunkName)
    {
        // The C function reads the name up to a zero byte, which GetBytes does not add by itself.
        var nameBytes = Encoding.UTF8.GetBytes(chunkName + "\0");
        byte dummy = 0;
        fixed (byte* c = chunk)
        fixed (byte* n = nameBytes)
            return luaL_loadbuffer(L, c == null ? &dummy : c, (nuint)chunk.Length, n);
    }
}
