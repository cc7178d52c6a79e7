/*
 * Runs the sample login dialog from template to button press, with the real script layer behind
 * it. Each test writes the built template bundle to the data path, starts the sample scripts,
 * opens the dialog by name and watches for the StartGame message. That message is the sign that
 * the enter button did its work, whether a click or the auto-enter timer pressed it. Server
 * choice, auto-enter flag and message listeners are global, so they are put back in finally
 * blocks. The template must be written and the scripts started before GetDialog is called.
 */
using Client.Tests.script;
using ContentBuilder.Templates;
using HostEngine;
using RyEngine;
using Xunit;

namespace Client.Tests.ui;

/// <summary>The sample script layer's login dialog, opened by name from its built template on the real script machine.</summary>
[Collection(HostCollection.Name)]
public class SampleLoginDialogTests
{
    /// <summary>
    /// Records message types in the order they arrive, so a test can check both that a message came
    /// and that it came once.
    /// </summary>
    private sealed class EnterListener(List<MsgNotifyType> seen) : IMsgListener
    {
        public void OnMsgArrived(MsgNotifyType type, object[] args) => seen.Add(type);

        public void ClearNotifyTypes()
        {
        }
    }

    /// <summary>
    /// The label prefers the server's title, falls back to its address, and shows "(无)" when both
    /// are empty.
    /// </summary>
    [Theory]
    [InlineData("127.0.0.1", "", "服务器: 127.0.0.1")]
    [InlineData("127.0.0.1", "本地服务器", "服务器: 本地服务器")]
    [InlineData("", "", "服务器: (无)")]
    public void The_login_dialog_shows_the_chosen_server_and_its_enter_button_starts_the_game(string ip, string title, string shown)
    {
        using var host = new ScriptHost();
        var json = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "ui", "prefabs", "InternalLoginDialog.json"));
        var path = Path.Combine(Utility.DataPath, TemplateCommand.Folder + "InternalLoginDialog.prefab");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // The dialog is opened from this bundle, so it has to be in place before GetDialog runs.
        File.WriteAllBytes(path, TemplateCommand.Bundle("InternalLoginDialog", json));
        // The script host already provides the running host, so the stage must not create its own.
        // Declared later, the stage is also disposed first, while that host still exists.
        using var stage = new UiManagerStage(ownHost: false);
        UiTemplates.Loader = null!;
        var saved = UserInfo.Instance.selectSever;
        UserInfo.Instance.selectSever = new ServerItemInfo { ip = ip, title = title };
        var seen = new List<MsgNotifyType>();
        var listener = new EnterListener(seen);
        MsgNotifyManager.Instance.AddMsgListener(listener, MsgNotifyType.StartGame);
        try
        {
            ScriptHost.StartSample();
            // Confirms that the started scripts have claimed this dialog name; otherwise the
            // checks below could pass on a dialog without script behind it.
            Assert.True(LuaFileManager.Instance.IsLuaDialog(LoginScene.LoadUI.InternalDialog));
            RyDialog? opened = null;

            stage.Manager.GetDialog(LoginScene.LoadUI.InternalDialog, d => opened = d, string.Empty);

            Assert.NotNull(opened);
            Assert.True(opened!.isLuaDialog);
            Assert.True(opened.IsVisible);
            Assert.Equal(shown, opened.getLabel(2)!.Value);
            Assert.StartsWith("账号: ", opened.getLabel(3)!.Value);
            // Opening the dialog must not start the game by itself; only the click that follows
            // may.
            Assert.Empty(seen);
            opened.getButton(4)!.SimulateClick(new PointerEvent(0) { Button = PointerButton.Left });
            Assert.Equal([MsgNotifyType.StartGame], seen);
            // Script failures are collected by the host, so they have to be checked here to fail
            // the test.
            Assert.Empty(host.Errors);
        }
        finally
        {
            MsgNotifyManager.Instance.RemoveMsgListener(listener, MsgNotifyType.StartGame);
            UserInfo.Instance.selectSever = saved;
        }
    }

    [Fact]
    public void With_auto_enter_the_login_dialog_presses_its_enter_button_once_a_second_after_it_opened()
    {
        using var host = new ScriptHost();
        var json = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "ui", "prefabs", "InternalLoginDialog.json"));
        var path = Path.Combine(Utility.DataPath, TemplateCommand.Folder + "InternalLoginDialog.prefab");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, TemplateCommand.Bundle("InternalLoginDialog", json));
        using var stage = new UiManagerStage(ownHost: false);
        UiTemplates.Loader = null!;
        var seen = new List<MsgNotifyType>();
        var listener = new EnterListener(seen);
        MsgNotifyManager.Instance.AddMsgListener(listener, MsgNotifyType.StartGame);
        GameManager.autoEnter = true;
        // A timer manager made in an earlier run listens to that run's hub; point this run's hub at it.
        var hub = NodeEvent.Instance;
        // Removing the handler first does nothing if it is absent and prevents a double
        // subscription, which would run the timers twice per step and press the button too early.
        hub.LATEUPDATE -= TimerManager.Instance.LateUpdate;
        hub.LATEUPDATE += TimerManager.Instance.LateUpdate;
        try
        {
            ScriptHost.StartSample();
            stage.Manager.GetDialog(LoginScene.LoadUI.InternalDialog, null, string.Empty);
            // Fifty steps of 0.01 make half a second, too early for the press.
            for (var i = 0; i < 50; i++)
                stage.Step(0.01f);
            Assert.Empty(seen);
            // Sixty steps of 0.05 add three seconds. That is well past the one-second mark, so a
            // timer that repeats would show up as a second message.
            for (var i = 0; i < 60; i++)
                stage.Step(0.05f);
            Assert.Equal([MsgNotifyType.StartGame], seen);
            Assert.Empty(host.Errors);
        }
        finally
        {
            GameManager.autoEnter = false;
            MsgNotifyManager.Instance.RemoveMsgListener(listener, MsgNotifyType.StartGame);
        }
    }
}
