using System.Diagnostics;
using System.Runtime.CompilerServices;

namespace HostEngine;

/// <summary>A listener of the host log: the text, its stack trace (may be empty) and its kind.</summary>
public delegate void LogCallback(string text, string stackTrace, LogKind kind);

/// <summary>
/// The host's one log callback. Any thread may write into it; listeners run on the writing thread, so a
/// listener that touches main-thread state must queue the message itself. A listener that throws is
/// skipped rather than allowed to turn a log line into a second fault.
/// </summary>
public static class HostLog
{
    private static LogCallback? s_listeners;
    private static readonly StackTraceMode[] Modes = DefaultModes();

    public static event LogCallback? MessageLogged
    {
        add
        {
            LogCallback? current, next;
            do
            {
                current = Volatile.Read(ref s_listeners);
                next = (LogCallback?)Delegate.Combine(current, value);
            }
            while (Interlocked.CompareExchange(ref s_listeners, next, current) != current);
        }
        remove
        {
            LogCallback? current, next;
            do
            {
                current = Volatile.Read(ref s_listeners);
                next = (LogCallback?)Delegate.Remove(current, value);
            }
            while (Interlocked.CompareExchange(ref s_listeners, next, current) != current);
        }
    }

    /// <summary>The trace the log attaches to messages of <paramref name="kind"/> that come without one of their own.</summary>
    public static StackTraceMode GetStackTraceMode(LogKind kind) => Modes[Index(kind)];

    public static void SetStackTraceMode(LogKind kind, StackTraceMode mode)
    {
        if (!Enum.IsDefined(mode))
            throw new ArgumentOutOfRangeException(nameof(mode), mode, "unknown stack-trace mode");
        Modes[Index(kind)] = mode;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    public static void Info(string text) => Write(LogKind.Info, text, CallerTrace(LogKind.Info));

    [MethodImpl(MethodImplOptions.NoInlining)]
    public static void Warning(string text) => Write(LogKind.Warning, text, CallerTrace(LogKind.Warning));

    /// <summary>An error without a stack of its own gets the caller's.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static void Error(string text) => Write(LogKind.Error, text, CallerTrace(LogKind.Error));

    /// <summary>An exception keeps its own trace unless its kind is set to no trace at all.</summary>
    public static void Exception(Exception exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        var trace = GetStackTraceMode(LogKind.Exception) == StackTraceMode.None ? string.Empty : exception.StackTrace ?? string.Empty;
        Write(LogKind.Exception, exception.GetType().Name + ": " + exception.Message, trace);
    }

    public static void Write(LogKind kind, string text, string? stackTrace)
    {
        var listeners = Volatile.Read(ref s_listeners);
        if (listeners == null)
            return;
        foreach (var listener in Delegate.EnumerateInvocationList(listeners))
        {
            try
            {
                listener(text ?? string.Empty, stackTrace ?? string.Empty, kind);
            }
            catch
            {
                // A failing listener must not stop the others from seeing the message.
            }
        }
    }

    internal static void ResetStackTraceModes() => DefaultModes().CopyTo(Modes, 0);

    // Plain messages are frequent and cheap; capturing a stack for each would not be.
    private static StackTraceMode[] DefaultModes()
    {
        var modes = new StackTraceMode[Enum.GetValues<LogKind>().Length];
        modes[(int)LogKind.Info] = StackTraceMode.None;
        modes[(int)LogKind.Warning] = StackTraceMode.None;
        modes[(int)LogKind.Error] = StackTraceMode.Full;
        modes[(int)LogKind.Exception] = StackTraceMode.Full;
        modes[(int)LogKind.Assert] = StackTraceMode.Full;
        return modes;
    }

    private static int Index(LogKind kind) =>
        Enum.IsDefined(kind) ? (int)kind : throw new ArgumentOutOfRangeException(nameof(kind), kind, "unknown log kind");

    // Two frames up: past this helper and the public entry point, to the code that logged.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static string CallerTrace(LogKind kind)
    {
        switch (Modes[(int)kind])
        {
            case StackTraceMode.Full:
                return new StackTrace(2, true).ToString();
            case StackTraceMode.ScriptOnly:
                var host = typeof(HostLog).Assembly;
                var text = new System.Text.StringBuilder();
                foreach (var frame in new StackTrace(2, false).GetFrames())
                {
                    var method = frame.GetMethod();
                    if (method == null || method.DeclaringType?.Assembly == host)
                        continue;
                    text.Append("   at ").Append(method.DeclaringType?.FullName).Append('.').Append(method.Name).Append('\n');
                }
                return text.ToString();
            default:
                return string.Empty;
        }
    }
}
