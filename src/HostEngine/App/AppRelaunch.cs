using System.Diagnostics;

namespace HostEngine;

/// <summary>
/// Starts this program again, with the same arguments and without a shell, then asks the running one to quit.
/// When the new process cannot be started the error is logged and this one keeps running.
/// </summary>
public static class AppRelaunch
{
    /// <summary>Starts a process; tests put a double here.</summary>
    public static Func<ProcessStartInfo, bool> StartProcess { get; set; } = DefaultStart;

    /// <summary>True when the new process started and this one is quitting.</summary>
    public static bool Relaunch()
    {
        var info = CurrentProcessStart();
        bool started;
        try
        {
            started = StartProcess(info);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException or PlatformNotSupportedException)
        {
            HostLog.Error($"the program cannot be started again: {e.Message}");
            return false;
        }
        if (!started)
        {
            HostLog.Error("the program cannot be started again");
            return false;
        }
        HostApp.Quit();
        return true;
    }

    /// <summary>The start of this process: its executable and its arguments (a program run by the dotnet host keeps its assembly first).</summary>
    public static ProcessStartInfo CurrentProcessStart()
    {
        var args = Environment.GetCommandLineArgs();
        var path = Environment.ProcessPath ?? args[0];
        var info = new ProcessStartInfo(path) { UseShellExecute = false };
        var hosted = !string.Equals(Path.GetFullPath(path), Path.GetFullPath(args[0]), StringComparison.Ordinal);
        for (var i = hosted ? 0 : 1; i < args.Length; i++)
            info.ArgumentList.Add(args[i]);
        return info;
    }

    private static bool DefaultStart(ProcessStartInfo info)
    {
        using var process = Process.Start(info);
        return process != null;
    }
}
