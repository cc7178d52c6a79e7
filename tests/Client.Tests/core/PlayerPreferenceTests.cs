/*
 * Checks PlayerPreference against the host's key and value store: defaults, key names, value
 * kinds, setter side effects and where the password ends up. The constructor starts a HeadlessHost
 * over a fresh temp directory for each test. Tests then reach the same store by two routes, the
 * _prefs properties and the static Preferences calls, so that one verifies the other. The store
 * and CreatureRegistry.Current are static, which is why the class joins the host collection and
 * cleans up in Dispose.
 */
using HostEngine;
using TestSupport.World;
using RyEngine;
using Xunit;

namespace Client.Tests.core;

/// <summary>The store is the host's, so each test runs a host of its own over a throw-away root.</summary>
[Collection(HostCollection.Name)]
public sealed class PlayerPreferenceTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("player-prefs").FullName;
    private readonly HeadlessHost _host;
    /// <summary>
    /// Field initialisers run before the constructor body, so this object exists before the host
    /// starts; constructing a PlayerPreference must not need a running host.
    /// </summary>
    private readonly PlayerPreference _prefs = new();

    public PlayerPreferenceTests() => _host = new HeadlessHost(HostPaths.UnderRoot(_root));

    public void Dispose()
    {
        // The registry is static and would outlive the test, so it is cleared by hand. The host
        // goes next, and the directory is deleted only after the host has shut down.
        CreatureRegistry.Current = null!;
        _host.Dispose();
        Directory.Delete(_root, recursive: true);
    }

    [Fact]
    public void A_fresh_store_reads_the_defaults_and_reading_creates_no_key()
    {
        Assert.True(_prefs.FirstStartGame);
        Assert.True(_prefs.MusicOn);
        Assert.True(_prefs.MusicEffectOnOff);
        Assert.True(_prefs.ShowOutLine);
        Assert.True(_prefs.ShowOtherPlayer);
        Assert.Equal(1f, _prefs.MusicVolume);
        Assert.Equal(1f, _prefs.MusicEffectVolume);
        Assert.Equal(1, _prefs.SameScreenPlayers);
        Assert.Equal(0, _prefs.FilterType);
        Assert.Equal(0, _prefs.ChannelId);
        string[] texts = [_prefs.thePF, _prefs.thePFKey, _prefs.theAccountName, _prefs.theQID, _prefs.theTID,
            _prefs.theIP, _prefs.thePort, _prefs.theAccount, _prefs.thePassword];
        Assert.All(texts, t => Assert.Equal("", t));

        // A getter that wrote its default back would show up here as a saved file, or in the loop
        // below as an existing key.
        Preferences.Save();
        Assert.False(File.Exists(Preferences.FilePath));
        foreach (var key in new[] { "FirstStartGame", "MusicOnOff", "ShowOutLine", "AccountName", "theQID", "ChannelId" })
            Assert.False(Preferences.HasKey(key));
    }

    [Theory]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void Only_a_stored_1_reads_as_true(int stored, bool expected)
    {
        // The getter compares with exactly 1, so 2 and -1 read as false although they are not
        // zero. An absent key still reads as true, as the fresh-store test shows.
        Preferences.SetInt("MusicOnOff", stored);
        Assert.Equal(expected, _prefs.MusicOn);
    }

    [Fact]
    public void Values_of_the_wrong_kind_read_as_the_default_and_setters_write_their_keys()
    {
        // The stored kind must match and nothing is converted: the string "3" under an integer key
        // gives the default 0, not 3, and the integer 12 under a string key gives "".
        Preferences.SetString("FilterType", "3");
        Preferences.SetString("MusicVolume", "0.5");
        Preferences.SetInt("theQID", 12);
        Preferences.SetString("theTID", "");
        Assert.Equal(0, _prefs.FilterType);
        Assert.Equal(1f, _prefs.MusicVolume);
        Assert.Equal("", _prefs.theQID);
        Assert.Equal("", _prefs.theTID);

        _prefs.MusicOn = false;
        _prefs.MusicEffectVolume = 0.25f;
        _prefs.thePort = "7000";
        _prefs.ChannelId = 4;
        // The fallback 9 differs from the expected 0, so a key the setter had not written could
        // not pass.
        Assert.Equal(0, Preferences.GetInt("MusicOnOff", 9));
        Assert.Equal(0.25f, Preferences.GetFloat("MusicEffectVolume"));
        Assert.Equal("7000", Preferences.GetString("thePort"));
        Assert.Equal(4, Preferences.GetInt("ChannelId"));
    }

    [Fact]
    public void SetIsFirstLogin_deletes_the_old_first_login_key()
    {
        // Seeded first, because the check for a missing key would otherwise pass whatever the
        // method did.
        Preferences.SetInt("FirstTimeLogin", 1);
        _prefs.SetIsFirstLogin();
        Assert.False(Preferences.HasKey("FirstTimeLogin"));
    }

    [Fact]
    public void ShowOutLine_moves_the_shader_detail_cap_at_once()
    {
        // The setter changes the static shader cap as well as the stored value: 250 when off, 350
        // when on.
        _prefs.ShowOutLine = false;
        Assert.Equal(250, ShaderDetail.GlobalMaximumLevel);
        Assert.False(_prefs.ShowOutLine);
        _prefs.ShowOutLine = true;
        Assert.Equal(350, ShaderDetail.GlobalMaximumLevel);
        Assert.True(_prefs.ShowOutLine);
    }

    [Fact]
    public void ShowOtherPlayer_stores_the_value_before_the_registry_applies_it()
    {
        // The callback reads the preference back while the setter is still running. Notifying
        // before storing would record the default true as the first entry instead of false.
        var seenAtCall = new List<bool>();
        using var world = new RecordingWorld { OnToggle = () => seenAtCall.Add(_prefs.ShowOtherPlayer) }.Install();

        _prefs.ShowOtherPlayer = false;
        Assert.Equal([false], seenAtCall);
        _prefs.ShowOtherPlayer = true;
        Assert.Equal([false, true], seenAtCall);
    }

    [Fact]
    public void The_account_name_is_read_once_and_then_kept()
    {
        Preferences.SetString("AccountName", "first");
        Assert.Equal("first", _prefs.theAccountName);
        // A write straight to the store goes unseen after the first read, because the instance
        // keeps its own copy; only the setter updates both.
        Preferences.SetString("AccountName", "behind");
        Assert.Equal("first", _prefs.theAccountName);

        _prefs.theAccountName = "through-setter";
        Assert.Equal("through-setter", _prefs.theAccountName);
        Assert.Equal("through-setter", Preferences.GetString("AccountName"));

        // An empty result is kept as well. This needs a new instance that has not read the name
        // yet, since _prefs already holds one.
        var empty = new PlayerPreference();
        Preferences.DeleteKey("AccountName");
        Assert.Equal("", empty.theAccountName);
        Preferences.SetString("AccountName", "later");
        Assert.Equal("", empty.theAccountName);
    }

    [Fact]
    public void The_assistant_waits_until_the_server_settings_have_arrived()
    {
        // Until boGetServerConfig is set the getter answers true and ignores the structure, so the
        // false stored here shows only after the flag is raised.
        _prefs.ssStruct.delayAutoCommonAttack = false;
        Assert.True(_prefs.DelayAutoCommonAttack);
        _prefs.boGetServerConfig = true;
        Assert.False(_prefs.DelayAutoCommonAttack);
        _prefs.DelayAutoCommonAttack = true;
        Assert.True(_prefs.ssStruct.delayAutoCommonAttack);

        _prefs.AutoCommonAttack = true;
        Assert.True(_prefs.ssStruct.autoCommonAttack);
        Assert.Empty(_prefs.magiclist);
    }

    [Fact]
    public void The_password_lives_only_in_the_protected_store()
    {
        const string secret = "pa55-word!";
        _prefs.thePassword = secret;
        Preferences.SetString(PlayerPerferenceKey.PASSWORD, "via-key");
        // An ordinary value gives Save something to put in the plain file, which the checks below
        // read.
        _prefs.MusicOn = false;
        Preferences.Save();
        // Starting again over the same root means the passwords below have to survive a restart.
        HostLoop.Start(HostPaths.UnderRoot(_root));

        Assert.Equal(secret, new PlayerPreference().thePassword);
        Assert.Equal("via-key", ProtectedPreferences.GetString(PlayerPerferenceKey.PASSWORD));
        var plain = File.ReadAllText(Preferences.FilePath);
        Assert.Contains("MusicOnOff", plain);
        foreach (var forbidden in new[] { secret, "via-key", "thePassword", "Password" })
            Assert.DoesNotContain(forbidden, plain);
        var sealedText = File.ReadAllText(ProtectedPreferences.DataFilePath);
        Assert.DoesNotContain(secret, sealedText);
        // Unix file modes cannot be read on Windows. Elsewhere only the owner may read and write
        // the file.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(ProtectedPreferences.DataFilePath));
    }
}
