/*
 * Feeds hand-built index files to the pack index parser and checks lookups by folder and name,
 * entry order, and the refusal of bad files. Most tests build bytes with the writer, load them
 * into a fresh index object and query it. The last one goes through the resource manager instead,
 * to settle which file on disk is used and what remains in force when a load fails.
 */
using ContentBuilder.Packs;
using RyEngine;
using Xunit;

namespace Client.Tests.assets;

[Collection(HostCollection.Name)]
public class PackIndexTests
{
    /// <summary>
    /// Entry arguments are name, pack number, folder number, offset, length and kind, with both
    /// numbers counting from zero in the order added. "b.bytes" therefore lies in p2.pak under the
    /// models folder, while "bad.prefab" names pack 5 of only three.
    /// </summary>
    private static PackIndexWriter Sample() => new PackIndexWriter()
        .Pack("p0.pak").Pack("p1.pak").Pack("p2.pak")
        .Folder("platform_windows/ui").Folder("platform_windows/models")
        .Scene("map1", "platform_windows/scenes/map1.unity3d")
        .Entry("a.prefab", 0, 0, 0, 10, BundlePackType.TypeAssetBundle)
        .Entry("bad.prefab", 5, 0, 10, 10, BundlePackType.TypeAssetBundle)
        .Entry("b.bytes", 2, 1, 20, 30, BundlePackType.TypeBytes);

    [Fact]
    public void Entries_naming_a_missing_pack_are_skipped_and_the_ones_after_them_read_correctly()
    {
        var index = new BundlepPackInfo();
        var file = Sample().ToArray();
        // The parser gets a copy, so the comparison after the load shows that it leaves the
        // caller's buffer unchanged.
        var read = file.ToArray();
        index.LoadBundlePackInfo(read);
        Assert.Equal(file, read);
        var b = index.FindBundlePackInfo("platform_windows/models/b.bytes")!;
        Assert.Equal(("p2.pak", 20, 30, BundlePackType.TypeBytes), (b.packName, b.offset, b.len, b.flag));
        Assert.Equal("platform_windows/models/b.bytes", b.fileName);
        Assert.Null(index.FindBundlePackInfo("platform_windows/ui/bad.prefab"));
        // Lookups are case-sensitive: "UI" does not find the entry stored under "ui".
        Assert.Null(index.FindBundlePackInfo("platform_windows/UI/a.prefab"));
        Assert.NotNull(index.FindBundlePackInfo("platform_windows/ui/a.prefab"));
        Assert.Equal("platform_windows/scenes/map1.unity3d", index.GetFullSceneName("map1"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    public void No_entries_keep_the_pack_and_scene_names(int count)
    {
        var writer = Sample();
        // Replaces the entry count in the file although the sample still has three entries, so
        // zero and a negative count must both read as an empty list.
        writer.EntryCountOverride = count;
        var index = new BundlepPackInfo();
        index.LoadBundlePackInfo(writer.ToArray());
        Assert.Empty(index.m_packInfos);
        Assert.Equal(3, index.m_packNames.Count);
        Assert.NotNull(index.GetFullSceneName("map1"));
    }

    [Fact]
    public void Every_key_of_a_large_index_is_found_by_its_exact_text_and_listed_in_the_order_read()
    {
        string[] folders = ["ui", "ui/icons", "模型"];
        var writer = new PackIndexWriter().Pack("p.pak");
        foreach (var folder in folders)
            writer.Folder(folder);
        var keys = new List<string>();
        // The folder follows i % 3 and the offset equals i, so each lookup can be traced to its
        // own entry: i = 5 gives "模型/图标5.png" at offset 5.
        for (var i = 0; i < 3000; i++)
        {
            var name = (i % 5 == 0 ? "图标" : "icon") + i + ".png";
            writer.Entry(name, 0, i % 3, i, 1, BundlePackType.TypeBytes);
            keys.Add(folders[i % 3] + "/" + name);
        }
        var index = new BundlepPackInfo();
        index.LoadBundlePackInfo(writer.ToArray());

        Assert.Equal(keys, index.m_packInfos.Keys);
        Assert.All(keys, (key, i) => Assert.Equal(i, index.FindBundlePackInfo(key)!.offset));
        // Entry 1 lives in "ui/icons", so these near misses have the wrong folder, a missing last
        // letter, a trailing space, other case, no file name, or nothing at all.
        foreach (var miss in new[] { "ui/icon1.png", "ui/icons/icon1.pn", "ui/icons/icon1.png ", "UI/icons/icon1.png", "ui/icons/", "" })
            Assert.Null(index.FindBundlePackInfo(miss));
    }

    [Theory]
    [InlineData("a", "b.png", "a", "b.png", true)]
    [InlineData("a/b", "c.png", "a", "b/c.png", true)]
    [InlineData("a/b", "c.png", "a", "bc.png", false)]
    [InlineData("a", "b.png", "a", "B.png", false)]
    public void A_key_read_twice_refuses_the_whole_index_however_its_folder_and_name_split_it(
        string folder1, string name1, string folder2, string name2, bool repeats)
    {
        // What counts is the joined path: "a/b" with "c.png" and "a" with "b/c.png" both give
        // "a/b/c.png", whereas "bc.png" in "a" gives "a/bc.png".
        var file = new PackIndexWriter().Pack("p.pak").Folder(folder1).Folder(folder2)
            .Entry(name1, 0, 0, 0, 1, BundlePackType.TypeBytes).Entry(name2, 0, 1, 1, 1, BundlePackType.TypeBytes).ToArray();
        var index = new BundlepPackInfo();
        // A good index is loaded first, so that a refused file can be shown to leave the earlier
        // entries in place.
        index.LoadBundlePackInfo(Sample().ToArray());
        if (repeats)
        {
            Assert.Contains("repeats", Assert.Throws<InvalidDataException>(() => index.LoadBundlePackInfo(file)).Message);
            Assert.NotNull(index.FindBundlePackInfo("platform_windows/ui/a.prefab"));
        }
        else
        {
            index.LoadBundlePackInfo(file);
            Assert.Equal(1, index.FindBundlePackInfo(folder2 + "/" + name2)!.offset);
        }
    }

    [Fact]
    public void The_cache_index_wins_the_installed_one_is_read_without_it_and_a_damaged_one_keeps_the_index_in_force()
    {
        using var host = new AssetHost();
        var name = AssetHost.Prefix + ResourceManager.PackIndexFileName;
        host.Installed(name, new PackIndexWriter().Pack("inst.pak").Folder("f").Entry("x", 0, 0, 0, 1, BundlePackType.TypeBytes).ToArray());
        host.Resources.LoadBundlePackInfo();
        Assert.Equal("inst.pak", host.Resources.GetBundlePackInfo("f/x")!.packName);
        var cached = host.Cached(name, new PackIndexWriter().Pack("cache.pak").Folder("f").Entry("x", 0, 0, 0, 1, BundlePackType.TypeBytes).ToArray());
        host.Resources.LoadBundlePackInfo();
        Assert.Equal("cache.pak", host.Resources.GetBundlePackInfo("f/x")!.packName);

        // Two kinds of damage follow, a text running past the end and then a repeated key. Each
        // load logs one error, which makes the two counted below.
        File.WriteAllBytes(cached, new PackIndexWriter().Pack("p").Folder("f").Entry("x", 0, 0, 0, 1, BundlePackType.TypeBytes).TextPastEnd());
        host.Resources.LoadBundlePackInfo();
        File.WriteAllBytes(cached, new PackIndexWriter().Pack("p").Folder("f").Entry("x", 0, 0, 0, 1, BundlePackType.TypeBytes)
            .Entry("x", 0, 0, 5, 1, BundlePackType.TypeBytes).ToArray());
        host.Resources.LoadBundlePackInfo();
        Assert.Equal(2, host.Log.Errors("the index in force stays").Count);
        Assert.Equal("cache.pak", host.Resources.GetBundlePackInfo("f/x")!.packName);

        // With neither file on disk, loading again must not empty the index either.
        File.Delete(cached);
        File.Delete(Path.Combine(RyEngine.Utility.DataPath, name));
        host.Resources.LoadBundlePackInfo();
        Assert.Equal("cache.pak", host.Resources.GetBundlePackInfo("f/x")!.packName);
    }
}
