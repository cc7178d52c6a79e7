/*
 * Sets up redirect chains on a local web server and sends each chain a GET and a form POST through
 * HostWebRequest, checking whether the reply arrives or the request ends with an error. A row of
 * Chains gives the final target, the number of hops and the expected error; the theory registers
 * the hops, and Wait polls each request to its end.
 */
using System.Diagnostics;
using LocalServer.Web;

namespace EndToEnd.Tests.Web;

/// <summary>Redirects are followed a few times, to web addresses only, and every refusal ends the request.</summary>
public sealed class RedirectTests
{
    /// <summary>
    /// Steps no host, so the request must finish on its own. The ten-second limit lies above the
    /// five-second time-out of the requests, so a time-out shows as a request error first.
    /// </summary>
    private static HostWebRequest Wait(HostWebRequest request)
    {
        var clock = Stopwatch.StartNew();
        while (!request.IsDone)
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(10), "the request never ended");
            Thread.Sleep(5);
        }
        return request;
    }

    public static TheoryData<string, int, string?> Chains => new()
    {
        // first hop's target, chain length of /r1.. hops before it, the error expected (null: the reply arrives)
        { "file:///etc/passwd", 0, "non-web" },
        { "ftp://127.0.0.1/x", 0, "non-web" },
        { "{web}/getNotices.php", 5, null },
        { "{web}/getNotices.php", 6, "redirects" },
        { "/getNotices.php", 0, null },
    };

    [Theory]
    [MemberData(nameof(Chains))]
    public async Task A_redirect_is_followed_only_to_a_web_address_and_at_most_five_times(string target, int hops, string? error)
    {
        await using var web = await WebServices.StartAsync();
        // With 5 hops, /r1 to /r4 lead to the next path and /r5 to the target: five redirects,
        // which pass. With 6 hops there is a sixth, which is refused.
        for (var i = 1; i <= hops; i++)
            web.SetRedirect("/r" + i, i == hops ? target : "/r" + (i + 1));
        var start = hops == 0 ? "/start" : "/r1";
        if (hops == 0)
            web.SetRedirect(start, target);

        var form = new WebForm();
        form.AddField("a", "1");
        foreach (var request in new[]
                 {
                     HostWebRequest.Get(web.BaseUrl + start, TimeSpan.FromSeconds(5)),
                     HostWebRequest.Post(web.BaseUrl + start, form, TimeSpan.FromSeconds(5)),
                 })
        {
            Wait(request);
            if (error == null)
            {
                Assert.Null(request.Error);
                Assert.Contains("ErrorCode", request.Text, StringComparison.Ordinal);
            }
            else
            {
                Assert.Contains(error, request.Error, StringComparison.Ordinal);
                Assert.Empty(request.Bytes);
            }
        }
        Assert.DoesNotContain(web.Requests, r => r.Path == "/r7");
    }
}
