/*
 * Runs the game's server list request and its client log report against a local web server,
 * checking what the server received and what the game made of the answer. Each test starts its own
 * server, points a shared endpoint instance at it, sends, and steps a HeadlessHost until the
 * result shows.
 */
using System.Diagnostics;
using LocalServer.Web;

namespace EndToEnd.Tests.Web;

[Collection(SocketCollection.Name)]
public sealed class ServerListEndToEndTests : IAsyncLifetime
{
    private WebServices _web = null!;

    public async ValueTask InitializeAsync()
    {
        _web = await WebServices.StartAsync();
        _web.GameAddress = "127.0.0.1:45678";
    }

    public async ValueTask DisposeAsync() => await _web.DisposeAsync();

    private static void StepUntil(HeadlessHost host, Func<bool> done)
        => Wait.Until(done, "the answer", host, limit: TimeSpan.FromSeconds(10));

    [Fact]
    public void The_game_manager_asks_the_local_server_and_the_list_names_its_game_server_with_the_device_id_hidden_in_the_log()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        var data = SDKDataManager.Instance;
        var saved = (data.IMEI, data.accountFlag, data.userId);
        var endpoint = WWWPostServer.Instance;
        var savedUrl = endpoint.url;
        var manager = ServerListManager.Instance;
        try
        {
            (data.IMEI, data.accountFlag, data.userId) = ("e2e-imei-31337", "ry", "u9");
            endpoint.url = _web.BaseUrl + "/getServerList.php";
            // Cleared so that a non-zero value in the wait below can only come from this answer;
            // hasChange is not cleared here, so it alone would not prove that.
            manager.crcValue = 0;
            new GameManager().GetServerList(false);
            StepUntil(host, () => manager.hasChange && manager.crcValue != 0);

            var request = Assert.Single(_web.Requests);
            Assert.Equal(["appid", "appver", "account", "dviceid", "extend", "channel"], request.Query.Select(p => p.Key));
            // The account is the flag and the user id joined by an underscore, ry_u9, while the
            // channel equals the flag alone. The empty extend value is still sent.
            Assert.Equal([data.identifier, data.version, "ry_u9", "e2e-imei-31337", "", "ry"], request.Query.Select(p => p.Value));
            var server = Assert.Single(manager.listServer);
            Assert.Equal(("127.0.0.1", "45678", "本地服"), (server.ip, server.GetPort(), server.title));
            Assert.Same(server, Assert.Single(manager.listRegion[0].list));

            var asked = Assert.Single(log.Infos("开始获取服务器列表："));
            Assert.DoesNotContain("e2e-imei-31337", LogRedaction.Redact(asked), StringComparison.Ordinal);
            // Shows that the device id was masked in the line and not merely absent from it.
            Assert.Contains("dviceid=***", LogRedaction.Redact(asked), StringComparison.Ordinal);
        }
        finally
        {
            (data.IMEI, data.accountFlag, data.userId) = saved;
            // Runs after a failed assertion too, so later users of these shared instances do not
            // meet this test's address.
            endpoint.url = savedUrl;
            manager.crcValue = 0;
            manager.Init();
        }
    }

    [Fact]
    public void Client_log_lines_go_out_while_switched_on()
    {
        using var host = new HeadlessHost();
        var report = ClientLogReport.Instance;
        report.url = _web.BaseUrl + "/userInfofeedback/ClientReport.php";
        try
        {
            report.reportMsg = false;
            report.ReportMsg("error", "not sent");
            report.reportMsg = true;
            // Left unescaped, the & and = would split this message into further query values.
            report.ReportMsg("error", "a&b=c 中");
            StepUntil(host, () => _web.Requests.Count == 1);
            // One more frame gives an unwanted second request a chance to arrive before the count.
            host.Step(0.02f);

            var request = Assert.Single(_web.Requests);
            Assert.Equal(["appid", "version", "imei", "deviceName", "logtime", "logType", "msg"], request.Query.Select(p => p.Key));
            Assert.Equal(("error", "a&b=c 中"), (request.QueryValue("logType"), request.QueryValue("msg")));
        }
        finally
        {
            report.reportMsg = true;
        }
    }
}
