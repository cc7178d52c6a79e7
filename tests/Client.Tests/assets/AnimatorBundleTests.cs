/*
 * Checks that animation clips and an animator controller survive being built into an asset bundle
 * and loaded again. The build command turns a folder of JSON sources into bundle bytes in memory,
 * the engine loads them, and the loaded assets are compared with the same sources parsed directly,
 * both written out as JSON text. The other tests feed in bad input: a cut asset, a cut bundle, a
 * controller without its clips and swing descriptions out of range. Loaded bundles are unloaded in
 * finally blocks, so a failed assert leaves none behind for the next test.
 */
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
            var clips = Directory.GetFiles(Sources, "*.sine.json")
                .Select(f => Path.GetFileName(f)[..^".sine.json".Length])
                .ToDictionary(stem => stem, stem => SineClip.Read(stem + ".clip", File.ReadAllBytes(Path.Combine(Sources, stem + ".sine.json")), stem));
            // The fixed count keeps the loop below from passing on an empty or half-copied folder.
            // It has to change when a sample clip is added or removed.
            Assert.Equal(11, clips.Count);
            foreach (var (stem, source) in clips)
            {
                var read = bundle.LoadAsset<AnimationClip>(stem)!;
                // Both sides go through the same writer, so the comparison covers whatever the
                // writer puts out and needs no field-by-field equality.
                Assert.Equal(AnimatorJsonWriter.Clip(source), AnimatorJsonWriter.Clip(read));
            }
            // The parser asks for clips by stem, and the lookup answers null for a stem that is
            // not among the sources.
            var expected = AnimatorJson.ReadController("creature.controller", File.ReadAllBytes(Path.Combine(Sources, "creature.controller.json")),
                clips.GetValueOrDefault, out _)!;
            var controller = bundle.LoadAsset<AnimatorController>("creature")!;
            Assert.Equal(AnimatorJsonWriter.Controller(expected), AnimatorJsonWriter.Controller(controller));
            // Same rather than Equal: a state must hold the very clip object that the bundle hands
            // out, not a second copy. States without a clip are left out.
            Assert.All(controller.Layers[0].AllStates.Where(s => s.Clip != null), s => Assert.Same(bundle.LoadAsset<AnimationClip>(s.Clip!), s.ClipAsset));

            // The states the creatures' code plays by name are all there.
            string[] paths =
            [
                "Base Layer.stand.stand", "Base Layer.run.run", "Base Layer.attack.attack01", "Base Layer.beaten.beaten01", "Base Layer.Pick",
                "Base Layer.WPick", "Base Layer.die.die01", "Base Layer.die.die02", "Base Layer.fly.fly1", "Base Layer.fly.flyend",
                "Base Layer.SelectRole1.11", "Base Layer.SelectRole2.22", "Base Layer.SelectRole5.55", "Base Layer.DaZuo", "Base Layer.stand.Ridestand", "Base Layer.Show",
                "Base Layer.Fly", "Base Layer.attack.attack02", "Base Layer.run.run_dao", "Base Layer.run.run_jian", "Base Layer.run.run_qiang",
                "Base Layer.run.run_gong", "Base Layer.run.run_quan", "Base Layer.run.run_anqi",
            ];
            // The lookup goes by the hash of the full path, layer name included, so renaming a
            // state or moving it to another group in the sample fails here.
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
        // Clip sources describe sine swings, so the clip case first writes them out as clip JSON;
        // the controller source can be cut as it is.
        var json = kind == BundleAssetKind.AnimationClip
            ? Encoding.UTF8.GetBytes(AnimatorJsonWriter.Clip(SineClip.Read("stand", File.ReadAllBytes(Path.Combine(Sources, "stand.sine.json")), "stand")))
            : File.ReadAllBytes(Path.Combine(Sources, "creature.controller.json"));
        // Half of the text lacks its closing brace and cannot parse. It is wrapped in an intact
        // bundle, so the bundle itself loads and the refusal comes from LoadAsset.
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
            // The controller is copied without a single clip file beside it, so its clip
            // references have nothing to resolve to.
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

    [Fact]
    public void A_swing_turns_its_bones_by_the_sine_and_a_swing_source_out_of_range_is_refused()
    {
        // Two paths in one swing give two curves with the same motion. The sine runs once over the
        // two seconds: at 0.5 s it is 1, giving 10 + 30 = 40 degrees, and at 1 s it is back at 0,
        // giving 10.
        var clip = SineClip.Read("nod", Encoding.UTF8.GetBytes("""
            {"length": 2, "loop": true, "swings": [{"paths": ["a", "b/c"], "axis": [1, 0, 0], "degrees": 30, "bias": 10}]}
            """), "nod");
        Assert.Equal((2f, true, 2), (clip.Length, clip.Loop, clip.Curves.Count));
        Assert.Equal(["a", "b/c"], clip.Curves.Select(c => c.Path));
        // A quarter of the way: bias plus the full swing; half way: the bias alone.
        Assert.Equal(40f, EulerAngles.FromQuaternion(clip.Curves[0].Rotation!.Sample(0.5f)).X, 1);
        Assert.Equal(10f, EulerAngles.FromQuaternion(clip.Curves[1].Rotation!.Sample(1f)).X, 1);

        // The three bad sources are a clip of no length, a cycle count that would leave the sine
        // away from its start at the clip's end, and an axis without a direction.
        foreach (var bad in new[] { """{"length": 0, "swings": []}""", """{"length": 1, "swings": [{"paths": ["a"], "cycles": 0.3}]}""",
                     """{"length": 1, "swings": [{"paths": ["a"], "axis": [0, 0, 0]}]}""" })
            Assert.Throws<InvalidDataException>(() => SineClip.Read("bad", Encoding.UTF8.GetBytes(bad), "bad"));
    }
}
