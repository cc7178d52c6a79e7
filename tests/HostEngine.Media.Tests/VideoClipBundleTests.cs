using ContentBuilder.Movies;
using Xunit;

namespace HostEngine.Media.Tests;

public class VideoClipBundleTests
{
    [Fact]
    public void A_movies_bundle_gives_its_clip_by_the_picture_name_with_the_bytes_as_written()
    {
        var bundle = AssetBundle.LoadFromMemory(MovieCommand.Bundle(MovieCommand.IntroAsset, Clips.Intro), MovieCommand.IntroBundle, out var error);
        Assert.Null(error);
        var clip = bundle!.LoadAsset<VideoClip>("intro");
        Assert.NotNull(clip);
        Assert.Equal(Clips.Intro, clip.Bytes);
        Assert.Same(clip, bundle.LoadAsset("intro"));
        Assert.Null(bundle.LoadAsset<TextAsset>("intro"));
        Assert.Single(bundle.LoadAllAssets<VideoClip>());
        bundle.Unload(true);
    }
}
