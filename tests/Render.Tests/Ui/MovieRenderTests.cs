/*
 * Plays a built clip through RyMovie and VideoPlayer in the real window and checks the pixels
 * drawn at three points of its time. The clip's bundle has to be in the shared AssetCacheManager,
 * under the lower-cased clip path, before PlayMovie is called. Frames are then stepped until the
 * player is prepared, and the captured steps that follow add up, so their order matters.
 */
using System.Diagnostics;
using System.Numerics;
using ContentBuilder.Movies;
using HostEngine;
using HostEngine.RaylibBackend;
using HostEngine.RaylibBackend.Capture;
using Render.Tests.Support;
using RyEngine;

namespace Render.Tests.Ui;

[Collection(WindowCollection.Name)]
public class MovieRenderTests(WindowFixture fixture) : IDisposable
{
    // The desktop host's quit steps leave the client's singletons marked as gone: the next test starts on a fresh client.
    public void Dispose() => TestSupport.Fresh.Client();

    static readonly Rgba32 Black = new(0, 0, 0, 255);

    [Fact]
    public void A_playing_movie_shows_the_clip_s_current_colour_over_its_rect()
    {
        using var host = new DesktopHost(fixture.Window, fixture.Paths);
        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 0, -10);
        camera.ClearMode = CameraClear.SolidColor;
        camera.BackgroundColor = Color.Black;
        var canvas = UiScene.OverlayCanvas("UI");
        var obj = UiScene.Rect("movie", canvas.Transform, 400, 300, 200, 150);
        var movie = obj.AddComponent<RyMovie>();
        var player = obj.AddComponent<VideoPlayer>();
        movie.picName = "intro";
        // The clip's bundle is in the cache, so the widget takes it at once, as after an earlier load.
        var key = RyMovie.ClipPath("intro").ToLowerInvariant();
        var bundle = AssetBundle.LoadFromMemory(MovieCommand.Bundle("intro", MovieCommand.Intro()), key, out _)!;
        AssetCacheManager.Instance.CacheAssetBundle(new CachedAssetBundleInfo { bundleName = key, bundle = bundle });
        try
        {
            host.Step(0.016f);
            movie.PlayMovie();
            var clock = Stopwatch.StartNew();
            // The wait runs on real time, up to 30 seconds, while each frame is stepped by 0, so
            // the first capture still falls at the clip's start.
            while (!player.isPrepared && clock.Elapsed < TimeSpan.FromSeconds(30))
            {
                Thread.Sleep(5);
                host.Step(0f);
            }
            Assert.True(player.isPrepared, "the clip was never prepared");

            // The steps accumulate: the captures fall at 0, 0.15 and 0.25 seconds of play.
            foreach (var (step, colour, name) in new[] { (0f, new Rgba32(255, 0, 0, 255), "red"), (0.15f, new Rgba32(0, 255, 0, 255), "green"), (0.1f, new Rgba32(0, 0, 255, 255), "blue") })
            {
                Assert.True(host.Step(step, capture: true));
                var shot = host.LastCapture!;
                shot.SavePng(TestOutput.PathFor($"movie-{name}.png"));
                var inside = UiScene.CountDifferent(shot, 400, 300, 180, 130, colour, tolerance: 40);
                Assert.True(inside == 0, $"{inside} pixels of the rect are not {name}");
                // The rect ends at y 375 and x 500. These strips begin at y 380 and x 510, so a
                // picture drawn too large would leave black.
                Assert.Equal(0, UiScene.CountDifferent(shot, 400, 300 + 100, 200, 40, Black));
                Assert.Equal(0, UiScene.CountDifferent(shot, 400 + 150, 300, 80, 150, Black));
            }
        }
        finally
        {
            movie.OnPreDestroy();
            AssetCacheManager.Instance.UnloadCachedAssetBundle(key, true, false);
        }
    }
}
