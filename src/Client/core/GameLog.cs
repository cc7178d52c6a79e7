/*
 * Formats messages and passes them to HostLog, adding the caller's class, method and line from a
 * stack walk. GetCodeLocation reads a fixed stack depth, so a logging method must call it directly
 * and must not be inlined. PrintTime stands apart: it adds no location and measures from one
 * shared mark.
 */
using System.Diagnostics;
using System.Globalization;
using System.Runtime.CompilerServices;
using HostEngine;

namespace RyEngine;

/// <summary>Debug lines marked "[USELOG]" with the caller's location, timing marks and an assertion.</summary>
public static class GameLog
{
    static GameLog() => ClientState.RegisterSeams(typeof(GameLog), [], [nameof(m_RecordTime)]);

    /// <summary>Gates <see cref="Log"/> and <see cref="LogWarning"/> only.</summary>
    public static bool showLog = true;

    /// <summary>Game time of the last timing mark.</summary>
    public static float m_RecordTime;

    /// <summary>
    /// Inlining would remove a frame and make GetCodeLocation name the wrong method. The message
    /// goes in as a format argument, so braces in it are printed as they are.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static void Log(string message, bool useColor = false)
    {
        // Returning here also spares the stack walk.
        if (!showLog)
            return;
        var format = useColor ? "[USELOG]<color=green>{0}\n---->{1}</color>" : "[USELOG]{0}\n---->{1}";
        HostLog.Info(string.Format(CultureInfo.InvariantCulture, format, message, GetCodeLocation()));
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    public static void LogWarning(string message)
    {
        if (showLog)
            HostLog.Warning(string.Format(CultureInfo.InvariantCulture, "[USELOG]{0}\n---->{1}", message, GetCodeLocation()));
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    public static void LogError(string message) =>
        HostLog.Error(string.Format(CultureInfo.InvariantCulture, "[USELOG]{0}\n---->{1}", message, GetCodeLocation()));

    [MethodImpl(MethodImplOptions.NoInlining)]
    public static void DonotForget(string message) =>
        HostLog.Info(string.Format(CultureInfo.InvariantCulture, "<color=yellow>{0}---->{1}</color>", message, GetCodeLocation()));

    /// <summary>
    /// Only logs a failure; it does not throw, so the caller runs on. The stack is walked only when
    /// the condition is false.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static void Assert(bool bSucceed, string faildString)
    {
        if (!bSucceed)
            HostLog.Error(string.Format(CultureInfo.InvariantCulture, "{0}---->{1}", "断言失败!" + faildString, GetCodeLocation()));
    }

    /// <summary>
    /// Each call moves the mark, so repeated calls with bStart false give lap times: a start at 10
    /// and calls at 12 and 15 report 2 and 3 seconds. A start within another measurement replaces
    /// its mark.
    /// </summary>
    public static void PrintTime(string strText, bool bStart)
    {
        var now = HostTime.Time;
        if (bStart)
        {
            m_RecordTime = now;
            HostLog.Info("<color=green>开始计时" + strText + "</color>");
            return;
        }
        var elapsed = now - m_RecordTime;
        m_RecordTime = now;
        HostLog.Info("<color=green>" + strText + " 经历时间==" + elapsed.ToString(CultureInfo.InvariantCulture) + "秒</color>");
    }

    /// <summary>"类:{0},函数:{1},行号:{2}" of the method that called the GameLog operation; "" without one.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static string GetCodeLocation()
    {
        var trace = new StackTrace(true);
        if (trace.FrameCount < 3)
            return string.Empty;
        // Frame 0 is this method, frame 1 the GameLog method and frame 2 its caller. The line
        // number is 0 when no debug symbols are found.
        var frame = trace.GetFrame(2)!;
        var method = frame.GetMethod();
        return string.Format(CultureInfo.InvariantCulture, "类:{0},函数:{1},行号:{2}",
            method?.DeclaringType?.FullName, method?.Name, frame.GetFileLineNumber());
    }
}
