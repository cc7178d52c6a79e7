using HostEngine;

namespace RyEngine;

/// <summary>
/// The facade for the moves between login and world (showing the login, returning to it, clearing the world,
/// asking for the server list) and a few presentation services several parts share: the main and plot cameras,
/// the light of model previews, the talk show, power save, timed vibration and the quit prompt.
/// It answers the network layer's <see cref="IGameManager"/> once <see cref="Install"/> has run.
/// </summary>
[HotFix(360)]
public partial class GameManager : RySingleton<GameManager>, IGameManager
{
    static GameManager() => ClientState.RegisterSeams(typeof(GameManager));

    public const string LoginDialogName = "ThirdPlatformLoginDialog";
    public const string ServerListMethod = "OnGetServerList";
    public const string QuitQuestion = "是否退出游戏？";

#pragma warning disable IDE1006 // kept as the rest of the game names them
    /// <summary>Game time in seconds at which the login request last went out; 0 while none is awaited.</summary>
    public static float sLastSendLogin;

    /// <summary>Unattended runs: the sample dialogs press their own enter buttons a second after they open.</summary>
    public static bool autoEnter;
#pragma warning restore IDE1006

    public bool m_bShowDebugBox;

    float IGameManager.sLastSendLogin
    {
        get => sLastSendLogin;
        set => sLastSendLogin = value;
    }

    public bool ShowDebugBox
    {
        get => m_bShowDebugBox;
        set => m_bShowDebugBox = value;
    }

    /// <summary>Puts the game manager behind the network layer's seam.</summary>
    public static void Install() => SceneFlow.GameManager = Instance;

    /// <summary>Disarms the login watchdog, closes the loading and update screens and changes to the login scene.</summary>
    [HotFix(14)]
    public void ShowLogin()
    {
        sLastSendLogin = 0f;
        MsgNotifyManager.Instance.MsgNotify(MsgNotifyType.HideLoadingDialog);
        MsgNotifyManager.Instance.MsgNotify(MsgNotifyType.HideUpdateDialog);
        ChangeToLoginScene();
    }

    /// <summary>Clears the world, closes the connection and replays start-up from the pre-login stage.</summary>
    [HotFix(13)]
    public void ReturnToLogin()
    {
        ClearGameData();
        NetWorkEngine.Instance.Close();
        MsgNotifyManager.Instance.MsgNotify(MsgNotifyType.PreLoadDependencies);
        ReLinkControl.Instance.reConGameServer = false;
    }

    /// <summary>
    /// Asks for the server list of the channel account; the login dialog opens whatever the answer, since an
    /// empty reply has already sent the player back to login.
    /// </summary>
    [HotFix(15)]
    public void GetServerList(bool checkSvrList)
    {
        var data = SDKDataManager.Instance;
        var device = data.IMEI.Length != 0 ? data.IMEI : data.IDFA.Length != 0 ? data.IDFA : string.Empty;
        WWWPostServer.Instance.Send(
            (bool _) => RyUIManager.Instance?.GetDialog(LoginDialogName, d => RyUIManager.Instance?.CallDialogMethod(d, ServerListMethod, null), string.Empty),
            [data.identifier, data.version, data.accountFlag + "_" + data.userId, device, string.Empty, data.accountFlag]);
    }

    /// <summary>With a channel SDK its own exit screen asks; otherwise the player is asked whether to quit.</summary>
    [HotFix(12)]
    public void ExitGame()
    {
        if (UserInfo.Instance.isThirdPlatform)
        {
            SDKFunction.Instance.Exit();
            return;
        }
        RyUIManager.Instance?.ShowAlert(QuitQuestion, HostApp.Quit, string.Empty, true, null, string.Empty, false);
    }
}
