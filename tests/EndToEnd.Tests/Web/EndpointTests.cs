using System.Diagnostics;
using LocalServer.Web;

namespace EndToEnd.Tests.Web;

[Collection(SocketCollection.Name)]
public sealed class EndpointTests : IAsyncLifetime
{
    private sealed class RecordingGameManager : IGameManager
    {
        public int Returns { get; private set; }

        public float sLastSendLogin { get; set; }

        public void ReturnToLogin() => Returns++;
    }

    private readonly RecordingGameManager _game = new();
    private IGameManager _savedGame = null!;
    private WebServices _web = null!;

    public async ValueTask InitializeAsync()
    {
        _web = await WebServices.StartAsync();
        _savedGame = SceneFlow.GameManager;
        SceneFlow.GameManager = _game;
    }

    public async ValueTask DisposeAsync()
    {
        SceneFlow.GameManager = _savedGame;
        await _web.DisposeAsync();
    }

    private static void StepUntil(HeadlessHost host, Func<bool> done)
        => Wait.Until(done, "the answer", host, limit: TimeSpan.FromSeconds(10));

    [Fact]
    public void An_order_reply_is_read_into_the_pay_result()
    {
        using var host = new HeadlessHost();
        var pay = WWWPostPay.Instance;
        pay.url = _web.BaseUrl + "/InitOrder.php";
        bool? ok = null;
        pay.Send(b => ok = b, ["acc@5", "name", "5", "app", "1.0", "fa", "fv", "9", "im", "2"]);
        StepUntil(host, () => ok != null);
        Assert.True(ok);
        Assert.Equal((1, "A1"), (pay.payResult!.code, pay.payResult.orderId));
        var request = Assert.Single(_web.Requests);
        Assert.Equal(["userId", "userName", "zoneId", "appId", "appVer", "idfa", "idfv", "giftId", "imei", "channel", "chargetype"], request.Query.Select(p => p.Key));
        Assert.Equal("acc@5", request.QueryValue("userId"));
    }

    [Fact]
    public void A_notice_without_an_address_sends_nothing_and_a_reply_keeps_its_data()
    {
        using var host = new HeadlessHost();
        var notice = WWWPostNotice.Instance;
        notice.url = string.Empty;
        var called = false;
        notice.Send((bool _) => called = true, ["app", "1", "ch"]);
        host.Step(0.02f);
        Assert.False(called);
        Assert.Empty(_web.Requests);

        _web.SetRawReply("/getNotices.php", """{"ErrorCode":0,"Data":{"t":"x"},"historyData":[1]}""");
        notice.url = _web.BaseUrl + "/getNotices.php";
        bool? ok = null;
        notice.Send(b => ok = b, ["app", "1", "ch"]);
        StepUntil(host, () => ok != null);
        Assert.True(ok);
        Assert.Equal("""{"t":"x"}""", notice.newNoticeData!.Value.GetRawText());
        Assert.Equal("[1]", notice.hisNoticeData!.Value.GetRawText());
    }

    [Fact]
    public void Empty_replies_of_notices_and_update_information_return_to_login_without_a_callback()
    {
        using var host = new HeadlessHost();
        _web.SetFault("/getNotices.php", WebFault.Status500);
        _web.SetFault("/getUpdatev2.php", WebFault.EmptyBody);
        var notice = WWWPostNotice.Instance;
        notice.url = _web.BaseUrl + "/getNotices.php";
        var resource = WWWPostResource.Instance;
        resource.url = _web.BaseUrl + "/getUpdatev2.php";
        var calls = 0;
        notice.Send((bool _) => calls++, ["a", "b", "c"]);
        resource.Send((string _) => calls++, ["a", "b"]);
        StepUntil(host, () => _game.Returns == 2);
        host.Step(0.02f);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void The_history_request_sends_the_account_and_keeps_the_reply()
    {
        using var host = new HeadlessHost();
        var history = WWWPostHistoryServer.Instance;
        history.url = _web.BaseUrl + "/playerList.php";
        bool? ok = null;
        history.Send(b => ok = b, ["ry_u1"]);
        StepUntil(host, () => ok != null);
        Assert.True(ok);
        Assert.EndsWith("/playerList.php?account=ry_u1", history.sendUrl, StringComparison.Ordinal);
        Assert.Contains("ErrorCode", history.historyStr, StringComparison.Ordinal);
    }
}
