/*
 * Covers the host's frame loop from both ends, a run limited by MaxFrames that leaves a screenshot
 * and a quit requested between manual steps, along with the bounds checks of PixelImage. The
 * screenshot is judged from its raw PNG bytes, without decoding the picture.
 */
using HostEngine;
using HostEngine.RaylibBackend;
using HostEngine.RaylibBackend.Capture;
using HostEngine.RaylibBackend.Window;
using Render.Tests.Support;

namespace Render.Tests.Window;

[Collection(WindowCollection.Name)]
public class ScreenshotTests(WindowFixture fixture)
{
    [Fact]
    public void The_host_runs_the_asked_frames_on_real_time_and_writes_the_last_one_as_png()
    {
        var path = TestOutput.PathFor("run-screenshot.png");
        // A picture left by an earlier run would otherwise satisfy the checks below even if this
        // run wrote none.
        File.Delete(path);
        using var host = new DesktopHost(fixture.Window, fixture.Paths);
        var frames = host.Run(new DesktopRunOptions { MaxFrames = 3, ScreenshotPath = path });

        Assert.Equal(3, frames);
        Assert.Equal(3, HostTime.FrameCount);
        Assert.True(HostTime.UnscaledTime > 0f, "real time passed between frames");
        var png = File.ReadAllBytes(path);
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, png[..4]);
        // IHDR width and height, big-endian.
        Assert.Equal(WindowFixture.Width, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)));
        Assert.Equal(WindowFixture.Height, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20)));
    }

    [Fact]
    public void Quitting_in_a_frame_shuts_the_run_down_with_the_quit_step()
    {
        using var host = new DesktopHost(fixture.Window, fixture.Paths);
        var quitting = 0;
        HostApp.Quitting += () => quitting++;
        Assert.True(host.Step(0.016f));
        HostApp.Quit();
        // The step after Quit raises Quitting and returns false, which tells the caller to stop
        // stepping.
        Assert.False(host.Step(0.016f));
        Assert.Equal(1, quitting);
        Assert.True(HostApp.IsQuitting);
        Assert.False(host.Step(0.016f));
    }

    [Fact]
    public void Pixel_images_check_their_buffer_and_bounds()
    {
        // A 2 x 2 image needs 16 bytes at four per pixel, so 15 is one short.
        Assert.Throws<ArgumentException>(() => new PixelImage(2, 2, new byte[15]));
        var image = new PixelImage(2, 1, [1, 2, 3, 4, 5, 6, 7, 8]);
        Assert.Equal(new Rgba32(5, 6, 7, 8), image[1, 0]);
        Assert.Throws<ArgumentOutOfRangeException>(() => image[2, 0]);
        Assert.Throws<ArgumentOutOfRangeException>(() => image[0, -1]);
    }
}
