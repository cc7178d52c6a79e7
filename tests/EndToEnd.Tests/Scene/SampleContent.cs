using System.Diagnostics;
using EndToEnd.Tests.Road;

namespace EndToEnd.Tests.Scene;

/// <summary>
/// The sample content built once for a test class by the script run.sh builds it with, under a throw-away root
/// laid out as a host's folders: a headless host on <see cref="Paths"/> reads the same tables, maps, walk grids,
/// pools and models as the desktop client does.
/// </summary>
public sealed class SampleContent : IDisposable
{
    private static readonly TimeSpan BuildLimit = TimeSpan.FromMinutes(4);

    public SampleContent()
    {
        Root = Directory.CreateTempSubdirectory("sample-content-").FullName;
        try
        {
            Build();
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    public string Root { get; }

    public HostPaths Paths => HostPaths.UnderRoot(Root);

    private void Build()
    {
        var info = new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in (string[])[Path.Combine(RoadRig.RepositoryRoot(), "scripts", "build-content.sh"), Paths.Content, Path.Combine(Root, "hot")])
            info.ArgumentList.Add(arg);
        info.Environment["RY_CONTENT_BUILDER"] = Path.Combine(AppContext.BaseDirectory, "ContentBuilder.dll");
        // Built with the test's own settings: the tables' text is scrambled with the key this process reads it with.
        info.Environment[RyEngine.ClientSettings.PathVariable] = TestSupport.TestSettings.FilePath;
        using var run = Process.Start(info)!;
        var stdout = run.StandardOutput.ReadToEndAsync();
        var stderr = run.StandardError.ReadToEndAsync();
        if (!run.WaitForExit(BuildLimit))
        {
            run.Kill(entireProcessTree: true);
            throw new TimeoutException($"the content build took more than {BuildLimit.TotalMinutes} minutes");
        }
        if (run.ExitCode != 0)
            throw new InvalidOperationException($"the content build failed ({run.ExitCode}):\n{stdout.Result}\n{stderr.Result}");
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, true);
        }
        catch (IOException)
        {
        }
    }
}
