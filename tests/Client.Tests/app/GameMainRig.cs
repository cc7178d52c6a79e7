using HostEngine;
using RyEngine;
using TestSupport.World;
using TestSupport;

namespace Client.Tests.app;

/// <summary>
/// A main component on a fresh headless host, with a stand-in scene manager, a recording game manager and the
/// session record's flags back at their starting values; everything shared is put back on dispose.
/// </summary>
internal sealed class GameMainRig : IDisposable
{
    public GameMainRig()
    {
        Host = new HeadlessHost();
        SceneFlow.SceneManager = Scenes;
        SceneFlow.GameManager = Flow;
        ResetSession();
        Main = new SceneObject("GameMain").AddComponent<ProbeGameMain>();
    }

    public HeadlessHost Host { get; }

    public StandInScenes Scenes { get; } = new();

    public RecordingSessionFlow Flow { get; } = new();

    public ProbeGameMain Main { get; }

    public void Dispose()
    {
        Main.SceneObject.DestroyNow();
        RealRegistry.Leave();
        Host.Dispose();
        Fresh.Client();
    }

    private static void ResetSession()
    {
        var user = UserInfo.Instance;
        user.isThirdPlatform = false;
        user.simulateThirdPlatform = false;
        user.isSDKLogin = false;
        user.isSDKLoginFailed = false;
        user.isSDKLogout = false;
        user.isWaitSDKLogin = false;
        user.selectSever = new ServerItemInfo();
        var info = SystemInfoUtil.Instance;
        info.isNotch = false;
        info.notchwidth = 0;
        info.notchheight = 0;
        info.CurOrientation = DeviceOrientation.Unknown;
        info.IsLandscapeInvoked = false;
        var sdk = SDKDataManager.Instance;
        sdk.isInit = false;
        sdk.isKivoBoxLogined = false;
    }
}

/// <summary>The main component with its bus registrations readable.</summary>
internal sealed class ProbeGameMain : GameMain
{
    public IReadOnlyList<MsgNotifyType> Registered => [.. m_msgNotifyTypes.Keys];
}
