using System.Text.RegularExpressions;
using LocalServer.Web;

namespace EndToEnd.Tests.Web;

/// <summary>
/// The desktop channel host's login against the local web services over real HTTP: without a token of its own
/// in the settings it asks the channel login service, and the SDK result carries the session token the service
/// gave; a refusal is a failed login.
/// </summary>
[Collection(SocketCollection.Name)]
public sealed partial class DesktopChannelLoginTests
{
    private const string Login = """{"type":"action","data":{"id":"login","value":"","launcher":"0","openlog":"0"}}""";

    [GeneratedRegex("^( *\"WebBaseUrl\": *)\"[^\"]*\"", RegexOptions.Multiline)]
    private static partial Regex WebBaseLine();

    private static ClientSettings SettingsFor(WebServices web)
    {
        var path = Path.Combine(AppContext.BaseDirectory, ClientSettings.FileName);
        var text = WebBaseLine().Replace(File.ReadAllText(path), m => $"{m.Groups[1].Value}\"{web.BaseUrl}\"", 1);
        var settings = ClientSettings.Parse(text, path);
        Assert.Equal(web.BaseUrl, settings.WebBaseUrl);
        Assert.Equal(string.Empty, settings.ChannelLoginToken);
        return settings;
    }

    private static List<(int Code, string Data)> Run(WebServices web, ClientSettings settings)
    {
        using var host = new HeadlessHost();
        var decoder = SDKMsgDecoder.Instance;
        decoder.Clear();
        var results = new List<(int, string)>();
        decoder.AddAction(SDKMsgDecoder.SDK_LOGIN_SUCCESS, data => results.Add((SDKMsgDecoder.SDK_LOGIN_SUCCESS, data)));
        decoder.AddAction(SDKMsgDecoder.SDK_LOGIN_FAILURE, data => results.Add((SDKMsgDecoder.SDK_LOGIN_FAILURE, data)));
        try
        {
            new DesktopChannelHost(settings, () => decoder).doAction(Login);
            Wait.Until(() => results.Count > 0, "a login answer", host, limit: TimeSpan.FromSeconds(20));
            // A login answers once.
            for (var i = 0; i < 5; i++)
                host.Step(0.02f);
            return results;
        }
        finally
        {
            decoder.Clear();
        }
    }

    [Fact]
    public async Task The_login_carries_the_session_token_the_channel_login_service_gave_the_account()
    {
        await using var web = await WebServices.StartAsync();
        var settings = SettingsFor(web);

        var (code, data) = Assert.Single(Run(web, settings));

        Assert.Equal(SDKMsgDecoder.SDK_LOGIN_SUCCESS, code);
        var issued = web.ChannelTokens[settings.ChannelLoginUid];
        using var json = System.Text.Json.JsonDocument.Parse(data);
        Assert.Equal(issued, json.RootElement.GetProperty("token").GetString());
        Assert.Equal(settings.ChannelLoginUid, json.RootElement.GetProperty("uid").GetString());
        var request = Assert.Single(web.Requests, r => r.Path == DesktopChannelHost.LoginPath);
        Assert.Equal("POST", request.Method);
        Assert.Equal(settings.ChannelLoginUid, request.FormValue("uid"));
        // The token is a secret from then on: a log line holding it shows the mask.
        Assert.Equal("token=" + LogRedaction.Mask, LogRedaction.Redact("token=" + issued));
    }

    [Theory]
    [InlineData(WebFault.ErrorCode)]
    [InlineData(WebFault.DataObject)]
    [InlineData(WebFault.Status500)]
    [InlineData(WebFault.EmptyBody)]
    public async Task A_refused_or_broken_channel_login_is_a_failed_login(WebFault fault)
    {
        await using var web = await WebServices.StartAsync();
        web.SetFault(DesktopChannelHost.LoginPath, fault);

        var (code, _) = Assert.Single(Run(web, SettingsFor(web)));

        Assert.Equal(SDKMsgDecoder.SDK_LOGIN_FAILURE, code);
    }
}
