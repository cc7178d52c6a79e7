using System.Globalization;
using HostEngine;

namespace RyEngine;

/// <summary>
/// The first scene's persistent component through which start-up leaves the hot-update screen and enters the
/// game: it answers the start-up events of the bus, runs the per-frame step (creatures, notch relayout, the
/// back key, the login watchdog, extraction messages), slows the frame rate while paused, and takes the
/// channel SDK's results. There is one for the process.
/// </summary>
[HotFix(410)]
public partial class GameMain : NodeMsgListener
{
    /// <summary>Seconds without a login reply after which the connection is dropped and login starts over.</summary>
    public const float LoginReplyTimeout = 30f;

    public const int PausedFrameRate = 5;
    public const int RunningFrameRate = 30;

    /// <summary>Delay before the tables load, so the protocol text switch is in place for the first frame after it.</summary>
    public const float TableLoadDelay = 0.05f;

    private static readonly MsgNotifyType[] s_busTypes =
        [MsgNotifyType.StartGame, MsgNotifyType.GetServerList, MsgNotifyType.EnterGame, MsgNotifyType.OnSceneChangeOK];

    private bool m_bPauseState;
    private bool m_IsSdkInitCalled;
    private int m_lastNotchWidth;
    private Action<bool>? m_onPause;

    /// <summary>The bus types this component answers, in the order they are registered.</summary>
    public static IReadOnlyList<MsgNotifyType> BusTypes => s_busTypes;

    public bool PauseState => m_bPauseState;

    public bool IsSdkInitCalled => m_IsSdkInitCalled;

    [HotFix(1)]
    protected override void OnAwake()
    {
        AddNotifyTypes(s_busTypes);
        RyEngineUtils.CheckStackTraceType();
        Screen.AutorotateToLandscapeLeft = true;
        Screen.AutorotateToLandscapeRight = true;
        Screen.AutorotateToPortrait = false;
        Screen.AutorotateToPortraitUpsideDown = false;
        Screen.Orientation = ScreenOrientation.AutoRotation;
        HotFixManager.IsPlaying = true;
        QualitySettings.AntiAliasing = 4;
        QualitySettings.VSyncCount = 0;
        QualitySettings.AsyncUploadBufferSize = 8;
        m_onPause ??= OnApplicationPause;
        HostApp.PauseChanged += m_onPause;
    }

    protected override void OnDestroyed()
    {
        if (m_onPause != null)
            HostApp.PauseChanged -= m_onPause;
        base.OnDestroyed();
    }

    [HotFix(17)]
    protected override void OnUpdate()
    {
        CreatureManager.Instance.Update();
        NotchRelayout();
        if (HostInput.GetKeyDown(KeyCode.Escape))
            BackKey();
        LoginWatchdog();
        FileExtractManager.Instance.ProcessMsg();
    }

    private void NotchRelayout()
    {
        var info = SystemInfoUtil.Instance;
        var orientation = HostDevice.Orientation;
        if (!info.isNotch || orientation == DeviceOrientation.Unknown)
            return;
        if (orientation is DeviceOrientation.LandscapeLeft or DeviceOrientation.LandscapeRight)
            info.IsLandscapeInvoked = true;
        var mapped = MapToLandscape(orientation);
        if (mapped == info.CurOrientation && m_lastNotchWidth == info.notchwidth)
            return;
        m_lastNotchWidth = info.notchwidth;
        info.CurOrientation = mapped;
        RyUIManager.Instance?.locationChildren();
    }

    /// <summary>The landscape side the UI lays out for: a device held upright or flat keeps to the side it maps to.</summary>
    public static DeviceOrientation MapToLandscape(DeviceOrientation orientation) => orientation switch
    {
        DeviceOrientation.Portrait or DeviceOrientation.FaceUp => DeviceOrientation.LandscapeLeft,
        DeviceOrientation.PortraitUpsideDown or DeviceOrientation.FaceDown => DeviceOrientation.LandscapeRight,
        _ => orientation,
    };

    private static void BackKey()
    {
        switch (SceneFlow.CurSceneType)
        {
            case EnumSceneType.INIT:
            case EnumSceneType.LOGIN:
                SDKFunction.Instance.Exit();
                break;
            case EnumSceneType.Battle:
                var ui = RyUIManager.Instance;
                if (ui == null || ui.ResponseEsc())
                    return;
                ui.ShowAlert("是否返回登录界面？", () => SceneFlow.GameManager.ReturnToLogin(), "确  定", true, null, string.Empty, false);
                break;
        }
    }

    // A login that was sent and never answered: drop the link and start over from the pre-login scripts. The
    // pre-login pack loads synchronously, so the restart (up to the login scene's stamp reset) ends in this frame.
    private static void LoginWatchdog()
    {
        var game = SceneFlow.GameManager;
        var sent = game.sLastSendLogin;
        if (sent <= 0f || HostTime.Time - sent <= LoginReplyTimeout)
            return;
        NetWorkEngine.Instance.Close();
        LuaFileManager.Instance.Init(
            () => LuaEngine.Instance.StartLuaEngine(() => MsgNotifyManager.Instance.MsgNotify(MsgNotifyType.GetServerList), true),
            true);
    }

    [HotFix(5)]
    public void OnApplicationPause(bool pause)
    {
        if (pause)
        {
            HostApp.TargetFrameRate = PausedFrameRate;
        }
        else
        {
            HostApp.TargetFrameRate = RunningFrameRate;
            var net = NetWorkEngine.Instance;
            if (m_bPauseState && !net.Connected && net.IsNeedReconnect)
                net.RelinkImmediately();
        }
        m_bPauseState = pause;
    }

    [HotFix(6)]
    public override void OnMsgArrived(MsgNotifyType type, object[] args)
    {
        switch (type)
        {
            case MsgNotifyType.GetServerList:
                InitPlatformID();
                break;
            case MsgNotifyType.StartGame:
                StartGame();
                break;
            case MsgNotifyType.EnterGame:
                EnterGame();
                break;
            case MsgNotifyType.OnSceneChangeOK:
                InitSDK();
                ThirdPlatformLogin();
                break;
        }
    }

    // The starting record holds an empty entry: an entry without a port was never chosen.
    private static void EnterGame()
    {
        var user = UserInfo.Instance;
        var entry = user.selectSever;
        if (entry == null || entry.ports.Count == 0)
            return;
        var prefs = PlayerPreference.Instance;
        var settings = ClientSettings.Current;
        prefs.theQID = entry.id;
        prefs.theTID = entry.truezoneid;
        prefs.theIP = entry.ip;
        prefs.thePort = entry.GetPort();
        prefs.thePF = string.Format(CultureInfo.InvariantCulture, "{0}*{1}", settings.PackageId, settings.AppVersion);

        user.m_ServerName = entry.title;
        user.m_strTradeID = entry.tradeID;
        user.lastTZoneId = RyUtility.ToInt32(entry.truezoneid, 0);
        user.m_strOpenId = prefs.theAccountName + "@" + prefs.theQID;
        user.m_strOpenKey = prefs.thePassword;
        user.m_nTrueServerId = RyUtility.ToInt32(prefs.theTID, 0);
        user.m_strServerIp = prefs.theIP;
        user.m_nServerId = RyUtility.ToInt32(prefs.theQID, 0);
        user.m_nPort = RyUtility.ToInt32(prefs.thePort, 0);
        user.m_strPF = prefs.thePF;

        var sdk = SDKDataManager.Instance;
        sdk.SetServerId(user.m_nServerId);
        sdk.SetServerName(entry.title);
        NetWorkConnecter.Instance.ConnectLoginServer();
        MsgNotifyManager.Instance.MsgNotify(MsgNotifyType.LoadingMsg, 0, 0, "连接服务器中");
    }

    /// <summary>Switches the protocol text encoding, then loads the tables, the full script pack and restarts the scripts.</summary>
    [HotFix(2)]
    public void StartGame()
    {
        MsgProcess.enc = ClientCmdSetting.Instance.encoding;
        NodeEvent.Instance.EngineTimer(TableLoadDelay, () => GameDBData.Instance.StartLoadData(LoadAllSettingPhase, null));
    }

    [HotFix(3)]
    public void LoadAllSettingPhase()
    {
        LuaFileManager.Instance.Init(() => LuaEngine.Instance.StartLuaEngine(() =>
        {
            MsgNotifyManager.Instance.MsgNotify(MsgNotifyType.EnterGame);
            ResourceManager.Instance.PreLoadMaterialAndShader();
        }, false), false);
    }

    [HotFix(4)]
    public void InitSetting()
    {
        HostApp.TargetFrameRate = RunningFrameRate;
        Screen.SleepTimeout = Screen.NeverSleep;
    }

    [HotFix(7)]
    public void InitPlatformID()
    {
        var user = UserInfo.Instance;
        var platform = SDKDataManager.Instance.platformId;
        user.isThirdPlatform = platform != Platform.Normal && platform != Platform.None;
        InitSetting();
        if (user.simulateThirdPlatform)
            user.isThirdPlatform = true;
        SceneFlow.GameManager.ShowLogin();
    }

    /// <summary>
    /// The desktop has no crash-report service: the host's stand-in component is found or made on a persistent
    /// object and started with the configured application ids.
    /// </summary>
    [HotFix(18)]
    public void InitCrashReport()
    {
        var reporter = Scenes.FindComponent<CrashReporter>(includeInactive: true);
        if (reporter == null)
        {
            var holder = new SceneObject("CrashReporter");
            holder.MarkPersistent();
            reporter = holder.AddComponent<CrashReporter>();
        }
        var settings = ClientSettings.Current;
        LogRedaction.Register(settings.CrashReportAndroidAppId);
        LogRedaction.Register(settings.CrashReportIosAppId);
        reporter.StartWithAppIds(settings.CrashReportAndroidAppId, settings.CrashReportIosAppId);
    }
}
