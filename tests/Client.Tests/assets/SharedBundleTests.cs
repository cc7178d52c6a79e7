/*
 * Checks that shaders and fonts reach the client from their shared bundles, first from hand-built
 * bundles and then from the content the builder really writes. An AssetHost stands in for the
 * installed folder, and its files must be in place before PreLoadMaterialAndShader runs, because
 * the lookups by name answer from what that call collected. The host's log is part of the result,
 * so a lookup that is meant to fail comes only after the check that no error was logged.
 */
using ContentBuilder.Assets;
using HostEngine;
using RyEngine;
using Xunit;

namespace Client.Tests.assets;

[Collection(HostCollection.Name)]
public class SharedBundleTests
{
    [Fact]
    public void Shaders_and_fonts_come_from_their_bundles_which_are_never_unloaded()
    {
        using var host = new AssetHost();
        host.Installed(AssetHost.Prefix + ResourceManager.ShadersBundle, new BundleWriter()
            .Shader("glow1.shader", """{"name": "UI/Glow", "program": "first"}""")
            .Shader("glow2.shader", """{"name": "UI/Glow", "program": "second", "keywords": ["BRIGHT"]}""")
            .Shader("water.shader", """{"name": "Scene/Water", "vertex": "void main(){}", "fragment": "void main(){}"}""")
            .ToArray());
        host.Installed(AssetHost.Prefix + ResourceManager.FontsBundle, new BundleWriter().Font("tiny.ttf", "Tiny", [0, 1, 0, 0, 0, 4]).ToArray());
        var resources = host.Resources;
        resources.PreLoadMaterialAndShader();

        // Both glow files declare the name UI/Glow. The lookup goes by that declared name, not by
        // the asset's file name, and the later entry wins, so "second" comes back together with
        // its keyword.
        var glow = resources.GetShader("UI/Glow")!;
        Assert.Equal("second", glow.Program);
        Assert.Equal(["BRIGHT"], glow.Keywords);
        Assert.Equal("void main(){}", resources.GetShader("Scene/Water")!.VertexSource);
        Assert.Equal("Tiny", resources.GetFont("Tiny")!.Name);
        // A missing font gives null without an error line, as the empty log right after it shows,
        // while a missing shader gives null and logs one.
        Assert.Null(resources.GetFont("None"));
        Assert.Empty(host.Log.Errors(""));
        Assert.Null(resources.GetShader("x"));
        Assert.Equal(["获取shader失败  x"], host.Log.Errors("获取shader失败"));

        // Neither a deep clear nor a direct request to unload the fonts bundle may take these two
        // out of the cache.
        resources.DeepClear();
        host.Caches.UnloadCachedAssetBundle(AssetHost.Prefix + ResourceManager.FontsBundle, true, true);
        Assert.True(host.Caches.IsAssetBundleCached(AssetHost.Prefix + ResourceManager.ShadersBundle));
        Assert.True(host.Caches.IsAssetBundleCached(AssetHost.Prefix + ResourceManager.FontsBundle));
    }

    /// <summary>
    /// The compiler fills in the path of this source file. Three steps up from
    /// tests/Client.Tests/assets lead to the folder that holds both tests and content, so moving
    /// the file to another depth breaks the path.
    /// </summary>
    private static string ContentFolder([System.Runtime.CompilerServices.CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", "..", "content"));

    [Fact]
    public void The_shared_content_the_builder_writes_for_the_installed_folder_is_what_the_client_loads()
    {
        using var host = new AssetHost();
        var font = Path.Combine(host.Root, "tiny.ttf");
        File.WriteAllBytes(font, [0, 1, 0, 0, 0, 4]);
        ContentBuilder.Shared.SharedContentCommand.Write(ContentFolder(), Utility.DataPath, font, "Tiny");
        var resources = host.Resources;
        resources.PreLoadMaterialAndShader();
        Assert.NotNull(resources.GetShader(Shader.UiDefault));
        Assert.NotNull(resources.GetFont("Tiny"));
        // The body and effect shaders answer for the properties they declare.
        var declared = new Dictionary<string, string[]>
        {
            ["RyShader/Normal"] = ["_Diffuse", "_DiffusePow", "_MaskColor", "_OutlineWidth"],
            ["DwShader/TransparentColor"] = ["_DiffuseColor", "_MaskColor"],
            ["DwShader/Fade"] = ["_DiffuseColor", "_MaskColor", "_Alpha"],
            ["RyShader/ModelShow"] = ["_MainTex"],
        };
        foreach (var (name, properties) in declared)
        {
            var shader = resources.GetShader(name)!;
            Assert.All(properties, p => Assert.True(new Material(shader).HasProperty(p), $"{name} {p}"));
        }
        // The counter-check: HasProperty has to say no to a property the shader does not declare,
        // or the loop above would prove nothing.
        Assert.False(new Material(resources.GetShader("DwShader/Fade")!).HasProperty("_DiffusePow"));
        Assert.Equal(1f, new Material(resources.GetShader("DwShader/Fade")!).GetFloat("_Alpha"));
        Assert.Equal(["HIDE_ON", "POISON_ON", "STONE_ON"], resources.GetShader("DwShader/TransparentColor")!.Keywords);
        resources.ReleaseModel = true;
        resources.LoadDependencies();
        // Covers everything since the host was opened, so an error from the preload or from the
        // dependencies fails here too.
        Assert.Empty(host.Log.Errors(""));

        // With Sync the scene is in place when the call returns, so its objects can be looked up
        // at once without a callback.
        resources.LoadScene(ResourceManager.LoginSceneName, null, LoadOptions.Sync, null);
        Assert.NotNull(Scenes.Find("Login Root/Background")?.GetComponent<Image>());
        resources.LoadScene(ResourceManager.MainSceneName, null, LoadOptions.Sync, null);
        Assert.Equal(ResourceManager.MainSceneName, Scenes.Active.Name);
    }

    [Fact]
    public void Missing_shared_bundles_leave_the_maps_empty()
    {
        // Nothing is installed here, so the preload has to get by without either bundle and
        // without throwing.
        using var host = new AssetHost();
        host.Resources.PreLoadMaterialAndShader();
        Assert.Empty(host.Resources.m_dicShaders);
        Assert.Empty(host.Resources.m_dicFont);
    }
}
