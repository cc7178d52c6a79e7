/*
 * Builds the sample number templates and their strip atlas into bundles, installs them in a
 * temporary asset host and loads them back through the pool's own loader. The single test runs in
 * a fixed order: install bundles, write shared content, load the dependency data, request the
 * templates, then step the host until all have answered. Only then are the loaded objects compared
 * with what the samples should hold.
 */
using Client.Tests.assets;
using ContentBuilder.Atlases;
using ContentBuilder.Shared;
using ContentBuilder.Templates;
using HostEngine;
using RyEngine;
using Xunit;

namespace Client.Tests.world;

/// <summary>The sample number templates as the builder writes them and the number pool loads them.</summary>
[Collection(HostCollection.Name)]
public class NumberTemplateTests
{
    private static string Content(params string[] parts) => Path.Combine([AppContext.BaseDirectory, "content", .. parts]);

    /// <summary>
    /// The compiler fills in the path of this source, and three levels up from its folder is the
    /// repository root. It therefore works only where the sources still lie at the path they were
    /// compiled from.
    /// </summary>
    private static string SourceFolder([System.Runtime.CompilerServices.CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", "..", "content"));

    [Fact]
    public void Each_number_template_loads_with_its_strip_picture_from_the_atlas_it_depends_on_and_takes_no_taps()
    {
        using var host = new AssetHost();
        host.Installed(AssetHost.Prefix + "resourcesab/uisprites/ui_numbers.png", AtlasPacker.FromFolder(Content("ui", "atlases", "ui_numbers")).ToBundle());
        var names = Directory.GetFiles(Content("hud"), "number_*.json").Select(f => Path.GetFileNameWithoutExtension(f)!).Order(StringComparer.Ordinal).ToArray();
        foreach (var name in names)
        {
            var json = File.ReadAllText(Content("hud", name + ".json"));
            host.Installed(AssetHost.Prefix + GamePoolManager.BundleName(ResourcePoolType.HealthChange, name), TemplateCommand.Bundle(name, json));
        }
        var font = Path.Combine(host.Root, "tiny.ttf");
        File.WriteAllBytes(font, [0, 1, 0, 0, 0, 4]);
        SharedContentCommand.Write(SourceFolder(), Utility.DataPath, font, "Tiny");
        host.Resources.ReleaseModel = true;
        // Must follow the installs and the shared content, so that the dependency data is there to
        // be read.
        host.Resources.LoadDependencies();

        var loaded = new Dictionary<string, SceneObject?>();
        var loader = new ResourcePoolAssetLoader();
        // Results come through callbacks. A failed load is stored as null and still counts towards
        // the wait, so it shows up in the checks below and not as a hang.
        foreach (var name in names)
            loader.LoadTemplate(GamePoolManager.BundleName(ResourcePoolType.HealthChange, name), false, t => loaded[name] = t);
        host.Run(() => loaded.Count == names.Length);

        // Pins the exact set of sample files in ordinal order, so adding or renaming a template
        // means changing this list.
        Assert.Equal(["number_crit", "number_damage", "number_heal", "number_kind3", "number_miss", "number_nohit"], names);
        // Keyed by the object's own name, so the lookups below also require each root to be named
        // like its file.
        var kinds = names.Select(n => loaded[n]!.GetComponent<HealthChangeBehavour>()!).ToDictionary(b => b.SceneObject.Name, b => b.healthtype);
        Assert.Equal(HealthChangeType.crit, kinds["number_crit"]);
        Assert.Equal(HealthChangeType.bloodinc, kinds["number_heal"]);
        Assert.Equal((HealthChangeType)3, kinds["number_kind3"]);
        foreach (var name in names)
        {
            var number = loaded[name]!.GetComponent<HealthChangeBehavour>()!;
            Assert.Equal("num_minus", number.numImage?.sprite?.Name);
            Assert.Equal(RyNumImage.Type.MinusZero2Nine, number.numImage!.type);
            Assert.NotNull(number.canvas);
            Assert.NotNull(number.petIcon);
            // Inactive children are included, so a hidden graphic that takes taps fails too.
            Assert.All(loaded[name]!.GetComponentsInChildren<Graphic>(true), g => Assert.False(g.RaycastTarget, name + " " + g.SceneObject.Name));
        }
        Assert.Empty(host.Log.Warnings("template"));
    }
}
