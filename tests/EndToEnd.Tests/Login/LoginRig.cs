using System.Text;

namespace EndToEnd.Tests.Login;

/// <summary>
/// The client's connection with the real command handlers in their slots, the protocol's text encoding in
/// force, and a session record for a normal login. The session record and the SDK data are process-wide, so
/// the rig sets every field the login reads and tests change only what they test.
/// </summary>
internal sealed class LoginRig : IDisposable
{
    public const string Account = "hero@12";
    public const ushort Zone = 12;
    public const ushort TrueZone = 7;

    private readonly ProtocolText _text = new();

    public LoginRig()
    {
        Rig = new EngineRig();
        ClientCmdManager.Instance.InitAllCmd();
        var user = UserInfo.Instance;
        user.isThirdPlatform = false;
        user.m_strOpenId = Account;
        user.m_strOpenKey = "";
        user.m_nServerId = Zone;
        user.m_nTrueServerId = TrueZone;
        user.randkey = 0;
        var sdk = SDKDataManager.Instance;
        sdk.productCode = "P-100";
        sdk.channel = "official";
        sdk.userId = "uid-31";
        sdk.token = "token-abc-123";
        sdk.IMEI = "imei-998877";
        sdk.loginSucess = false;
        Rig.Game.sLastSendLogin = -1f;
    }

    public EngineRig Rig { get; }

    public static uint CheckCode => ClientSettings.Current.PreLoginCheckCode;

    public static int Modulus => ClientSettings.Current.ScriptMsgModulus;

    /// <summary>Connects; the connect result sends the pre-login check, which <paramref name="scenario"/> expects first.</summary>
    public async Task<GameServer> ConnectAsync(Scenario scenario)
    {
        var server = new GameServer(scenario);
        Rig.Port = server.Port;
        NetWorkConnecter.Instance.ConnectLoginServer();
        Rig.FramesUntil(() => Rig.Engine.Connected && NetWorkEngine.OnConnectResultCallback == null);
        await server.AcceptedAsync(EngineRig.Timeout);
        return server;
    }

    /// <summary>Steps frames (the main thread's dispatch) until every server session has run its steps.</summary>
    public async Task FinishAsync(GameServer server, float frameSeconds = 0.02f)
    {
        var done = server.SessionsCompletedAsync(EngineRig.Timeout);
        Rig.FramesUntil(() => done.IsCompleted, frameSeconds);
        await done;
    }

    public void Dispose()
    {
        _text.Dispose();
        Rig.Dispose();
        Fresh.Client();
    }
}
