using System.Collections.Concurrent;
using static LuaBinding.LuaNative;

namespace LuaBinding;

/// <summary>
/// One Lua virtual machine. Used from one thread only (the main thread); nothing here takes a lock except
/// the queue of references dropped by finalizers.
/// </summary>
public sealed unsafe partial class LuaState : IDisposable
{
    private const string WrapSource =
        "local error = error\n" +
        "local function finish(ok, ...)\n" +
        "  if ok then return ... end\n" +
        "  error((...), 2)\n" +
        "end\n" +
        "return function(f) return function(...) return finish(f(...)) end end\n";

    private const string TracebackSource =
        "local traceback, tostring = debug.traceback, tostring\n" +
        "return function(msg) return traceback(tostring(msg), 2) end\n";

    private readonly ConcurrentQueue<int> _droppedRefs = new();
    private int _tracebackRef;

    public LuaState()
    {
        NativeLoader.EnsureLuaJitGlobal();
        Values = new LuaValueTranslator(this);
        Types = new LuaTypeRegistry(this);
        L = luaL_newstate();
        if (L == IntPtr.Zero)
            throw new LuaException("cannot create a Lua state");
        luaL_openlibs(L);
        Callbacks = new LuaCallbacks(this, LoadHelper(WrapSource, "=wrap"));
        _tracebackRef = LoadHelper(TracebackSource, "=traceback");
        MachineCode = new LuaMachineCode(this);
        MachineCode.Reserve();
        Loader = new LuaScriptLoader(this);
        Loader.ApplySandbox();
        Values.Init();
    }

    /// <summary>The main thread of the machine.</summary>
    public IntPtr L { get; private set; }

    public bool IsDisposed => L == IntPtr.Zero;

    /// <summary>Installs the script loader; the program's file loader answers every require and DoFile.</summary>
    public void Start()
    {
        Loader.Install();
    }

    public void Dispose()
    {
        if (IsDisposed)
            return;
        var l = L;
        lua_close(l);
        L = IntPtr.Zero;
        Callbacks.Free();
        Values.Clear();
        Types.Clear();
    }

    /// <summary>Reports a stack that was not left as it was found; a release is then still safe.</summary>
    public bool CheckTop()
    {
        if (IsDisposed)
            return true;
        var top = lua_gettop(L);
        if (top == 0)
            return true;
        LuaLog.Report($"Lua stack top is {top}, expected 0");
        lua_settop(L, 0);
        return false;
    }

    /// <summary>One incremental garbage-collection step; also releases references dropped by finalizers.</summary>
    public void GcStep(int size = 0)
    {
        if (IsDisposed)
            return;
        DrainDroppedRefs();
        _ = lua_gc(L, LUA_GCSTEP, size);
    }

    public void Collect()
    {
        if (IsDisposed)
            return;
        DrainDroppedRefs();
        _ = lua_gc(L, LUA_GCCOLLECT, 0);
    }

    /// <summary>Memory in use by the machine, in kilobytes.</summary>
    public int MemoryKb => IsDisposed ? 0 : lua_gc(L, LUA_GCCOUNT, 0);

    internal void QueueUnref(int reference) => _droppedRefs.Enqueue(reference);

    internal void Unref(int reference)
    {
        if (!IsDisposed)
            luaL_unref(L, LUA_REGISTRYINDEX, reference);
    }

    private void DrainDroppedRefs()
    {
        while (_droppedRefs.TryDequeue(out var r))
            luaL_unref(L, LUA_REGISTRYINDEX, r);
    }

    internal void PushTraceback(IntPtr l) => lua_rawgeti(l, LUA_REGISTRYINDEX, _tracebackRef);

    internal LuaCallbacks Callbacks { get; }

    internal LuaValueTranslator Values { get; }

    internal LuaTypeRegistry Types { get; }

    internal LuaScriptLoader Loader { get; }

    internal LuaMachineCode MachineCode { get; }

    /// <summary>
    /// True while the machine compiles hot paths to machine code; false when it was switched to the interpreter
    /// because no machine code could be placed (or the JIT is missing).
    /// </summary>
    public bool RunsCompiledCode => !IsDisposed && MachineCode.Compiled;

    /// <summary>Closes a state whose set-up failed; the answer is the exception to throw.</summary>
    internal LuaException Abandon(string message)
    {
        lua_close(L);
        L = IntPtr.Zero;
        return new LuaException(message);
    }

    internal int LoadHelper(string source, string name)
    {
        var bytes = System.Text.Encoding.UTF8.GetBytes(source);
        if (loadbuffer(L, bytes, name) != LUA_OK || lua_pcall(L, 0, 1, 0) != LUA_OK)
            throw Abandon(ErrorText(L, -1));
        return luaL_ref(L, LUA_REGISTRYINDEX);
    }

    // ----- running code -----

    /// <summary>Runs a chunk and returns its results. A compile or run error becomes a <see cref="LuaException"/>.</summary>
    public object?[] DoString(string code, string chunkName = "chunk") =>
        DoBuffer(System.Text.Encoding.UTF8.GetBytes(code), chunkName);

    public object?[] DoBuffer(ReadOnlySpan<byte> chunk, string chunkName)
    {
        ThrowIfDisposed();
        var l = L;
        var top = lua_gettop(l);
        PushTraceback(l);
        if (loadbuffer(l, chunk, chunkName) != LUA_OK)
        {
            var message = ErrorText(l, -1);
            lua_settop(l, top);
            throw new LuaException(message);
        }
        if (lua_pcall(l, 0, LUA_MULTRET, top + 1) != LUA_OK)
        {
            var message = ErrorText(l, -1);
            lua_settop(l, top);
            throw new LuaException(message);
        }
        var n = lua_gettop(l) - top - 1;
        var results = new object?[n];
        for (var i = 0; i < n; i++)
            results[i] = ToObject(l, top + 2 + i, typeof(object));
        lua_settop(l, top);
        return results;
    }

    /// <summary>Runs a script through the file loader, every time it is asked (unlike <see cref="Require"/>).</summary>
    public object?[] DoFile(string fileName)
    {
        ThrowIfDisposed();
        var bytes = LuaFileUtils.Instance?.ReadFile(fileName)
            ?? throw new LuaException($"cannot open {fileName}");
        return DoBuffer(bytes, "@" + fileName);
    }

    public object? Require(string moduleName)
    {
        using var require = GetFunction("require") ?? throw new LuaException("require is missing");
        var results = require.Call(moduleName);
        return results.Length > 0 ? results[0] : null;
    }

    // ----- globals -----

    /// <summary>
    /// Looks a function up by a dotted path from the global table. Raw reads only, so a look-up never runs a
    /// script. Missing or not a function: null, reported to the binding log when <paramref name="logMissing"/>.
    /// </summary>
    public LuaFunction? GetFunction(string path, bool logMissing = true)
    {
        ThrowIfDisposed();
        var l = L;
        var top = lua_gettop(l);
        DrainDroppedRefs();
        if (PushPath(l, path) && lua_type(l, -1) == LUA_TFUNCTION)
        {
            var r = luaL_ref(l, LUA_REGISTRYINDEX);
            lua_settop(l, top);
            return new LuaFunction(this, r);
        }
        lua_settop(l, top);
        if (logMissing)
            LuaLog.Note($"Lua function {path} not exists");
        return null;
    }

    /// <summary>
    /// Begins a protected call of the function at a dotted path without keeping a reference to it. Missing
    /// (or not a function): not <see cref="LuaPathCall.Found"/>, the stack untouched, reported like
    /// <see cref="GetFunction"/>.
    /// </summary>
    public LuaPathCall BeginPCall(string path, bool logMissing = true)
    {
        ThrowIfDisposed();
        var l = L;
        var top = lua_gettop(l);
        PushTraceback(l);
        if (PushPath(l, path) && lua_type(l, -1) == LUA_TFUNCTION)
            return new LuaPathCall(this, top);
        lua_settop(l, top);
        if (logMissing)
            LuaLog.Note($"Lua function {path} not exists");
        return default;
    }

    public LuaTable? GetTable(string path)
    {
        ThrowIfDisposed();
        var l = L;
        var top = lua_gettop(l);
        if (PushPath(l, path) && lua_type(l, -1) == LUA_TTABLE)
        {
            var r = luaL_ref(l, LUA_REGISTRYINDEX);
            lua_settop(l, top);
            return new LuaTable(this, r);
        }
        lua_settop(l, top);
        return null;
    }

    public object? this[string path]
    {
        get
        {
            ThrowIfDisposed();
            var l = L;
            var top = lua_gettop(l);
            try
            {
                return PushPath(l, path) ? ToObject(l, -1, typeof(object)) : null;
            }
            finally
            {
                lua_settop(l, top);
            }
        }
        set
        {
            ThrowIfDisposed();
            var l = L;
            var top = lua_gettop(l);
            var name = PushParent(l, path);
            Push(l, value);
            lua_rawsetfield(l, -2, name);
            lua_settop(l, top);
        }
    }

    /// <summary>Pushes the value at a dotted path, or nil; true when every part was found. Allocates nothing.</summary>
    private static bool PushPath(IntPtr l, string path)
    {
        lua_pushvalue(l, LUA_GLOBALSINDEX);
        var rest = path.AsSpan();
        while (true)
        {
            var dot = rest.IndexOf('.');
            var part = dot < 0 ? rest : rest[..dot];
            if (lua_type(l, -1) != LUA_TTABLE)
            {
                lua_pop(l, 1);
                lua_pushnil(l);
                return false;
            }
            lua_rawgetfield(l, -1, part);
            lua_remove(l, -2);
            if (dot < 0)
                return lua_type(l, -1) != LUA_TNIL;
            rest = rest[(dot + 1)..];
        }
    }

    // ----- values and types (kept here as the binding's public face) -----

    /// <summary>
    /// Pushes a program value: null as nil, booleans, every number type and enumerations as numbers, text as
    /// UTF-8, byte arrays as binary strings, kept script values as themselves, anything else as an object.
    /// </summary>
    public void Push(IntPtr l, object? value) => Values.Push(l, value);

    /// <summary>Pushes each element as one argument; null or empty pushes nothing.</summary>
    public void PushArgs(IntPtr l, object?[]? args) => Values.PushArgs(l, args);

    /// <summary>Pushes a program object as a userdata carrying the metatable of its type.</summary>
    public void PushObject(IntPtr l, object value) => Values.PushObject(l, value);

    /// <summary>The program object of a userdata made by this binding; false for any other value.</summary>
    public bool TryGetObject(IntPtr l, int idx, out object? value) => Values.TryGetObject(l, idx, out value);

    /// <summary>The value at idx as <paramref name="type"/>; a value that does not convert raises.</summary>
    public object? ToObject(IntPtr l, int idx, Type type) => Values.ToObject(l, idx, type);

    /// <summary>
    /// Converts the value at idx. For <see cref="object"/> a number becomes a double, a table a
    /// <see cref="LuaTable"/>, a function a <see cref="LuaFunction"/>. Text is decoded as UTF-8.
    /// </summary>
    public bool TryToObject(IntPtr l, int idx, Type type, out object? value, out string error) =>
        Values.TryToObject(l, idx, type, out value, out error);

    internal int MatchScore(IntPtr l, int idx, Type type) => Values.MatchScore(l, idx, type);

    /// <summary>Number of program objects the scripts currently hold.</summary>
    public int ObjectCount => Values.ObjectCount;

    /// <summary>
    /// Publishes a type as a table at a dotted path (by default its namespace path and name, see
    /// <see cref="LuaTypeNames"/>). The table offers the static members, "New" for public constructors and,
    /// for an enumeration, its values by name plus IntToEnum. Static fields are read live on every access.
    /// </summary>
    public void RegisterType(Type type, string? path = null)
    {
        ThrowIfDisposed();
        Types.RegisterType(type, path);
    }

    /// <summary>Publishes a type described by generated code at its builder's path.</summary>
    public void RegisterType(LuaTypeBuilder builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        ThrowIfDisposed();
        Types.RegisterType(builder);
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
        Types.RegisterDelegateType(delegateType, path);
    }

    /// <summary>
    /// When false, objects of a type that was not registered through a <see cref="LuaTypeBuilder"/> (nor a
    /// base type of it) reach the scripts as opaque values without members.
    /// </summary>
    public bool ExposeUnregisteredTypes
    {
        get => Types.ExposeUnregisteredTypes;
        set => Types.ExposeUnregisteredTypes = value;
    }

    /// <summary>Types registered through builders, with the path of their table.</summary>
    public IEnumerable<(Type Type, string Path)> BuiltTypes => Types.BuiltTypes;

    internal void PushMethod(IntPtr l, LuaMethodGroup group) => Types.PushMethod(l, group);

    /// <summary>Pushes the table at a dotted path, creating every missing part.</summary>
    internal static void PushNamespace(IntPtr l, string path)
    {
        lua_pushvalue(l, LUA_GLOBALSINDEX);
        if (path.Length == 0)
            return;
        foreach (var part in path.Split('.'))
        {
            PushChildTable(l, part, 4);
            lua_remove(l, -2);
        }
    }

    /// <summary>
    /// Pushes the table that holds the last part of a dotted path (globals for a plain name; namespace tables
    /// are created on the way) and returns that last part.
    /// </summary>
    internal static string PushParent(IntPtr l, string path)
    {
        var dot = path.LastIndexOf('.');
        if (dot < 0)
            lua_pushvalue(l, LUA_GLOBALSINDEX);
        else
            PushNamespace(l, path[..dot]);
        return path[(dot + 1)..];
    }

    /// <summary>Pushes the table in field <paramref name="name"/> of the table on top, storing a new one there first when it holds none.</summary>
    internal static void PushChildTable(IntPtr l, string name, int sizeHint)
    {
        lua_rawgetfield(l, -1, name);
        if (lua_type(l, -1) == LUA_TTABLE)
            return;
        lua_pop(l, 1);
        lua_createtable(l, 0, sizeHint);
        lua_pushvalue(l, -1);
        lua_rawsetfield(l, -3, name);
    }

    /// <summary>Publishes a program function at a dotted path (namespace tables are created on the way).</summary>
    public void RegisterFunction(string path, LuaCFunction function)
    {
        ThrowIfDisposed();
        var l = L;
        var top = lua_gettop(l);
        var name = PushParent(l, path);
        PushFunction(l, function);
        lua_rawsetfield(l, -2, name);
        lua_settop(l, top);
    }

    // ----- callbacks -----

    /// <summary>
    /// Pushes a script function that runs <paramref name="function"/>. The native part answers (true, results…)
    /// or (nil, message); the script wrapper around it raises the message as a script error, so nothing is ever
    /// raised from inside native code.
    /// </summary>
    public void PushFunction(IntPtr l, LuaCFunction function) => Callbacks.Push(l, function);

    /// <summary>A closure without the error wrapper, for metamethods that must not raise (__gc).</summary>
    internal void PushRawFunction(IntPtr l, LuaCFunction function) => Callbacks.PushRaw(l, function);

    // ----- small helpers -----

    internal string ErrorText(IntPtr l, int idx) => LuaErrors.ErrorText(l, idx);

    internal static string NumberText(double d) => LuaErrors.NumberText(d);

    public static string TypeName(int type) => LuaErrors.TypeName(type);

    private void ThrowIfDisposed()
    {
        if (IsDisposed)
            throw new ObjectDisposedException(nameof(LuaState));
    }
}
