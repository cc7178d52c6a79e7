/*
 * Exercises the client's main component on a headless host: start-up registrations, notch
 * relayout, pausing, the SDK callbacks and the Escape key. xUnit makes a new instance of the class
 * per test, so each test gets its own GameMainRig and Dispose tears it down. Tests call the
 * component, raise bus events or step host frames, then read process-wide singletons and the calls
 * recorded in _rig.Flow. Those shared singletons are why the class belongs to the host collection.
 * Tests that need dialogs add a UiManagerStage with ownHost false, since the rig already has a
 * host.
 */
using Client.Tests.platform;
using HostEngine;
using RyEngine;
using Xunit;

namespace Client.Tests.app;

[Collection(HostCollection.Name)]
public sealed class GameMainTests : IDisposable
{
    private readonly GameMainRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void Creation_registers_the_start_up_events_in_order_and_switches_the_hooks_on()
    {
        // Compared as a sequence, so a changed registration order fails as well as a missing
        // event.
        Assert.Equal([MsgNotifyType.StartGame, MsgNotifyType.GetServerList, MsgNotifyType.EnterGame, MsgNotifyType.OnSceneChangeOK], _rig.Main.Registered);
        Assert.True(HotFixManager.IsPlaying);
        Assert.Equal(4, QualitySettings.AntiAliasing);
        Assert.Equal(0, QualitySettings.VSyncCount);
        Assert.Equal(8, QualitySettings.AsyncUploadBufferSize);
        Assert.False(Screen.AutorotateToPortrait);
        Assert.False(Screen.AutorotateToPortraitUpsideDown);
        Assert.True(Screen.AutorotateToLandscapeLeft && Screen.AutorotateToLandscapeRight);
        foreach (var kind in Enum.GetValues<LogKind>())
            Assert.NotEqual(StackTraceMode.Full, HostLog.GetStackTraceMode(kind));
    }

    // Orientation held, notch on, width at the last relayout, width now, whether the layout runs.
    public static TheoryData<DeviceOrientation, bool, DeviceOrientation, bool> NotchCases => new()
    {
        { DeviceOrientation.Unknown, true, DeviceOrientation.Unknown, false },
        { DeviceOrientation.LandscapeLeft, false, DeviceOrientation.Unknown, false },
        { DeviceOrientation.Portrait, true, DeviceOrientation.LandscapeLeft, true },
        { DeviceOrientation.PortraitUpsideDown, true, DeviceOrientation.LandscapeRight, true },
        { DeviceOrientation.FaceUp, true, DeviceOrientation.LandscapeLeft, true },
        { DeviceOrientation.FaceDown, true, DeviceOrientation.LandscapeRight, true },
        { DeviceOrientation.LandscapeRight, true, DeviceOrientation.LandscapeRight, true },
    };

    /// <summary>
    /// Rows give the held orientation, whether there is a notch, the side expected and whether a
    /// relayout runs. Portrait and FaceUp count as LandscapeLeft, PortraitUpsideDown and FaceDown
    /// as LandscapeRight. With an unknown orientation or no notch, CurOrientation keeps the Unknown
    /// the rig gave it.
    /// </summary>
    [Theory]
    [MemberData(nameof(NotchCases))]
    public void The_notch_relayout_maps_the_orientation_to_a_landscape_side(DeviceOrientation held, bool notch, DeviceOrientation mapped, bool relayout)
    {
        var info = SystemInfoUtil.Instance;
        info.isNotch = notch;
        info.notchwidth = 40;
        HostDevice.Orientation = held;

        _rig.Host.Step(0.02f);

        Assert.Equal(relayout ? mapped : DeviceOrientation.Unknown, info.CurOrientation);
        // The flag is expected only for a device really held in landscape with a notch: Portrait
        // is laid out as LandscapeLeft, yet leaves it false. The "or" belongs to the pattern, so
        // "&& notch" applies to both sides.
        Assert.Equal(held is DeviceOrientation.LandscapeLeft or DeviceOrientation.LandscapeRight && notch, info.IsLandscapeInvoked);
    }

    [Fact]
    public void The_same_side_lays_out_again_only_when_the_notch_width_changed()
    {
        using var ui = new Client.Tests.ui.UiManagerStage(ownHost: false);
        DialogRegister.Register("NotchProbe", () => new LayoutCountingDialog());
        ui.Template("NotchProbe");
        LayoutCountingDialog? dialog = null;
        ui.Manager.GetDialog("NotchProbe", d => dialog = (LayoutCountingDialog?)d, string.Empty);
        var info = SystemInfoUtil.Instance;
        info.isNotch = true;
        info.notchwidth = 40;
        HostDevice.Orientation = DeviceOrientation.LandscapeLeft;
        _rig.Host.Step(0.02f);
        // The baseline is read after the first landscape frame, so layouts done while the dialog
        // opened don't count.
        var first = dialog!.Layouts;

        // Portrait maps to LandscapeLeft, the side already laid out, and the width is still 40, so
        // nothing may run.
        HostDevice.Orientation = DeviceOrientation.Portrait;
        _rig.Host.Step(0.02f);
        Assert.Equal(first, dialog.Layouts);

        // Going from 40 to 44 on an unchanged side is reason enough for exactly one more layout.
        info.notchwidth = 44;
        _rig.Host.Step(0.02f);
        Assert.Equal(first + 1, dialog.Layouts);
        Assert.Equal(DeviceOrientation.LandscapeLeft, info.CurOrientation);

        // The reverse case: the width stays 44, but upside-down portrait maps to the other side,
        // which brings the second extra layout.
        HostDevice.Orientation = DeviceOrientation.PortraitUpsideDown;
        _rig.Host.Step(0.02f);
        Assert.Equal(first + 2, dialog.Layouts);
        Assert.Equal(DeviceOrientation.LandscapeRight, info.CurOrientation);
    }

    private sealed class LayoutCountingDialog : RyDialog
    {
        public int Layouts { get; private set; }

        /// <summary>
        /// Counts after the base layout has run, so a layout that throws is not counted.
        /// </summary>
        public override void locationChildren()
        {
            base.locationChildren();
            Layouts++;
        }
    }

    [Fact]
    public void Pause_and_resume_set_the_frame_rate_and_the_pause_state()
    {
        // The pause is raised through the host instead of on the component, so the test also
        // covers that the component reacts to the host.
        HostApp.RaisePause(true);
        Assert.Equal(GameMain.PausedFrameRate, HostApp.TargetFrameRate);
        Assert.True(_rig.Main.PauseState);
        HostApp.RaisePause(false);
        Assert.Equal(GameMain.RunningFrameRate, HostApp.TargetFrameRate);
        Assert.False(_rig.Main.PauseState);
    }

    [Fact]
    public void The_sdk_handlers_are_registered_in_order_once_per_process()
    {
        using var scope = new BridgeScope(Platform.ThirdLogin);
        // Needed for the handlers: without a channel session InitSDK registers none.
        UserInfo.Instance.isThirdPlatform = true;
        var decoder = SDKMsgDecoder.Instance;
        // The decoder is process-wide; it is emptied so that the key list below holds only what
        // this scene change registered.
        decoder.Clear();
        _rig.Scenes.CurSceneType = EnumSceneType.LOGIN;

        MsgNotifyManager.Instance.MsgNotify(MsgNotifyType.OnSceneChangeOK);
        Assert.Equal([1, 2, 101, 100, 201, 102, 6001, 667, 105], decoder.dicActions.Keys);
        Assert.Contains(scope.Host.Actions, a => a.Contains("\"init\"", StringComparison.Ordinal));

        // A later scene change registers nothing more but asks for the channel login again.
        SDKDataManager.Instance.isInit = true;
        // Emptied again so that any repeated registration would show. The UI stage and its dialog
        // template must be in place before the event, which now loads the login dialog.
        decoder.Clear();
        using var ui = new Client.Tests.ui.UiManagerStage(ownHost: false);
        ui.Dialog(GameMain.ThirdPlatformLoginDialog);
        MsgNotifyManager.Instance.MsgNotify(MsgNotifyType.OnSceneChangeOK);
        Assert.Empty(decoder.dicActions);
        Assert.Equal([RyUIManager.UIPrefabPath + GameMain.ThirdPlatformLoginDialog + RyUIManager.prefabSuffix], ui.Loaded);
    }

    [Fact]
    public void A_simulated_sdk_registers_only_the_login_result_and_reports_ready_after_0_6_s()
    {
        var user = UserInfo.Instance;
        user.isThirdPlatform = true;
        user.simulateThirdPlatform = true;
        var decoder = SDKMsgDecoder.Instance;
        decoder.Clear();

        _rig.Main.InitSDK();
        Assert.Equal([SDKMsgDecoder.SDK_LOGIN_SUCCESS], decoder.dicActions.Keys);
        // The two steps bracket the delay: 0.5 s is short of 0.6 s, and 0.5 + 0.2 = 0.7 s is past
        // it.
        _rig.Host.Step(0.5f);
        Assert.False(SDKDataManager.Instance.isInit);
        _rig.Host.Step(0.2f);
        Assert.True(SDKDataManager.Instance.isInit);
    }

    [Fact]
    public void Without_a_channel_session_no_handler_is_registered()
    {
        SDKMsgDecoder.Instance.Clear();
        // Called twice to show that a repeat registers nothing either; IsSdkInitCalled turns true
        // even though no session exists.
        _rig.Main.InitSDK();
        _rig.Main.InitSDK();
        Assert.True(_rig.Main.IsSdkInitCalled);
        Assert.Empty(SDKMsgDecoder.Instance.dicActions);
    }

    /// <summary>
    /// Space, tab and line feed all end the uid, but a leading blank does not: " ab" comes through
    /// whole, with its space, instead of becoming empty.
    /// </summary>
    [Theory]
    [InlineData("ab c", "ab")]
    [InlineData(" ab", " ab")]
    [InlineData("ab\tc", "ab")]
    [InlineData("a\nb", "a")]
    [InlineData("abc", "abc")]
    public void The_login_result_takes_the_uid_up_to_its_first_blank(string uid, string userId)
    {
        using var scope = new BridgeScope(Platform.ThirdLogin);
        // The flag becomes the account's prefix, so the uid "ab c" gives the user id "ab" and the
        // account "kv_ab".
        SDKDataManager.Instance.accountFlag = "kv";
        var data = new System.Text.Json.Nodes.JsonObject
        {
            ["uid"] = uid, ["userName"] = "n", ["token"] = "t0ken-secret", ["channelLabel"] = "c", ["productCode"] = "p",
        }.ToJsonString();

        _rig.Main.SDKSuccessCallBack(data);

        var sdk = SDKDataManager.Instance;
        Assert.Equal(userId, sdk.userId);
        Assert.Equal("kv_" + userId, sdk.account);
        Assert.Equal("kv_" + userId, PlayerPreference.Instance.theAccountName);
        Assert.True(UserInfo.Instance.isSDKLogin);
        // Each recorded action is a JSON text; the ids inside its data object show which requests
        // the login sent to the SDK, and in what order.
        var ids = scope.Host.Actions.Select(a => System.Text.Json.JsonDocument.Parse(a).RootElement.GetProperty("data").GetProperty("id").GetString());
        Assert.Equal(["float", "Kivo_667"], ids);
        Assert.Equal(["GetServerList(False)"], _rig.Flow.Calls);
    }

    [Fact]
    public void A_login_result_without_a_uid_raises_and_changes_no_sdk_data()
    {
        // A value to recognise afterwards: it would be lost if the handler wrote the user id
        // before finding that the uid is missing.
        SDKDataManager.Instance.userId = "before";
        Assert.Throws<KeyNotFoundException>(() => _rig.Main.SDKSuccessCallBack("{\"token\":\"x\"}"));
        Assert.Equal("before", SDKDataManager.Instance.userId);
        Assert.Empty(_rig.Flow.Calls);
    }

    [Fact]
    public void The_notch_size_is_taken_only_while_no_width_is_known()
    {
        var info = SystemInfoUtil.Instance;
        // The width comes as a string and the height as a number, and both must be read. The rig
        // starts with width 0, so this first answer is taken; the second finds 80 and changes
        // nothing.
        _rig.Main.SDKGetNotchSizeCallBack("{\"width\":\"80\",\"height\":30}");
        Assert.Equal((80, 30, true), (info.notchwidth, info.notchheight, info.isNotch));
        _rig.Main.SDKGetNotchSizeCallBack("{\"width\":\"10\",\"height\":5}");
        Assert.Equal((80, 30), (info.notchwidth, info.notchheight));
    }

    [Theory]
    [InlineData("{\"value\":true}", true)]
    [InlineData("{\"value\":false}", false)]
    [InlineData("{}", false)]
    public void The_game_box_answer_sets_the_flag(string data, bool expected)
    {
        // Starts from the opposite of the expected value, so each case proves that the flag was
        // written. An answer without "value" must therefore set false, not leave the flag alone.
        SDKDataManager.Instance.isKivoBoxLogined = !expected;
        _rig.Main.BoxLogined(data);
        Assert.Equal(expected, SDKDataManager.Instance.isKivoBoxLogined);
    }

    [Fact]
    public void A_login_failure_and_a_logout_outside_login_return_to_login()
    {
        // Any stale return would show in the list below, which expects exactly one ReturnToLogin
        // from each callback while the scene is not the login.
        _rig.Scenes.CurSceneType = EnumSceneType.Battle;
        _rig.Main.SDKLoginFailureCallBack("{}");
        Assert.True(UserInfo.Instance.isSDKLoginFailed);
        _rig.Main.SDKLogOutSuccessCallBack("{}");
        Assert.True(UserInfo.Instance.isSDKLogout);
        Assert.Equal(["ReturnToLogin", "ReturnToLogin"], _rig.Flow.Calls);
    }

    [Fact]
    public void Server_list_event_decides_the_channel_session_and_shows_login()
    {
        using var scope = new BridgeScope(Platform.ThirdLogin);
        // A non-zero start value, so that the 0 checked below proves the event reset it.
        _rig.Flow.sLastSendLogin = 5f;
        MsgNotifyManager.Instance.MsgNotify(MsgNotifyType.GetServerList);
        Assert.True(UserInfo.Instance.isThirdPlatform);
        Assert.Equal(GameMain.RunningFrameRate, HostApp.TargetFrameRate);
        Assert.Equal(Screen.NeverSleep, Screen.SleepTimeout);
        Assert.Equal(["ShowLogin"], _rig.Flow.Calls);
        Assert.Equal(0f, _rig.Flow.sLastSendLogin);

        // With the platform id set to Normal, the simulation flag alone has to keep the channel
        // session on.
        SDKDataManager.Instance.platformId = Platform.Normal;
        UserInfo.Instance.simulateThirdPlatform = true;
        MsgNotifyManager.Instance.MsgNotify(MsgNotifyType.GetServerList);
        Assert.True(UserInfo.Instance.isThirdPlatform);
    }

    [Fact]
    public void The_crash_reporter_is_made_once_and_started_with_the_configured_ids()
    {
        _rig.Main.InitCrashReport();
        _rig.Main.InitCrashReport();
        // Inactive objects are searched too, so a second reporter can't hide on one. The component
        // is made once, but each call starts it again, hence two entries in Starts.
        var reporters = Scenes.FindComponents<CrashReporter>(includeInactive: true);
        var reporter = Assert.Single(reporters);
        Assert.Equal(2, reporter.Starts.Count);
        Assert.Equal((ClientSettings.Current.CrashReportAndroidAppId, ClientSettings.Current.CrashReportIosAppId), reporter.Starts[0]);
    }

    /// <summary>
    /// Steps one frame with the key down and one with it up, so a second call in the same test
    /// counts as a new press.
    /// </summary>
    private void PressEscape()
    {
        HostInput.PressKey(KeyCode.Escape);
        _rig.Host.Step(0.02f);
        HostInput.ReleaseKey(KeyCode.Escape);
        _rig.Host.Step(0.02f);
    }

    [Fact]
    public void Escape_in_the_world_asks_to_return_to_login_and_its_confirm_does()
    {
        using var ui = new Client.Tests.ui.UiManagerStage(ownHost: false);
        // The alert is built from this template, so it has to be there before the key is pressed.
        ui.Template("alertdialog");
        _rig.Scenes.CurSceneType = EnumSceneType.Battle;

        PressEscape();

        var alert = ui.Manager.alertDialog!;
        Assert.Equal("是否返回登录界面？", alert.message);
        Assert.True(alert.showCancel);
        Assert.False(alert.isDisposeOnChangeMap);
        // Answers the question directly. The single entry expected in Calls also shows that merely
        // asking did not return to login.
        alert.OnConfirmClick(null);
        Assert.Equal(["ReturnToLogin"], _rig.Flow.Calls);
    }

    [Fact]
    public void Escape_in_the_world_that_the_scripts_handle_asks_nothing()
    {
        using var ui = new Client.Tests.ui.UiManagerStage(ownHost: false);
        ui.Template("alertdialog");
        _rig.Scenes.CurSceneType = EnumSceneType.Battle;
        // The UI manager's back-key hook (400025), answered by a script replacement: the key was handled.
        using var scripts = new HookStandIn([400025], (_, _) => HookStandIn.Return(true));

        PressEscape();

        // The hook is asked once over the two frames of the press, and its true answer stops both
        // the alert and the return to login.
        Assert.Single(scripts.Calls, c => c.Key == 400025);
        Assert.Null(ui.Manager.alertDialog);
        Assert.Empty(_rig.Flow.Calls);
    }

    [Theory]
    [InlineData(EnumSceneType.CREATE_OR_SELECT_HERO)]
    [InlineData(EnumSceneType.Plot)]
    public void Escape_in_role_select_and_plot_does_nothing(EnumSceneType scene)
    {
        using var ui = new Client.Tests.ui.UiManagerStage(ownHost: false);
        // Supplied although no alert is expected, so that one opened by mistake would appear
        // instead of failing for lack of a template.
        ui.Template("alertdialog");
        _rig.Scenes.CurSceneType = scene;
        PressEscape();
        Assert.Null(ui.Manager.alertDialog);
        Assert.Empty(_rig.Flow.Calls);
    }

    [Fact]
    public void Escape_at_start_up_and_login_asks_the_sdk_to_exit()
    {
        using var ui = new Client.Tests.ui.UiManagerStage(ownHost: false);
        ui.Template("alertdialog");
        // The rig has cleared isThirdPlatform, so this first press brings up the game's own
        // question; the second, with a channel session at login, goes to the SDK as an "exit"
        // action.
        _rig.Scenes.CurSceneType = EnumSceneType.INIT;
        PressEscape();
        Assert.Equal("是否退出游戏？", ui.Manager.alertDialog!.message);

        using var scope = new BridgeScope(Platform.ThirdLogin);
        UserInfo.Instance.isThirdPlatform = true;
        _rig.Scenes.CurSceneType = EnumSceneType.LOGIN;
        PressEscape();
        Assert.Contains(scope.Host.Actions, a => a.Contains("\"exit\"", StringComparison.Ordinal));
    }

    [Fact]
    public void Escape_at_login_with_the_desktop_channel_host_shows_the_games_quit_question_and_quits_nothing()
    {
        using var ui = new Client.Tests.ui.UiManagerStage(ownHost: false);
        ui.Template("alertdialog");
        using var scope = new BridgeScope(Platform.ThirdLogin);
        var decoder = SDKMsgDecoder.Instance;
        decoder.Clear();
        UserInfo.Instance.isThirdPlatform = true;
        // Registers the handlers in the decoder before the desktop host is put in place, so that
        // the host's answer to the exit request finds one to call.
        _rig.Main.InitSDK();
        SDKFunction.Host = new DesktopChannelHost(ClientSettings.Current, () => decoder);
        try
        {
            _rig.Scenes.CurSceneType = EnumSceneType.LOGIN;
            PressEscape();
            // Further frames leave room for anything the press sets off later, before checking
            // that no quit was requested.
            _rig.Host.Step(0.02f);
            _rig.Host.Step(0.02f);

            Assert.Equal("是否退出游戏？", ui.Manager.alertDialog!.message);
            Assert.False(HostApp.QuitRequested);
        }
        finally
        {
            // The decoder outlives the test, so the handlers tied to this rig's component are
            // removed even when an assertion fails.
            decoder.Clear();
        }
    }
}
