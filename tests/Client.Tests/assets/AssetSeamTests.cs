/*
 * Covers the places where file access meets its callers: zip containers read through
 * FileStreamManager, the choice of root folder in ResourceManager, and the development reload in
 * LuaFileManager. A ScriptHost supplies the folders for each test, and files are written there
 * before the code under test looks for them. Queued operations report only once the host has been
 * settled or stepped, while root lookups, synchronous loads and reloads answer at once. The
 * managers are singletons and Utility holds static settings, so the tests share a collection and
 * do not run side by side.
 */
using Client.Tests.script;
using RyEngine;
using Xunit;

namespace Client.Tests.assets;

[Collection(HostCollection.Name)]
public class AssetSeamTests
{
    [Fact]
    public void Reading_every_entry_hands_each_over_then_completes_once_more()
    {
        using var host = new ScriptHost();
        host.WriteContainer("c.zip", ("a.txt", "A"u8.ToArray()), ("dir/b.txt", "BB"u8.ToArray()));
        var progress = new List<string>();
        var completions = new List<(string Name, int Length)>();
        var op = new AsyncFileOperate
        {
            zipName = "c.zip",
            LoadPath = host.InstalledRoot,
            zipReadAll = true,
            progress = o => progress.Add(o.resName),
        };
        // A length of -1 stands for null bytes, which keeps it apart from an entry that is merely
        // empty and would give 0.
        op.callback = o => completions.Add((o.resName, o.bytes?.Length ?? -1));
        Assert.True(op.IsRead);
        FileStreamManager.Instance.AddFileOperate(op);
        host.Settle();
        Assert.Equal(["a.txt", "dir/b.txt"], progress);
        // Two entries give three completions: one per entry with its bytes, then a closing one
        // without bytes that marks the end of the container.
        Assert.Equal(3, completions.Count);
        Assert.Equal(("a.txt", 1), completions[0]);
        Assert.Equal(("dir/b.txt", 2), completions[1]);
        Assert.Equal(-1, completions[2].Length);
    }

    [Fact]
    public void A_missing_container_gives_error_3_and_one_completion()
    {
        using var host = new ScriptHost();
        var completions = new List<int>();
        FileStreamManager.Instance.AddFileOperate(new AsyncFileOperate
        {
            zipName = "none.zip",
            LoadPath = host.InstalledRoot,
            resName = "x",
            zipReadAll = true,
            callback = o => completions.Add(o.errorcode),
        });
        host.Settle();
        // Comparing the whole list also proves that the callback ran just once, although
        // zipReadAll was set.
        Assert.Equal([AsyncFileOperate.ErrorMissingContainer], completions);
    }

    [Fact]
    public void Root_folders_are_cache_first_and_names_stay_inside_them()
    {
        using var host = new ScriptHost();
        // The installed folder holds 1 for this name and the cache folder gets 3 below, so the
        // delivered byte tells which copy was read.
        host.WriteInstalled("both.bytes", [1]);
        host.WriteInstalled("installed.bytes", [2]);
        var prefix = Utility.GetPlatformPrefix();
        var cached = Path.Combine(Utility.CACHE_PATH, prefix, "both.bytes");
        Directory.CreateDirectory(Path.GetDirectoryName(cached)!);
        File.WriteAllBytes(cached, [3]);
        var resources = ResourceManager.Instance;
        Assert.Equal(Utility.CACHE_PATH, resources.GetRootFolder(prefix + "both.bytes"));
        Assert.Equal(Utility.DataPath, resources.GetRootFolder(prefix + "installed.bytes"));
        // Names that climb out with .. and absolute paths give null, the same answer as a name
        // that does not exist.
        Assert.Null(resources.GetRootFolder("../platform_windows/both.bytes/../../x"));
        Assert.Null(resources.GetRootFolder("/etc/passwd"));
        Assert.Null(resources.GetRootFolder("missing.bytes"));

        // A marker that is neither null nor bytes, so a callback that never ran cannot be mistaken
        // for one that delivered null.
        object? got = "unset";
        resources.Load("both.bytes", (asset, args) => got = asset, LoadOptions.Sync | LoadOptions.UnManagedRes);
        // GetRootFolder has already named the cache folder for this file, yet the load reads the
        // installed copy until ReleaseModel is set.
        Assert.Equal(new byte[] { 1 }, got);
        resources.ReleaseModel = true;
        resources.Load("both.bytes", (asset, args) => got = asset, LoadOptions.Sync | LoadOptions.UnManagedRes);
        Assert.Equal(new byte[] { 3 }, got);
        resources.Load("missing.bytes", (asset, args) => got = asset, LoadOptions.Sync | LoadOptions.UnManagedRes);
        Assert.Null(got);

        got = "unset";
        object?[]? passed = null;
        resources.Load("installed.bytes", (asset, args) => { got = asset; passed = args; }, LoadOptions.UnManagedRes, args: ["k"]);
        // Without the Sync flag the callback has not run when Load returns; it needs frames, which
        // Wait.Until steps up to 500 times.
        Assert.Null(passed);
        Wait.Until(() => passed != null, "the load's callback", host.Host, maxFrames: 500, frameSeconds: 0.01f);
        Assert.Equal(new byte[] { 2 }, got);
        Assert.Equal(["k"], passed!);

        // The lookup gives null until the index lists the name, and still does for names the index
        // leaves out.
        Assert.Null(resources.GetBundlePackInfo("configs/lua.pak"));
        PackIndexFiles.List(("configs/lua.pak", "p1.pak"));
        Assert.Equal("p1.pak", resources.GetBundlePackInfo("configs/lua.pak")!.packName);
        Assert.Null(resources.GetBundlePackInfo("configs/other.pak"));
    }

    [Fact]
    public void Development_reload_replaces_changed_scripts_from_loose_files_only_in_development_builds()
    {
        using var host = new ScriptHost();
        var files = LuaFileManager.Instance;
        // The checksum list is a count followed by that many pairs of script name and checksum, so
        // the 2 must match the pairs written.
        var list = new ByteArray();
        list.WriteInt(2);
        list.WriteString("ui/Bag");
        list.WriteString("crc1");
        list.WriteString("LuaConfig/Items");
        list.WriteString("crc2");
        var crcPath = Path.Combine(HostEngine.HostApp.ContentPath, LuaFileManager.LuaCrcFile);
        Directory.CreateDirectory(Path.GetDirectoryName(crcPath)!);
        File.WriteAllBytes(crcPath, list.GetAllBytes());
        var scripts = Path.Combine(HostEngine.HostApp.ContentPath, "LuaScripts", "ui");
        Directory.CreateDirectory(scripts);
        File.WriteAllText(Path.Combine(scripts, "Bag.txt"), "bag v2");
        ResourceManager.Instance.RESIN_PATH = Utility.STREAMING_PATH;
        // LuaConfig is placed beside RESIN_PATH, not inside it. The trailing slash must go first:
        // GetDirectoryName turns a/b/ into a/b, but a/b into a.
        var configs = Path.Combine(Path.GetDirectoryName(ResourceManager.Instance.RESIN_PATH.TrimEnd('/'))!, "LuaConfig");
        Directory.CreateDirectory(configs);
        File.WriteAllText(Path.Combine(configs, "Items.lua"), "items v2");
        // Bag differs from the listed crc1 and counts as changed; Items matches crc2 and is left
        // alone.
        files.m_luaCRCs["ui/Bag"] = "old";
        files.m_luaCRCs["LuaConfig/Items"] = "crc2";

        Utility.isEditor = false;
        // With isEditor off nothing is reloaded, even though Bag's checksum differs.
        Assert.Empty(files.ReLoadLua());

        Utility.isEditor = true;
        // Names come back with dots for slashes, while GetFileString is asked with slashes.
        Assert.Equal(["ui.Bag"], files.ReLoadLua());
        Assert.Equal("bag v2"u8.ToArray(), files.GetFileString("ui/Bag"));
        // A script without a recorded checksum counts as changed. Bag is reported again as well,
        // so the first reload did not make it count as up to date.
        files.m_luaCRCs.Remove("LuaConfig/Items");
        Assert.Equal(["ui.Bag", "LuaConfig.Items"], files.ReLoadLua());
        Assert.Equal("items v2"u8.ToArray(), files.GetFileString("LuaConfig/Items"));
        // LuaFileManager is a singleton, so these made-up checksums would otherwise remain for
        // later tests.
        files.m_luaCRCs.Clear();
    }
}
