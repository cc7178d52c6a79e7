using HostEngine;
using RyEngine;
using Xunit;

namespace Client.Tests.core;

/// <summary>Runs with the registry tests: it points the host's folders at a throw-away root for a moment.</summary>
[Collection(RegistryCollection.Name)]
public sealed class CreateNeedPathDirTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("needpath").FullName;
    private readonly HostPaths _saved = HostApp.Paths;

    public CreateNeedPathDirTests() => HostApp.Paths = HostPaths.UnderRoot(_root);

    public void Dispose()
    {
        HostApp.Paths = _saved;
        Directory.Delete(_root, recursive: true);
    }

    [Fact]
    public void The_folder_of_a_file_path_is_created_inside_the_persistent_and_cache_folders()
    {
        var persistent = HostApp.PersistentDataPath.Replace('\\', '/');
        RyUtility.CreateNeedPathDir(persistent + "/a/b/file.txt");
        Assert.True(Directory.Exists(Path.Combine(HostApp.PersistentDataPath, "a", "b")));
        Assert.False(File.Exists(Path.Combine(HostApp.PersistentDataPath, "a", "b", "file.txt")));

        var marker = Path.Combine(HostApp.PersistentDataPath, "a", "b", "kept.txt");
        File.WriteAllText(marker, "x");
        RyUtility.CreateNeedPathDir(persistent + "/a/b/other.txt");
        Assert.True(File.Exists(marker));

        RyUtility.CreateNeedPathDir(HostApp.TemporaryCachePath.Replace('\\', '/') + "/c/d.bin");
        Assert.True(Directory.Exists(Path.Combine(HostApp.TemporaryCachePath, "c")));
    }

    [Theory]
    [InlineData("content/x/file.txt")]
    [InlineData("persistent/../outside/file.txt")]
    [InlineData("persistent-other/file.txt")]
    [InlineData("loose")]
    public void A_folder_outside_both_roots_is_refused(string relative)
    {
        var path = _root.Replace('\\', '/') + "/" + relative;
        Assert.Throws<UnauthorizedAccessException>(() => RyUtility.CreateNeedPathDir(path));
        Assert.False(Directory.Exists(Path.Combine(_root, "outside")));
        Assert.False(Directory.Exists(Path.Combine(_root, "content", "x")));
        Assert.Throws<UnauthorizedAccessException>(() => RyUtility.CreateNeedPathDir("relative/file.txt"));
    }
}
