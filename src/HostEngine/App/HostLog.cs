using System.Diagnostics;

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
    private static LogCallback? _listeners;

    public static event LogCallback? MessageLogged
    {
        add
        {
            LogCallback? current, next;
            do
            {
                current = Volatile.Read(ref _listeners);
                next = (LogCallback?)Delegate.Combine(current, value);
            }
            while (Interlocked.CompareExchange(ref _listeners, next, current) != current);
        }
        remove
        {
            LogCallback? current, next;
            do
            {
                current = Volatile.Read(ref _listeners);
                next = (LogCallback?)Delegate.Remove(current, value);
            }
            while (Interlocked.CompareExchange(ref _listeners, next, current) != current);
        }
    }

    public static void Info(string text) => Write(LogKind.Info, text, string.Empty);

    public static void Warning(string text) => Write(LogKind.Warning, text, string.Empty);

    /// <summary>An error without a stack of its own gets the caller's.</summary>
    public static void Error(string text) => Write(LogKind.Error, text, new StackTrace(1, false).ToString());

    public static void Exception(Exception exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        Write(LogKind.Exception, exception.GetType().Name + ": " + exception.Message, exception.StackTrace ?? string.Empty);
    }

    public static void Write(LogKind kind, string text, string? stackTrace)
    {
        var listeners = Volatile.Read(ref _listeners);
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
}
