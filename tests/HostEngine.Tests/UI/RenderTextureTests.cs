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
    public void Create_reports_whether_the_size_samples_and_depth_can_be_drawn(int width, int height, int samples, int depth, bool created)
    {
        var target = new RenderTexture("t", width, height, depth) { AntiAliasing = samples };
        Assert.Equal(created, target.Create());
        Assert.Equal(created, target.IsCreated);
        target.Release();
        Assert.False(target.IsCreated);
    }
}
