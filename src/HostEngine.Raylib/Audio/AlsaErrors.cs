using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace HostEngine.RaylibBackend.Audio;

/// <summary>
/// Keeps the Linux sound library from printing its own error lines. On a machine without a sound card it writes
/// dozens of them to stderr while the audio back end probes for devices, before our one plain line says that
/// audio plays silently. The handler is process-wide and stays installed: the library is loaded once and shared.
/// </summary>
static unsafe class AlsaErrors
{
    static bool s_installed;

    /// <summary>Installs a handler that drops the library's messages; false where the library is not present.</summary>
    public static bool Silence()
    {
        if (s_installed)
            return true;
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out var library))
            return false;
        if (!NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var setHandler))
            return false;
        // int snd_lib_error_set_handler(snd_lib_error_handler_t handler)
        var set = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>, int>)setHandler;
        s_installed = set(&Ignore) == 0;
        return s_installed;
    }

    // void handler(const char *file, int line, const char *function, int err, const char *fmt, ...): the
    // variable arguments are never read, which the calling convention allows.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void Ignore(nint file, int line, nint function, int err, nint format)
    {
    }
}
