/*
 * Drives SDKFunction, SDKDataManager and SDKMsgDecoder through both directions of the SDK bridge.
 * Outgoing calls end up as JSON envelopes in the Actions and Data lists of the BridgeScope host,
 * where the tests compare their text, ids and order. Incoming results are fed to
 * SDKMsgDecoder.DataDecoder, which passes the data member to the handler registered for the result
 * code, and the log is searched for secrets that should have been masked. The platform given to
 * the scope decides what may be sent. The managers are singletons shared between tests, so
 * handlers are cleared around a decoder test and changed session or role values are restored where
 * a test saved them.
 */
using HostEngine;
using TestSupport;
using RyEngine;
using Xunit;

namespace Client.Tests.platform;

[Collection(HostCollection.Name)]
public class SDKBridgeTests
{
    [Fact]
    public void Envelopes_are_compact_json_with_members_in_order()
    {
        using var scope = new BridgeScope(Platform.ThirdLogin);
        // Login sends nothing while this is false, so it has to be set before the first envelope
        // can appear.
        SDKDataManager.Instance.isInit = true;
        var sdk = SDKFunction.Instance;
        sdk.Login();
        sdk.Float(true);
        sdk.Float(false);
        sdk.ReportEvent("app_start", "{\"is_new\":1}");

        // The text is compared whole, so a changed member order or added whitespace fails.
        // eventData goes out as an escaped string and not as a nested object, and the float flag
        // as the text "true" or "false".
        Assert.Equal(
            [
                """{"type":"action","data":{"id":"login","value":"","launcher":"0","openlog":"0"}}""",
                """{"type":"action","data":{"id":"float","value":"true"}}""",
                """{"type":"action","data":{"id":"float","value":"false"}}""",
                """{"type":"action","data":{"id":"reportEvent","eventName":"app_start","eventData":"{\"is_new\":1}"}}""",
            ],
            scope.Host.Actions);
    }

    /// <summary>
    /// Expected ids in the order the test makes its calls. On Normal just the gallery and the
    /// channel label get through; None also lets the notch, init and login messages out; ThirdLogin
    /// adds logout, float and the box query.
    /// </summary>
    public static TheoryData<Platform, string[]> Sent => new()
    {
        { Platform.None, ["notchsize", "init", "login", "OpenGallery", "channelLabel"] },
        { Platform.Normal, ["OpenGallery", "channelLabel"] },
        { Platform.ThirdLogin, ["notchsize", "init", "login", "logout", "logoutrole", "float", "OpenGallery", "Kivo_667", "channelLabel"] },
    };

    [Theory]
    [MemberData(nameof(Sent))]
    public void The_platform_decides_which_messages_go_out(Platform platform, string[] expected)
    {
        using var scope = new BridgeScope(platform);
        SDKDataManager.Instance.isInit = true;
        var sdk = SDKFunction.Instance;
        sdk.AndroidInit();
        sdk.Login();
        sdk.Logout();
        sdk.LogoutRole();
        sdk.Float(true);
        sdk.OpenGallery();
        sdk.GetIsKivoBoxLogined();
        SDKFunction.RequestChannelLabel();
        SDKDataManager.Instance.SetServerId(7);

        // SetServerId leaves no id in this list, because setters write to the host's Data list,
        // which is counted separately below.
        var ids = scope.Host.Actions.Select(a => System.Text.Json.JsonDocument.Parse(a).RootElement.GetProperty("data").GetProperty("id").GetString()).ToArray();
        Assert.Equal(expected, ids);
        Assert.Equal(platform == Platform.ThirdLogin ? 1 : 0, scope.Host.Data.Count);
    }

    [Fact]
    public void Login_waits_for_the_sdk_to_be_initialised()
    {
        using var scope = new BridgeScope(Platform.ThirdLogin);
        // The platform would allow a login here, so the empty list below can be put down to this
        // flag alone.
        SDKDataManager.Instance.isInit = false;
        SDKFunction.Instance.Login();
        Assert.Empty(scope.Host.Actions);
    }

    [Theory]
    [InlineData(Platform.Normal, 0, 0)]
    [InlineData(Platform.ThirdLogin, 5, 1)]
    public void A_setter_stores_and_mirrors_only_on_an_sdk_platform(Platform platform, int stored, int sent)
    {
        using var scope = new BridgeScope(platform);
        // Starts from a known 0, so that the row expecting 0 shows the setter left the field alone
        // on Normal, rather than storing 5 without sending it.
        SDKDataManager.Instance.serverId = 0;
        SDKDataManager.Instance.SetServerId(5);
        Assert.Equal(stored, SDKDataManager.Instance.serverId);
        Assert.Equal(sent, scope.Host.Data.Count);
        // The number 5 is mirrored as the text "5".
        if (sent == 1)
            Assert.Equal("""{"type":"setdata","data":{"id":"serverid","value":"5"}}""", scope.Host.Data[0]);
    }

    [Fact]
    public void The_session_data_starts_with_its_defaults()
    {
        // A new object is used because the shared Instance may carry values written by other
        // tests.
        var fresh = new SDKDataManager();
        Assert.Equal("无帮派", fresh.roleGuildName);
        Assert.Equal(1600f, fresh.sdkTokenKeepTime);
        Assert.Equal(Platform.Normal, fresh.platformId);
    }

    [Fact]
    public void The_decoder_drops_bad_results_runs_a_handler_once_and_survives_a_throwing_one()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        var decoder = SDKMsgDecoder.Instance;
        Assert.Equal("SDKMsgDecoder", decoder.SceneObject.Name);
        // The decoder is a singleton; handlers left on it would also answer the codes sent below.
        decoder.Clear();
        var calls = new List<string>();
        Action<string> handler = data => calls.Add(data);
        decoder.AddAction(SDKMsgDecoder.SDK_INIT_SUCCESS, handler);
        // The same delegate is added a second time on purpose: the single entry expected in calls
        // shows that a repeated registration does not make it run twice.
        decoder.AddAction(SDKMsgDecoder.SDK_INIT_SUCCESS, handler);
        decoder.AddAction(SDKMsgDecoder.SDK_LOGIN_SUCCESS, _ => throw new InvalidOperationException("boom"));
        // Nothing from this handler is expected in calls: the exception ahead of it must not
        // escape DataDecoder, yet this one records nothing either.
        decoder.AddAction(SDKMsgDecoder.SDK_LOGIN_SUCCESS, data => calls.Add("after throw"));
        try
        {
            // Three ways to be dropped: a result code given as text instead of a number, a text
            // that is not JSON, and a result with no data member.
            decoder.DataDecoder("""{"resultCode":"1","data":{}}""");
            decoder.DataDecoder("not json");
            decoder.DataDecoder("""{"resultCode":1}""");
            Assert.Empty(calls);

            decoder.DataDecoder("""{"resultCode":101,"data":{"uid":"u","token":"tok-secret-1"}}""");
            decoder.DataDecoder("""{"resultCode":1,"data":{"a":2}}""");
            // The handler receives the raw JSON text of data, not a parsed object.
            Assert.Equal(["{\"a\":2}"], calls);
            // The token must be absent from the log while its member is still there with a masked
            // value, which shows that the result was logged and not just left out.
            Assert.DoesNotContain(log.All(), line => line.Contains("tok-secret-1", StringComparison.Ordinal));
            Assert.Contains(log.All(), line => line.Contains("\"token\":\"***\"", StringComparison.Ordinal));
        }
        finally
        {
            decoder.Clear();
        }
    }

    [Fact]
    public void A_secret_is_masked_under_any_member_and_inside_arrays_and_a_malformed_result_is_dropped()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        var data = SDKDataManager.Instance;
        var saved = data.token;
        // Fresh values each run: the secrets registry only grows, and these mean nothing elsewhere.
        var held = "held+" + Guid.NewGuid().ToString("N");
        // JSON writers may escape '+' and '/', so the logged form of these two values can differ
        // from the form held in memory.
        var sent = "sent/" + Guid.NewGuid().ToString("N");
        data.token = held;
        try
        {
            // This value is known beforehand from data.token and must be masked inside a longer
            // text, in an array and in an object within that array. With three dollar signs,
            // single and double braces stay literal JSON and triple ones insert a value.
            SDKMsgDecoder.Instance.DataDecoder($$$"""{"resultCode":1,"data":{"info":"was {{{held}}}","list":["{{{held}}}",{"x":"{{{held}}}"}]}}""");
            // Here the secret first arrives in the message itself. Having been seen under token,
            // it must also be masked under echo and in the list of the same result.
            SDKMsgDecoder.Instance.DataDecoder($$$"""{"resultCode":101,"data":{"token":"{{{sent}}}","echo":"{{{sent}}}","more":["{{{sent}}}"]}}""");
            // Malformed in two ways, a repeated resultCode and a lone surrogate as a member name.
            // It must end in one error line and not in an exception.
            SDKMsgDecoder.Instance.DataDecoder("""{"resultCode":1,"resultCode":2,"data":{"\uDFFF":1}}""");

            // sent[5..] cuts off "sent/" and searches for the hex digits alone, so a leak is found
            // even if the slash was logged in escaped form.
            Assert.DoesNotContain(log.All(), line => line.Contains(held, StringComparison.Ordinal) || line.Contains(sent[5..], StringComparison.Ordinal));
            Assert.Contains(log.All(), line => line.Contains("\"info\":\"was ***\"", StringComparison.Ordinal));
            Assert.Single(log.Errors("SDK result is not JSON"));
        }
        finally
        {
            data.token = saved;
        }
    }

    [Fact]
    public void The_desktop_host_answers_init_in_a_later_frame()
    {
        using var host = new HeadlessHost();
        var decoder = SDKMsgDecoder.Instance;
        decoder.Clear();
        var results = new List<string>();
        decoder.AddAction(SDKMsgDecoder.SDK_INIT_SUCCESS, data => results.Add(data));
        var channel = new DesktopChannelHost(ClientSettings.Current, () => decoder);
        try
        {
            channel.doAction("""{"type":"action","data":{"id":"init","value":""}}""");
            // The answer must not arrive inside doAction: a caller may still be in the middle of
            // its own work. It comes through the decoder while the host steps its frames, at the
            // latest in the second one.
            Assert.Empty(results);
            host.Step(0.02f);
            host.Step(0.02f);
            Assert.Equal(["{}"], results);
            Assert.Equal(["doAction:{\"type\":\"action\",\"data\":{\"id\":\"init\",\"value\":\"\"}}"], channel.Received);
        }
        finally
        {
            decoder.Clear();
        }
    }

    [Fact]
    public void Coming_up_the_session_data_asks_for_the_channel_label_and_takes_the_answer()
    {
        using var host = new HeadlessHost();
        using var scope = new BridgeScope(Platform.Normal);
        using var log = new LogCapture();
        var decoder = SDKMsgDecoder.Instance;
        decoder.Clear();
        try
        {
            // The constructor itself runs Init, registers for the channel label and sends the
            // request, so the log and the host are checked with no further call.
            var data = new SDKDataManager();
            Assert.Contains(log.Lines, l => l.Text == "执行SDKDataManager.Init()");
            Assert.Equal(["""{"type":"getdata","data":{"id":"channelLabel","value":""}}"""], scope.Host.Actions);

            decoder.DataDecoder("""{"resultCode":666,"data":{"other":1}}""");
            // An answer without a value member leaves channel at its empty default, and the
            // handler stays registered for the next answer.
            Assert.Equal(string.Empty, data.channel);
            decoder.DataDecoder("""{"resultCode":666,"data":{"value":"huawei"}}""");
            Assert.Equal("huawei", data.channel);
        }
        finally
        {
            decoder.Clear();
        }
    }

    [Fact]
    public void After_the_sdk_came_up_the_device_ids_are_taken_and_kept_out_of_the_log()
    {
        using var host = new HeadlessHost();
        using var scope = new BridgeScope(Platform.ThirdLogin);
        var decoder = SDKMsgDecoder.Instance;
        decoder.Clear();
        try
        {
            var data = new SDKDataManager();
            // Removes the channel label request made by the constructor, so that the empty list
            // below speaks for GetAllData alone.
            scope.Host.Actions.Clear();
            data.GetAllData();
            Assert.Empty(scope.Host.Actions); // nothing is asked of the host for the ids
            Assert.Equal(SystemInfoUtil.Instance.GetIMEI(), data.IMEI);
            Assert.Equal(data.IMEI, data.GetDeviceNumber());

            decoder.DataDecoder("""{"resultCode":1101,"data":{"idfa":"idfa-0001-secret"}}""");
            decoder.DataDecoder("""{"resultCode":1102,"data":{"idvf":"idfv-0002-secret"}}""");
            // A second 1101 result without an idfa must not wipe the value taken from the first.
            decoder.DataDecoder("""{"resultCode":1101,"data":{"nothing":""}}""");
            Assert.Equal(("idfa-0001-secret", "idfv-0002-secret"), (data.IDFA, data.IDFV));
            // Taking an id also makes it known to LogRedaction, which from then on replaces it in
            // any text, not just in logged SDK results.
            Assert.Equal("a *** b ***", LogRedaction.Redact("a idfa-0001-secret b idfv-0002-secret"));
            Assert.Equal("***", LogRedaction.Redact(data.IMEI));
        }
        finally
        {
            decoder.Clear();
        }
    }

    [Fact]
    public void The_moderation_values_come_from_the_settings()
    {
        var data = new SDKDataManager();
        Assert.Equal((ClientSettings.Current.ModerationAppId, ClientSettings.Current.ModerationAppSecret), (data.juhe_appId, data.juhe_appSecret));
        // Checks the shape as well, since the comparison above would also hold if both sides were
        // empty.
        Assert.Matches("^[0-9]{3}$", data.juhe_appId);
        Assert.Matches("^[0-9a-f]{32}$", data.juhe_appSecret);
    }

    [Fact]
    public void Role_reports_carry_the_session_record_with_numbers_as_numbers()
    {
        using var scope = new BridgeScope(Platform.ThirdLogin);
        var user = UserInfo.Instance;
        // The whole role record is saved as one tuple, because UserInfo is shared and the values
        // below would show up in other tests. The fightPower used, 4000000000, lies above the int
        // maximum of 2147483647, so it must be written as an unsigned number.
        var saved = (user.playerName, user.m_playerOnlyID, user.m_roleLevel, user.m_nServerId, user.m_ServerName, user.m_roleRLevel,
            user.vipLv, user.fightPower, user.guildName, user.ybSum, user.joinGuildTime, user.roleCreateTime);
        try
        {
            (user.playerName, user.m_playerOnlyID, user.m_roleLevel, user.m_nServerId, user.m_ServerName, user.m_roleRLevel) =
                ("英雄", 9007199254740993, 30, 5, "一区", 2);
            (user.vipLv, user.fightPower, user.guildName, user.ybSum, user.joinGuildTime, user.roleCreateTime) =
                (3u, 4000000000u, "盟", 7u, "1700000000", 1600000000);
            var sdk = SDKFunction.Instance;
            // The name and id come from the arguments, so rId is the text "12345"; the later
            // reports take the id from UserInfo and write it as a number. Level and server come
            // from UserInfo here too.
            sdk.CreateRole("新", "12345", 111);
            sdk.LoginRole(111, 222);
            // The argument is 0, while the nTime expected below is 1600000000, the roleCreateTime
            // set above.
            sdk.LevelUp(0);
            sdk.JoinGuildReport();

            var actions = scope.Host.Actions;
            Assert.Equal(
                """{"type":"action","data":{"id":"createrole","value":"","rName":"新","rId":"12345","rLevel":30,"serverId":5,"serverName":"一区","cTime":111}}""",
                actions[0]);
            Assert.Equal("khd_create_role", System.Text.Json.JsonDocument.Parse(actions[1]).RootElement.GetProperty("data").GetProperty("eventName").GetString());
            Assert.Equal(
                """{"type":"action","data":{"id":"loginrole","value":"","rName":"英雄","rId":9007199254740993,"rLevel":30,"serverId":5,"serverName":"一区","uTime":222,"cTime":111,"rRLevel":2,"vipLv":3,"fightPower":4000000000,"guildName":"盟","ybSum":7,"joinGuildTime":"1700000000"}}""",
                actions[2]);
            Assert.Equal(
                """{"type":"action","data":{"id":"levelup","value":"","nTime":1600000000,"rName":"英雄","rId":9007199254740993,"rLevel":30,"serverId":5,"serverName":"一区","rRLevel":2,"fightPower":4000000000,"guildName":"盟","ybSum":7,"joinGuildTime":"1700000000"}}""",
                actions[3]);
            Assert.Equal(
                """{"type":"action","data":{"id":"joinguild","value":"","rName":"英雄","rId":9007199254740993,"rLevel":30,"serverId":5,"serverName":"一区","rRLevel":2,"vipLv":3,"fightPower":4000000000,"guildName":"盟","ybSum":7,"joinGuildTime":"1700000000"}}""",
                actions[4]);
            // Four calls make five messages, because CreateRole is followed by a khd_create_role
            // event.
            Assert.Equal(5, actions.Count);
        }
        finally
        {
            (user.playerName, user.m_playerOnlyID, user.m_roleLevel, user.m_nServerId, user.m_ServerName, user.m_roleRLevel,
                user.vipLv, user.fightPower, user.guildName, user.ybSum, user.joinGuildTime, user.roleCreateTime) = saved;
        }
    }

    [Theory]
    [InlineData(Platform.None)]
    [InlineData(Platform.Normal)]
    public void Without_an_sdk_platform_no_role_report_goes_out(Platform platform)
    {
        using var scope = new BridgeScope(platform);
        var sdk = SDKFunction.Instance;
        // CreateRole would send a report and an event, so the empty list covers both kinds of
        // message.
        sdk.CreateRole("n", "1", 1);
        sdk.Register();
        sdk.LoginRole(1, 2);
        sdk.LevelUp(0);
        sdk.JoinGuildReport();
        Assert.Empty(scope.Host.Actions);
    }
}
