/*
 * Tests how the resource manager finds and loads scenes: built in, from a map's scene bundle, or
 * downloaded first. Each test writes the scene files, bundles or pack index it needs through
 * AssetHost, calls LoadScene or PreLoadScene, and steps the host until the work is done. LoadScene
 * hands its callback an operation for asynchronous loads and a null for synchronous ones. Short
 * scene names have to be registered by CheckExternalScenes or LoadBundlePackInfo before they
 * resolve.
 */
using ContentBuilder.Assets;
using ContentBuilder.Packs;
using HostEngine;
using RyEngine;
using TestSupport;
using Xunit;

namespace Client.Tests.assets;

[Collection(HostCollection.Name)]
public class SceneLoadTests
{
    private static string P(string name) => AssetHost.Prefix + name;

    /// <summary>
    /// Writes a scene with one root, named after the scene, and a child "inner". Three dollar signs
    /// make triple braces the placeholders, so the single braces stay plain JSON.
    /// </summary>
    private static void BuiltIn(string name) =>
        AssetHost.Write(Path.Combine(HostApp.Paths.Content, Scenes.BuiltInFolder), name + ".json",
            System.Text.Encoding.UTF8.GetBytes($$$"""{"name": "{{{name}}}", "roots": [{"name": "{{{name}}} root", "children": [{"name": "inner"}]}], "settings": {"fog": false}}"""));

    [Fact]
    public void A_built_in_scene_loads_synchronously_before_the_call_returns_and_asynchronously_through_its_operation()
    {
        using var host = new AssetHost();
        BuiltIn("Main");
        BuiltIn("LoginScene");
        var calls = new List<(object? Asset, object?[]? Args)>();
        // The extra arguments are not passed on: the callback gets a null asset and an array
        // holding one null.
        host.Resources.LoadScene("Main", (o, a) => calls.Add((o, a)), LoadOptions.Sync, ["ignored", 1]);
        var (asset, args) = Assert.Single(calls);
        Assert.Null(asset);
        Assert.Equal([null], args!);
        Assert.Equal("Main", Scenes.Active.Name);
        Assert.NotNull(Scenes.Find("Main root/inner"));
        // The settings are compared as text, so the scene must keep them just as they were
        // written, spaces included.
        Assert.Equal("""{"fog": false}""", Scenes.Active.SettingsJson);

        calls.Clear();
        // The callback runs before the call returns, with an operation that is not done yet. The
        // caller watches it while the host steps.
        host.Resources.LoadScene("LoginScene", (o, a) => calls.Add((o, a)), LoadOptions.Default, null);
        var operation = Assert.IsType<SceneLoadOperation>(Assert.Single(Assert.Single(calls).Args!));
        Assert.False(operation.IsDone);
        host.Host.Step(0.01f, 2);
        Assert.True(operation is { IsDone: true, Failed: false });
        Assert.Equal("LoginScene", Scenes.Active.Name);
        Assert.Null(Scenes.Find("Main root"));
    }

    [Fact]
    public void A_map_scene_loads_its_scene_bundle_then_the_scene_and_an_unknown_one_fails_through_its_operation()
    {
        using var host = new AssetHost();
        var full = P("scenes/m1.unity");
        host.Cached(full, new BundleWriter().Scene().SceneAsset("m1", """{"name": "m1", "roots": [{"name": "ground"}]}""").ToArray());
        // The pack index supplies the link from the short name "m1" to the full bundle path, and
        // the bundle under that path is already cached.
        host.Installed(P("pack.pak"), new PackIndexWriter().Scene("m1", full).ToArray());
        host.Resources.LoadBundlePackInfo();
        host.Resources.ReleaseModel = true;
        SceneLoadOperation? operation = null;
        host.Resources.LoadScene("m1", (_, a) => operation = (SceneLoadOperation)a![0]!, LoadOptions.Default, null);
        host.Run(() => operation is { IsDone: true });
        Assert.False(operation!.Failed);
        Assert.Equal("m1", Scenes.Active.Name);
        Assert.NotNull(Scenes.Find("ground"));

        SceneLoadOperation? unknown = null;
        host.Resources.LoadScene("nowhere", (_, a) => unknown = (SceneLoadOperation)a![0]!, LoadOptions.Default, null);
        // No step runs in between, so an unknown name must come back finished and failed at once,
        // and the scene shown before must stay active.
        Assert.True(unknown is { IsDone: true, Failed: true });
        Assert.Equal("m1", Scenes.Active.Name);
    }

    [Fact]
    public void Short_names_come_from_the_map_files_of_the_version_list_unless_a_pack_index_is_loaded()
    {
        using var host = new AssetHost();
        var resources = host.Resources;
        // The third key lies outside the mapfile folder and must be skipped, which leaves two
        // scenes.
        foreach (var key in (string[])["platform_windows/streamingassets/mapfile/m1.zip", "platform_windows/streamingassets/mapfile/m2.zipx", "platform_windows/other/m3.zip"])
            resources.dicAllBundleInfo[key] = new BundleInfo { name = key };
        resources.CheckExternalScenes();
        Assert.Equal("platform_windows/streamingassets/mapfile/m1.zip", resources.GetFullSceneName("m1"));
        // The last four characters are cut from the file name: "m1.zip" gives "m1", while
        // "m2.zipx" gives "m2." with its dot.
        Assert.Equal("platform_windows/streamingassets/mapfile/m2.zipx", resources.GetFullSceneName("m2."));
        Assert.Equal(2, resources.m_externalScenes.Count);

        host.Installed(P("pack.pak"), new PackIndexWriter().Scene("m9", "platform_windows/scenes/m9.unity").ToArray());
        resources.LoadBundlePackInfo();
        // Once a pack index is loaded, names from the version list no longer resolve, even though
        // their entries are still there.
        Assert.Null(resources.GetFullSceneName("m1"));
        Assert.Equal("platform_windows/scenes/m9.unity", resources.GetFullSceneName("m9"));
    }

    /// <summary>
    /// Keeps the arguments of each loading message so that the progress report can be checked.
    /// </summary>
    private sealed class LoadingMessages : IMsgListener
    {
        public readonly List<object[]> Got = [];

        public void OnMsgArrived(MsgNotifyType type, object[] args) => Got.Add(args);

        public void ClearNotifyTypes() => MsgNotifyManager.Instance.RemoveMsgListener(this, MsgNotifyType.LoadingMsg);
    }

    [Fact]
    public void A_scene_file_neither_cached_nor_installed_is_downloaded_and_every_caller_is_called_back_after_it()
    {
        using var host = new AssetHost();
        var resources = host.Resources;
        var scenes = new StandInScenes();
        SceneFlow.SceneManager = scenes;
        var messages = new LoadingMessages();
        MsgNotifyManager.Instance.AddMsgListener(messages, MsgNotifyType.LoadingMsg);
        try
        {
            var downloads = new FakeDownloadManager();
            resources.downloadManager = downloads;
            var loadPath = "platform_windows/streamingassets/mapfile/m5.zip";
            // The local crc of 1 differs from the server's 2, which marks the file as out of date.
            // After the download the local entry must hold 2.
            resources.dicAllBundleInfo[loadPath] = new BundleInfo { name = loadPath, crc = 1 };
            resources.dicServerBundleInfo[loadPath] = new BundleInfo { name = loadPath, crc = 2 };
            resources.CheckExternalScenes();
            var called = 0;
            resources.PreLoadScene("m5", () => called++);
            // The second caller joins the download already running: one request is made, yet both
            // callbacks are owed.
            resources.PreLoadScene("m5", () => called++);

            Assert.True(scenes.IsDownLoading);
            Assert.Equal((loadPath, "", Utility.CACHE_PATH + loadPath), Assert.Single(downloads.Requests));
            downloads.Progress(loadPath, 40);
            Assert.Equal([1, 40, "下载地图资源中"], Assert.Single(messages.Got));

            downloads.Finish(loadPath, [1, 2, 3]);
            Assert.False(scenes.IsDownLoading);
            Assert.Equal(2u, resources.dicAllBundleInfo[loadPath].crc);
            HostTime.TimeScale = 0f;
            // The callbacks wait on scaled time. With a scale of 0, three steps of 1 release
            // nothing; with a scale of 1, two steps of 0.3 release both.
            host.Host.Step(1f, 3);
            Assert.Equal(0, called);
            HostTime.TimeScale = 1f;
            host.Host.Step(0.3f, 2);
            Assert.Equal(2, called);

            // Now cached and current: called back at once.
            resources.PreLoadScene("m5", () => called++);
            Assert.Equal(3, called);

            // A failed download clears the flag and calls back; the load that follows fails.
            var other = "platform_windows/streamingassets/mapfile/m6.zip";
            resources.dicServerBundleInfo[other] = new BundleInfo { name = other, crc = 3 };
            resources.dicAllBundleInfo[other] = new BundleInfo { name = other, crc = 0 };
            resources.CheckExternalScenes();
            resources.PreLoadScene("m6", () => called++);
            Assert.True(scenes.IsDownLoading);
            // Null data stands for a failed download. The callback comes without any further step,
            // taking the count from 3 to 4.
            downloads.Finish(other, null);
            Assert.False(scenes.IsDownLoading);
            Assert.Equal(4, called);
            Assert.Single(host.Log.Errors("could not be downloaded"));
        }
        finally
        {
            HostTime.TimeScale = 1f;
            messages.ClearNotifyTypes();
            SceneFlow.SceneManager = NoSceneManagerState.Instance;
        }
    }
}
