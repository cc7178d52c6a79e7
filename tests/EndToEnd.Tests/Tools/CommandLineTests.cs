using System.Diagnostics;
using Xunit;

namespace EndToEnd.Tests.Tools;

/// <summary>The tools' command lines: help on request, and a bad option named with exit code 2.</summary>
public class CommandLineTests
{
    private static (int Code, string Out, string Err) Run(string tool, params string[] args)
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
            Assert.Fail($"{tool} did not exit");
        }
        return (process.ExitCode, stdout.Result, stderr.Result);
    }

    [Theory]
    [InlineData("LocalServer", "--game-port")]
    [InlineData("ContentBuilder", "scriptpacks")]
    [InlineData("ContentBuilder", "--mips <n>", "atlas")]
    public void Help_lists_the_options_and_commands(string tool, string listed, params string[] command)
    {
        var (code, stdout, _) = Run(tool, [.. command, "--help"]);

        Assert.Equal(0, code);
        Assert.Contains("Usage:", stdout, StringComparison.Ordinal);
        Assert.Contains(listed, stdout, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("LocalServer", new[] { "--game-prot", "1" }, "--game-prot")]
    [InlineData("LocalServer", new[] { "--game-port", "65536" }, "--game-port")]
    [InlineData("LocalServer", new[] { "--game-port" }, "--game-port")]
    [InlineData("ContentBuilder", new[] { "tabels" }, "tabels")]
    [InlineData("ContentBuilder", new string[0], "command")]
    [InlineData("ContentBuilder", new[] { "atlas", "pictures", "--bundle", "out.png", "--format", "dxt3" }, "dxt3")]
    [InlineData("ContentBuilder", new[] { "atlas", "pictures" }, "--bundle or --pvr")]
    [InlineData("ContentBuilder", new[] { "configpack", "out.pak" }, "configpack")]
    public void A_bad_command_line_is_named_and_exits_with_2(string tool, string[] args, string named)
    {
        var (code, stdout, stderr) = Run(tool, args);

        Assert.Equal(2, code);
        Assert.Contains(named, stderr, StringComparison.Ordinal);
        Assert.Contains("--help", stderr, StringComparison.Ordinal);
        Assert.Equal("", stdout);
    }
}
