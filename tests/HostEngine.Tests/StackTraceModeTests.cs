/*
 * Checks which log messages carry a stack trace and which frames it shows, by kind of message and
 * mode. Capture listens to the static log event while an action runs and hands back the text and
 * trace it heard. The modes are static too and are set back when a new host starts, so each test
 * makes its host before it changes them.
 */
using System.Runtime.CompilerServices;
using Xunit;

namespace HostEngine.Tests;

[Collection(HostCollection.Name)]
public class StackTraceModeTests
{
    /// <summary>
    /// Each message overwrites the one before, so the last one is returned, or a pair of nulls if
    /// nothing was logged.
    /// </summary>
    private static (string Text, string Trace) Capture(Action write)
    {
        (string, string) seen = default;
        void Listener(string text, string trace, LogKind kind) => seen = (text, trace);
        HostLog.MessageLogged += Listener;
        try
        {
            write();
        }
        finally
        {
            HostLog.MessageLogged -= Listener;
        }
        return seen;
    }

    /// <summary>
    /// Kept out of line so that the method has a frame of its own; if it were inlined, its name
    /// could vanish from the trace.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void LogFromHere(LogKind kind)
    {
        if (kind == LogKind.Error)
            HostLog.Error("e");
        else
            HostLog.Warning("w");
    }

    [Fact]
    public void Errors_carry_the_callers_trace_and_plain_messages_none_until_their_kind_is_set()
    {
        using var host = new HeadlessHost();

        var error = Capture(() => LogFromHere(LogKind.Error));
        // The trace must begin with the calling method, so the logger's own frames may not stand
        // above it.
        Assert.StartsWith("   at HostEngine.Tests.StackTraceModeTests.LogFromHere", error.Trace);
        Assert.Empty(Capture(() => LogFromHere(LogKind.Warning)).Trace);

        HostLog.SetStackTraceMode(LogKind.Warning, StackTraceMode.Full);
        HostLog.SetStackTraceMode(LogKind.Error, StackTraceMode.None);
        Assert.Contains("LogFromHere", Capture(() => LogFromHere(LogKind.Warning)).Trace);
        Assert.Empty(Capture(() => LogFromHere(LogKind.Error)).Trace);
    }

    [Fact]
    public void Game_code_traces_leave_out_the_host_engines_own_frames()
    {
        using var host = new HeadlessHost();
        var inactive = new SceneObject("off");
        inactive.SetActive(false);
        // The object is inactive, so a routine started on this component is refused with a
        // warning, which is raised within the engine's code.
        var component = inactive.AddComponent<RoutineHost>();
        HostLog.SetStackTraceMode(LogKind.Warning, StackTraceMode.ScriptOnly);

        // The host warns from inside its own component code about a routine that cannot start.
        var (text, trace) = Capture(() => component.StartRoutine(Array.Empty<object>().GetEnumerator()));

        Assert.StartsWith("routine not started", text);
        Assert.Contains("StackTraceModeTests", trace);
        Assert.DoesNotContain("HostEngine.Component", trace);
    }

    [Fact]
    public void A_fresh_run_restores_the_default_modes()
    {
        // This host is disposed at the end of the block, so the modes set in it belong to a
        // finished run.
        using (new HeadlessHost())
        {
            HostLog.SetStackTraceMode(LogKind.Error, StackTraceMode.ScriptOnly);
            HostLog.SetStackTraceMode(LogKind.Info, StackTraceMode.Full);
        }
        using var host = new HeadlessHost();
        Assert.Equal(StackTraceMode.Full, HostLog.GetStackTraceMode(LogKind.Error));
        Assert.Equal(StackTraceMode.None, HostLog.GetStackTraceMode(LogKind.Info));
        // A cast can make a kind that the enum does not define; it is refused rather than stored.
        Assert.Throws<ArgumentOutOfRangeException>(() => HostLog.SetStackTraceMode((LogKind)99, StackTraceMode.Full));
    }
}
