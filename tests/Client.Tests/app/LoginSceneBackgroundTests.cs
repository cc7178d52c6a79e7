using System.Numerics;
using Client.Tests.assets;
using ContentBuilder.Assets;
using HostEngine;
using RyEngine;
using Xunit;

namespace Client.Tests.app;

/// <summary>The login scene's background, as the built-in scene file holds it, behind the login and server-list panels.</summary>
[Collection(HostCollection.Name)]
public sealed class LoginSceneBackgroundTests : IDisposable
{
    private const string Picture = "backgrounds/updatebg.png";

    private readonly AssetHost _host = new();

    public LoginSceneBackgroundTests()
    {
        var scenes = Directory.CreateDirectory(Path.Combine(HostApp.ContentPath, Scenes.BuiltInFolder)).FullName;
        File.Copy(Path.Combine(AppContext.BaseDirectory, "content", "scenes", "LoginScene.json"), Path.Combine(scenes, "LoginScene.json"), overwrite: true);
        ComponentTypes.RegisterAssembly(typeof(ScreenBackground).Assembly);
    }

    public void Dispose()
    {
        try
        {
            _host.Dispose();
        }
        finally
        {
            Fresh.Client();
        }
    }

    // The installed picture is 8 x 4, the cache's 6 x 2: the size tells which one shows.
    [Theory]
    [InlineData(true, false, 8, 4)]
    [InlineData(true, true, 6, 2)]
    [InlineData(false, true, 6, 2)]
    [InlineData(false, false, 0, 0)]
    public void The_login_screen_wears_the_start_up_screens_painted_background_from_the_cache_first(bool installed, bool cached, int width, int height)
    {
        if (installed)
            AssetHost.Write(HostApp.Paths.Content, Picture, PngWriter.Solid(8, 4, 40, 90, 160));
        if (cached)
            _host.Cached(Picture, PngWriter.Solid(6, 2, 200, 120, 40));

        Assert.NotNull(Scenes.Load(LoginScene.EngineSceneName));
        _host.Host.Step(0.02f);

        var background = Scenes.Find("Login Root")!.Transform.Find("Background")!.SceneObject.GetComponent<Image>()!;
        if (width == 0)
        {
            // Without a picture the flat stand-in colour stays, and nothing is an error.
            Assert.Null(background.Sprite);
            Assert.Equal(0.08f, background.Color.R, 3);
        }
        else
        {
            Assert.Equal(new Vector2(width, height), background.Sprite?.Size);
            Assert.Equal(Color.White, background.Color);
        }
        Assert.Empty(_host.Log.Errors(""));
    }
}
