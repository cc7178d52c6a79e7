/*
 * Checks that plain and protected preferences survive a restart, cope with damaged files and keep
 * secrets out of readable text. Each test works in its own temporary folder, and Restart starts
 * the host loop on that folder again, so whatever is read afterwards must have come from disk.
 * Plain values reach the file on Save or on quit, while protected ones are on disk as soon as they
 * are set. Tests that tamper with a file do so first and then call Restart to have it loaded.
 */
using System.Text;
using Xunit;

namespace HostEngine.Tests.Prefs;

[Collection(HostCollection.Name)]
public sealed class PreferencesTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no test sees another's files.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("prefs").FullName;

    public PreferencesTests() => Restart();

    /// <summary>
    /// The loop is ended before the folder it was started on is removed.
    /// </summary>
    public void Dispose()
    {
        HostLoop.End();
        Directory.Delete(_root, recursive: true);
    }

    /// <summary>
    /// Starts the loop on the same root without saving anything first, so a test that needs plain
    /// values on disk must quit or save beforehand.
    /// </summary>
    private void Restart() => HostLoop.Start(HostPaths.UnderRoot(_root));

    [Fact]
    public void Values_survive_a_quit_and_a_new_run_by_kind()
    {
        using (var host = new HeadlessHost(HostPaths.UnderRoot(_root)))
        {
            Preferences.SetInt("i", -7);
            Preferences.SetFloat("f", 0.1f);
            // JSON has no number for NaN, so this value checks that the file format has some other
            // way to carry it.
            Preferences.SetFloat("nan", float.NaN);
            Preferences.SetString("t", "文字 \"q\"");
            Preferences.SetString("gone", "x");
            Preferences.DeleteKey("gone");
            // Setting values touches memory only; the file first appears when the host quits.
            Assert.False(File.Exists(Preferences.FilePath));
            host.Quit();
        }
        Assert.True(File.Exists(Preferences.FilePath));

        Restart();
        Assert.Equal(-7, Preferences.GetInt("i"));
        Assert.Equal(0.1f, Preferences.GetFloat("f"));
        Assert.True(float.IsNaN(Preferences.GetFloat("nan")));
        Assert.Equal("文字 \"q\"", Preferences.GetString("t"));
        Assert.False(Preferences.HasKey("gone"));
    }

    [Fact]
    public void A_missing_or_differently_typed_key_reads_as_the_default_and_reading_creates_nothing()
    {
        Preferences.SetString("text", "5");
        Preferences.SetInt("number", 5);

        // Kinds are strict: the text "5" is not parsed as a number, and the int 5 is not widened
        // to a float or turned into text. Each mismatch gives the caller's default.
        Assert.Equal(3, Preferences.GetInt("text", 3));
        Assert.Equal(2.5f, Preferences.GetFloat("number", 2.5f));
        Assert.Equal("d", Preferences.GetString("number", "d"));
        Assert.Equal(9, Preferences.GetInt("missing", 9));
        Assert.False(Preferences.HasKey("missing"));

        // A key holds one kind at a time, so writing an int replaces the text stored under the
        // same name.
        Preferences.SetInt("text", 1);
        Assert.Equal(1, Preferences.GetInt("text"));
        Assert.Equal("", Preferences.GetString("text"));
    }

    /// <summary>
    /// The rows go from unparsable text, to valid JSON whose root is not an object, to a good
    /// object with one bad entry. Only the last keeps its usable part: "a" falls back to 0 while
    /// "b" still reads 4.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"a\":{\"int\":\"seven\"},\"b\":{\"int\":4}}")]
    public void A_damaged_file_never_stops_the_start(string content)
    {
        Directory.CreateDirectory(HostApp.PersistentDataPath);
        File.WriteAllText(Preferences.FilePath, content);
        Restart();

        Assert.Equal(0, Preferences.GetInt("a"));
        // An opening brace marks the one row whose root is an object. The other two must leave a
        // .bad file beside the preferences; a single bad entry must not.
        var wellFormed = content.StartsWith('{');
        Assert.Equal(wellFormed ? 4 : 0, Preferences.GetInt("b"));
        Assert.Equal(!wellFormed, File.Exists(Preferences.FilePath + ".bad"));
    }

    [Fact]
    public void An_oversized_file_is_not_read()
    {
        Directory.CreateDirectory(HostApp.PersistentDataPath);
        // SetLength makes the file one byte too long without writing content. The inner block
        // closes it before Restart has to open it.
        using (var f = File.Create(Preferences.FilePath))
            f.SetLength(Preferences.MaxFileBytes + 1);
        Restart();
        Assert.False(Preferences.HasKey("x"));
        Assert.True(File.Exists(Preferences.FilePath + ".bad"));
    }

    [Fact]
    public void A_protected_value_round_trips_sealed_in_owner_only_files()
    {
        const string secret = "hunter2-秘密";
        ProtectedPreferences.SetString("pw", secret);
        // No Save comes before this restart, so the protected value must already have been written
        // by SetString.
        Restart();

        Assert.Equal(secret, ProtectedPreferences.GetString("pw"));
        var data = File.ReadAllBytes(ProtectedPreferences.DataFilePath);
        Assert.DoesNotContain(secret, Encoding.UTF8.GetString(data));
        // Base64 of the plain text is looked for as well, since a value that was merely encoded
        // would pass the check above.
        Assert.DoesNotContain(Convert.ToBase64String(Encoding.UTF8.GetBytes(secret)), Encoding.UTF8.GetString(data));
        // File.GetUnixFileMode is not supported on Windows, so the mode checks run elsewhere only.
        // The folder needs the execute bit as well, because on Unix a directory cannot be entered
        // without it.
        if (!OperatingSystem.IsWindows())
        {
            var ownerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            Assert.Equal(ownerOnly, File.GetUnixFileMode(ProtectedPreferences.DataFilePath));
            Assert.Equal(ownerOnly, File.GetUnixFileMode(ProtectedPreferences.KeyFilePath));
            Assert.Equal(ownerOnly | UnixFileMode.UserExecute, File.GetUnixFileMode(ProtectedPreferences.FolderPath));
        }

        ProtectedPreferences.DeleteKey("pw");
        Restart();
        Assert.False(ProtectedPreferences.HasKey("pw"));
        Assert.Equal("none", ProtectedPreferences.GetString("pw", "none"));
    }

    [Fact]
    public void A_sealed_value_opens_only_under_its_own_key_and_with_its_own_key_file()
    {
        ProtectedPreferences.SetString("a", "secret");
        ProtectedPreferences.SetString("b", "other");
        var json = File.ReadAllText(ProtectedPreferences.DataFilePath);
        using var doc = System.Text.Json.JsonDocument.Parse(json);
        var sealedA = doc.RootElement.GetProperty("a").GetString()!;
        // Puts the sealed text of "a" under the name "b". The text itself is intact and the key
        // file is unchanged, so the failure to open shows that sealing is bound to the
        // preference's name.
        File.WriteAllText(ProtectedPreferences.DataFilePath, $"{{\"b\":\"{sealedA}\"}}");
        Restart();
        Assert.Equal("", ProtectedPreferences.GetString("b"));

        // Without the key file the old values cannot be opened. After the restart the key is gone
        // and so is the data file.
        File.Delete(ProtectedPreferences.KeyFilePath);
        Restart();
        Assert.False(ProtectedPreferences.HasKey("b"));
        Assert.False(File.Exists(ProtectedPreferences.DataFilePath));
    }

    [Fact]
    public void A_key_routed_to_the_protected_store_never_reaches_the_plain_file()
    {
        // This value is set before the routing, so it starts out in the plain store. The checks on
        // the plain file below prove that routing also takes out what was already there.
        Preferences.SetString("routed-key", "early");
        Preferences.RouteToProtectedStore("routed-key");
        Preferences.SetString("routed-key", "s3cret");
        // An ordinary value gives Save something to write, so that the plain file exists to be
        // searched.
        Preferences.SetInt("plain", 1);
        Preferences.Save();

        Assert.Equal("s3cret", Preferences.GetString("routed-key"));
        Assert.True(Preferences.HasKey("routed-key"));
        Assert.Equal("s3cret", ProtectedPreferences.GetString("routed-key"));
        // A routed key takes text only; an int is refused rather than put in the plain store.
        Assert.Throws<ArgumentException>(() => Preferences.SetInt("routed-key", 1));
        var plain = File.ReadAllText(Preferences.FilePath);
        Assert.DoesNotContain("routed-key", plain);
        Assert.DoesNotContain("early", plain);

        Preferences.DeleteKey("routed-key");
        Assert.False(ProtectedPreferences.HasKey("routed-key"));
    }
}
