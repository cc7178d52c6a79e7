/*
 * Starts the probe program twelve times at once, each in its own dotnet process, and judges the
 * last line each one prints. RunProbe returns that line once the process has ended with exit code
 * 0. Two outcomes pass: compiled code that ran traces without failures, or no compiled code
 * together with a warning.
 */
using System.Diagnostics;
using Xunit;

namespace Client.Tests.script;

public class ScriptMachineCodeTests
{
    // Where the runtime's reservations leave the script library decides whether its JIT can place machine code,
    // and that differs from process to process; so the check runs in many fresh ones.
    [Fact]
    public async Task Every_fresh_process_runs_the_frame_entry_point_compiled_or_says_it_fell_back()
    {
        var probe = Path.Combine(AppContext.BaseDirectory, "ScriptProbe.dll");
        var runs = Enumerable.Range(0, 12).Select(_ => RunProbe(probe)).ToArray();
        var lines = await Task.WhenAll(runs);
        foreach (var line in lines)
        {
            // Turns "compiled=True failed=0" into a lookup; a piece without exactly one '=' is
            // dropped, so unexpected output shows up as a count other than four.
            var fields = line.Split(' ').Select(f => f.Split('=')).Where(f => f.Length == 2).ToDictionary(f => f[0], f => f[1]);
            Assert.True(fields.Count == 4, $"probe printed: {line}");
            var fast = fields["compiled"] == "True" && fields["failed"] == "0" && fields["traces"] != "0";
            var fellBack = fields["compiled"] == "False" && fields["warned"] == "True";
            Assert.True(fast || fellBack, "each process:\n" + string.Join("\n", lines));
        }
    }

    private static async Task<string> RunProbe(string probe)
    {
        var start = new ProcessStartInfo("dotnet", [probe])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        using var process = Process.Start(start)!;
        // Both pipes are read while the probe runs, because a child blocks once an unread pipe is
        // full and would then never exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(2));
        await process.WaitForExitAsync(timeout.Token);
        var text = (await output).Trim();
        Assert.True(process.ExitCode == 0, $"probe exited {process.ExitCode}: {text} {await errors}");
        return text.Split('\n')[^1];
    }
}
