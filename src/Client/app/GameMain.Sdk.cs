/*
 * Ties the channel SDK's results to the login flow. A finished scene change runs InitSDK, which
 * hooks up the handlers for a third-party platform and starts the bridge. From then on the SDK
 * drives the flow: a successful init opens the login dialog, and a successful login stores the
 * account and asks for the server list. A login failure leads back to login, as does a logout
 * outside the login scene. The handlers share the login flags in UserInfo and the account data in
 * SDKDataManager.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using HostEngine;

namespace RyEngine;

// The channel SDK's side of the main component: its handlers, registered once per process, and the login
// dialog of a channel session. Each handler takes the result's data as JSON text; a malformed result raises,
// which ends that handler and reaches the SDK result dispatcher.
public partial class GameMain
{
    /// <summary>Seconds after which a simulated SDK reports itself ready.</summary>
    public const float SimulatedInitDelay = 0.6f;

    public const string ThirdPlatformLoginDialog = "ThirdPlatformLoginDialog";

    /// <summary>
    /// Runs on each OnSceneChangeOK message. InitPlatformID settles isThirdPlatform before it shows
    /// the login scene, so the platform check here reads a decided value.
    /// </summary>
    [HotFix(8)]
    public void InitSDK()
    {
        if (m_IsSdkInitCalled)
            return;
        m_IsSdkInitCalled = true;
        var user = UserInfo.Instance;
        HostLog.Info("InitSDK isThirdPlatform:" + user.isThirdPlatform);
        if (!user.isThirdPlatform)
            return;
        var decoder = SDKMsgDecoder.Instance;
        if (user.simulateThirdPlatform)
        {
            // No bridge is started in a simulated session, so this timer takes the place of its
            // init result. The empty text does no harm because SDKInitSuccess never reads its
            // argument.
            NodeEvent.Instance.EngineTimer(SimulatedInitDelay, () => SDKInitSuccess(string.Empty));
            decoder.AddAction(SDKMsgDecoder.SDK_LOGIN_SUCCESS, SDKSuccessCallBack);
            return;
        }
        // Handlers go in before Init, so a result raised while the bridge starts already has its
        // receiver.
        decoder.AddAction(SDKMsgDecoder.SDK_INIT_SUCCESS, SDKInitSuccess);
        decoder.AddAction(SDKMsgDecoder.SDK_INIT_FAILURE, SDKInitFailure);
        decoder.AddAction(SDKMsgDecoder.SDK_LOGIN_SUCCESS, SDKSuccessCallBack);
        decoder.AddAction(SDKMsgDecoder.SDK_LOGIN_FAILURE, SDKLoginFailureCallBack);
        decoder.AddAction(SDKMsgDecoder.SDK_PAY_SUCCESS, SDKPaySuccessCallBack);
        decoder.AddAction(SDKMsgDecoder.SDK_LOGOUT_SUCCESS, SDKLogOutSuccessCallBack);
        decoder.AddAction(SDKMsgDecoder.SDK_GET_NOTCH_SIZE, SDKGetNotchSizeCallBack);
        decoder.AddAction(SDKMsgDecoder.SDK_KIVOBOXLOGINED_BACK, BoxLogined);
        // A channel without an exit screen of its own leaves the question to the game.
        decoder.AddAction(SDKMsgDecoder.SDK_NOEXITUI_CALL, _ => SDKFunction.AskToQuit());
        SDKFunction.Instance.Init();
    }

    [HotFix(12)]
    public void SDKInitSuccess(string data)
    {
        var sdk = SDKDataManager.Instance;
        sdk.GetAllData();
        // Must be set before ThirdPlatformLogin below, which returns at once while it is false.
        sdk.isInit = true;
        InitCrashReport();
        ThirdPlatformLogin();
        ReportData.Instance.ReportEvent(ReportEventType.app_start, string.Empty);
    }

    /// <summary>
    /// With isInit false, ThirdPlatformLogin keeps the login dialog closed on later scene changes
    /// too.
    /// </summary>
    [HotFix(15)]
    public void SDKInitFailure(string data) => SDKDataManager.Instance.isInit = false;

    [HotFix(16)]
    public void SDKSuccessCallBack(string data)
    {
        var user = UserInfo.Instance;
        user.isSDKLogin = true;
        user.isSDKLoginFailed = false;
        user.isSDKLogout = false;
        user.isWaitSDKLogin = false;
        var json = ParseObject(data);
        var uid = CutAtFirstBlank(RequiredText(json, "uid"));
        var sdk = SDKDataManager.Instance;
        sdk.userId = uid;
        sdk.userName = RequiredText(json, "userName");
        sdk.token = RequiredText(json, "token");
        sdk.sdkTokenTime = HostTime.Time;
        sdk.channel = RequiredText(json, "channelLabel");
        sdk.loginSucess = false;
        sdk.productCode = RequiredText(json, "productCode");
        // Flag "ab" and uid "123" give "ab_123". GetServerList joins the same two values, and
        // EnterGame builds the open id from the stored name, as in "ab_123@7" for server id 7.
        var account = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}_{1}", sdk.accountFlag, uid);
        sdk.SetAccount(account);
        PlayerPreference.Instance.theAccountName = account;
        var bridge = SDKFunction.Instance;
        bridge.Float(true);
        bridge.GetIsKivoBoxLogined();
        // Comes last because the request reads the userId stored above.
        SceneFlow.GameManager.GetServerList(false);
    }

    /// <summary>The uid up to its first blank, line feed, tab, vertical tab or carriage return; a blank in front keeps it whole.</summary>
    public static string CutAtFirstBlank(string uid)
    {
        ArgumentNullException.ThrowIfNull(uid);
        // "12 3" gives index 2 and becomes "12"; " 12" gives 0 and no match gives -1, and both
        // return the uid unchanged.
        var cut = uid.AsSpan().IndexOfAny(" \n\t\v\r");
        return cut > 0 ? uid[..cut] : uid;
    }

    [HotFix(10)]
    public void SDKLoginFailureCallBack(string data)
    {
        var user = UserInfo.Instance;
        user.isSDKLogin = false;
        user.isSDKLoginFailed = true;
        user.isWaitSDKLogin = false;
        SceneFlow.GameManager.ReturnToLogin();
    }

    [HotFix(14)]
    public void SDKPaySuccessCallBack(string data) => HostLog.Info("SDKPaySuccessCallBack");

    [HotFix(11)]
    public void SDKLogOutSuccessCallBack(string data)
    {
        var user = UserInfo.Instance;
        user.isSDKLogin = false;
        user.isSDKLogout = true;
        // In the login scene, reopening the dialog is enough. Elsewhere the world must be cleared
        // and the connection closed first.
        if (SceneFlow.CurSceneType == EnumSceneType.LOGIN)
            ThirdPlatformLogin();
        else
            SceneFlow.GameManager.ReturnToLogin();
    }

    /// <summary>A width the SDK reports once; a width already known wins over later reports.</summary>
    [HotFix(9)]
    public void SDKGetNotchSizeCallBack(string data)
    {
        var info = SystemInfoUtil.Instance;
        // Zero means no width is known yet, so a report of width 0 leaves the next one free to
        // count.
        if (info.notchwidth != 0)
            return;
        var json = ParseObject(data);
        var width = RyUtility.ToInt32(json, "width", 0);
        var height = RyUtility.ToInt32(json, "height", 0);
        info.NotchWidth = width;
        info.notchheight = height;
    }

    [HotFix(18)]
    public void BoxLogined(string data) =>
        SDKDataManager.Instance.isKivoBoxLogined = RyUtility.ToBoolean(ParseObject(data), "value");

    /// <summary>
    /// Called after init, after a scene change and after a logout. SDK init and the login scene may
    /// be ready in either order; the call that finds both ready opens the dialog.
    /// </summary>
    [HotFix(13)]
    public void ThirdPlatformLogin()
    {
        var user = UserInfo.Instance;
        if (!SDKDataManager.Instance.isInit || SceneFlow.CurSceneType != EnumSceneType.LOGIN)
            return;
        if (!user.isThirdPlatform && !user.simulateThirdPlatform)
            return;
        RyUIManager.Instance?.CallDialogMethod(ThirdPlatformLoginDialog, "ShowDialog", null);
    }

    private static JsonObject ParseObject(string data)
    {
        ArgumentNullException.ThrowIfNull(data);
        // Checked before parsing, so an oversized text costs no parse.
        if (data.Length > SDKMsgDecoder.MaxResultChars)
            throw new InvalidDataException("SDK result is too long");
        // The text "null" parses to null and "[1]" to an array; both end in this exception, while
        // text that is not JSON raises the parser's own.
        return JsonNode.Parse(data) as JsonObject ?? throw new InvalidDataException("SDK result is not a JSON object");
    }

    /// <summary>
    /// Only a missing key raises here; a key holding JSON null counts as present and goes on to the
    /// conversion.
    /// </summary>
    private static string RequiredText(JsonObject json, string key) =>
        json.ContainsKey(key) ? RyUtility.ToString(json, key) : throw new KeyNotFoundException("SDK result lacks \"" + key + "\"");
}
