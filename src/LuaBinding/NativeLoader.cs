using System.Runtime.InteropServices;

namespace LuaBinding;

/// <summary>
/// C modules built against the Lua headers resolve lua_* symbols from the global namespace, so the LuaJIT
/// library has to be opened RTLD_GLOBAL before any of them is loaded; the runtime's own loader opens it local.
/// </summary>
internal static partial class NativeLoader
{
    private const int RTLD_NOW = 0x2;
    private const int RTLD_GLOBAL = 0x100;

    private static readonly object Gate = new();
    private static bool s_luaJitGlobal;

    [LibraryImport("libc", EntryPoint = "dlopen", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr dlopen(string? file, int mode);

    [LibraryImport("libc", EntryPoint = "dlsym", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr dlsym(IntPtr handle, string name);

    [LibraryImport("libc", EntryPoint = "dlerror")]
    private static partial IntPtr dlerror();

    public static void EnsureLuaJitGlobal()
    {
        lock (Gate)
        {
            if (s_luaJitGlobal)
                return;
            var handle = MachineCodeRoom.OpenLibrary(() => dlopen(LuaNative.Library, RTLD_NOW | RTLD_GLOBAL),
                h => dlsym(h, "lua_pcall"));
            if (handle == IntPtr.Zero)
                throw new DllNotFoundException($"cannot open {LuaNative.Library}: {LastError()}");
            s_luaJitGlobal = true;
        }
    }

    /// <summary>Opens a C module and returns the addresses of the named exports (zero when missing).</summary>
    public static IntPtr[] OpenModule(string path, params string[] symbols)
    {
        EnsureLuaJitGlobal();
        var handle = dlopen(path, RTLD_NOW);
        if (handle == IntPtr.Zero)
            throw new DllNotFoundException($"cannot open {path}: {LastError()}");
        var result = new IntPtr[symbols.Length];
        for (var i = 0; i < symbols.Length; i++)
            result[i] = dlsym(handle, symbols[i]);
        return result;
    }

    private static string LastError() => Marshal.PtrToStringUTF8(dlerror()) ?? "unknown error";
}
