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

    // One planted file per set of build settings, one banned call per line: each line must give its own error.
    public static TheoryData<string, string, string[], string[]> Cases => new()
    {
        {
            "src/Directory.Build.props", "",
            [
                "public static void Say() => System.Console.WriteLine(\"hi\");",
                "public static void Sleep() => System.Threading.Thread.Sleep(5);",
                "public static System.DateTime When() => System.DateTime.Now;",
                "public static int Result(System.Threading.Tasks.Task<int> t) => t.Result;",
                "public static int Awaiter(System.Threading.Tasks.Task<int> t) => t.GetAwaiter().GetResult();",
                "public static void Wait(System.Threading.Tasks.Task t) => t.Wait();",
                "public static void WaitAll(System.Threading.Tasks.Task[] t) => System.Threading.Tasks.Task.WaitAll(t);",
                "public static bool WaitOne(System.Threading.WaitHandle h) => h.WaitOne();",
            ],
            ["Console", "Thread.Sleep", "DateTime.Now", "Result", "GetResult", "Task.Wait", "WaitAll", "WaitOne"]
        },
        {
            "Directory.Build.props", """<PackageReference Include="Raylib-cs" />""",
            ["public static bool Open() => Raylib_cs.Raylib.IsWindowReady();"], ["Raylib_cs"]
        },
        // The same settings let ordinary code and bounded waits through, so a failure above is the ban and not the set-up.
        {
            "src/Directory.Build.props", "",
            [
                "public static string Say() => string.Concat(\"h\", \"i\");",
                "public static bool Wait(System.Threading.Tasks.Task t) => t.Wait(System.TimeSpan.FromSeconds(1));",
            ],
            []
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_banned_call_fails_the_build(string settings, string references, string[] members, string[] banned)
    {
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "Directory.Build.props"),
            $"""<Project><Import Project="{Path.Combine(RepoPaths.Root, settings)}" /></Project>""");
        File.WriteAllText(Path.Combine(dir, "Directory.Packages.props"),
            $"""<Project><Import Project="{Path.Combine(RepoPaths.Root, "Directory.Packages.props")}" /></Project>""");
        File.WriteAllText(Path.Combine(dir, "Planted.csproj"),
            $"""<Project Sdk="Microsoft.NET.Sdk"><ItemGroup>{references}</ItemGroup></Project>""");
        // The members start on line 4, one a line.
        File.WriteAllText(Path.Combine(dir, "Planted.cs"),
            "namespace Planted;\npublic static class Planted\n{\n" + string.Join("\n", members) + "\n}\n");

        var (exitCode, output) = PlantedBuild.Run(dir);

        if (banned.Length == 0)
        {
            Assert.True(exitCode == 0, output);
            return;
        }
        Assert.NotEqual(0, exitCode);
        var errors = output.Split('\n').Where(l => l.Contains("error RS0030", StringComparison.Ordinal)).ToList();
        for (var i = 0; i < banned.Length; i++)
        {
            var at = $"Planted.cs({i + 4},";
            var line = errors.FirstOrDefault(l => l.Contains(at, StringComparison.Ordinal));
            Assert.True(line != null, $"no banned-API error for {banned[i]} at {at} in:\n" + output);
            Assert.Contains(banned[i], line, StringComparison.Ordinal);
        }
    }
}
