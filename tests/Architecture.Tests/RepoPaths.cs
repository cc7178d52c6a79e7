namespace Architecture.Tests;

internal static class RepoPaths
{
    /// <summary>The folder holding Client.slnx, found upward from the test's own folder.</summary>
    public static string Root { get; } = FindRoot();

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Client.slnx")))
                return dir.FullName;
        }
        throw new InvalidOperationException($"no Client.slnx above {AppContext.BaseDirectory}");
    }
}
