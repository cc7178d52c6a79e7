using System.Text;
using ContentBuilder.Animators;
using ContentBuilder.Assets;
using HostEngine;
using TestSupport;
using Xunit;

namespace Client.Tests.assets;

[Collection(HostCollection.Name)]
public class AnimatorBundleTests
{
    private static readonly string Sources = Path.Combine(AppContext.BaseDirectory, "content", "animators");

    [Fact]
    public void The_sample_controller_and_its_clips_read_back_equal_to_their_sources()
    {
        var bundle = AssetBundle.LoadFromMemory(AnimatorCommand.Bundle(Sources), "creature", out var error)!;
        Assert.Null(error);
        try
        {
            // A clip is named in the bundle by its stem and ".clip"; states name it by the stem.
            var clips = Directory.GetFiles(Sources, "*.clip.json")
                .Select(f => Path.GetFileName(f)[..^".clip.json".Length])
                .ToDictionary(stem => stem, stem => AnimatorJson.ReadClip(stem + ".clip", File.ReadAllBytes(Path.Combine(Sources, stem + ".clip.json")), out _)!);
            Assert.Equal(8, clips.Count);
            foreach (var (stem, source) in clips)
            {
                var read = bundle.LoadAsset<AnimationClip>(stem)!;
                Assert.Equal(AnimatorJsonWriter.Clip(source), AnimatorJsonWriter.Clip(read));
            }
            var expected = AnimatorJson.ReadController("creature.controller", File.ReadAllBytes(Path.Combine(Sources, "creature.controller.json")),
                clips.GetValueOrDefault, out _)!;
            var controller = bundle.LoadAsset<AnimatorController>("creature")!;
            Assert.Equal(AnimatorJsonWriter.Controller(expected), AnimatorJsonWriter.Controller(controller));
            Assert.All(controller.Layers[0].AllStates.Where(s => s.Clip != null), s => Assert.Same(bundle.LoadAsset<AnimationClip>(s.Clip!), s.ClipAsset));

            // The states the creatures' code plays by name are all there.
            string[] paths =
            [
                "Base Layer.stand.stand", "Base Layer.run.run", "Base Layer.attack.attack01", "Base Layer.beaten.beaten01", "Base Layer.Pick",
                "Base Layer.WPick", "Base Layer.die.die01", "Base Layer.die.die02", "Base Layer.fly.fly1", "Base Layer.fly.flyend",
                "Base Layer.select.start", "Base Layer.select.end", "Base Layer.DaZuo",
            ];
            Assert.All(paths, p => Assert.NotNull(controller.FindState(0, Animator.NameHash(p))));
        }
        finally
        {
            bundle.Unload(true);
        }
    }

    [Theory]
    [InlineData(BundleAssetKind.AnimationClip)]
    [InlineData(BundleAssetKind.AnimatorController)]
    public void A_truncated_clip_or_controller_is_refused(BundleAssetKind kind)
    {
        var source = kind == BundleAssetKind.AnimationClip ? "stand.clip.json" : "creature.controller.json";
        var json = File.ReadAllBytes(Path.Combine(Sources, source));
        var bytes = new BundleWriter().Raw("cut", kind, json[..(json.Length / 2)]).ToArray();
        using var log = new LogCapture();
        var bundle = AssetBundle.LoadFromMemory(bytes, "cut", out var error)!;
        try
        {
            Assert.Null(bundle.LoadAsset<Asset>("cut"));
            Assert.Single(log.Errors("asset cut cannot be made: not valid JSON"));
        }
        finally
        {
            bundle.Unload(true);
        }

        // A whole bundle cut short fails its checksum before any asset is read.
        var written = AnimatorCommand.Bundle(Sources);
        Assert.Null(AssetBundle.LoadFromMemory(written[..(written.Length - 9)], "short", out var shortError));
        Assert.NotNull(shortError);
    }

    [Fact]
    public void A_controller_source_naming_a_clip_the_folder_lacks_stops_the_build()
    {
        var folder = Directory.CreateTempSubdirectory("animators");
        try
        {
            File.WriteAllText(Path.Combine(folder.FullName, "one.controller.json"), Encoding.UTF8.GetString(
                File.ReadAllBytes(Path.Combine(Sources, "creature.controller.json"))));
            var e = Assert.Throws<InvalidDataException>(() => AnimatorCommand.Bundle(folder.FullName));
            Assert.Contains("has no clip", e.Message, StringComparison.Ordinal);
        }
        finally
        {
            folder.Delete(true);
        }
    }
}
