using Raylib_cs;

namespace HostEngine.RaylibBackend;

static class RaylibLog
{
    // Raylib reports every loaded texture and shader at info level; only problems are worth a line.
    public static void Quiet() => Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
}
