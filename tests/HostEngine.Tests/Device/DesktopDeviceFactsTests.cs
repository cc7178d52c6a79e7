/*
 * Tests the desktop device facts: an id kept in a file, opening a folder in a file browser, a
 * texture size check and the clipboard. The id tests place the host's persistent folder under a
 * temporary root before they read the id. The folder tests pass a delegate in place of the process
 * start, so no browser is launched.
 */
using System.ComponentModel;
using System.Diagnostics;
using Xunit;

namespace HostEngine.Tests.Device;

[Collection(HostCollection.Name)]
public class DesktopDeviceFactsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each case has a folder name of its own and
    /// Dispose removes just that folder.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "device-facts-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Some tests never create the folder, and Directory.Delete throws on a missing one.
        if (Directory.Exists(_root))
            Directory.Delete(_root, recursive: true);
    }

    [Fact]
    public void The_device_id_is_made_once_and_kept_in_the_persistent_folder()
    {
        using var host = new HeadlessHost(HostPaths.UnderRoot(_root));

        var first = new DesktopDeviceFacts().DeviceId;
        // Read through a second object, so the id cannot come from a field of the first.
        var again = new DesktopDeviceFacts().DeviceId;

        Assert.Matches("^[0-9a-f]{32}$", first);
        Assert.Equal(first, again);
        Assert.Equal(first, File.ReadAllText(Path.Combine(HostApp.PersistentDataPath, DesktopDeviceFacts.DeviceIdFileName)));
    }

    [Theory]
    [InlineData("not an id")]
    [InlineData("")]
    public void An_unreadable_kept_id_is_replaced_by_a_new_one(string kept)
    {
        using var host = new HeadlessHost(HostPaths.UnderRoot(_root));
        // WriteAllText does not create folders, so the folder must exist before the bad id is
        // written.
        Directory.CreateDirectory(HostApp.PersistentDataPath);
        var file = Path.Combine(HostApp.PersistentDataPath, DesktopDeviceFacts.DeviceIdFileName);
        File.WriteAllText(file, kept);

        var id = new DesktopDeviceFacts().DeviceId;

        Assert.Matches("^[0-9a-f]{32}$", id);
        Assert.Equal(id, File.ReadAllText(file));
    }

    [Fact]
    public void An_existing_folder_is_opened_without_a_shell_with_the_folder_as_one_argument()
    {
        var started = new List<ProcessStartInfo>();
        var facts = new DesktopDeviceFacts(started.Add);
        // Spaces, a semicolon and quotes would split or change the path in a command line put
        // together as text; as one ArgumentList entry it stays whole.
        var folder = Path.Combine(_root, "a folder; with $(odd) \"chars\"");
        Directory.CreateDirectory(folder);

        Assert.False(facts.OpenFolder(Path.Combine(_root, "missing")));
        Assert.Empty(started);

        Assert.True(facts.OpenFolder(folder));
        var info = Assert.Single(started);
        Assert.False(info.UseShellExecute);
        Assert.Equal(DesktopDeviceFacts.FolderOpener(), info.FileName);
        Assert.Equal([folder], info.ArgumentList);
    }

    [Fact]
    public void A_folder_browser_that_cannot_start_is_reported_as_a_failure()
    {
        Directory.CreateDirectory(_root);
        // Process.Start throws this exception type when the program cannot be found. OpenFolder
        // has to turn it into false rather than let it out.
        var facts = new DesktopDeviceFacts(_ => throw new Win32Exception(2, "not found"));

        Assert.False(facts.OpenFolder(_root));
    }

    [Fact]
    public void The_texture_probe_and_the_copy_buffer_follow_what_the_back_end_set()
    {
        var facts = new DesktopDeviceFacts { MaxTextureSize = 2048 };
        // The limit is inclusive: 2048 passes and 4096 throws.
        facts.ProbeTexture(2048, 2048);
        Assert.Throws<InvalidOperationException>(() => facts.ProbeTexture(4096, 4096));

        Assert.Null(facts.FindCopyBuffer());
        // With no clipboard set the call does nothing and does not throw.
        facts.CopyText("ignored without a window");
        var clipboard = new TextBuffer();
        facts.Clipboard = clipboard;
        facts.CopyText("copied");
        Assert.Equal("copied", clipboard.Text);
        Assert.Same(clipboard, facts.FindCopyBuffer());
    }

    private sealed class TextBuffer : ICopyBuffer
    {
        public string Text { get; set; } = string.Empty;
    }
}
