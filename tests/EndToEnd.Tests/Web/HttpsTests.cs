/*
 * Checks HostWebRequest over real loopback connections: certificate trust, redirects, and the
 * encoding of a multipart post. Each test starts its own WebServices, with a self-signed
 * certificate where HTTPS is wanted, and blocks in Wait until the request is done. It then
 * compares the client's result with what the service recorded or replied. There is no rig here, so
 * requests complete without any frame being stepped.
 */
using System.Diagnostics;
using System.Net;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using LocalServer.Web;

namespace EndToEnd.Tests.Web;

public sealed class HttpsTests
{
    private static X509Certificate2 SelfSigned()
    {
        using var key = RSA.Create(2048);
        var request = new CertificateRequest("CN=127.0.0.1", key, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
        var names = new SubjectAlternativeNameBuilder();
        names.AddIpAddress(IPAddress.Loopback);
        request.CertificateExtensions.Add(names.Build());
        using var made = request.CreateSelfSigned(DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddDays(1));
        // The round trip through PKCS#12 yields a certificate that carries its own private key,
        // independent of the key disposed here. On Windows the TLS stack cannot serve with the
        // ephemeral key of a freshly created certificate. The caller owns and disposes the result.
        return X509CertificateLoader.LoadPkcs12(made.Export(X509ContentType.Pfx), null);
    }

    /// <summary>
    /// Polls until the request reports done. The ten-second limit is twice the timeout the tests
    /// give their requests, so a request that times out can report its own error first.
    /// </summary>
    private static HostWebRequest Wait(HostWebRequest request)
    {
        var clock = Stopwatch.StartNew();
        while (!request.IsDone)
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(10));
            Thread.Sleep(5);
        }
        return request;
    }

    [Fact]
    public async Task A_self_signed_service_fails_unless_the_client_trusts_its_certificate()
    {
        using var certificate = SelfSigned();
        await using var web = await WebServices.StartAsync(certificate: certificate);
        var url = web.BaseUrl + "/getNotices.php";

        var plain = Wait(HostWebRequest.Get(url, TimeSpan.FromSeconds(5)));
        Assert.NotNull(plain.Error);
        Assert.Empty(plain.Bytes);

        // Accepts exactly the certificate with this thumbprint, whatever chain or name errors were
        // found.
        using var trusting = new HttpClientHandler
        {
            ServerCertificateCustomValidationCallback = (_, presented, _, _) => presented?.Thumbprint == certificate.Thumbprint,
        };
        using var client = new HttpClient(trusting);
        var trusted = Wait(HostWebRequest.Get(url, TimeSpan.FromSeconds(5), client));
        Assert.Null(trusted.Error);
        Assert.Equal(200, trusted.Status);
        Assert.Contains("ErrorCode", trusted.Text, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_redirect_from_https_down_to_http_is_refused_and_ends_the_request()
    {
        using var certificate = SelfSigned();
        await using var secure = await WebServices.StartAsync(certificate: certificate);
        await using var plain = await WebServices.StartAsync();
        // The two redirects differ only in where they lead: /start goes down to the plain service,
        // while /up stays on https and shows that redirects are otherwise followed.
        secure.SetRedirect("/start", plain.BaseUrl + "/getNotices.php");
        secure.SetRedirect("/up", secure.BaseUrl + "/getNotices.php");
        // With automatic redirects off the handler hands the redirect reply back, so
        // HostWebRequest has to follow or refuse it itself.
        using var trusting = new HttpClientHandler
        {
            AllowAutoRedirect = false,
            ServerCertificateCustomValidationCallback = (_, presented, _, _) => presented?.Thumbprint == certificate.Thumbprint,
        };
        using var client = new HttpClient(trusting);

        var down = Wait(HostWebRequest.Get(secure.BaseUrl + "/start", TimeSpan.FromSeconds(5), client));
        var same = Wait(HostWebRequest.Get(secure.BaseUrl + "/up", TimeSpan.FromSeconds(5), client));

        Assert.Contains("from https to http", down.Error, StringComparison.Ordinal);
        Assert.Empty(down.Bytes);
        // An empty record proves that the plain service was never contacted, not merely that its
        // reply was dropped.
        Assert.Empty(plain.Requests);
        Assert.Null(same.Error);
        Assert.Contains("ErrorCode", same.Text, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_multipart_post_carries_fields_and_file_parts()
    {
        await using var web = await WebServices.StartAsync();
        var form = new WebForm();
        form.AddField("imei", "d");
        // Field name, file name and content type are three different texts, so a mix-up between
        // them would show in the record.
        form.AddFile("log0", [1, 2, 3], "a.gz", "application/octet-stream");
        var request = Wait(HostWebRequest.Post(web.BaseUrl + "/userInfofeedback/errorBug/errorBug.php", form, TimeSpan.FromSeconds(5)));
        Assert.Null(request.Error);

        var record = Assert.Single(web.Requests);
        Assert.Equal("d", record.FormValue("imei"));
        var file = Assert.Single(record.Files);
        Assert.Equal(("log0", "a.gz", "application/octet-stream"), (file.FieldName, file.FileName, file.ContentType));
        Assert.Equal([1, 2, 3], file.Content);
    }
}
