using HostEngine;
using RyEngine;
using Xunit;

namespace Client.Tests.core;

[Collection(HostCollection.Name)]
public class SharedConstantsTests
{
    [Fact]
    public void Map_tool_is_a_persistent_scene_singleton()
    {
        using var host = new HeadlessHost();
        var tool = RyMapTool.Instance;
        Assert.Equal("[NodeSingleton]RyMapTool", tool.SceneObject.Name);
        Assert.Same(tool, RyMapTool.Instance);
    }

    [Fact]
    public void Float_constants_are_single_precision_values()
    {
        Assert.Equal(225f, GameConst.FIND_TARGET_SQUARE);
        Assert.Equal(0.032f, GameConst.MOVE_STEP_DEQUE_INTERVAL);
        Assert.Equal(0.04f, GameConst.MOVE_STEP_ADD_INTERVAL);
        Assert.Equal(1e-7f, GameConst.sSafeZero);
        Assert.Equal(34, typeof(GameConst).GetFields().Count(f => f.IsLiteral));
    }

    [Fact]
    public void Badge_records_start_shown()
    {
        var info = new RedDotInfo();
        Assert.True(info.show);
        Assert.Equal(RedDotType.None, info.type);
        Assert.True(RedDotInfo.sSharedRedDotInfo.show);
        Assert.Same(RedDotInfo.sSharedRedDotInfo, RedDotInfo.sSharedRedDotInfo);
    }
}
