using HostEngine.RaylibBackend.Capture;
using HostEngine.RaylibBackend.Window;
using Render.Tests.Support;

namespace Render.Tests.Window;

[Collection(WindowCollection.Name)]
public class ScreenshotTests(WindowFixture fixture)
{
    [Fact]
    public void The_loop_runs_the_asked_frames_with_real_time_and_writes_the_last_one_as_png()
    {
        var path = TestOutput.PathFor("loop-screenshot.png");
        File.Delete(path);
        var deltas = new List<float>();
        var drawn = 0;

        var frames = DesktopLoop.Run(fixture.Window, new DesktopRunOptions { MaxFrames = 3, ScreenshotPath = path },
            deltas.Add, () => drawn++);

        Assert.Equal(3, frames);
        Assert.Equal(3, drawn);
        Assert.Equal(0f, deltas[0]);
        Assert.All(deltas.Skip(1), d => Assert.True(d > 0f, $"delta {d}"));
        var png = File.ReadAllBytes(path);
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, png[..4]);
        // IHDR width and height, big-endian.
        Assert.Equal(WindowFixture.Width, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)));
        Assert.Equal(WindowFixture.Height, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20)));
    }

    [Fact]
    public void Pixel_images_check_their_buffer_and_bounds()
    {
        Assert.Throws<ArgumentException>(() => new PixelImage(2, 2, new byte[15]));
        var image = new PixelImage(2, 1, [1, 2, 3, 4, 5, 6, 7, 8]);
        Assert.Equal(new Rgba32(5, 6, 7, 8), image[1, 0]);
        Assert.Throws<ArgumentOutOfRangeException>(() => image[2, 0]);
        Assert.Throws<ArgumentOutOfRangeException>(() => image[0, -1]);
    }
}
