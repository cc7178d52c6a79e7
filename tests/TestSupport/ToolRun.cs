using System.Diagnostics;

namespace TestSupport;

/// <summary>Runs one of the built tools beside the test (a "name.dll" in the test's folder) and gives what it said.</summary>
public static class ToolRun
{
    public static (int Code, string Out, string Err) Run(string tool, params string[] args)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, tool + ".dll"));
        foreach (var arg in args)
            info.ArgumentList.Add(arg);
        using var process = Process.Start(info)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(60_000))
        {
            process.Kill(true);
            throw new TimeoutException($"{tool} did not exit within a minute");
        }
        return (process.ExitCode, stdout.Result, stderr.Result);
    }
}
