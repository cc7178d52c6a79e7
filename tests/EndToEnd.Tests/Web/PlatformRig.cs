using System.Diagnostics;
using LocalServer.Web;

namespace EndToEnd.Tests.Web;

/// <summary>
/// A headless host, the local web services (HTTPS when given a certificate) and the channel bridge on the desktop
/// host, with the floating hints read where the UI manager takes them. Game time moves only when a test says so:
/// between its steps the host runs at time scale 0, so waiting for a reply costs no game time. Everything the rig
/// changes is put back on dispose.
/// </summary>
public sealed class PlatformRig : IAsyncDisposable
{
    public const int AddHintMsgKey = 400016;
    public const int OrderReplyKey = 507010;

    private readonly IChannelHost? _savedHost = SDKFunction.Host;
    private readonly Platform _savedPlatform = SDKDataManager.Instance.platformId;
    private readonly string _savedAccount = SDKDataManager.Instance.account;
    private readonly int _savedServer = SDKDataManager.Instance.serverId;
    private readonly string _savedChannel = SDKDataManager.Instance.channel;
    private readonly int _savedUserServer = UserInfo.Instance.m_nServerId;
    private readonly string _savedPlayer = UserInfo.Instance.playerName;
    private readonly bool _savedDirtyWord = Utility.IsDirtyWordKivo;
    private readonly TimeProvider _savedClock = RyUtility.TimeSource;
    private HookStandIn? _hints;

    private PlatformRig(HeadlessHost host, WebServices web)
    {
        Host = host;
        Web = web;
    }

    public HeadlessHost Host { get; }

    public WebServices Web { get; }

    public DesktopChannelHost Channel { get; private set; } = null!;

    public static async Task<PlatformRig> StartAsync(System.Security.Cryptography.X509Certificates.X509Certificate2? certificate = null)
    {
        var host = new HeadlessHost();
        WebServices web;
        try
        {
            web = await WebServices.StartAsync(certificate: certificate);
        }
        catch
        {
            host.Dispose();
            throw;
        }
        var rig = new PlatformRig(host, web);
        rig.Start();
        return rig;
    }

    private void Start()
    {
        new SceneObject("UI").AddComponent<RyUIManager>();
        Host.TimeScale = 0f;
        Host.Step(0.02f);
        Assert.NotNull(RyUIManager.Instance);
        _hints = HookStandIn.TakingOver([AddHintMsgKey, OrderReplyKey], AddHintMsgKey);
        UseChannel(Platform.ThirdLogin);
        WWWPostPay.Instance.url = Web.BaseUrl + "/InitOrder.php";
    }

    /// <summary>A fresh desktop channel host, recording from now on, on the given platform.</summary>
    public void UseChannel(Platform platform)
    {
        Channel = new DesktopChannelHost(ClientSettings.Current);
        SDKFunction.Host = Channel;
        SDKDataManager.Instance.platformId = platform;
    }

    /// <summary>Every text given to the UI manager's hint call so far.</summary>
    public IReadOnlyList<string> Hints =>
        _hints!.Calls.Where(c => c.Key == AddHintMsgKey).Select(c => c.Args.OfType<string>().Last()).ToArray();

    /// <summary>How many order replies (empty ones too) have reached the order endpoint.</summary>
    public int OrderReplies => _hints!.Calls.Count(c => c.Key == OrderReplyKey);

    /// <summary>The "pay" actions the channel host received, as JSON text.</summary>
    public IReadOnlyList<string> PayActions =>
        Channel.Received.Where(r => r.StartsWith("doAction:", StringComparison.Ordinal) && r.Contains("\"id\":\"pay\"", StringComparison.Ordinal))
            .Select(r => r["doAction:".Length..]).ToArray();

    public int Requests(string path) => Web.Requests.Count(r => r.Path == path);

    /// <summary>Moves game time on by <paramref name="seconds"/> in one frame.</summary>
    public void Advance(float seconds)
    {
        Host.TimeScale = 1f;
        Host.Step(seconds);
        Host.TimeScale = 0f;
    }

    /// <summary>Runs frames without game time until <paramref name="done"/> holds.</summary>
    public void StepUntil(Func<bool> done, double limitSeconds = 10)
        => Wait.Until(done, "the answer", Host, limit: TimeSpan.FromSeconds(limitSeconds));

    /// <summary>Runs a few frames, for what must not happen.</summary>
    public void StepFrames(int frames = 5)
    {
        for (var i = 0; i < frames; i++)
        {
            Host.Step(0.02f);
            Thread.Sleep(2);
        }
    }

    public async ValueTask DisposeAsync()
    {
        _hints?.Dispose();
        SDKFunction.Host = _savedHost;
        var data = SDKDataManager.Instance;
        data.platformId = _savedPlatform;
        data.account = _savedAccount;
        data.serverId = _savedServer;
        data.channel = _savedChannel;
        UserInfo.Instance.m_nServerId = _savedUserServer;
        UserInfo.Instance.playerName = _savedPlayer;
        Utility.IsDirtyWordKivo = _savedDirtyWord;
        RyUtility.TimeSource = _savedClock;
        WWWSensitiveWordCheck.Instance.httpClient = null;
        Host.TimeScale = 1f;
        Host.Dispose();
        await Web.DisposeAsync();
    }
}
