/*
 * Checks the JSON that ReportData.ReportEvent hands to the bridge for several event types, and the
 * form of the tokens from CreateToken. The event tests open a BridgeScope, whose host collects
 * sent messages in Actions, and Event unpacks a message into its name and payload for an exact
 * comparison. PlayerPreference and UserInfo are shared singletons, so a test that writes to them
 * saves the values first and puts them back in a finally block.
 */
using System.Text.Json;
using HostEngine;
using RyEngine;
using TestSupport;
using Xunit;

namespace Client.Tests.platform;

[Collection(HostCollection.Name)]
public sealed class ReportEventTests
{
    /// <summary>
    /// eventData is a JSON text held in a string member, so GetString takes off one level of
    /// escaping and the expected payloads can be written as plain JSON.
    /// </summary>
    private static (string Name, string Data) Event(string json)
    {
        using var document = JsonDocument.Parse(json);
        var data = document.RootElement.GetProperty("data");
        return (data.GetProperty("eventName").GetString()!, data.GetProperty("eventData").GetString()!);
    }

    [Fact]
    public void The_app_start_is_new_only_the_first_time()
    {
        using var scope = new BridgeScope(Platform.ThirdLogin);
        var preference = PlayerPreference.Instance;
        var saved = preference.FirstStartGame;
        try
        {
            // Set once for two reports: the first must read the flag as true and also clear it,
            // which gives is_new 1 and then 0.
            preference.FirstStartGame = true;
            var report = new ReportData();
            report.ReportEvent(ReportEventType.app_start, string.Empty);
            report.ReportEvent(ReportEventType.app_start, string.Empty);
            Assert.Equal(
                [("app_start", """{"value":"","is_new":1}"""), ("app_start", """{"value":"","is_new":0}""")],
                scope.Host.Actions.Select(Event));
        }
        finally
        {
            preference.FirstStartGame = saved;
        }
    }

    [Fact]
    public void Role_events_carry_the_server_the_role_id_as_text_and_the_name()
    {
        using var scope = new BridgeScope(Platform.ThirdLogin);
        var user = UserInfo.Instance;
        // The role id set below is 2^53 + 1, which a double cannot hold; sent as a number it could
        // be read back as 9007199254740992.
        var saved = (user.m_nServerId, user.m_playerOnlyID, user.playerName);
        try
        {
            (user.m_nServerId, user.m_playerOnlyID, user.playerName) = (7, 9007199254740993, "英雄");
            var report = new ReportData();
            // The second argument lands in a different place by type: role_name here, fair_reason
            // for hot_update_fair, and nowhere for game_login and notice. value stays empty in the
            // four payloads.
            report.ReportEvent(ReportEventType.khd_create_role, "新角色");
            report.ReportEvent(ReportEventType.game_login, "ignored");
            report.ReportEvent(ReportEventType.hot_update_fair, "disk full");
            report.ReportEvent(ReportEventType.notice, "ignored");
            Assert.Equal(
                [
                    ("khd_create_role", """{"value":"","server_id":7,"role_id":"9007199254740993","role_name":"新角色"}"""),
                    ("game_login", """{"value":"","server_id":7,"role_id":"9007199254740993","role_name":"英雄"}"""),
                    ("hot_update_fair", """{"value":"","fair_reason":"disk full"}"""),
                    ("notice", """{"value":""}"""),
                ],
                scope.Host.Actions.Select(Event));
        }
        finally
        {
            (user.m_nServerId, user.m_playerOnlyID, user.playerName) = saved;
        }
    }

    [Fact]
    public void An_unknown_event_is_logged_and_not_sent()
    {
        using var scope = new BridgeScope(Platform.ThirdLogin);
        using var log = new LogCapture();
        new ReportData().ReportEvent((ReportEventType)9, string.Empty);
        Assert.Empty(scope.Host.Actions);
        Assert.Contains(log.Lines, l => l.Kind == LogKind.Warning && l.Text == "未处理的 ReportEventType：9");
    }

    [Fact]
    public void Tokens_are_base64_of_a_guid_without_padding_or_symbols()
    {
        var report = new ReportData();
        // The 16 bytes of a GUID make 24 base64 characters, the last two being padding, hence the
        // upper limit of 22.
        var tokens = Enumerable.Range(0, 2000).Select(_ => report.CreateToken()).ToArray();
        Assert.All(tokens, t => Assert.Matches("^[A-Za-z0-9]{1,22}$", t));
        // The symbols are removed, not replaced: about half of all tokens are shorter than the 22 characters.
        Assert.Contains(tokens, t => t.Length < 22);
        Assert.Equal(tokens.Length, tokens.Distinct().Count());
    }
}
