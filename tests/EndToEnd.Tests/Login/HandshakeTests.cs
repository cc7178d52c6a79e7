/*
 * Plays the gate's side of the login handshake against the client and checks what comes back: a
 * normal login, a platform login, or nothing when the gate refuses, a script steps in or a field
 * does not fit. A test first sets the session record, then connects through LoginRig with a
 * scenario and steps frames with FinishAsync until the server has run its steps. Only after that
 * are the received frames and the log read. The rig starts sLastSendLogin at -1, so that value
 * still standing means no login was sent.
 */
using System.Text;
using LocalServer.Game.Login;

namespace EndToEnd.Tests.Login;

/// <summary>
/// Tests of one collection do not run in parallel, which matters here because the session record,
/// the SDK data and the hooks are process-wide.
/// </summary>
[Collection(SocketCollection.Name)]
public sealed class HandshakeTests : IDisposable
{
    /// <summary>
    /// The second value lies above 2147483647, the largest signed 32-bit number, so the upper half
    /// of the unsigned range is covered too.
    /// </summary>
    private static readonly GateChallenge Challenge = new(0, 4000000001, 17, 123456, 9);
    private static readonly TimeSpan Quiet = TimeSpan.FromMilliseconds(300);

    private readonly LoginRig _login = new();

    public void Dispose() => _login.Dispose();

    /// <summary>
    /// The client sends its pre-login check as soon as it is connected, so the scenario has to take
    /// that before it sends the reply.
    /// </summary>
    private static Scenario Handshake(GateChallenge challenge) =>
        new Scenario().ExpectPreLogin(LoginRig.CheckCode).SendGateReply(challenge);

    [Fact]
    public async Task The_gate_reply_is_answered_with_the_normal_login_which_the_server_accepts()
    {
        UserInfo.Instance.m_strOpenKey = "Pa55-中文";
        var expected = ExpectedLogin.Normal(Challenge, LoginRig.Account, "Pa55-中文", LoginRig.Zone, LoginRig.TrueZone);
        await using var server = await _login.ConnectAsync(Handshake(Challenge).ExpectLogin(() => expected));

        // Frames of 0.25 s rather than the default 0.02 s carry the host clock well past the lower
        // bound of 0.01 that the send time is checked against.
        await _login.FinishAsync(server, 0.25f);

        Assert.Equal(304, expected.Length);
        var login = server.Connections[0].Received.Single(f => f.CommandId == ExpectedLogin.LoginId).Body;
        Assert.Equal((1, 1), (login[2], login[3]));
        // The account starts at byte 28 as UTF-16, two bytes a character: 7 characters fill bytes
        // 28 to 41.
        Assert.Equal(Encoding.Unicode.GetBytes(LoginRig.Account), login[28..(28 + 2 * LoginRig.Account.Length)]);
        Assert.InRange(_login.Rig.Game.sLastSendLogin, 0.01f, HostTime.Time);
    }

    [Fact]
    public async Task An_empty_password_sends_the_digest_and_crc_of_96_zero_bytes()
    {
        var expected = ExpectedLogin.Normal(Challenge, LoginRig.Account, "", LoginRig.Zone, LoginRig.TrueZone);
        await using var server = await _login.ConnectAsync(Handshake(Challenge).ExpectLogin(() => expected));

        await _login.FinishAsync(server);

        var login = server.Connections[0].Received.Single(f => f.CommandId == ExpectedLogin.LoginId).Body;
        // The digest fills bytes 284 to 299 and the CRC bytes 300 to 303, the end of the message.
        // Both are compared with literals, so a mistake in ExpectedLogin could not hide one in the
        // client.
        Assert.Equal("aceb486e7e4b2d2f1c5f2328b503502b", Convert.ToHexStringLower(login[284..300]));
        Assert.Equal(0xBAF465AEu, BitConverter.ToUInt32(login, 300));
    }

    [Fact]
    public async Task A_refusing_gate_is_logged_and_nothing_is_sent()
    {
        using var log = new LogCapture();
        await using var server = await _login.ConnectAsync(Handshake(Challenge with { ErrorCode = 3 }).ExpectSilence(Quiet));

        await _login.FinishAsync(server);

        Assert.Single(log.Errors("预登陆返回..3"));
        Assert.Equal(-1f, _login.Rig.Game.sLastSendLogin);
    }

    [Fact]
    public async Task A_script_that_takes_the_gate_reply_over_stops_the_login()
    {
        // returnOp makes the client's handler stop after the hook, so the silence below shows that
        // the rest of the login was skipped.
        using var hooks = HookStandIn.Answering(HotFixResultType.returnOp, doClientLoginCmd.PreLoginRetKey);
        using var log = new LogCapture();
        await using var server = await _login.ConnectAsync(Handshake(Challenge).ExpectSilence(Quiet));

        await _login.FinishAsync(server);

        var (key, args) = Assert.Single(hooks.Calls);
        Assert.Equal(doClientLoginCmd.PreLoginRetKey, key);
        Assert.IsType<doClientLoginCmd>(args[0]);
        // The array handed to the hook may be longer than the message, so only the 19 bytes of the
        // reply are compared.
        Assert.Equal(Challenge.ReplyPayload(), ((byte[])args[1]!)[..19]);
        Assert.Empty(log.Errors("预登陆返回"));
    }

    [Theory]
    [InlineData(false, 70000, 1, false)]
    [InlineData(true, 70000, 1, false)]
    [InlineData(false, 1, 70000, false)]
    [InlineData(false, 1, 1, true)]
    public async Task A_zone_out_of_range_or_a_password_too_long_sends_nothing_and_the_dispatch_logs_it(
        bool platform, int server, int trueServer, bool longPassword)
    {
        var user = UserInfo.Instance;
        user.isThirdPlatform = platform;
        user.m_nServerId = server;
        user.m_nTrueServerId = trueServer;
        // 49 characters are 98 bytes in UTF-16, just over a field of 96.
        user.m_strOpenKey = longPassword ? new string('k', 49) : "";
        using var log = new LogCapture();
        await using var game = await _login.ConnectAsync(Handshake(Challenge).ExpectSilence(Quiet));

        await _login.FinishAsync(game);

        // The exception does not reach the test: the dispatch catches it and logs one line with
        // the command, 514 being 0x0202. A zone of 70000 is above 65535, the largest ushort, and
        // gives the overflow; the long password gives the argument error.
        var error = Assert.Single(log.Errors("Error!!!!处理消息失败..cmd=514: "));
        Assert.Contains(longPassword ? nameof(ArgumentException) : nameof(OverflowException), error);
        // A run of the password's letter would show that its text had leaked into the error line.
        Assert.DoesNotContain("kkkk", error);
        Assert.Equal(-1f, _login.Rig.Game.sLastSendLogin);
    }

    [Theory]
    [InlineData(false, "official")]
    [InlineData(true, "中+")]
    public async Task The_platform_login_carries_the_token_time_the_salted_check_and_the_platform_text(bool loggedIn, string channel)
    {
        var now = new DateTimeOffset(2026, 12, 26, 9, 30, 15, TimeSpan.Zero);
        // The login carries the clock's Unix seconds, so the clock is fixed before connecting and
        // the expected bytes can be worked out in advance.
        MsgProcess.Clock = new FakeTimeProvider(now);
        var user = UserInfo.Instance;
        user.isThirdPlatform = true;
        user.m_strOpenKey = "never-sent-77";
        var sdk = SDKDataManager.Instance;
        sdk.channel = channel;
        sdk.loginSucess = loggedIn;
        // Built from the SDK data, so the channel and login state have to be set before this
        // point.
        var platform = new PlatformAccount(sdk.productCode, channel, sdk.userId, sdk.token, loggedIn,
            ClientSettings.Current.AppVersion, ClientSettings.Current.PackageId, HostDevice.Facts.DeviceName, sdk.IMEI);
        var expected = ExpectedLogin.Platform(Challenge, LoginRig.Account, LoginRig.Zone, LoginRig.TrueZone,
            (uint)now.ToUnixTimeSeconds(), ClientSettings.Current.PlatformLoginSalt, platform);
        using var log = new LogCapture();
        await using var server = await _login.ConnectAsync(Handshake(Challenge).ExpectLogin(() => expected));

        await _login.FinishAsync(server);

        var login = server.Connections[0].Received.Single(f => f.CommandId == ExpectedLogin.LoginId).Body;
        var trade = ExpectedLogin.TradeInfo(platform);
        // The fixed part ends with a four-byte length at 304, and the platform text follows from
        // 308.
        Assert.Equal(308 + trade.Length, login.Length);
        Assert.Equal((2, 3), (login[2], login[3]));
        Assert.Equal((uint)now.ToUnixTimeSeconds(), BitConverter.ToUInt32(login, 284));
        Assert.Equal(trade.Length, BitConverter.ToInt32(login, 304));
        Assert.Equal(0, login[^1]);
        // The text is UTF-16 followed by a single zero byte that the length includes, hence one
        // byte less to decode.
        var json = Encoding.Unicode.GetString(login, 308, trade.Length - 1);
        Assert.StartsWith("{\"islocal\":false,\"productCode\":\"P-100\",\"channel\":", json);
        Assert.Contains(loggedIn ? "\"islogined\":\"1\"" : "\"islogined\":\"0\"", json);
        Assert.EndsWith(",\"deviceIEMI\":\"imei-998877\"}", json);
        // The Chinese character is written as a six-character ASCII escape, while the plus sign
        // stays as it is.
        if (channel == "中+")
            Assert.Contains("\"channel\":\"\\u4E2D+\"", json);
        foreach (var secret in new[] { "never-sent-77", "token-abc-123", "imei-998877" })
        {
            Assert.DoesNotContain(log.All(), line => line.Contains(secret, StringComparison.Ordinal));
            // Beyond being absent from the log, each value must be known to the redactor, which
            // replaces it with the mask.
            Assert.Equal(LogRedaction.Mask, LogRedaction.Redact(secret));
        }
    }
}
