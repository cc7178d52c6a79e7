using System.Numerics;
using ContentBuilder.Atlases;
using HostEngine;
using RyEngine;
using Xunit;

namespace Client.Tests.assets;

/// <summary>Base images over an installed atlas bundle, through the resource manager and the asset cache.</summary>
[Collection(HostCollection.Name)]
public class AtlasRoadTests
{
    private const string Bundle = "platform_windows/resourcesab/uisprites/ui_common.png";

    private static RyImage Image(string name)
    {
        var image = UiObjects.NewUiObject(name).AddComponent<RyImage>();
        image.atlasName = "ui_common";
        return image;
    }

    [Fact]
    public void An_installed_atlas_loads_once_for_its_images_which_hold_it_and_comes_back_after_an_unload()
    {
        using var host = new AssetHost();
        SpriteManager.Instance.ClearAtlasesDict();
        var atlas = AtlasPacker.FromFolder(AtlasPackerTests.SampleFolder());
        // The all-sprites road looks for the file by its lower-case name below the platform folder.
        host.Installed(Bundle, atlas.ToBundle());
        var first = Image("first");
        var second = Image("second");

        first.picName = "bg";
        second.picName = "#mirx#arrow";

        Assert.Equal(("bg", new Vector2(64, 32)), (first.Sprite!.Name, first.sizeDelta));
        Assert.Equal(("#mirx#arrow", new Vector2(32, 32)), (second.Sprite!.Name, second.sizeDelta));
        var cached = host.Caches.GetCachedAssetBundle(Bundle)!;
        Assert.Equal(2, cached.GetRefCount());
        Assert.Same(cached.bundle, host.Caches.GetCachedAssetBundle(Bundle)!.bundle);

        // Its images hold the atlas; once they are gone it can be unloaded, and its sprites go with it.
        var shown = first.Sprite;
        host.Caches.UnloadCachedAssetBundle(Bundle, true, true);
        Assert.False(shown.IsDestroyed);
        first.SceneObject.DestroyNow();
        second.SceneObject.DestroyNow();
        host.Caches.UnloadCachedAssetBundle(Bundle, true, true);
        Assert.True(shown.IsDestroyed);
        var again = Image("again");
        again.picName = "bgs";
        Assert.Equal("bgs", again.Sprite!.Name);
        Assert.False(again.Sprite.IsDestroyed);
        SpriteManager.Instance.ClearAtlasesDict();
    }
}
