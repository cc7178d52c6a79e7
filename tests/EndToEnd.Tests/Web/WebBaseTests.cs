/*
 * Checks the request base behind the game's web endpoints through ProbeEndpoint: value encoding,
 * both callbacks, failed, stalled and overlapping requests, and host lookup, along with the table
 * of default addresses. Each test has its own local server. Probe points the one shared endpoint
 * at it, Send starts a request, and StepUntil steps the host until the callback has run.
 */
using System.Diagnostics;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using LocalServer.Web;

namespace EndToEnd.Tests.Web;

[Collection(SocketCollection.Name)]
public sealed class WebBaseTests : IAsyncLifetime
{
    private WebServices _web = null!;

    public async ValueTask InitializeAsync() => _web = await WebServices.StartAsync();

    public async ValueTask DisposeAsync() => await _web.DisposeAsync();

    private static void StepUntil(HeadlessHost host, Func<bool> done, int seconds = 10)
        => Wait.Until(done, "the answer", host, limit: TimeSpan.FromSeconds(seconds));

    /// <summary>
    /// The bool form of Send leaves callBackS as it is, so a text callback from an earlier test
    /// would be called again if it were not cleared here. A test that wants both callbacks sets
    /// callBackS after this call.
    /// </summary>
    private ProbeEndpoint Probe(string path)
    {
        var probe = ProbeEndpoint.Instance;
        probe.callBackS = null;
        probe.url = _web.BaseUrl + path;
        return probe;
    }

    [Fact]
    public void The_default_addresses_are_the_web_base_and_the_ten_paths()
    {
        var defaults = WWWAddress.Defaults("http://h");
        Assert.Equal(
            ["http://h/getUpdatev2.php", "http://h/getNotices.php", "http://h/getServerList.php", "http://h/InitOrder.php",
             "http://h/playerList.php", "http://h/userInfofeedback/img.php", "http://h/userInfofeedback/UserInfoFeedback.php",
             "http://h/getImeiInfo.php", "http://h/userInfofeedback/errorBug/errorBug.php", "http://h/userInfofeedback/ClientReport.php"],
            [defaults.getUpdateUrl, defaults.noticeUrl, defaults.serverListUrl, defaults.initOrderUrl, defaults.historyListUrl,
             defaults.uploadPicUrl, defaults.feedbackUrl, defaults.reportDataUrl, defaults.reportOutLogUrl, defaults.clientReportUrl]);

        var saved = WWWAddress.address;
        try
        {
            WWWAddress.address = new Addresses { getUpdateUrl = "u" };
            var read = WWWAddress.address;
            Assert.Null(read.historyListUrl); // an optional address the settings lacked stays unset
            read.getUpdateUrl = "changed";
            Assert.Equal("u", WWWAddress.address.getUpdateUrl); // reads are copies

            // Assigning the default value brings back the addresses built from the web base of the
            // settings.
            WWWAddress.address = default;
            Assert.Equal(ClientSettings.Current.WebBaseUrl + "/getUpdatev2.php", WWWAddress.address.getUpdateUrl);
        }
        finally
        {
            WWWAddress.address = saved;
        }
    }

    [Fact]
    public void A_value_with_form_characters_arrives_as_one_value_by_get_and_by_post()
    {
        using var host = new HeadlessHost();
        bool? got = null;
        // The lambda's body picks the overload: only a bool can be assigned to got, so this is the
        // GET, while the string lambda further down selects the POST.
        Probe("/getNotices.php").Send(ok => got = ok, ["a&b=c"]);
        StepUntil(host, () => got != null);
        Assert.True(got);

        string? text = null;
        Probe("/getNotices.php").Send(reply => text = reply, ["x&y=z ü"]);
        StepUntil(host, () => text != null);

        // The POST was sent only after the GET had been answered, so the order of the requests is
        // fixed.
        var requests = _web.Requests.ToArray();
        Assert.Equal("GET", requests[0].Method);
        Assert.Equal([new KeyValuePair<string, string>("v", "a&b=c")], requests[0].Query);
        Assert.Equal("POST", requests[1].Method);
        Assert.Equal([new KeyValuePair<string, string>("v", "x&y=z ü")], requests[1].Form);
    }

    [Fact]
    public void A_reply_with_a_byte_order_mark_reaches_the_callback_without_it()
    {
        using var host = new HeadlessHost();
        _web.SetRawReply("/getNotices.php", "{\"ErrorCode\":\"0\"}");
        _web.SetFault("/getNotices.php", WebFault.ByteOrderMark);
        string? text = null;
        Probe("/getNotices.php").Send(reply => text = reply, ["v"]);
        StepUntil(host, () => text != null);
        // An exact comparison is needed, as a leading U+FEFF would be invisible in printed text.
        Assert.Equal("{\"ErrorCode\":\"0\"}", text);
    }

    [Theory]
    [InlineData(WebFault.Status500)]
    [InlineData(WebFault.EmptyBody)]
    public void A_failed_or_empty_reply_answers_false_and_empty_text(WebFault fault)
    {
        using var host = new HeadlessHost();
        _web.SetFault("/getNotices.php", fault);
        var answers = new List<object>();
        var probe = Probe("/getNotices.php");
        probe.callBackS = text => answers.Add(text); // the base hands the reply to both callbacks
        // The parameter type is written out because answers takes any object, so an untyped lambda
        // would fit both overloads of Send.
        probe.Send((bool ok) => answers.Add(ok), ["v"]);
        StepUntil(host, () => answers.Count == 2);
        Assert.Equal([false, ""], answers);
    }

    [Fact]
    public void Two_overlapping_requests_answer_each_caller_once()
    {
        using var host = new HeadlessHost();
        var first = new List<bool>();
        var second = new List<bool>();
        var probe = Probe("/getNotices.php");
        probe.Send(ok => first.Add(ok), ["1"]);
        // Overwrites callBackB on the shared instance before a frame has been stepped, so the
        // first caller is answered only if each request keeps its own callback.
        probe.Send(ok => second.Add(ok), ["2"]);
        StepUntil(host, () => first.Count + second.Count == 2);
        // A further frame lets a duplicate answer show up before the lists are compared.
        host.Step(0.02f);
        Assert.Equal([true], first);
        Assert.Equal([true], second);
    }

    [Fact]
    public void A_stalled_service_answers_empty_after_the_time_out()
    {
        using var host = new HeadlessHost();
        _web.SetFault("/getNotices.php", WebFault.Stall);
        bool? got = null;
        Probe("/getNotices.php").Send(ok => got = ok, ["v"]);
        // Waits ten seconds beyond the configured time-out, so the request's own time-out has to
        // end it first: a setting of 20 would allow 30 seconds.
        StepUntil(host, () => got != null, seconds: ClientSettings.Current.WebRequestTimeoutSeconds + 10);
        Assert.False(got);
    }

    [Theory]
    [InlineData("127.0.0.1")]
    [InlineData("::1")]
    public void An_address_literal_is_its_own_host_entry(string literal) =>
        Assert.Equal(literal, ProbeEndpoint.HostEntry(literal));

    /// <summary>
    /// The .invalid ending is reserved for names that never resolve, so the lookup fails whatever
    /// the network. ThrowsAny also accepts types derived from SocketException.
    /// </summary>
    [Fact]
    public void A_name_that_does_not_resolve_raises_to_the_caller() =>
        Assert.ThrowsAny<System.Net.Sockets.SocketException>(() => ProbeEndpoint.HostEntry("no-such-host.invalid"));
}
