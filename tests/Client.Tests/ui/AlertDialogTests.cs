/*
 * Tests the alert box from the prefab bundle up to its buttons. The constructor turns the
 * template's JSON into a bundle, installs it in the asset host and starts a UI stage on that host.
 * Each test then opens alerts through the UI manager, clicks buttons by id and checks captions,
 * callbacks and the life of the box. Host and stage are global to the run, so the class joins the
 * host collection and tears both down after each test.
 */
using Client.Tests.assets;
using ContentBuilder.Templates;
using HostEngine;
using RyEngine;
using Xunit;

namespace Client.Tests.ui;

/// <summary>The alert box on its content template, built by the content builder and opened by the UI manager's alert.</summary>
[Collection(HostCollection.Name)]
public sealed class AlertDialogTests : IDisposable
{
    private readonly AssetHost _host = new();
    private readonly UiManagerStage _stage;
    private readonly List<string> _calls = [];

    public AlertDialogTests()
    {
        var json = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "ui", "prefabs", "alertdialog.json"));
        _host.Installed(TemplateCommand.Folder + "alertdialog.prefab", TemplateCommand.Bundle("alertdialog", json));
        // The stage is told not to create a host, because _host already provides one.
        _stage = new UiManagerStage(ownHost: false);
        UiTemplates.Loader = null!;
    }

    public void Dispose()
    {
        // The stage runs on _host, so it has to go first.
        _stage.Dispose();
        _host.Dispose();
    }

    private RyUIManager Manager => _stage.Manager;

    private AlertDialog Alert => Manager.alertDialog!;

    /// <summary>
    /// Looks the button up in the box that is current at the time of the call, so after a nested
    /// alert it clicks the new box.
    /// </summary>
    private void Press(uint id)
    {
        var button = Alert.getButton(id)!;
        _stage.Step(0.1f);
        button.OnPointerClick(new PointerEvent(0) { Button = PointerButton.Left });
    }

    [Fact]
    public void Empty_and_missing_captions_take_the_default_texts_and_the_message_and_layer_are_set()
    {
        // The C# literal holds a backslash and the letter n, not a line break. The box has to turn
        // the pair into a real newline, as the expected "a\nb" shows.
        Manager.ShowAlert("a\\nb", null, "", true, null, null!, false);

        Assert.Equal(AlertDialog.confirmStr, Alert.confirmBtn!.text);
        Assert.Equal("确  定", Alert.confirmBtn.label!.Value);
        Assert.Equal("取  消", Alert.cancelBtn!.label!.Value);
        Assert.Equal("a\nb", Alert.descLab!.Value);
        Assert.True(Alert.IsVisible);
        Assert.Same(Manager.m_superLayer, Alert.recttransform!.Parent);
        Assert.Equal("提  示", Alert.titleLab!.Value);

        // The cancel caption is set even though the fourth argument hides the cancel button.
        Manager.ShowAlert("c", null, "好", false, null, "不", false);
        Assert.Equal(("好", "不"), (Alert.confirmBtn!.label!.Value, Alert.cancelBtn!.label!.Value));
        Assert.Equal("提  示", Alert.titleLab!.Value);
    }

    [Fact]
    public void Without_cancel_button_7_is_hidden_while_control_12_still_cancels()
    {
        Manager.ShowAlert("m", () => _calls.Add("ok"), "", false, () => _calls.Add("cancel"), "", false);
        Assert.False(Alert.cancelBtn!.IsVisible);

        Press(AlertDialog.SecondCancelButton);

        Assert.Equal(["cancel"], _calls);
        Assert.False(Alert.IsVisible);
        Assert.Null(Alert.cancelCb);
    }

    [Fact]
    public void Confirm_runs_its_callback_once_and_the_box_is_kept_for_the_next_alert()
    {
        Manager.ShowAlert("m", () => _calls.Add("ok"), "", true, () => _calls.Add("cancel"), "", false);
        var first = Alert;
        Press(AlertDialog.ConfirmButton);
        // The box is already closed here. The second click must not run the callback again.
        Press(AlertDialog.ConfirmButton);
        Assert.Equal(["ok"], _calls);

        Manager.ShowAlert("again", null, "", true, null, "", false);
        Assert.Same(first, Alert);
        Assert.True(Alert.IsVisible);
        Press(AlertDialog.CancelButton);
        Assert.Equal(["ok"], _calls);
        Assert.False(Alert.IsVisible);
    }

    [Fact]
    public void A_confirm_that_asks_for_another_alert_leaves_the_new_one_open()
    {
        Manager.ShowAlert("first", () => Manager.ShowAlert("second", () => _calls.Add("second ok"), "", true, null, "", false), "", true, null, "", false);
        // Alert reads the manager's current box on each use, so the old one has to be held in a
        // local to be compared later.
        var first = Alert;

        Press(AlertDialog.ConfirmButton);

        Assert.NotSame(first, Alert);
        Assert.True(first.m_isDisposed);
        Assert.True(Alert.IsVisible);
        Assert.Equal("second", Alert.descLab!.Value);
        Press(AlertDialog.ConfirmButton);
        Assert.Equal(["second ok"], _calls);
    }

    /// <summary>
    /// The last argument of ShowAlert decides: with false the box survives the scene change, with
    /// true it is disposed.
    /// </summary>
    [Fact]
    public void A_scene_change_closes_only_an_alert_that_asked_for_it()
    {
        Manager.ShowAlert("stay", null, "", true, null, "", false);
        SceneFlow.RaiseChangeScene(EnumSceneType.LOGIN);
        Assert.False(Alert.m_isDisposed);
        Manager.ShowAlert("go", null, "", true, null, "", true);
        var shown = Alert;
        SceneFlow.RaiseChangeScene(EnumSceneType.LOGIN);
        Assert.True(shown.m_isDisposed);
    }

    [Fact]
    public void Content_alerts_of_the_asset_pipeline_show_in_the_box()
    {
        ResourceManager.Instance.alerts.ShowAlert("地图9不存在");
        Assert.Equal("地图9不存在", Alert.descLab!.Value);
        Assert.True(Alert.cancelBtn!.IsVisible);
        // Destroying the manager's object must hand content alerts back to the logging fallback.
        _stage.Manager.SceneObject.DestroyNow();
        Assert.Same(LoggedAlerts.Instance, ResourceManager.Instance.alerts);
    }
}
