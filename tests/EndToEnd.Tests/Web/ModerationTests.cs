/*
 * Tests the sensitive-word check against a local HTTPS moderation service, both directly through
 * WWWSensitiveWordCheck and through the SDKFunction bridge. Setup creates a certificate, starts
 * the rig with it and gives the checker singleton a client that trusts just that certificate. The
 * tests then send a text, step frames until the callback answers, and inspect the answer, the kept
 * error message and the recorded request. The error message lives on the singleton and outlasts a
 * test, so tests that expect it untouched set it first.
 */
using System.Net;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using LocalServer.Web;

namespace EndToEnd.Tests.Web;

[Collection(SocketCollection.Name)]
public sealed class ModerationTests : IAsyncLifetime
{
    private X509Certificate2 _certificate = null!;
    private PlatformRig _rig = null!;
    private HttpClientHandler _trusting = null!;
    private HttpClient _client = null!;

    public async ValueTask InitializeAsync()
    {
        _certificate = SelfSigned();
        _rig = await PlatformRig.StartAsync(_certificate);
        // The callback captures only the thumbprint text, so it does not depend on the certificate
        // object while connections are made.
        var thumbprint = _certificate.Thumbprint;
        _trusting = new HttpClientHandler { ServerCertificateCustomValidationCallback = (_, presented, _, _) => presented?.Thumbprint == thumbprint };
        _client = new HttpClient(_trusting);
        var check = WWWSensitiveWordCheck.Instance;
        check.url = WWWSensitiveWordCheck.Address(WebServices.Host + ":" + _rig.Web.Port);
        check.httpClient = _client;
        // Set after the rig has started, because the rig saves the earlier value when it is built
        // and restores it on dispose.
        Utility.IsDirtyWordKivo = true;
    }

    /// <summary>
    /// The rig goes first: it takes the client off the checker singleton and shuts the service
    /// down, after which nothing here needs the client, its handler or the certificate.
    /// </summary>
    public async ValueTask DisposeAsync()
    {
        await _rig.DisposeAsync();
        _client.Dispose();
        _trusting.Dispose();
        _certificate.Dispose();
    }

    private static X509Certificate2 SelfSigned()
    {
        using var key = RSA.Create(2048);
        var request = new CertificateRequest("CN=127.0.0.1", key, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
        var names = new SubjectAlternativeNameBuilder();
        names.AddIpAddress(IPAddress.Loopback);
        request.CertificateExtensions.Add(names.Build());
        using var made = request.CreateSelfSigned(DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddDays(1));
        // Reloading from PKCS#12 gives a certificate that holds its own private key and can serve
        // TLS after the key above is disposed.
        return X509CertificateLoader.LoadPkcs12(made.Export(X509ContentType.Pfx), null);
    }

    /// <summary>
    /// Sends one text and steps frames until the callback has answered; null stands for no answer
    /// yet. The wait has the rig's default limit of ten seconds, so a sender that never answers
    /// fails the test instead of hanging it.
    /// </summary>
    private bool Check(string appId, string text, string secret)
    {
        bool? answer = null;
        WWWSensitiveWordCheck.Instance.Send(b => answer = b, [appId, text, secret]);
        _rig.StepUntil(() => answer != null);
        return answer!.Value;
    }

    [Fact]
    public void A_check_is_signed_with_the_secret_which_travels_in_no_field_and_no_log_line()
    {
        using var log = new LogCapture();
        Assert.True(Check("123", "abc", ModerationFixture.TestSecret));

        var request = Assert.Single(_rig.Web.Requests);
        Assert.Equal(("POST", PlatformReplies.ModerationPath), (request.Method, request.Path));
        Assert.Equal(["app_id", "content", "sign"], request.Form.Select(f => f.Key));
        Assert.Equal(("123", "abc"), (request.FormValue("app_id"), request.FormValue("content")));
        // The signature is checked twice: against the service's own calculation and against the
        // MD5 of the unescaped fields with the secret appended, app_id=123&content=abc plus
        // secret.
        Assert.Equal(PlatformReplies.Sign("123", "abc", ModerationFixture.TestSecret), request.FormValue("sign"));
        Assert.Equal(WWWSensitiveWordCheck.Md5("app_id=123&content=abc" + ModerationFixture.TestSecret), request.FormValue("sign"));
        Assert.Empty(request.Query);
        Assert.DoesNotContain(request.Form, f => f.Value.Contains(ModerationFixture.TestSecret, StringComparison.Ordinal));
        Assert.DoesNotContain(log.Lines, l => l.Text.Contains(ModerationFixture.TestSecret, StringComparison.Ordinal));
        Assert.Equal(WWWSensitiveWordCheck.Instance.url, WWWSensitiveWordCheck.Instance.sendUrl);
    }

    [Fact]
    public void A_wrong_secret_is_refused_by_the_service()
    {
        Assert.False(Check("123", "abc", "ffffffffffffffffffffffffffffffff"));
        Assert.Equal("sign error", WWWSensitiveWordCheck.Instance.GetErrorMessage());
    }

    /// <summary>
    /// Each row holds the fault, the text, the expected answer and the expected message. The test
    /// presets the message to before, so that word means it was left untouched; a refusal replaces
    /// it with the word found. In the Stall row the sender has to give up by itself and answer
    /// false within the ten seconds that Check waits.
    /// </summary>
    public static TheoryData<WebFault, string, bool, string> Replies => new()
    {
        { WebFault.LetterCase, "abc", true, "before" },
        { WebFault.LetterCase, "a bad word", false, "bad" },
        { WebFault.None, "说坏话了", false, "坏话" },
        { WebFault.UnknownSuccess, "abc", false, "before" },
        { WebFault.EmptyBody, "abc", false, "before" },
        { WebFault.Status500, "abc", false, "before" },
        { WebFault.Stall, "abc", false, "before" },
        { WebFault.NotJson, "abc", false, "before" },
        { WebFault.NoSuccess, "abc", false, "before" },
    };

    [Theory]
    [MemberData(nameof(Replies))]
    public void Only_an_explicit_true_accepts_the_text_and_only_a_false_keeps_its_message(WebFault fault, string text, bool accepted, string message)
    {
        _rig.Web.SetFault(PlatformReplies.ModerationPath, fault);
        WWWSensitiveWordCheck.Instance.errorMessage = "before";

        Assert.Equal(accepted, Check("123", text, ModerationFixture.TestSecret));
        Assert.Equal(message, WWWSensitiveWordCheck.Instance.GetErrorMessage());
    }

    [Fact]
    public void The_message_of_the_last_refusal_stays_after_an_accepted_text()
    {
        Assert.False(Check("123", "bad", ModerationFixture.TestSecret));
        Assert.True(Check("123", "fine", ModerationFixture.TestSecret));
        // An accepted text does not clear the message, so it only says something about a check
        // that was just refused.
        Assert.Equal("bad", WWWSensitiveWordCheck.Instance.errorMessage);
    }

    [Fact]
    public void A_service_whose_certificate_the_client_does_not_trust_refuses_the_text()
    {
        // Without a client of its own the checker uses one that does not know the self-signed
        // certificate. The connection fails, and a failed check counts as a refusal.
        WWWSensitiveWordCheck.Instance.httpClient = null;
        Assert.False(Check("123", "abc", ModerationFixture.TestSecret));
    }

    [Fact]
    public void The_bridge_answers_true_at_once_while_the_check_is_off_and_asks_the_service_while_it_is_on()
    {
        var sdk = SDKFunction.Instance;
        Utility.IsDirtyWordKivo = false;
        bool? off = null;
        // The service would refuse this text, so a true that arrives before any frame is stepped
        // shows that the check was skipped. The single request counted at the end confirms it.
        sdk.CheckDirtyWordKivo("bad", b => off = b);
        Assert.True(off);

        Utility.IsDirtyWordKivo = true;
        bool? on = null;
        sdk.CheckDirtyWordKivo("bad", b => on = b);
        _rig.StepUntil(() => on != null);
        Assert.False(on);
        var request = Assert.Single(_rig.Web.Requests);
        Assert.Equal((SDKDataManager.Instance.juhe_appId, "bad"), (request.FormValue("app_id"), request.FormValue("content")));
    }

    /// <summary>
    /// The texts are chosen to get different answers, so a callback overwritten by the later call,
    /// or two swapped replies, would be noticed.
    /// </summary>
    [Fact]
    public void Two_overlapping_checks_each_get_their_own_answer()
    {
        var sdk = SDKFunction.Instance;
        bool? first = null;
        bool? second = null;
        sdk.CheckDirtyWordKivo("a bad one", b => first = b);
        sdk.CheckDirtyWordKivo("a good one", b => second = b);
        _rig.StepUntil(() => first != null && second != null);
        Assert.Equal((false, true), (first!.Value, second!.Value));
    }
}
