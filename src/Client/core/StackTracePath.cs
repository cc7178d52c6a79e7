using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Text;

namespace RyEngine;

/// <summary>A short call path as text: a debugging aid for the main thread (one shared buffer).</summary>
public static class StackTracePath
{
    public const int TraceDeep = 4;

    private static readonly StringBuilder sb = new();

    /// <summary>"StackTrace: " then "==>Type.Method" for at most the three nearest callers, the farthest first.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static string Trace()
    {
        sb.Clear();
        sb.Append("StackTrace: ");
        var trace = new StackTrace(false);
        for (var i = Math.Min(trace.FrameCount, TraceDeep) - 1; i >= 1; i--)
        {
            var method = trace.GetFrame(i)?.GetMethod();
            sb.Append("==>").Append(method?.DeclaringType?.FullName).Append('.').Append(method?.Name);
        }
        return sb.ToString();
    }
}
