using RyEngine;
using TestSupport;
using Xunit;

namespace Client.Tests.platform;

/// <summary>
/// A reply an endpoint cannot read ends its request with one logged line and no answer; nothing is thrown into the
/// routine that delivered it, and what the endpoint kept from an earlier reply stays.
/// </summary>
[Collection(HostCollection.Name)]
public sealed class WebReplyRefusalTests
{
    // Each endpoint as a reader: given the callback to answer, a function that hands it one reply.
    private static readonly Dictionary<string, Func<Action<bool>, Action<string>>> s_endpoints = new()
    {
        ["WWWPostNotice"] = answer => new WWWPostNotice { callBackB = answer }.GetMsg,
        ["WWWPostServer"] = answer => new WWWPostServer { callBackB = answer }.GetMsg,
        ["WWWPostHistoryServer"] = answer => new WWWPostHistoryServer { callBackB = answer }.GetMsg,
        ["WWWPostPay"] = answer =>
        {
            var answered = false;
            var pay = new WWWPostPay { payResult = new PayResult { code = 7, orderId = "kept" } };
            pay.callBackB = ok =>
            {
                answered = true;
                answer(ok);
            };
            return reply =>
            {
                pay.GetMsg(reply);
                // A refused reply leaves the order as the last good one gave it.
                if (!answered)
                    Assert.Equal((7, "kept"), (pay.payResult!.code, pay.payResult.orderId));
            };
        },
        ["WWWReportOutLog"] = answer => new WWWReportOutLog { callBackB = answer }.GetMsg,
    };

    private const string LoneSurrogates = """{"ErrorCode":"0","Message":"\uD800","Data":"\uDC00","code":"\uD800","orderId":"\uD800"}""";

    public static TheoryData<string, string> Refused()
    {
        var cases = new TheoryData<string, string>();
        foreach (var endpoint in s_endpoints.Keys)
        {
            cases.Add(endpoint, "not json");
            cases.Add(endpoint, """{"ErrorCode":"0","Data":""");
            cases.Add(endpoint, new string('[', 100_000));
        }
        // Those that read a text member refuse one that cannot be decoded.
        cases.Add("WWWPostServer", LoneSurrogates);
        cases.Add("WWWPostPay", LoneSurrogates);
        // The server list's own text, and a list naming an empty host.
        cases.Add("WWWPostServer", """{"ErrorCode":"0","Data":"not json"}""");
        cases.Add("WWWPostServer", """{"ErrorCode":"0","Data":"{\"server_list\":{}}"}""");
        cases.Add("WWWPostServer", """{"ErrorCode":"0","Data":"{\"server_list\":[{\"server_address\":\"\"}]}"}""");
        return cases;
    }

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_reply_that_cannot_be_read_ends_the_request_with_a_line_and_no_answer(string endpoint, string reply)
    {
        using var log = new LogCapture();
        var answers = new List<bool>();
        var read = s_endpoints[endpoint](answers.Add);
        var servers = ServerListManager.Instance.listServer.ToArray();

        read(reply);

        Assert.Empty(answers);
        Assert.Single(log.Warnings(endpoint + ": "));
        Assert.Equal(servers, ServerListManager.Instance.listServer);
    }

    [Fact]
    public void A_reply_that_can_be_read_still_answers()
    {
        foreach (var (endpoint, reader) in s_endpoints)
        {
            var answers = new List<bool>();
            reader(answers.Add)("""{"ErrorCode":"1"}""");
            Assert.True(answers is [true], endpoint);
        }
    }
}
