using ClientDesktop;
using HostEngine;
using HostEngine.RaylibBackend;
using Render.Tests.Support;
using RyEngine;

namespace Render.Tests.Desktop;

/// <summary>The first scene's samples stay through start-up and login and go once the road moves on.</summary>
[Collection(WindowCollection.Name)]
public class StartUpSamplesTests(WindowFixture fixture)
{
    [Theory]
    [InlineData(EnumSceneType.CREATE_OR_SELECT_HERO)]
    [InlineData(EnumSceneType.Battle)]
    public void The_samples_leave_with_the_login_screen(EnumSceneType next)
    {
        using var host = new DesktopHost(fixture.Window, fixture.Paths);
        var samples = new SceneObject("Start-up samples");
        samples.AddComponent<StartUpSamples>();
        var picture = new SceneObject("Picture");
        picture.Transform.SetParent(samples.Transform, keepWorld: false);

        SceneFlow.RaiseChangeScene(EnumSceneType.LOGIN);
        host.Step(0.016f);
        Assert.False(samples.IsDestroyed);

        SceneFlow.RaiseChangeScene(next);
        host.Step(0.016f);
        Assert.True(samples.IsDestroyed);
        Assert.True(picture.IsDestroyed);

        // Gone for good: a later change reaches no listener of the destroyed holder.
        SceneFlow.RaiseChangeScene(EnumSceneType.LOGIN);
    }
}
