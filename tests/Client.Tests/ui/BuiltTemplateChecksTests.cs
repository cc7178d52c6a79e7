/*
 * Checks the templates of a content build in two ways: on the output of the real build script, and
 * on small hand-made bundles with one fault planted at a time. The first test builds the sample
 * content, runs BuiltTemplateCheck over it, then loads the bundles and instantiates the models
 * while a LogCapture listens. The second writes a sound set of bundles, swaps in a faulty wolf and
 * compares what CheckContent finds with what the checktemplates command prints. Both work below
 * one temporary directory, which Dispose deletes.
 */
using System.Diagnostics;
using ContentBuilder.Assets;
using ContentBuilder.Models;
using ContentBuilder.Templates;
using HostEngine;
using TestSupport;
using Xunit;

namespace Client.Tests.ui;

/// <summary>
/// The model, effect and scene templates as the content build writes them: each one there, each loading with no
/// complaint, and each passing the check the build runs last (known components, references that are there,
/// pictures in built atlases). A template that fails refuses the build's check command with one line.
/// </summary>
[Collection(HostCollection.Name)]
public sealed class BuiltTemplateChecksTests : IDisposable
{
    private static string Repo => TemplateChecksTests.Root;

    /// <summary>
    /// xUnit makes a new instance for each fact and each theory row, so every case starts with an
    /// empty directory of its own.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("built-templates-").FullName;

    public void Dispose()
    {
        Directory.Delete(_root, true);
        Fresh.Client();
    }

    // The script run.sh and the road test build their content with, run with the builder beside this test.
    private string BuildSampleContent()
    {
        var content = Path.Combine(_root, "content");
        var info = new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in new[] { Path.Combine(Repo, "scripts", "build-content.sh"), content, Path.Combine(_root, "hot") })
            info.ArgumentList.Add(arg);
        info.Environment["RY_CONTENT_BUILDER"] = Path.Combine(AppContext.BaseDirectory, "ContentBuilder.dll");
        // The child inherits the environment of the test process; this setting is taken out so
        // that a value set for the test run cannot steer the build.
        info.Environment.Remove(RyEngine.ClientSettings.PathVariable);
        using var run = Process.Start(info)!;
        // Both pipes are drained while the script runs. A child that fills an unread pipe blocks,
        // and the wait below would then run into its time limit.
        var stdout = run.StandardOutput.ReadToEndAsync();
        var stderr = run.StandardError.ReadToEndAsync();
        if (!run.WaitForExit(180_000))
        {
            // The shell starts further processes, which would outlive it if only bash were killed.
            run.Kill(entireProcessTree: true);
            throw new TimeoutException("the content build took more than three minutes");
        }
        // The message is put together even when the exit code is 0, so reading both results also
        // waits for the two streams to end.
        Assert.True(run.ExitCode == 0, $"the content build failed ({run.ExitCode}):\n{stdout.Result}\n{stderr.Result}");
        return content;
    }

    [Fact]
    public void Every_model_effect_and_scene_source_is_built_loads_without_a_complaint_and_passes_the_check()
    {
        var content = BuildSampleContent();

        Assert.Empty(BuiltTemplateCheck.CheckContent(content));
        var built = BuiltTemplateCheck.Read(content, []);
        // A lookup takes the same template name from several bundles, where a dictionary would
        // throw, and gives an empty sequence for an unknown name. Names match without regard to
        // case.
        var templates = built.Bundles.SelectMany(b => b.Entries.Where(e => e.Kind == BundleAssetKind.Template).Select(e => (Bundle: b, e.Name)))
            .ToLookup(t => t.Name, StringComparer.OrdinalIgnoreCase);
        var sources = Directory.GetFiles(Path.Combine(Repo, "content", "models"), "*.json", SearchOption.AllDirectories);
        // With no sources the loop below would pass without having tested anything.
        Assert.NotEmpty(sources);
        Assert.All(Directory.GetFiles(Path.Combine(Repo, "content", "scenes"), "*.json"),
            scene => Assert.True(File.Exists(Path.Combine(content, Scenes.BuiltInFolder, Path.GetFileName(scene))), $"{scene} was not built"));

        using var host = Fresh.Host();
        using var log = new LogCapture();
        // Every bundle is loaded first, so a template that copies another finds it as the client would.
        var loaded = built.Bundles.ToDictionary(b => b, b => AssetBundle.LoadFromFile(b.File, out var error) ?? throw new InvalidOperationException(error));
        foreach (var source in sources)
        {
            // The template is named after what the source text says, not after its file.
            var name = ModelSource.NameOf(File.ReadAllText(source)) + ".prefab";
            // For a name that was not built the default tuple holds two nulls, so the null test on
            // the bundle is the test for a missing template.
            var (bundle, asset) = templates[name].FirstOrDefault();
            Assert.True(bundle != null, $"{source}: the content build wrote no template {name}");
            loaded[bundle].LoadAsset<TemplateAsset>(asset)!.Instantiate();
        }
        // One step runs with all the models alive, so complaints from their first frame are caught
        // as well as those from loading.
        host.Step(0.02f);
        Assert.True(log.Lines.All(l => l.Kind is not (LogKind.Warning or LogKind.Error)), string.Join("\n", log.All()));
    }

    /// <summary>
    /// A sound template in which each part serves a row of Faults: a component type, a mesh in its
    /// own bundle, an atlas with a picture, and a nested template.
    /// </summary>
    private const string Wolf = """
        {"name": "wolf", "components": [{"type": "CapsuleCollider"}], "children": [
          {"name": "body", "components": [{"type": "MeshRenderer", "fields": {"Mesh": {"$local": "body.mesh"}}}]},
          {"name": "badge", "components": [{"type": "RyImage", "fields": {"atlasName": "ui_fixture", "picName": "paw"}}]},
          {"name": "Ground", "$template": {"bundle": "resourcesab/maps/ground.prefab", "name": "ground.prefab"}}]}
        """;

    /// <summary>
    /// Each row holds a label, the wolf with one word replaced, and text the finding must contain.
    /// The replaced word has to occur in Wolf just once: "maps/ground" changes the bundle path and
    /// leaves the name "ground.prefab" alone. If Wolf is edited so that a word no longer matches,
    /// the row yields the sound template and fails for want of a finding.
    /// </summary>
    public static TheoryData<string, string, string> Faults => new()
    {
        { "an unknown component", Wolf.Replace("CapsuleCollider", "WolfBrain", StringComparison.Ordinal), "wolf: the component type \"WolfBrain\"" },
        { "a missing asset of its own bundle", Wolf.Replace("body.mesh", "tail.mesh", StringComparison.Ordinal), "wolf/body#MeshRenderer: its bundle has no asset \"tail.mesh\"" },
        { "a missing nested template", Wolf.Replace("maps/ground", "maps/cave", StringComparison.Ordinal), "wolf/Ground: the bundle resourcesab/maps/cave.prefab" },
        { "an atlas the content does not build", Wolf.Replace("ui_fixture", "ui_nowhere", StringComparison.Ordinal), "wolf/badge#RyImage: the atlas ui_nowhere" },
        { "a picture the atlas lacks", Wolf.Replace("paw", "claw", StringComparison.Ordinal), "wolf/badge#RyImage: the atlas ui_fixture has no picture claw" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_faulty_model_template_fails_the_check_and_the_check_command_with_one_line_naming_file_and_object(string fault, string json, string line)
    {
        var platform = Path.Combine(_root, BuiltTemplateCheck.PlatformFolder);
        // Creates the folders on the way and overwrites an existing file, which the second write
        // of the wolf relies on.
        void Write(string path, BundleWriter bundle)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(platform, path))!);
            File.WriteAllBytes(Path.Combine(platform, path), bundle.ToArray());
        }
        // One byte will do as content for the sprite and the mesh, as the empty result for the
        // sound wolf shows.
        Write("resourcesab/uisprites/ui_fixture.png", new BundleWriter().Raw("paw", BundleAssetKind.Sprite, [0]));
        Write("resourcesab/maps/ground.prefab", new BundleWriter().Template("ground.prefab", """{"name": "ground"}"""));
        var model = Path.Combine(platform, "resourcesab", "model", "wolf.prefab");
        Write("resourcesab/model/wolf.prefab", new BundleWriter().Raw("body.mesh", BundleAssetKind.Mesh, [0]).Template("wolf.prefab", Wolf));
        // The sound set has to pass first; only then can the finding below be put down to the one
        // replaced word.
        Assert.Empty(BuiltTemplateCheck.CheckContent(_root));

        Write("resourcesab/model/wolf.prefab", new BundleWriter().Raw("body.mesh", BundleAssetKind.Mesh, [0]).Template("wolf.prefab", json));
        // Single also fails on a second finding, so one fault must not be reported twice.
        var found = Assert.Single(BuiltTemplateCheck.CheckContent(_root));
        var (code, _, stderr) = ToolRun.Run("ContentBuilder", "checktemplates", _root);

        Assert.StartsWith($"{model} (wolf.prefab): ", found, StringComparison.Ordinal);
        Assert.Contains(line, found, StringComparison.Ordinal);
        Assert.True(code == 1, $"{fault}: exit {code}");
        // Dropping empty entries removes the piece after the final newline. What is left must be
        // one line, equal to the finding from the direct call.
        Assert.Equal(found, Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
    }
}
