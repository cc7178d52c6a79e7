/*
 * Checks that script file access stays within the application's persistent and cache folders, even
 * where symbolic links lead elsewhere. The constructor points HostApp.Paths at a temporary root
 * holding those folders, an outside folder and several links; Dispose restores the shared paths
 * and deletes the root. The tests then pass paths to ScriptFile and expect either an exception
 * with nothing changed, or normal use.
 */
using HostEngine;
using RyEngine;
using Xunit;

namespace Client.Tests.script;

[Collection(HostCollection.Name)]
public sealed class ScriptPathGuardTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this keeps the paths that were in
    /// force before they are replaced.
    /// </summary>
    private readonly HostPaths _paths = HostApp.Paths;
    private readonly DirectoryInfo _root = Directory.CreateTempSubdirectory("script-paths-");
    private readonly string _outside;

    public ScriptPathGuardTests()
    {
        HostApp.Paths = HostPaths.UnderRoot(_root.FullName);
        var persistent = Directory.CreateDirectory(HostApp.PersistentDataPath).FullName;
        var cache = Directory.CreateDirectory(HostApp.TemporaryCachePath).FullName;
        _outside = Directory.CreateDirectory(Path.Combine(_root.FullName, "elsewhere")).FullName;
        File.WriteAllText(Path.Combine(_outside, "secret.txt"), "secret");
        File.WriteAllText(Path.Combine(cache, "cached.txt"), "cached");
        File.CreateSymbolicLink(Path.Combine(persistent, "secret-link.txt"), Path.Combine(_outside, "secret.txt"));
        Directory.CreateSymbolicLink(Path.Combine(persistent, "out"), _outside);
        // A chain of two links, hop to out to elsewhere: looking only at the first target would
        // find a path still inside the persistent folder.
        Directory.CreateSymbolicLink(Path.Combine(persistent, "hop"), Path.Combine(persistent, "out"));
        // Crosses from one allowed folder to the other, so a link is not refused merely for being
        // a link.
        File.CreateSymbolicLink(Path.Combine(persistent, "cache-link.txt"), Path.Combine(cache, "cached.txt"));
    }

    public void Dispose()
    {
        HostApp.Paths = _paths;
        _root.Delete(recursive: true);
    }

    /// <summary>
    /// The last case names a file that does not exist yet, so the linked parent folder has to be
    /// resolved, not just the file itself.
    /// </summary>
    [Theory]
    [InlineData("../elsewhere/secret.txt")]
    [InlineData("{outside}/secret.txt")]
    [InlineData("secret-link.txt")]
    [InlineData("out/secret.txt")]
    [InlineData("hop/secret.txt")]
    [InlineData("out/new-file.txt")]
    public void A_path_that_leads_out_of_the_folders_reads_and_writes_nothing(string path)
    {
        // The absolute path is known only at run time, so the attribute carries a placeholder.
        path = path.Replace("{outside}", _outside, StringComparison.Ordinal);

        Assert.Throws<UnauthorizedAccessException>(() => ScriptFile.ReadAllText(path));
        Assert.Throws<UnauthorizedAccessException>(() => ScriptFile.WriteAllText(path, "changed"));
        Assert.Equal("secret", File.ReadAllText(Path.Combine(_outside, "secret.txt")));
        Assert.False(File.Exists(Path.Combine(_outside, "new-file.txt")));
    }

    [Theory]
    [InlineData("notes/new.txt", null)]
    [InlineData("cache-link.txt", "cached")]
    public void A_path_that_stays_inside_is_used(string path, string? content)
    {
        if (content == null)
        {
            ScriptDirectory.CreateDirectory("notes");
            ScriptFile.WriteAllText(path, "mine");
            content = "mine";
        }
        Assert.Equal(content, ScriptFile.ReadAllText(path));
    }
}
