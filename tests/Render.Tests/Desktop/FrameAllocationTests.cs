using HostEngine;
using HostEngine.RaylibBackend;
using HostEngine.RaylibBackend.Diagnostics;
using HostEngine.RaylibBackend.Fonts;
using Render.Tests.Support;

namespace Render.Tests.Desktop;

[Collection(WindowCollection.Name)]
public class FrameAllocationTests(WindowFixture fixture)
{
    [Fact]
    public void A_desktop_frame_of_the_benchmark_scene_allocates_nothing()
    {
        using var host = new DesktopHost(fixture.Window, fixture.Paths) { ReadWindowInput = false };
        BenchmarkScene.Build(DesktopFonts.Load("MicroHei", File.ReadAllBytes(SystemFonts.MicroHeiCollection)), 200, 200);
        for (var i = 0; i < 5; i++)
            Assert.True(host.Step(1f / 60f));

        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(1f / 60f);
        host.Step(1f / 60f);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(200, host.Renderer.DrawCalls);
        Assert.Equal(200, host.Canvases.GraphicsDrawn);
    }
}
