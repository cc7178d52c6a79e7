using HostEngine;
using RyEngine;
using Xunit;

namespace Client.Tests.core;

/// <summary>The folders are the host's, so these tests run a host of their own over a throw-away root.</summary>
[Collection(HostCollection.Name)]
public sealed class CreateNeedPathDirTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("needpath").FullName;
    private readonly HeadlessHost _host;

    public CreateNeedPathDirTests() => _host = new HeadlessHost(HostPaths.UnderRoot(_root));

    public void Dispose()
    {
        _host.Dispose();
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
        RyUtility.CreateNeedPathDir("/file.txt");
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
        Assert.False(Directory.Exists(Path.Combine(_root, "persistent-other")));
        Assert.Throws<UnauthorizedAccessException>(() => RyUtility.CreateNeedPathDir("relative/file.txt"));
    }

    [Fact]
    public void A_link_inside_the_persistent_folder_that_leads_out_of_it_is_refused()
    {
        var outside = Directory.CreateDirectory(Path.Combine(_root, "elsewhere")).FullName;
        Directory.CreateDirectory(HostApp.PersistentDataPath);
        var link = Path.Combine(HostApp.PersistentDataPath, "out");
        Directory.CreateSymbolicLink(link, outside);

        Assert.Throws<UnauthorizedAccessException>(
            () => RyUtility.CreateNeedPathDir(link.Replace('\\', '/') + "/made/file.txt"));
        Assert.False(Directory.Exists(Path.Combine(outside, "made")));
    }
}
