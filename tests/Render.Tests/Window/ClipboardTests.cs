/*
 * Checks that a running DesktopHost provides HostDevice.Facts with a copy buffer whose text reads
 * back unchanged, Chinese characters included, whether it was set through CopyText or through the
 * buffer itself.
 */
using HostEngine;
using HostEngine.RaylibBackend;
using Render.Tests.Support;

namespace Render.Tests.Window;

[Collection(WindowCollection.Name)]
public class ClipboardTests(WindowFixture fixture)
{
    [Fact]
    public void The_desktop_host_gives_the_device_the_windows_clipboard()
    {
        using var host = new DesktopHost(fixture.Window, fixture.Paths);

        var buffer = HostDevice.Facts.FindCopyBuffer();
        Assert.NotNull(buffer);
        HostDevice.Facts.CopyText("复制 a line");
        Assert.Equal("复制 a line", buffer.Text);
        buffer.Text = "second";
        Assert.Equal("second", buffer.Text);
    }
}
