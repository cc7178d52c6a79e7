/*
 * Runs scripts/xvfb-args.sh under bash with a user's options and compares the arguments it prints,
 * one per line, with a full expected list. Arguments starts the script and splits its output,
 * Cases pairs the options with the results, and the theory checks the exact order and that no
 * option occurs twice.
 */
using System.Diagnostics;
using EndToEnd.Tests.Road;

namespace EndToEnd.Tests.Tools;

/// <summary>The arguments run.sh --xvfb hands the client: its defaults, each replaced by the user's own option.</summary>
public class UnattendedArgumentsTests
{
    private static string[] Arguments(params string[] user)
    {
        var info = new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add(Path.Combine(RoadRig.RepositoryRoot(), "scripts", "xvfb-args.sh"));
        foreach (var arg in user)
            info.ArgumentList.Add(arg);
        using var process = Process.Start(info)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(30_000), "the script did not exit");
        // A failing script shows its own error output as the assertion message.
        Assert.True(process.ExitCode == 0, stderr.Result);
        return stdout.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }

    private static readonly string[] Defaults =
        ["--auto-enter", "--no-audio", "--frames-after-ready", "30", "--frames", "6000", "--screenshot", "out/screenshot.png", "--shots", "out/road"];

    /// <summary>
    /// The kept defaults come first in their usual order, then the user's options as typed. A
    /// replaced default goes with its value: --screenshot=a.png drops both --screenshot and
    /// out/screenshot.png, and --frames 9 drops --frames 6000 but leaves --frames-after-ready 30.
    /// </summary>
    public static TheoryData<string[], string[]> Cases => new()
    {
        { [], Defaults },
        { ["--shots", "DIR"], ["--auto-enter", "--no-audio", "--frames-after-ready", "30", "--frames", "6000", "--screenshot", "out/screenshot.png", "--shots", "DIR"] },
        { ["--screenshot=a.png", "--frames", "9"], ["--auto-enter", "--no-audio", "--frames-after-ready", "30", "--shots", "out/road", "--screenshot=a.png", "--frames", "9"] },
        { ["--samples", "--content-dir", "c"], [.. Defaults, "--samples", "--content-dir", "c"] },
        // The road driver ends the run: no frame limits and no last-frame picture.
        { ["--auto-play"], ["--auto-enter", "--no-audio", "--shots", "out/road", "--auto-play"] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_users_option_replaces_the_default_of_that_option_and_the_rest_are_added_once(string[] user, string[] expected)
    {
        var arguments = Arguments(user);

        Assert.Equal(expected, arguments);
        // Cutting at the equals sign makes --screenshot=a.png count as --screenshot, so both
        // spellings of an option would show up as a duplicate. Values such as 30 or DIR are
        // filtered out.
        var options = arguments.Where(a => a.StartsWith("--", StringComparison.Ordinal)).Select(a => a.Split('=')[0]).ToArray();
        Assert.Equal(options.Length, options.Distinct(StringComparer.Ordinal).Count());
    }
}
