/*
 * Runs short Lua snippets against a bound LuaState and checks their effect from the C# side: on
 * disk, in the list of started processes, in the preferences file and in the error log. xUnit
 * builds a new instance per test, so a test gets its own temporary root, host and Lua state. The
 * process starter is a process-wide static that the link tests replace with a recorder, and
 * Dispose puts it back.
 */
using System.Diagnostics;
using HostEngine;
using LuaBinding;
using RyEngine;
using Xunit;

namespace Client.Tests.script;

/// <summary>What a script can reach outside the machine: files in its two folders, web links, preferences.</summary>
[Collection(HostCollection.Name)]
public sealed class ScriptConfinementTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("script-confine").FullName;
    private readonly HeadlessHost _host;
    private readonly LuaState _lua = new();
    private readonly List<string> _errors = new();
    private readonly LogCallback _listener;
    /// <summary>
    /// Read by the field initializer, before a test can replace the starter, so Dispose restores
    /// the value found at the start.
    /// </summary>
    private readonly Action<ProcessStartInfo> _starter = OpenUrlTool.ProcessStarter;

    public ScriptConfinementTests()
    {
        _host = new HeadlessHost(HostPaths.UnderRoot(_root));
        LuaBinder.Bind(_lua);
        _listener = (text, _, kind) =>
        {
            if (kind == LogKind.Error)
                _errors.Add(text);
        };
        HostLog.MessageLogged += _listener;
    }

    public void Dispose()
    {
        // The folder goes last, once the Lua state and the host that work over it are disposed.
        HostLog.MessageLogged -= _listener;
        OpenUrlTool.ProcessStarter = _starter;
        _lua.Dispose();
        _host.Dispose();
        Directory.Delete(_root, recursive: true);
    }

    [Fact]
    public void A_script_writes_and_reads_a_file_under_the_persistent_folder()
    {
        // Absolute and relative paths are mixed on purpose: the append and the Exists call use
        // 'notes/a.txt' and must land on the file written through the full path, which shows that
        // relative paths resolve against the persistent folder.
        var r = _lua.DoString(
            "local root = HostEngine.HostApp.PersistentDataPath\n" +
            "System.IO.Directory.CreateDirectory(root .. '/notes')\n" +
            "System.IO.File.WriteAllText(root .. '/notes/a.txt', '记下')\n" +
            "System.IO.File.AppendAllText('notes/a.txt', '!')\n" +
            "return System.IO.File.ReadAllText(root .. '/notes/a.txt'), System.IO.File.Exists('notes/a.txt')");
        Assert.Equal(new object?[] { "记下!", true }, r);
        Assert.Equal("记下!", File.ReadAllText(Path.Combine(HostApp.PersistentDataPath, "notes", "a.txt")));
    }

    /// <summary>
    /// The cases climb out directly, climb out after entering a subfolder, name an absolute path,
    /// name the content folder, and name a sibling whose path begins with the persistent folder's
    /// own path. The last one would pass a bare string-prefix comparison that ignores the
    /// separator.
    /// </summary>
    [Theory]
    [InlineData("'../x.txt'")]
    [InlineData("'notes/../../x.txt'")]
    [InlineData("OUTSIDE")]
    [InlineData("HostEngine.HostApp.ContentPath .. '/x.txt'")]
    [InlineData("HostEngine.HostApp.PersistentDataPath .. '-twin/x.txt'")]
    public void Paths_outside_the_two_folders_are_refused_and_nothing_is_written(string pathExpression)
    {
        var outside = Path.Combine(_root, "elsewhere", "x.txt");
        // Both target folders are created first, so a write cannot fail merely because its
        // directory is missing.
        Directory.CreateDirectory(Path.GetDirectoryName(outside)!);
        Directory.CreateDirectory(HostApp.ContentPath);
        // pcall turns the refusal into false plus a message, which lets one snippet try the file
        // write and the directory creation in turn.
        var code = $"local p = {pathExpression.Replace("OUTSIDE", "'" + outside + "'")}\n" +
                   "local ok, err = pcall(System.IO.File.WriteAllText, p, 'no')\n" +
                   "local okDir = pcall(System.IO.Directory.CreateDirectory, p .. '-dir')\n" +
                   "return ok, err, okDir";
        var r = _lua.DoString(code);

        Assert.Equal(false, r[0]);
        Assert.Contains("only use files in the persistent and cache folders", (string)r[1]!);
        Assert.Equal(false, r[2]);
        // The trailing star also matches 'x.txt-dir', the directory the second call would have
        // left behind.
        var written = Directory.EnumerateFileSystemEntries(_root, "x.txt*", SearchOption.AllDirectories).ToList();
        Assert.Empty(written);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:x")]
    [InlineData("not a link")]
    public void Links_other_than_web_links_open_nothing_and_log_one_line(string url)
    {
        var started = new List<ProcessStartInfo>();
        OpenUrlTool.ProcessStarter = started.Add;
        _lua.DoString($"RyEngine.Common.OpenUrlTool.OpenUrl('{url}')");
        Assert.Empty(started);
        Assert.Single(_errors);
    }

    [Fact]
    public void A_web_link_starts_the_opener_without_a_shell_with_the_link_as_its_own_argument()
    {
        var started = new List<ProcessStartInfo>();
        OpenUrlTool.ProcessStarter = started.Add;
        // The space and semicolon would split the link if it passed through a shell. Expected is
        // one list entry in which spaces become %20 and the semicolon stays.
        _lua.DoString("RyEngine.Common.OpenUrlTool.OpenUrl('https://example.org/a b;rm -rf')");

        var info = Assert.Single(started);
        Assert.False(info.UseShellExecute);
        Assert.Equal("", info.Arguments);
        Assert.Equal(["https://example.org/a%20b;rm%20-rf"], info.ArgumentList);
        Assert.DoesNotContain("example", info.FileName);
        Assert.Empty(_errors);
    }

    [Fact]
    public void A_password_stored_by_a_script_goes_to_the_protected_store_only()
    {
        // Two password keys and one ordinary key are stored. Reading 'Password' back gives the
        // value set through the PASSWORD constant, so both name the same entry.
        var r = _lua.DoString(
            "local P = HostEngine.Preferences\n" +
            "P.SetString(RyEngine.Common.PlayerPerferenceKey.PASSWORD, 'from-script')\n" +
            "P.SetString('thePassword', 'remembered')\n" +
            "P.SetString('AccountName', 'someone')\n" +
            "P.Save()\n" +
            "return P.GetString('Password'), P.HasKey('thePassword')");
        Assert.Equal(new object?[] { "from-script", true }, r);
        Assert.Equal("remembered", new PlayerPreference().thePassword);

        // The file is read after P.Save(). Searching for 'Password' covers both key names, since
        // 'thePassword' contains it, and 'someone' proves that the save did write.
        var plain = File.ReadAllText(Preferences.FilePath);
        Assert.Contains("someone", plain);
        Assert.DoesNotContain("Password", plain);
        Assert.DoesNotContain("from-script", plain);
        Assert.DoesNotContain("remembered", plain);

        _lua.DoString("HostEngine.Preferences.DeleteKey('Password')");
        Assert.False(ProtectedPreferences.HasKey("Password"));
        // The routing member reads as nil from Lua, so a script cannot see it.
        Assert.Null(_lua.DoString("return HostEngine.Preferences.RouteToProtectedStore")[0]);
    }
}
