using System.Diagnostics;
using Xunit;

namespace Architecture.Tests;

/// <summary>
/// Builds a one-file project under the same build settings as a real project of the repository and looks at
/// what the compiler says about a planted call.
/// </summary>
public sealed class BannedApiBuildTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "banned-" + Guid.NewGuid().ToString("N"));

    public void Dispose() => Directory.Delete(dir, recursive: true);

    public static TheoryData<string, string, string, string?> Cases => new()
    {
        { "src/Directory.Build.props", "", "public static class Planted { public static void Say() => System.Console.WriteLine(\"hi\"); }", "Console" },
        { "src/Directory.Build.props", "", "public static class Planted { public static void Wait() => System.Threading.Thread.Sleep(5); }", "Thread.Sleep" },
        { "src/Directory.Build.props", "", "public static class Planted { public static System.DateTime When() => System.DateTime.Now; }", "DateTime.Now" },
        { "src/Directory.Build.props", "", "public static class Planted { public static int Get(System.Threading.Tasks.Task<int> t) => t.Result; }", "Result" },
        { "src/Directory.Build.props", "", "public static class Planted { public static int Get(System.Threading.Tasks.Task<int> t) => t.GetAwaiter().GetResult(); }", "GetResult" },
        { "src/Directory.Build.props", "", "public static class Planted { public static void Get(System.Threading.Tasks.Task t) => t.Wait(); }", "Task.Wait" },
        { "src/Directory.Build.props", "", "public static class Planted { public static void Get(System.Threading.Tasks.Task[] t) => System.Threading.Tasks.Task.WaitAll(t); }", "WaitAll" },
        { "src/Directory.Build.props", "", "public static class Planted { public static bool Get(System.Threading.WaitHandle h) => h.WaitOne(); }", "WaitOne" },
        { "Directory.Build.props", """<PackageReference Include="Raylib-cs" />""", "public static class Planted { public static bool Open() => Raylib_cs.Raylib.IsWindowReady(); }", "Raylib_cs" },
        // The same settings let ordinary code through, so a failure above is the ban and not the set-up.
        { "src/Directory.Build.props", "", "public static class Planted { public static string Say() => string.Concat(\"h\", \"i\"); }", null },
        { "src/Directory.Build.props", "", "public static class Planted { public static bool Get(System.Threading.Tasks.Task t) => t.Wait(System.TimeSpan.FromSeconds(1)); }", null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_banned_call_fails_the_build(string settings, string references, string code, string? banned)
    {
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "Directory.Build.props"),
            $"""<Project><Import Project="{Path.Combine(RepoPaths.Root, settings)}" /></Project>""");
        File.WriteAllText(Path.Combine(dir, "Directory.Packages.props"),
            $"""<Project><Import Project="{Path.Combine(RepoPaths.Root, "Directory.Packages.props")}" /></Project>""");
        File.WriteAllText(Path.Combine(dir, "Planted.csproj"),
            $"""<Project Sdk="Microsoft.NET.Sdk"><ItemGroup>{references}</ItemGroup></Project>""");
        File.WriteAllText(Path.Combine(dir, "Planted.cs"), "namespace Planted;\n" + code + "\n");

        var (exitCode, output) = Build();

        if (banned == null)
        {
            Assert.True(exitCode == 0, output);
            return;
        }
        Assert.NotEqual(0, exitCode);
        var line = output.Split('\n').FirstOrDefault(l => l.Contains("error RS0030", StringComparison.Ordinal));
        Assert.True(line != null, "no banned-API error in:\n" + output);
        Assert.Contains(banned, line, StringComparison.Ordinal);
    }

    private (int ExitCode, string Output) Build()
    {
        var start = new ProcessStartInfo("dotnet")
        {
            WorkingDirectory = dir,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var arg in new[] { "build", "-nologo", "-v", "q", "-nodeReuse:false", "-p:UseSharedCompilation=false" })
            start.ArgumentList.Add(arg);
        // The test host's own MSBuild settings would point the child build at the wrong SDK parts.
        foreach (var key in start.Environment.Keys.Where(k => k.StartsWith("MSBuild", StringComparison.OrdinalIgnoreCase)).ToList())
            start.Environment.Remove(key);
        using var process = Process.Start(start)!;
        var stderr = process.StandardError.ReadToEndAsync();
        var stdout = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return (process.ExitCode, stdout + stderr.Result);
    }
}
