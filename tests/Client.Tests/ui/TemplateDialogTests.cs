/*
 * Builds bundles from the JSON prefabs, installs them in an AssetHost, opens them by name through
 * the UI manager and checks the widgets behind the ids. The order matters: bundles are installed,
 * the UiManagerStage is created on the existing host, the template loader is cleared, and then
 * GetDialog is called. Its callback hands over the dialog. Two tests also close the dialog and
 * check what is cleaned up.
 */
using Client.Tests.assets;
using ContentBuilder.Atlases;
using ContentBuilder.Packs;
using ContentBuilder.Templates;
using HostEngine;
using RyEngine;
using Xunit;

namespace Client.Tests.ui;

/// <summary>The sample test dialog, built by the content builder, opened by name through the resource manager.</summary>
[Collection(HostCollection.Name)]
public class TemplateDialogTests
{
    private const string Atlas = "platform_windows/resourcesab/uisprites/ui_common.png";

    /// <summary>
    /// Reads the copy beside the test assembly, so the prefabs have to be in the output folder.
    /// </summary>
    private static string Json(string name) =>
        File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "ui", "prefabs", name + ".json"));

    private sealed class TestDialog : RyDialog
    {
    }

    [Theory]
    [InlineData("an installed file")]
    [InlineData("a pack slice")]
    public void The_test_dialog_loads_before_GetDialog_returns_bound_placed_and_drawn(string from)
    {
        using var host = new AssetHost();
        // The sprite manager is one shared instance, so atlases remembered from earlier tests are
        // dropped before this one installs its own.
        SpriteManager.Instance.ClearAtlasesDict();
        host.Installed(Atlas, AtlasPacker.FromFolder(AtlasPackerTests.SampleFolder()).ToBundle());
        var template = TemplateCommand.Bundle("TestDialog", Json("TestDialog"));
        if (from == "a pack slice")
        {
            var pack = new PackWriter("packs/ui.pak");
            pack.Add(TemplateCommand.Folder.TrimEnd('/').ToLowerInvariant(), "testdialog.prefab", BundlePackType.TypeAssetBundle, template);
            host.Installed(pack.PackName, pack.ToArray());
            var index = new PackIndexWriter();
            index.Entries(pack.Entries);
            // The pack alone is not enough: the index made from its entries has to be installed
            // before LoadBundlePackInfo is called.
            host.Installed(AssetHost.Prefix + ResourceManager.PackIndexFileName, index.ToArray());
            host.Resources.LoadBundlePackInfo();
            // Makes sure there is no separate file, or the test could pass without touching the
            // pack.
            Assert.False(File.Exists(Path.Combine(Utility.DataPath, TemplateCommand.Folder + "TestDialog.prefab")));
        }
        else
        {
            host.Installed(TemplateCommand.Folder + "TestDialog.prefab", template);
        }
        // The AssetHost above already provides the host, so the stage makes none. Declared later,
        // the stage is disposed first, while that host still exists.
        using var stage = new UiManagerStage(ownHost: false);
        // Cleared so that no loader left in this static field supplies the template in place of
        // the installed one.
        UiTemplates.Loader = null!;
        DialogRegister.Register("TestDialog", () => new TestDialog());
        RyDialog? opened = null;

        // No frame is stepped before the checks, so the callback must run inside this call;
        // otherwise opened is still null and IsType fails.
        stage.Manager.GetDialog("TestDialog", d => opened = d, string.Empty);

        var dialog = Assert.IsType<TestDialog>(opened);
        Assert.Same(dialog, stage.Manager.allDialogs["TestDialog"]);
        Assert.True(dialog.IsVisible);
        Assert.Same(stage.Manager.m_dialogRoot, dialog.recttransform!.Parent);
        var first = dialog.getImage(5)!;
        Assert.Equal("Icon", first.SceneObject.Name);
        Assert.Equal("icon_ok", first.Sprite!.Name);
        Assert.Equal("bg", dialog.getPanel(1)!.Sprite!.Name);
        Assert.NotNull(dialog.getImage(6));
        Assert.NotNull(dialog.getImage(7));
        Assert.NotNull(dialog.closeBtn);
        // Panel 3 carries a nested RyPanelEx. Image 6 can be reached from the dialog and from the
        // fragment, and both must give the same widget.
        var fragment = dialog.getPanel(3)!.SceneObject.GetComponent<RyPanelEx>()!;
        Assert.Same(dialog.getImage(6), fragment.getImage(6));

        // Closing by the button has to dispose the nested fragment as well as take the dialog out
        // of the manager.
        dialog.closeBtn!.OnPointerClick(new PointerEvent(0) { Button = PointerButton.Left });
        Assert.True(fragment.isDisposed);
        Assert.False(stage.Manager.IsDialogExist("TestDialog"));
    }

    [Fact]
    public void The_model_preview_template_binds_every_control_and_lists_an_installed_model()
    {
        using var host = new AssetHost();
        host.Installed(TemplateCommand.Folder + "ModelPreviewDialog.prefab", TemplateCommand.Bundle("ModelPreviewDialog", Json("ModelPreviewDialog")));
        // One model without components is enough: the list is filled from what is installed, so
        // one row named m_box is expected.
        host.Installed(AssetHost.Prefix + ModelPreviewDialog.ModelPrefabPath + "m_box.prefab",
            new ContentBuilder.Assets.BundleWriter().Template("m_box.prefab", "{\"name\":\"m_box\",\"components\":[]}").ToArray());
        using var stage = new UiManagerStage(ownHost: false);
        UiTemplates.Loader = null!;
        RyDialog? opened = null;

        stage.Manager.GetDialog("ModelPreviewDialog", d => opened = d, string.Empty);

        var dialog = Assert.IsType<ModelPreviewDialog>(opened);
        Assert.NotNull(dialog.itemlist?.m_Content);
        Assert.NotNull(dialog.cloneTemplate);
        Assert.NotNull(dialog.previewImage);
        Assert.NotNull(dialog.nameLabel);
        Assert.Equal(5, dialog.getTab(ModelPreviewDialog.TabsId)!.SceneObject.GetComponentsInChildren<RyTabButton>().Length);
        var rows = dialog.itemlist!.m_Content!.SceneObject.GetComponentsInChildren<RyButton>();
        var row = Assert.Single(rows);
        Assert.Equal("m_box", row.text);
        row.clickHandler!(RyClickArgs.GetSharedClickArgs(null, row, null));
        Assert.Equal("m_box", dialog.previewModel!.Name.Replace("(Clone)", string.Empty, StringComparison.Ordinal));
        // Held before Close so that the object can still be examined after the dialog is gone.
        var root = dialog.previewModelRoot!;

        dialog.Close();
        Assert.True(root.IsDestroyed);
    }

    [Fact]
    public void The_repair_dialog_template_holds_every_control_the_dialog_wires()
    {
        using var host = new AssetHost();
        host.Installed(TemplateCommand.Folder + "gamefixdialog.prefab", TemplateCommand.Bundle("gamefixdialog", Json("gamefixdialog")));
        using var stage = new UiManagerStage(ownHost: false);
        UiTemplates.Loader = null!;
        DialogRegister.Register("GameFixDialog", () => new GameFixDialog());
        RyDialog? opened = null;

        // The dialog is registered as GameFixDialog but its template is installed in lower case,
        // so the call passes the template's name as well.
        stage.Manager.GetDialog("GameFixDialog", d => opened = d, "gamefixdialog");

        var dialog = Assert.IsType<GameFixDialog>(opened);
        // A missing button and a button without a handler both give null here and fail alike.
        foreach (var id in new uint[] { 2, 7, 8, 13, 22, 23 })
            Assert.NotNull(dialog.getButton(id)?.clickHandler);
        Assert.NotNull(dialog.getPanel(GameFixDialog.ConfirmPanel));
        Assert.NotNull(dialog.getLabel(GameFixDialog.BeforeLabel));
        // The label has to exist but start hidden; if the template lacked it, this access would
        // throw.
        Assert.False(dialog.getLabel(GameFixDialog.AfterLabel)!.SceneObject.ActiveSelf);
    }
}
