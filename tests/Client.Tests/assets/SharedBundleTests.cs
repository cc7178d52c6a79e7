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

        var glow = resources.GetShader("UI/Glow")!;
        Assert.Equal("second", glow.Program);
        Assert.Equal(["BRIGHT"], glow.Keywords);
        Assert.Equal("void main(){}", resources.GetShader("Scene/Water")!.VertexSource);
        Assert.Equal("Tiny", resources.GetFont("Tiny")!.Name);
        Assert.Null(resources.GetFont("None"));
        Assert.Empty(host.Log.Errors(""));
        Assert.Null(resources.GetShader("x"));
        Assert.Equal(["获取shader失败  x"], host.Log.Errors("获取shader失败"));

        host.Caches.UnloadAllCachedAssetBundle();
        host.Caches.UnloadCachedAssetBundle(AssetHost.Prefix + ResourceManager.FontsBundle, true, true);
        Assert.True(host.Caches.IsAssetBundleCached(AssetHost.Prefix + ResourceManager.ShadersBundle));
        Assert.True(host.Caches.IsAssetBundleCached(AssetHost.Prefix + ResourceManager.FontsBundle));
    }

    [Fact]
    public void Missing_shared_bundles_leave_the_maps_empty()
    {
        using var host = new AssetHost();
        host.Resources.PreLoadMaterialAndShader();
        Assert.Empty(host.Resources.m_dicShaders);
        Assert.Empty(host.Resources.m_dicFont);
    }
}
