/*
 * Opens a real dialog template from end to end and reads its widgets back by ID. The atlas and the
 * prefab bundle are built from the content folder and installed in the asset host first, because
 * opening the dialog by name needs both. DialogRegister supplies the class for that name, and the
 * manager hands the finished dialog to a callback. The assertions then go through labels, check
 * boxes, tabs, edit, slider and stick, changing the tab and slider on the way.
 */
using Client.Tests.assets;
using ContentBuilder.Atlases;
using ContentBuilder.Templates;
using HostEngine;
using RyEngine;
using Xunit;

namespace Client.Tests.ui;

/// <summary>The widget test dialog, built by the content builder with its atlas, opened by name through the UI manager.</summary>
[Collection(HostCollection.Name)]
public class WidgetTestDialogTests
{
    private const string Atlas = "platform_windows/resourcesab/uisprites/ui_widgets.png";

    private sealed class WidgetDialog : RyDialog
    {
    }

    private static string Content(params string[] parts) => Path.Combine([AppContext.BaseDirectory, "content", "ui", .. parts]);

    [Fact]
    public void Every_widget_of_the_template_is_found_by_id_and_shows_its_starting_state()
    {
        using var host = new AssetHost();
        // Atlases held by the singleton from earlier tests are dropped, so the sprite names below
        // come from the atlas installed here.
        SpriteManager.Instance.ClearAtlasesDict();
        host.Installed(Atlas, AtlasPacker.FromFolder(Content("atlases", "ui_widgets")).ToBundle());
        host.Installed(TemplateCommand.Folder + "WidgetTestDialog.prefab",
            TemplateCommand.Bundle("WidgetTestDialog", File.ReadAllText(Content("prefabs", "WidgetTestDialog.json"))));
        // The asset host already supplies the running host, so the manager stage must not make a
        // second one.
        using var stage = new UiManagerStage(ownHost: false);
        UiTemplates.Loader = null!;
        DialogRegister.Register("WidgetTestDialog", () => new WidgetDialog());
        RyDialog? opened = null;
        stage.Manager.GetDialog("WidgetTestDialog", d => opened = d, string.Empty);
        // No frame is stepped between the request and this check, so the callback has to run
        // within GetDialog.
        var dialog = Assert.IsType<WidgetDialog>(opened);
        stage.Step();

        var link = dialog.getLinkLabel(11)!;
        Assert.Equal("7", Assert.Single(link.hrefInfos).name);
        Assert.Equal(Color.Red, link.hrefInfos[0].TextColor);
        Assert.True(dialog.getLabelButton(12)!.underline);

        // Box 21 belongs to a group with its own selection, while 24 stands outside any group and
        // shows the same sprite as 21 independently of it.
        Assert.Equal(["tabs", "tab", "tab", "tabs"], new uint[] { 21, 22, 23, 24 }.Select(id => dialog.getCheckBox(id)!.bgImage!.Sprite!.Name));
        Assert.NotNull(dialog.getCheckBox(21)!.checkboxGroup);
        Assert.Null(dialog.getCheckBox(24)!.checkboxGroup);

        var tabs = dialog.getTab(30)!;
        Assert.Equal(3, tabs.tabBtns.Count);
        Assert.Equal([true, false, false], new uint[] { 34, 35, 36 }.Select(id => dialog.getPanel(id)!.SceneObject.ActiveSelf));
        // The index counts from zero, so 2 picks the third tab and shows panel 36 while 34 is
        // hidden.
        tabs.SetSelectedIndex(2, false);
        Assert.Equal([false, false, true], new uint[] { 34, 35, 36 }.Select(id => dialog.getPanel(id)!.SceneObject.ActiveSelf));

        var edit = dialog.getEdit(40)!;
        Assert.NotNull(edit.ValidateInput);
        Assert.NotNull(edit.keyboardModify);
        Assert.NotNull(edit.TextComponent);

        var slider = dialog.getSlider(41)!;
        // One value drives three things: 0.25 becomes the text 25%, a fill amount of 0.25 and the
        // place of the bar.
        slider.value = 0.25f;
        Assert.Equal("25%", slider.text!.Value);
        Assert.Equal("fill", slider.progressImage!.Sprite!.Name);
        Assert.Equal(0.25f, slider.progressImage.FillAmount);
        Assert.Equal("bar", slider.btnImage!.Sprite!.Name);
        Assert.Equal(90, slider.barRectTransform!.AnchoredPosition.X, 3);

        var stick = dialog.getJoyStick(42)!;
        Assert.Equal("knob", stick.controlImage!.Sprite!.Name);
        Assert.Equal(0.6f, stick.alpha, 3);
    }
}
