/*
 * Checks the login packets that LoginRequests builds from a server challenge, a user and, for the
 * platform form, SDK data. The helpers supply fixed inputs, and each test compares the resulting
 * fields or raw bytes with values worked out independently. Tests that build the platform form
 * first set the static MsgProcess.Clock, because that form stamps the current time into the packet
 * and its digest. The last test covers log redaction of the same secrets.
 */
using System.Security.Cryptography;
using System.Text;
using HostEngine;
using RyEngine;
using Xunit;

namespace Client.Tests.net;

[Collection(ProtocolCollection.Name)]
public class LoginRequestTests : ProtocolTestBase
{
    private static readonly DateTimeOffset Now = new(2026, 12, 26, 8, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// The first passkey value is above int.MaxValue, so the expected text "4000000000,2,30,4" also
    /// shows that it is formatted as unsigned.
    /// </summary>
    private static stUserPreLoginRet Challenge() => new()
    {
        passkey = [4000000000, 2], passkeyhandle1 = 30, passkeyhandle2 = 4,
    };

    /// <summary>
    /// The two server ids differ so that a swap of zoneid and truezoneid, or of the id used in the
    /// platform digest, would be noticed.
    /// </summary>
    private static UserInfo User(string password = "", int server = 12, int trueServer = 13) => new()
    {
        m_strOpenId = "player@12", m_strOpenKey = password, m_nServerId = server, m_nTrueServerId = trueServer,
    };

    private static SDKDataManager Sdk(string channel = "ch", bool loggedIn = false) => new()
    {
        productCode = "P1", channel = channel, userId = "u-9", token = "tok-secret", IMEI = "imei-0042", loginSucess = loggedIn,
    };

    [Fact]
    public void The_normal_login_answers_the_gate_and_digests_an_empty_password_block_of_96_zeros()
    {
        var login = LoginRequests.Normal(Challenge(), User());
        var data = login.GetData();

        Assert.Equal(304, data.Length);
        Assert.Equal((1, 1, (ushort)12, (ushort)13, 0u), (login.logintype, login.clienttype, login.zoneid, login.truezoneid, login.lastloginip));
        Assert.Equal(MD5.HashData(Encoding.Unicode.GetBytes("4000000000,2,30,4")), login.gatecheck);
        Assert.Equal("aceb486e7e4b2d2f1c5f2328b503502b", Convert.ToHexStringLower(login.logincheck));
        Assert.Equal(0xBAF465AEu, login.passkeycheck);
        // The account text starts at byte 28, and its 9 characters take 18 bytes in UTF-16, hence
        // the range 28 to 46.
        Assert.Equal(Encoding.Unicode.GetBytes("player@12"), data[28..46]);
    }

    [Fact]
    public void The_password_goes_to_the_start_of_its_block_and_one_that_does_not_fit_is_refused()
    {
        // 48 characters at 2 bytes each fill the 96-byte block exactly, with no terminator; 49
        // would need 98 and are refused.
        var block = LoginRequests.PasswordBlock(new string('p', 48));
        Assert.Equal(96, block.Length);
        Assert.Equal(Encoding.Unicode.GetBytes(new string('p', 48)), block);
        Assert.Equal(new byte[] { (byte)'k', 0, (byte)'y', 0, 0 }, LoginRequests.PasswordBlock("ky")[..5]);

        var error = Assert.Throws<ArgumentException>(() => LoginRequests.Normal(Challenge(), User(new string('p', 49))));
        // The exception text must not quote the password, since error messages can end up in a
        // log.
        Assert.DoesNotContain("ppp", error.Message);
    }

    [Theory]
    [InlineData(70000, 1, false)]
    [InlineData(1, -1, false)]
    [InlineData(70000, 1, true)]
    [InlineData(65535, 0, true)]
    public void Both_forms_take_zone_ids_from_0_to_65535_only(int server, int trueServer, bool platform)
    {
        MsgProcess.Clock = new FakeTimeProvider(Now);
        var user = User(server: server, trueServer: trueServer);
        // The build is deferred in a delegate so that the overflow is raised inside Assert.Throws
        // and not while the test is being set up.
        Func<NetStruct> build = platform ? () => LoginRequests.Platform(Challenge(), user, Sdk()) : () => LoginRequests.Normal(Challenge(), user);

        if (server is >= 0 and <= 65535 && trueServer is >= 0 and <= 65535)
            Assert.Equal((ushort)server, ((stUserLogin)build()).zoneid);
        else
            Assert.Throws<OverflowException>(build);
    }

    [Fact]
    public void The_platform_login_carries_the_token_time_its_check_and_the_counted_platform_text()
    {
        MsgProcess.Clock = new FakeTimeProvider(Now);
        var login = LoginRequests.Platform(Challenge(), User(), Sdk(loggedIn: true));
        var data = login.GetData();

        var time = (uint)Now.ToUnixTimeSeconds();
        var json = "{\"islocal\":false,\"productCode\":\"P1\",\"channel\":\"ch\",\"userId\":\"u-9\",\"token\":\"tok-secret\"," +
                   "\"islogined\":\"1\",\"version\":\"9.8.7-test\",\"packageid\":\"test.package.id\"," +
                   $"\"deviceName\":\"{HostDevice.Facts.DeviceName}\",\"deviceIEMI\":\"imei-0042\"}}";
        // One single zero byte, not a two-byte UTF-16 terminator, follows the JSON, so the block
        // has an odd length.
        var trade = Encoding.Unicode.GetBytes(json).Append((byte)0).ToArray();
        Assert.Equal((2, 3, time), (login.logintype, login.clienttype, login.tokentime));
        Assert.Equal(MD5.HashData(Encoding.Unicode.GetBytes($"player@12,{time},12,TESTSALT00001")), login.logincheck);
        // The platform packet is 304 fixed bytes, a 4-byte count at offset 304, then the text; the
        // count includes the trailing zero byte.
        Assert.Equal(308 + trade.Length, data.Length);
        Assert.Equal(trade.Length, BitConverter.ToInt32(data, 304));
        Assert.Equal(trade, data[308..]);
        Assert.Equal(login.gatecheck, LoginRequests.GateCheck(Challenge()));
    }

    [Theory]
    [InlineData("中+", "\\u4E2D+")]
    [InlineData("a\"b\\c", "a\\\"b\\\\c")]
    [InlineData("<&'>\u007f\n", "<&'>\\u007F\\u000A")]
    [InlineData("😀", "\\uD83D\\uDE00")]
    public void Platform_text_writes_printable_ascii_as_itself_and_every_other_character_as_an_upper_case_escape(string channel, string written)
    {
        var text = LoginRequests.TradeInfo(Sdk(channel));

        Assert.Contains($",\"channel\":\"{written}\",", text);
        Assert.Contains("\"islogined\":\"0\"", text);
        Assert.StartsWith("{\"islocal\":false,\"productCode\":", text);
    }

    [Fact]
    public void The_password_token_and_device_id_are_kept_out_of_the_error_log_from_the_moment_they_are_set()
    {
        // The objects are discarded because running their property setters is enough to register
        // the secrets; no login is built here.
        _ = User("pass-word-77");
        _ = Sdk();

        var logged = LogRedaction.Redact("pass-word-77 tok-secret imei-0042");

        Assert.Equal("*** *** ***", logged);
    }
}
