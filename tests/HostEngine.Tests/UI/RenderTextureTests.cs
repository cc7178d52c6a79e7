using HostEngine;
using Xunit;

namespace HostEngine.Tests.UI;

public class RenderTextureTests
{
    [Theory]
    [InlineData(768, 768, 2, 24, true)]
    [InlineData(768, 768, 1, 0, true)]
    [InlineData(768, 768, 3, 24, false)]
    [InlineData(768, 768, 2, 12, false)]
    [InlineData(RenderTexture.MaxSize + 1, 16, 1, 24, false)]
    [InlineData(600, 600, 2, 16, true, RenderTextureFormat.RGB565)]
    [InlineData(600, 600, 2, 16, false, (RenderTextureFormat)7)]
    public void Create_reports_whether_the_size_samples_depth_and_format_can_be_drawn(int width, int height, int samples, int depth, bool created,
        RenderTextureFormat format = RenderTextureFormat.ARGB32)
    {
        var target = new RenderTexture("t", width, height, depth) { AntiAliasing = samples, Format = format };
        Assert.Equal(created, target.Create());
        Assert.Equal(created, target.IsCreated);
        target.Release();
        Assert.False(target.IsCreated);
    }
}
