/*
 * Drives the channel login dialog through its stages: asking the SDK to log in, recovering from a
 * refused login, choosing a server and entering its zone. The nested Stage prepares everything and
 * opens the dialog; tests then call dialog methods by name or click buttons, and read labels by
 * number. Two recorders show the outcome: Channel.Actions holds what was sent to the SDK, and Seen
 * holds the GetCDNInfo messages that start the zone's update. Stage replaces a good deal of global
 * state and restores it in Dispose, so each test must dispose it.
 */
using Client.Tests.script;
using ContentBuilder.Templates;
using HostEngine;
using RyEngine;
using Xunit;

namespace Client.Tests.ui;

/// <summary>
/// The sample script layer's channel-SDK login dialog on the real script machine, opened by name from its built
/// template: it asks the SDK to log in, lists the servers, and its enter button runs the chosen zone's update.
/// </summary>
[Collection(HostCollection.Name)]
public class SampleThirdPlatformLoginDialogTests
{
    /// <summary>
    /// The name serves as the template's file name, the bundle's name and the key for opening and
    /// calling the dialog, so these have to agree.
    /// </summary>
    private const string Dialog = LoginScene.LoadUI.ThirdPlatformDialog;

    private sealed class Recorder(List<MsgNotifyType> seen) : IMsgListener
    {
        public void OnMsgArrived(MsgNotifyType type, object[] args) => seen.Add(type);

        public void ClearNotifyTypes()
        {
        }
    }

    /// <summary>
    /// Stands in for the channel SDK and keeps each request as its raw JSON. It never answers, so a
    /// login stays pending until the test moves the dialog on.
    /// </summary>
    private sealed class RecordingHost : IChannelHost
    {
        public List<string> Actions { get; } = [];

        public void doAction(string json) => Actions.Add(json);

        public void SetData(string json)
        {
        }
    }

    /// <summary>The sample scripts, the built template, the list manager filled with the given servers.</summary>
    private sealed class Stage : IDisposable
    {
        private readonly ScriptHost _host = new();
        private readonly Recorder _recorder;
        /// <summary>
        /// These fields are filled before the constructor body runs, so they hold the values from
        /// before the stage changes anything.
        /// </summary>
        private readonly ServerItemInfo _savedServer = UserInfo.Instance.selectSever;
        private readonly int _savedZone = UserInfo.Instance.curTZoneId;
        private readonly IChannelHost? _savedChannel = SDKFunction.Host;
        private readonly Platform _savedPlatform = SDKDataManager.Instance.platformId;
        private readonly bool _savedInit = SDKDataManager.Instance.isInit;
        private readonly bool _savedFailed = UserInfo.Instance.isSDKLoginFailed;
        private readonly List<ServerItemInfo> _savedList;

        public Stage(params ServerItemInfo[] servers)
        {
            var json = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "ui", "prefabs", Dialog + ".json"));
            var path = Path.Combine(Utility.DataPath, TemplateCommand.Folder + Dialog + ".prefab");
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, TemplateCommand.Bundle(Dialog, json));
            // Uses the host that _host already created, which is why Dispose releases this stage
            // before _host.
            Ui = new UiManagerStage(ownHost: false);
            UiTemplates.Loader = null!;
            var list = ServerListManager.Instance;
            _savedList = list.listServer;
            list.listServer = [.. servers];
            SDKFunction.Host = Channel;
            // The platform and the init flag are set before the dialog opens, so the scripts find
            // a channel that is ready for a login request.
            SDKDataManager.Instance.platformId = Platform.ThirdLogin;
            SDKDataManager.Instance.isInit = true;
            _recorder = new Recorder(Seen);
            MsgNotifyManager.Instance.AddMsgListener(_recorder, MsgNotifyType.GetCDNInfo);
            // The scripts start only after the template, server list and channel are in place, and
            // the dialog is opened last because it needs all of them.
            ScriptHost.StartSample();
            Ui.Manager.GetDialog(Dialog, d => Opened = d, string.Empty);
            // The callback has to have run by now, since the label and button helpers rely on
            // Opened without checking it.
            Assert.NotNull(Opened);
        }

        public UiManagerStage Ui { get; }

        public RecordingHost Channel { get; } = new();

        public List<MsgNotifyType> Seen { get; } = [];

        public RyDialog? Opened { get; private set; }

        public IReadOnlyList<string> Errors => _host.Errors;

        /// <summary>
        /// Calls a method of the dialog by its name, which lets a test play the part of the game
        /// code that shows the dialog or reports a new server list.
        /// </summary>
        public void Call(string method) => Ui.Manager.CallDialogMethod(Dialog, method, null);

        public string Label(uint id) => Opened!.getLabel(id)!.Value;

        public bool ButtonShown(uint id) => Opened!.getButton(id)!.IsVisible;

        /// <summary>
        /// Sends the click straight to the button, even when it is hidden; the empty-list test
        /// relies on this.
        /// </summary>
        public void Click(uint id) => Opened!.getButton(id)!.SimulateClick(new PointerEvent(0) { Button = PointerButton.Left });

        public void Dispose()
        {
            // The listener goes first, so nothing is recorded during teardown, and the global
            // values are restored before the UI stage and the script host are released.
            MsgNotifyManager.Instance.RemoveMsgListener(_recorder, MsgNotifyType.GetCDNInfo);
            ServerListManager.Instance.listServer = _savedList;
            UserInfo.Instance.selectSever = _savedServer;
            UserInfo.Instance.curTZoneId = _savedZone;
            SDKFunction.Host = _savedChannel;
            SDKDataManager.Instance.platformId = _savedPlatform;
            SDKDataManager.Instance.isInit = _savedInit;
            UserInfo.Instance.isSDKLoginFailed = _savedFailed;
            Ui.Dispose();
            _host.Dispose();
        }
    }

    private static ServerItemInfo Server(string id, string zone, string title, string recommend = "")
    {
        // The zone is given as text but ends up as a number: zone "7" becomes curTZoneId 7 once
        // the player enters.
        var server = new ServerItemInfo { id = id, truezoneid = zone, ip = "127.0.0.1", title = title, isRecommend = recommend };
        server.AddPort("9001");
        return server;
    }

    [Fact]
    public void Showing_the_dialog_asks_the_channel_sdk_to_log_in_and_lists_nothing_yet()
    {
        using var stage = new Stage(Server("1", "7", "一区"));

        Assert.Equal("正在登录…", stage.Label(2));
        Assert.False(stage.ButtonShown(4));
        // Opening alone sends nothing to the SDK; the login request comes from ShowDialog.
        Assert.Empty(stage.Channel.Actions);
        stage.Call("ShowDialog");

        var login = Assert.Single(stage.Channel.Actions);
        Assert.Contains("\"id\":\"login\"", login, StringComparison.Ordinal);
        Assert.True(stage.Opened!.IsVisible);
        Assert.Empty(stage.Seen);
        Assert.Empty(stage.Errors);
    }

    [Fact]
    public void After_a_refused_login_the_dialog_waits_for_the_player_to_ask_again()
    {
        using var stage = new Stage(Server("1", "7", "一区"));
        // Set before ShowDialog, because that is when the dialog decides whether to ask for a
        // login or wait for the player.
        UserInfo.Instance.isSDKLoginFailed = true;

        stage.Call("ShowDialog");

        Assert.Empty(stage.Channel.Actions);
        Assert.Equal("登录失败", stage.Label(2));
        // Button 4 serves two purposes: here it repeats the login, and once the list is shown it
        // enters the game. The text in label 5 tells which.
        Assert.True(stage.ButtonShown(4));
        Assert.Equal("重新登录", stage.Label(5));
        stage.Click(4);
        // Exactly one request after the click shows that the dialog did not also try on its own.
        // The button is then hidden again while the login is pending.
        Assert.Contains("\"id\":\"login\"", Assert.Single(stage.Channel.Actions), StringComparison.Ordinal);
        Assert.Equal("正在登录…", stage.Label(2));
        Assert.False(stage.ButtonShown(4));
        Assert.Empty(stage.Seen);
        Assert.Empty(stage.Errors);
    }

    [Fact]
    public void The_list_chooses_the_recommended_server_and_enter_takes_the_chosen_zone_into_its_update()
    {
        // The recommended server is second, so a dialog that merely picked the first entry would
        // fail.
        using var stage = new Stage(Server("1", "7", "一区"), Server("2", "8", "二区", recommend: "1"));

        stage.Call("OnGetServerList");

        Assert.Equal("选择服务器 (2)", stage.Label(2));
        // Row texts start at label 20 and row buttons at 10, so the second server has label 21 and
        // button 11. The chosen row is marked with "> <", and rows beyond the list stay hidden, as
        // buttons 12 and 13 show.
        Assert.Equal("一区", stage.Label(20));
        Assert.Equal("> 二区 (推荐) <", stage.Label(21));
        Assert.True(stage.ButtonShown(10));
        Assert.True(stage.ButtonShown(11));
        Assert.False(stage.ButtonShown(12));
        Assert.False(stage.ButtonShown(13));
        Assert.Equal("服务器: 二区 (推荐)", stage.Label(3));
        Assert.Equal("进入游戏", stage.Label(5));
        Assert.Empty(stage.Seen);

        // Choosing a row only moves the mark and updates the server line; no update starts until
        // button 4 is clicked.
        stage.Click(10);
        Assert.Equal("> 一区 <", stage.Label(20));
        Assert.Equal("服务器: 一区", stage.Label(3));
        Assert.Empty(stage.Seen);

        stage.Click(4);
        Assert.Equal([MsgNotifyType.GetCDNInfo], stage.Seen);
        // The first server is taken over although the second is recommended, so the player's
        // choice wins.
        Assert.Equal("1", UserInfo.Instance.selectSever.id);
        Assert.Equal("一区", UserInfo.Instance.selectSever.title);
        Assert.Equal(7, UserInfo.Instance.curTZoneId);
        // The update screen takes over from the closed dialog.
        Assert.False(stage.Ui.Manager.IsDialogExist(Dialog));
        Assert.Empty(stage.Errors);
    }

    [Fact]
    public void An_empty_list_says_so_and_offers_no_enter_button()
    {
        using var stage = new Stage();
        var before = UserInfo.Instance.selectSever;

        stage.Call("OnGetServerList");

        Assert.Equal("没有可用的服务器", stage.Label(2));
        Assert.False(stage.ButtonShown(4));
        Assert.False(stage.ButtonShown(10));
        // The button is hidden, but the click is sent anyway: with no server chosen it must
        // neither start an update nor change the selected server.
        stage.Click(4);
        Assert.Empty(stage.Seen);
        Assert.Same(before, UserInfo.Instance.selectSever);
        Assert.Empty(stage.Errors);
    }

    [Fact]
    public void With_auto_enter_the_enter_button_presses_itself_once_a_second_after_the_last_list_showed()
    {
        using var stage = new Stage(Server("1", "3", "一区"));
        GameManager.autoEnter = true;
        // A timer manager made in an earlier run listens to that run's hub; point this run's hub at it.
        var hub = NodeEvent.Instance;
        hub.LATEUPDATE -= TimerManager.Instance.LateUpdate;
        hub.LATEUPDATE += TimerManager.Instance.LateUpdate;
        try
        {
            stage.Call("OnGetServerList");
            // Half a second passes, so the timer from the first list is about half done when the
            // second list arrives.
            for (var i = 0; i < 50; i++)
                stage.Ui.Step(0.01f);
            // A list that arrives again starts the second over; one press follows, a second after it.
            stage.Call("OnGetServerList");
            // Sixteen steps of 0.05 make 0.8 seconds. That is 1.3 seconds after the first list but
            // only 0.8 after the second, so a press by now would mean the first timer was still
            // running.
            for (var i = 0; i < 16; i++)
                stage.Ui.Step(0.05f);
            Assert.Empty(stage.Seen);
            // Three more seconds take it past the restarted second, with enough time left over to
            // reveal a repeated press.
            for (var i = 0; i < 60; i++)
                stage.Ui.Step(0.05f);
            Assert.Equal([MsgNotifyType.GetCDNInfo], stage.Seen);
            Assert.Equal(3, UserInfo.Instance.curTZoneId);
            Assert.Empty(stage.Errors);
        }
        finally
        {
            GameManager.autoEnter = false;
        }
    }
}
