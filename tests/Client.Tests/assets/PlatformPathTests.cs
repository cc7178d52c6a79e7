/*
 * Covers platform names and the paths built from them, the simulated update, clearing of app data
 * and restarting the program. The code under test keeps its state in static members of Utility,
 * HostApp, ClientSettings and AppRelaunch, so tests that touch it open an AssetHost first.
 * Replaced settings and the process starter are put back in finally blocks.
 */
using HostEngine;
using RyEngine;
using Xunit;

namespace Client.Tests.assets;

[Collection(HostCollection.Name)]
public class PlatformPathTests
{
    [Fact]
    public void The_desktop_is_the_windows_platform_with_its_prefixes_and_roots()
    {
        using var host = new AssetHost();
        Assert.Equal("windows", Utility.GetPlatformName());
        Assert.Equal("windows", Utility.GetTitlePlatformName());
        Assert.Equal("platform_windows/", Utility.GetPlatformPrefix());
        Assert.Equal("platform_windows/streamingassets/", Utility.GetSceneAssetFloder());
        Assert.Equal(HostApp.PersistentDataPath + "/Bundles/", Utility.CACHE_PATH);
        Assert.Equal(HostApp.ContentPath + "/", Utility.DataPath);
        Assert.Equal(HostApp.ContentPath + "/", Utility.STREAMING_PATH);
        Assert.True(Utility.isWindows);
        Assert.False(Utility.isAndroid || Utility.isIOS || Utility.isOSX);
        Assert.Equal(Utility.STREAMING_PATH, host.Resources.RESIN_PATH);
    }

    [Theory]
    [InlineData(RuntimePlatform.Android, "android")]
    [InlineData(RuntimePlatform.IPhonePlayer, "ios")]
    [InlineData(RuntimePlatform.OSXPlayer, "OSX")]
    [InlineData(RuntimePlatform.WebGLPlayer, "WebGL")]
    [InlineData(RuntimePlatform.LinuxPlayer, null)]
    public void Each_player_has_its_asset_tree_name(RuntimePlatform platform, string? name) =>
        Assert.Equal(name, Utility.GetPlatformForAssetBundles(platform));

    [Fact]
    public void Android_names_take_the_title_form_and_an_unknown_platform_leaves_an_empty_prefix()
    {
        using var host = new AssetHost();
        // Only the title form gets the capital letter here; for the desktop both names stay
        // "windows".
        Utility.sTitlePlatformName = "android";
        Assert.Equal("Android", Utility.GetTitlePlatformName());
        // A null name adds nothing to the text, so the prefix becomes "platform_/" instead of
        // failing.
        Utility.sPlatformName = null;
        Assert.Equal("platform_/", Utility.GetPlatformPrefix());
    }

    [Fact]
    public void A_simulated_update_copies_the_update_folders_and_pretends_to_be_android()
    {
        using var host = new AssetHost();
        var source = Path.Combine(host.Root, "devres");
        // Three of these five must arrive in the cache. The streamingassets folder and "other" are
        // there to be left out.
        foreach (var name in new[] { "configs/a", "platform_android/pack.pak", "platform_android/streamingassets/b", "other/c", "FileVersionAndroid.json" })
            AssetHost.Write(source, name, [1]);
        // A file already in the cache shows whether it was emptied: the refused call must keep it,
        // the accepted one must remove it.
        var stale = host.Cached("stale.bin", [9]);
        var settings = ClientSettings.Current;
        ClientSettings.Use(WithDevFolder(source));
        try
        {
            Assert.Equal("platform_windows/", Utility.GetPlatformPrefix());
            // Outside the editor the call only logs an error, leaving the cache and the platform
            // name untouched.
            Utility.isEditor = false;
            Utility.SimulateUpdate();
            Assert.Single(host.Log.Errors("only in development builds"));
            Assert.True(File.Exists(stale));
            Assert.Equal("windows", Utility.GetPlatformName());

            Utility.isEditor = true;
            Utility.SimulateUpdate();
        }
        finally
        {
            ClientSettings.Use(settings);
        }
        Assert.Equal("android", Utility.GetPlatformName());
        Assert.Equal("Android", Utility.GetTitlePlatformName());
        Assert.True(Utility.isWindows);
        // The platform name is android by now, yet the prefix still reads as it did before the
        // update.
        Assert.Equal("platform_windows/", Utility.GetPlatformPrefix());
        // Relative paths with forward slashes and ordinal sorting make the list the same
        // everywhere: digits come first, then capitals, then small letters.
        var copied = Directory.EnumerateFiles(Utility.CACHE_PATH, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(Utility.CACHE_PATH, f).Replace('\\', '/')).Order(StringComparer.Ordinal).ToArray();
        // The version file is not among the source files, so the update itself adds it.
        Assert.Equal(["9.8.7-test.version", "FileVersionAndroid.json", "configs/a", "platform_android/pack.pak"], copied);
    }

    [Fact]
    public void Clearing_app_data_removes_the_data_folders_and_skips_missing_ones()
    {
        using var host = new AssetHost();
        AssetHost.Write(HostApp.PersistentDataPath, "Bundles/x", [1]);
        AssetHost.Write(HostApp.PersistentDataPath, "tempReported/y", [1]);
        // A file directly in the data root, outside the removed folders, has to survive.
        var kept = AssetHost.Write(HostApp.PersistentDataPath, "prefs.json", [1]);
        Utility.ClearAppData();
        Assert.False(Directory.Exists(HostApp.PersistentDataPath + "/Bundles"));
        Assert.False(Directory.Exists(HostApp.PersistentDataPath + "/tempReported"));
        Assert.True(File.Exists(kept));
    }

    [Fact]
    public void Restarting_starts_the_same_program_with_its_arguments_or_keeps_running()
    {
        // The starter is a static delegate, so it is saved here and restored at the end even when
        // a check fails.
        var start = AppRelaunch.StartProcess;
        System.Diagnostics.ProcessStartInfo? started = null;
        try
        {
            // This host is closed before the second half, which needs the quit request to be unset
            // again after the successful restart.
            using (new AssetHost())
            {
                // Records the start information and reports success without launching a process.
                AppRelaunch.StartProcess = info => (started = info) != null;
                Utility.RestartApp();
                Assert.False(started!.UseShellExecute);
                Assert.Equal(Environment.ProcessPath, started.FileName);
                Assert.True(HostApp.QuitRequested);
            }

            using var again = new AssetHost();
            // Process.Start throws this exception when a program cannot be started. The restart
            // must log it and leave the running program alone.
            AppRelaunch.StartProcess = _ => throw new System.ComponentModel.Win32Exception("no such file");
            Utility.RestartApp();
            Assert.Single(again.Log.Errors("cannot be started again"));
            Assert.False(HostApp.QuitRequested);
        }
        finally
        {
            AppRelaunch.StartProcess = start;
        }
    }

    private static ClientSettings WithDevFolder(string folder)
    {
        // Reopens the JSON object by cutting its closing brace and appends one more member. The
        // settings must therefore have at least one member and no second brace directly before the
        // last. Serializing the folder escapes the backslashes of a Windows path.
        var json = File.ReadAllText(TestSupport.TestSettings.FilePath).TrimEnd().TrimEnd('}')
            + ", \"DevResourceFolder\": " + System.Text.Json.JsonSerializer.Serialize(folder) + "}";
        return ClientSettings.Parse(json, "test settings");
    }
}
