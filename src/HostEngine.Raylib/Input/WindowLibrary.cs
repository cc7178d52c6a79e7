using System.Runtime.InteropServices;
using Raylib_cs;

namespace HostEngine.RaylibBackend.Input;

/// <summary>
/// The functions of the window library (GLFW) that Raylib links into its own library without exporting them. The
/// library's symbol table gives their places relative to its load base; the base is the place of an exported
/// Raylib function less its own table value, and a second export must agree, or the file read is not the library
/// loaded and nothing is answered.
/// </summary>
static partial class WindowLibrary
{
    // Two exported functions whose places, found both ways, tie the file to the loaded image.
    const string Anchor = "InitWindow";
    const string Check = "EndDrawing";

    /// <summary>The places of the wanted functions, or null when the loaded Raylib library cannot be read for them.</summary>
    public static Dictionary<string, IntPtr>? Find(params string[] names)
    {
        if (!OperatingSystem.IsLinux())
            return null;
        try
        {
            var library = NativeLibrary.Load(Raylib.NativeLibName, typeof(Raylib).Assembly, null);
            var anchor = NativeLibrary.GetExport(library, Anchor);
            var check = NativeLibrary.GetExport(library, Check);
            var path = LibraryPath(anchor);
            if (path == null)
                return null;
            var values = ElfSymbols.Functions(path, [.. names, Anchor, Check]);
            if (!values.TryGetValue(Anchor, out var anchorValue) || !values.TryGetValue(Check, out var checkValue))
                return null;
            var loadBase = (nint)anchor - (nint)anchorValue;
            if (loadBase + (nint)checkValue != (nint)check)
                return null;
            var found = new Dictionary<string, IntPtr>(StringComparer.Ordinal);
            foreach (var name in names)
            {
                if (!values.TryGetValue(name, out var value))
                    return null;
                found[name] = loadBase + (nint)value;
            }
            return found;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    static unsafe string? LibraryPath(IntPtr function)
    {
        DlInfo info;
        if (DlAddr(function, &info) == 0 || info.FileName == IntPtr.Zero)
            return null;
        return Marshal.PtrToStringUTF8(info.FileName);
    }

    [StructLayout(LayoutKind.Sequential)]
    struct DlInfo
    {
        public IntPtr FileName;
        public IntPtr FileBase;
        public IntPtr SymbolName;
        public IntPtr SymbolAddress;
    }

    [LibraryImport("libc.so.6", EntryPoint = "dladdr")]
    private static unsafe partial int DlAddr(IntPtr address, DlInfo* info);
}
