/*
 * Checks how ClientSettings.Parse and Load read the settings file, which keys they demand and how
 * they refuse bad values. Most tests build a small JSON text from Table and Channel, which hold
 * the other required keys, so that only the key under test varies. Refusals must be an
 * InvalidDataException that names the key without showing its value. Two tests load real files
 * instead: the one the tests run on and the one beside the program.
 */
using System.Globalization;
using RyEngine;
using Xunit;

namespace Client.Tests.core;

public class ClientSettingsTests
{
    /// <summary>
    /// The digits are distinctive enough to search for in messages. They also appear as a literal
    /// in the bad-file rows and asserts, which must change together with this.
    /// </summary>
    private const string Secret = "0x13572468";

    // Every file must carry a substitution table; the identity is the simplest valid one.
    private static readonly string Table = $"\"CryptKeyTable\": \"{Convert.ToHexString(Enumerable.Range(0, 256).Select(i => (byte)i).ToArray())}\"";

    // The login and script-channel keys every file must carry too.
    private const string Channel = "\"PlatformLoginSalt\": \"SALT4SALT4SA1\", \"ScriptMsgModulus\": 11, \"AppVersion\": \"2.0\", \"PackageId\": \"p.id\", \"BundleHeadKey\": 1, \"BundleTailKey\": 2, \"AtlasHeadKey\": 3, \"AtlasTailKey\": 4, \"ContainerShift\": 5, \"ContainerSwaps\": [[0, 1]]";

    [Fact]
    public void Keys_are_read_as_numbers_or_as_decimal_and_hexadecimal_texts()
    {
        // The unknown key "Later" must not cause an error, so a file may hold more keys than are
        // read.
        var settings = ClientSettings.Parse($$"""{ "XORKey": "0x000000C3", "LuaXORKey": 77, "Later": "kept", "PreLoginCheckCode": 9, {{Table}}, {{Channel}} }""", "inline");
        Assert.Equal(0xC3u, settings.XORKey);
        Assert.Equal(77u, settings.LuaXORKey);
        Assert.Equal("SALT4SALT4SA1", settings.PlatformLoginSalt);
        Assert.Equal(11, settings.ScriptMsgModulus);
        Assert.Equal(("2.0", "p.id"), (settings.AppVersion, settings.PackageId));

        // 4294967295 is the largest value that a uint holds. The other two show that the prefix
        // may be 0X or 0x, that lower-case digits work and that zero is allowed.
        var asText = ClientSettings.Parse($$"""{ "XORKey": "4294967295", "LuaXORKey": "0X1f", "PreLoginCheckCode": "0x0", {{Table}}, {{Channel}} }""", "inline");
        Assert.Equal(uint.MaxValue, asText.XORKey);
        Assert.Equal(0x1Fu, asText.LuaXORKey);
        Assert.Equal(0u, asText.PreLoginCheckCode);
        Assert.Equal(9u, settings.PreLoginCheckCode);
    }

    /// <summary>
    /// A send value of -1 marks a row that must be refused, and its other two numbers are not used.
    /// Without the keys the caps are 4 MiB, 64 MiB and 64 MiB. 3000000000 is refused because it
    /// exceeds the int limit of 2147483647.
    /// </summary>
    [Theory]
    [InlineData("", 4 << 20, 64 << 20, 64 << 20)]
    [InlineData(", \"MaxPendingSendBytes\": 1000, \"MaxQueuedReceiveBytes\": 2000, \"MaxInflatedEntryBytes\": 3000", 1000, 2000, 3000)]
    [InlineData(", \"MaxPendingSendBytes\": 0", -1, 0, 0)]
    [InlineData(", \"MaxQueuedReceiveBytes\": \"big\"", -1, 0, 0)]
    [InlineData(", \"MaxInflatedEntryBytes\": 3000000000", -1, 0, 0)]
    public void Memory_caps_have_defaults_and_must_be_positive_byte_counts(string caps, int send, int receive, int entry)
    {
        var json = $$"""{ "XORKey": 1, "LuaXORKey": 2, "PreLoginCheckCode": 3, {{Table}}, {{Channel}}{{caps}} }""";
        if (send < 0)
        {
            Assert.Throws<InvalidDataException>(() => ClientSettings.Parse(json, "inline"));
            return;
        }
        var settings = ClientSettings.Parse(json, "inline");
        Assert.Equal((send, receive, entry), (settings.MaxPendingSendBytes, settings.MaxQueuedReceiveBytes, settings.MaxInflatedEntryBytes));
    }

    /// <summary>
    /// Negative seeds are fine, but a fraction is not. Unlike the XOR keys, the seed is not
    /// accepted as text, so "42" in quotes fails.
    /// </summary>
    [Theory]
    [InlineData("", null, true)]
    [InlineData(", \"WorldRandomSeed\": -7", -7, true)]
    [InlineData(", \"WorldRandomSeed\": 1.5", null, false)]
    [InlineData(", \"WorldRandomSeed\": \"42\"", null, false)]
    public void The_world_seed_is_optional_and_a_whole_number(string key, int? seed, bool valid)
    {
        var json = $$"""{ "XORKey": 1, "LuaXORKey": 2, "PreLoginCheckCode": 3, {{Table}}, {{Channel}}{{key}} }""";
        if (!valid)
        {
            Assert.Contains("\"WorldRandomSeed\"", Assert.Throws<InvalidDataException>(() => ClientSettings.Parse(json, "inline")).Message);
            return;
        }
        Assert.Equal(seed, ClientSettings.Parse(json, "inline").WorldRandomSeed);
    }

    /// <summary>
    /// Without the keys all four credentials are empty texts, not null. Each other row breaks one
    /// of them, by length, letter case or type, and names the key that the error must mention.
    /// </summary>
    [Theory]
    [InlineData("", null)]
    [InlineData(", \"ModerationAppId\": \"12\"", "ModerationAppId")]
    [InlineData(", \"ModerationAppSecret\": \"0123456789ABCDEF0123456789abcdef\"", "ModerationAppSecret")]
    [InlineData(", \"ReportApiKey\": \"0123456789abcdef\"", "ReportApiKey")]
    [InlineData(", \"ReportSecretKey\": 5", "ReportSecretKey")]
    public void Service_credentials_are_optional_but_must_have_their_form(string keys, string? badKey)
    {
        var json = $$"""{ "XORKey": 1, "LuaXORKey": 2, "PreLoginCheckCode": 3, {{Table}}, {{Channel}}{{keys}} }""";
        if (badKey == null)
        {
            var settings = ClientSettings.Parse(json, "inline");
            Assert.Equal(["", "", "", ""], [settings.ModerationAppId, settings.ModerationAppSecret, settings.ReportApiKey, settings.ReportSecretKey]);
            return;
        }
        var error = Assert.Throws<InvalidDataException>(() => ClientSettings.Parse(json, "inline"));
        Assert.Contains($"\"{badKey}\"", error.Message, StringComparison.Ordinal);
        // The malformed values contain these digits, so finding them would mean that the message
        // repeats a credential.
        Assert.DoesNotContain("0123456789", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// A missing key falls back to 127.0.0.1. A null expectation marks a refusal: a scheme, path,
    /// user name, query or space makes the text more than a host and port.
    /// </summary>
    [Theory]
    [InlineData(null, "127.0.0.1")]
    [InlineData("check.example.com", "check.example.com")]
    [InlineData("127.0.0.1:8443", "127.0.0.1:8443")]
    [InlineData("https://check.example.com", null)]
    [InlineData("check.example.com/api", null)]
    [InlineData("user@check.example.com", null)]
    [InlineData("check.example.com?x=1", null)]
    [InlineData("check example", null)]
    public void The_moderation_host_is_a_host_with_an_optional_port_and_nothing_more(string? host, string? expected)
    {
        var key = host == null ? string.Empty : $", \"ModerationHost\": \"{host}\"";
        var json = $$"""{ "XORKey": 1, "LuaXORKey": 2, "PreLoginCheckCode": 3, {{Table}}, {{Channel}}{{key}} }""";
        if (expected == null)
        {
            var error = Assert.Throws<InvalidDataException>(() => ClientSettings.Parse(json, "inline"));
            Assert.Contains("\"ModerationHost\"", error.Message, StringComparison.Ordinal);
            return;
        }
        Assert.Equal(expected, ClientSettings.Parse(json, "inline").ModerationHost);
    }

    [Fact]
    public void The_pre_login_check_code_is_required()
    {
        // The channel keys are left out too, yet the message must name this one, so the order in
        // which missing keys are reported matters here.
        var error = Assert.Throws<InvalidDataException>(() =>
            ClientSettings.Parse($$"""{ "XORKey": 1, "LuaXORKey": 2, {{Table}} }""", "inline"));
        Assert.Contains("\"PreLoginCheckCode\"", error.Message);
    }

    [Fact]
    public void The_tests_run_on_the_dummy_file()
    {
        var dummy = ClientSettings.Load(TestSupport.TestSettings.FilePath);
        // ByteArray takes its masks from the current settings, so equal keys show that the whole
        // run uses the test file.
        Assert.Equal(dummy.XORKey, ByteArray.XORKey);
        Assert.Equal(dummy.LuaXORKey, ByteArray.LuaXORKey);
        Assert.Same(ClientSettings.Current, ClientSettings.Current);
    }

    [Fact]
    public void The_shipped_file_beside_the_program_holds_every_key()
    {
        // Loading succeeds only if the required keys are present and valid. The differing XORKey
        // shows that this is not the file the tests run on.
        var shipped = ClientSettings.Load(Path.Combine(AppContext.BaseDirectory, ClientSettings.FileName));
        Assert.NotEqual(ClientSettings.Current.XORKey, shipped.XORKey);
    }

    /// <summary>
    /// A null key marks text that fails before any key can be named: a bare 0x number is not valid
    /// JSON, an array is not an object, and the last row is cut off. The other rows lack further
    /// required keys as well, so the two XOR keys have to be reported ahead of those.
    /// </summary>
    [Theory]
    [InlineData("""{ "LuaXORKey": 1 }""", "XORKey")]
    [InlineData("""{ "XORKey": "0x13572468zz", "LuaXORKey": 1 }""", "XORKey")]
    [InlineData("""{ "XORKey": 1, "LuaXORKey": -5 }""", "LuaXORKey")]
    [InlineData("""{ "XORKey": 1, "LuaXORKey": 0x13572468 }""", null)]
    [InlineData("""[ "0x13572468" ]""", null)]
    [InlineData("""{ "XORKey": 0x13572468""", null)]
    public void A_bad_file_names_the_key_but_never_shows_a_value(string json, string? key)
    {
        var error = Assert.Throws<InvalidDataException>(() => ClientSettings.Parse(json, "bad.json"));

        Assert.Contains("bad.json", error.Message);
        if (key != null)
            Assert.Contains($"\"{key}\"", error.Message);
        // ToString includes inner exceptions, and one from the JSON reader could quote part of the
        // input. That is why InnerException must be null too.
        Assert.DoesNotContain("13572468", error.ToString());
        Assert.Null(error.InnerException);
    }

    [Fact]
    public void A_missing_file_is_an_error_and_the_settings_never_print_their_values()
    {
        Assert.Throws<FileNotFoundException>(() => ClientSettings.Load(Path.Combine(AppContext.BaseDirectory, "absent.json")));

        var settings = ClientSettings.Parse($$"""{ "XORKey": "{{Secret}}", "LuaXORKey": "{{Secret}}", "PreLoginCheckCode": "{{Secret}}", {{Table}}, {{Channel}} }""", "inline");
        Assert.DoesNotContain("13572468", settings.ToString());
        // The value is also searched for in decimal, since a uint prints that way by default.
        Assert.DoesNotContain(Convert.ToUInt32(Secret, 16).ToString(CultureInfo.InvariantCulture), settings.ToString());
    }

    /// <summary>
    /// The salts are one character short, in lower case, or missing. The moduli are 0, 257, or
    /// missing. Each row spoils only one of the two keys, so the error has to name that one.
    /// </summary>
    [Theory]
    [InlineData("\"PlatformLoginSalt\": \"SALT4SALT4SA\", \"ScriptMsgModulus\": 11", "PlatformLoginSalt")]
    [InlineData("\"PlatformLoginSalt\": \"salt4salt4sa1\", \"ScriptMsgModulus\": 11", "PlatformLoginSalt")]
    [InlineData("\"ScriptMsgModulus\": 11", "PlatformLoginSalt")]
    [InlineData("\"PlatformLoginSalt\": \"SALT4SALT4SA1\", \"ScriptMsgModulus\": 0", "ScriptMsgModulus")]
    [InlineData("\"PlatformLoginSalt\": \"SALT4SALT4SA1\", \"ScriptMsgModulus\": 257", "ScriptMsgModulus")]
    [InlineData("\"PlatformLoginSalt\": \"SALT4SALT4SA1\"", "ScriptMsgModulus")]
    public void The_salt_must_be_thirteen_capitals_or_digits_and_the_modulus_one_byte_wide(string channel, string key)
    {
        var error = Assert.Throws<InvalidDataException>(() =>
            ClientSettings.Parse($$"""{ "XORKey": 1, "LuaXORKey": 2, "PreLoginCheckCode": 3, "AppVersion": "1", "PackageId": "p", {{Table}}, {{channel}} }""", "bad.json"));

        Assert.Contains($"\"{key}\"", error.Message);
        // Case is ignored because one row holds the salt in lower case.
        Assert.DoesNotContain("SALT4", error.Message, StringComparison.OrdinalIgnoreCase);
    }
}
