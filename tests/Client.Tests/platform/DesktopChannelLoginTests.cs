/*
 * Runs DesktopChannelHost.ReadToken over a table of service replies and compares the token it
 * returns, or null for a refusal. The reason in the out parameter must be filled exactly when
 * there is no token.
 */
using RyEngine;
using Xunit;

namespace Client.Tests.platform;

/// <summary>How the desktop channel host reads the channel login service's reply.</summary>
public class DesktopChannelLoginTests
{
    /// <summary>
    /// Data is a string that itself holds JSON, so a reply is parsed in two stages. The row with
    /// Data as a plain object is refused for that reason.
    /// </summary>
    private static string Envelope(string code, string data) =>
        System.Text.Json.JsonSerializer.Serialize(new Dictionary<string, string> { ["ErrorCode"] = code, ["Message"] = "", ["Data"] = data });

    /// <summary>
    /// Apart from a zero error code and a matching uid, the token must be non-empty, without spaces
    /// or non-ASCII letters, and at most MaxTokenLength long: a token of that length is accepted,
    /// one character more is refused.
    /// </summary>
    public static TheoryData<string, string?> Replies => new()
    {
        { Envelope("0", """{"uid":"desktop-user","token":"5f0c1e2d"}"""), "5f0c1e2d" },
        { Envelope("1", """{"uid":"desktop-user","token":"5f0c1e2d"}"""), null },
        { Envelope("0", """{"uid":"someone-else","token":"5f0c1e2d"}"""), null },
        { Envelope("0", """{"uid":"desktop-user","token":""}"""), null },
        { Envelope("0", """{"uid":"desktop-user","token":"two words"}"""), null },
        { Envelope("0", """{"uid":"desktop-user","token":"tök"}"""), null },
        { Envelope("0", "{\"uid\":\"desktop-user\",\"token\":\"" + new string('a', DesktopChannelHost.MaxTokenLength + 1) + "\"}"), null },
        { Envelope("0", "{\"uid\":\"desktop-user\",\"token\":\"" + new string('a', DesktopChannelHost.MaxTokenLength) + "\"}"), new string('a', DesktopChannelHost.MaxTokenLength) },
        { Envelope("0", """{"uid":"desktop-user"}"""), null },
        { Envelope("0", "not json"), null },
        { """{"ErrorCode":"0","Data":{"uid":"desktop-user","token":"5f0c1e2d"}}""", null },
        { "<html>gateway</html>", null },
        { "", null },
    };

    [Theory]
    [MemberData(nameof(Replies))]
    public void Only_an_accepted_reply_for_the_same_account_with_a_plain_token_gives_a_token(string reply, string? token)
    {
        var read = DesktopChannelHost.ReadToken(reply, "desktop-user", out var why);

        Assert.Equal(token, read);
        Assert.Equal(token == null, why.Length != 0);
    }
}
