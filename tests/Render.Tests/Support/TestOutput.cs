/*
 * Finds the repository by climbing from the folder of the running test binaries to the nearest one
 * holding Client.slnx, and builds screenshot paths under it.
 */
namespace Render.Tests.Support;

/// <summary>Where render tests leave their screenshots: out/render-tests under the repository.</summary>
public static class TestOutput
{
    public static string PathFor(string fileName)
    {
        var folder = Path.Combine(RepositoryRoot(), "out", "render-tests");
        Directory.CreateDirectory(folder);
        return Path.Combine(folder, fileName);
    }

    /// <summary>
    /// Climbing past the top of the file system leaves dir null, which throws.
    /// </summary>
    public static string RepositoryRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Client.slnx")))
            dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("repository root not found");
    }
}
