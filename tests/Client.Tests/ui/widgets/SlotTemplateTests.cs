/*
 * Packs the sample item atlas and slot template with the content builder, installs both as
 * bundles, and takes a slot from the pool to see that it displays correctly. The order matters:
 * the bundles must be installed before the slot is requested, and the slot needs a parent and one
 * stage step before it is checked.
 */
using Client.Tests.assets;
using ContentBuilder.Atlases;
using ContentBuilder.Templates;
using HostEngine;
using RyEngine;
using Xunit;

namespace Client.Tests.ui.widgets;

/// <summary>The sample slot template and item atlas, built by the content builder and loaded through the resource manager.</summary>
[Collection(HostCollection.Name)]
public class SlotTemplateTests
{
    private static string Content(params string[] parts) => Path.Combine([AppContext.BaseDirectory, "content", .. parts]);

    [Fact]
    public void A_pooled_slot_from_the_sample_template_shows_its_icon_count_and_badges()
    {
        using var host = new AssetHost();
        // The sprite manager is a shared instance, so atlases cached by earlier tests are dropped;
        // otherwise the newly installed one might not be read.
        SpriteManager.Instance.ClearAtlasesDict();
        host.Installed("platform_windows/resourcesab/uisprites/ui_itemicons.png",
            AtlasPacker.FromFolder(Content("ui", "atlases", "ui_itemicons")).ToBundle());
        host.Installed(TemplateCommand.Folder + "itemboxprefab.prefab",
            TemplateCommand.Bundle("itemboxprefab", File.ReadAllText(Content("ui", "prefabs", "itemboxprefab.json"))));
        // The stage runs on the asset host created above instead of making its own, so it sees the
        // installed bundles.
        using var stage = new UiManagerStage(ownHost: false);
        UiTemplates.Loader = null!;

        var slot = RyItembox.GetItembox();
        Assert.NotNull(slot);
        slot.SetParent(stage.Manager.m_dialogRoot!);
        slot.iconId = 1001;
        slot.count = 12;
        slot.exImage.SetExtInfo(true, 1, true, false, 0, false, false, false);
        stage.Step();

        Assert.True(slot.SceneObject.ActiveInHierarchy);
        Assert.True(slot.IsVisible);
        Assert.Equal("icon", slot.icon.SceneObject.Name);
        Assert.Equal("icon_1001", slot.icon.Sprite?.Name);
        // The sample icon is a diamond: its tight mesh is no quad.
        slot.icon.Rebuild();
        slot.exImage.Rebuild();
        Assert.True(slot.icon.Mesh.VertexCount > 4);
        Assert.Equal(("num", "12"), (slot.numText.SceneObject.Name, slot.numText.Value));
        Assert.Equal("ext", slot.exImage.SceneObject.Name);
        Assert.Equal("extbg", slot.exImage.Sprite?.Name);
        // Three badges are switched on by the arguments true, 1 and true, giving 3 * 4 = 12
        // vertices.
        Assert.Equal(12, slot.exImage.Mesh.VertexCount);
        // Icon and badges come from the same packed atlas and must share one texture.
        Assert.Same(slot.icon.MainTexture, slot.exImage.MainTexture);
        Assert.False(slot.cdImage!.SceneObject.ActiveSelf);
        Assert.Empty(host.Log.Errors(""));
    }
}
