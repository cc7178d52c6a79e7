/*
 * Exercises the client's list handling on actual cache files: writing and reading version lists,
 * refusing bad ones, comparing crcs to decide on downloads, recording finished downloads and
 * checking unpacked folders by their crc marker. Each test gets its own AssetHost, usually sets
 * the dictionaries on its Resources directly, and then reads back answers, files and logged
 * errors. The content builder's writer supplies bytes to compare the client's reader and writer
 * with. The last two tests cover the byte scrambler and the choice of a cache path.
 */
using System.Text;
using ContentBuilder.Versions;
using HostEngine;
using RyEngine;
using Xunit;

namespace Client.Tests.assets;

/// <summary>
/// These tests touch static keys and files below one cache path. xUnit runs the tests of a
/// collection one after another, which keeps them from overlapping with other host tests.
/// </summary>
[Collection(HostCollection.Name)]
public sealed class VersionListTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class per test, so each test has its own host and Dispose
    /// ends it afterwards.
    /// </summary>
    private readonly AssetHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The builder's writer takes a single byte, so only the low byte of the key is used; with
    /// another mask its lists would not match the client's.
    /// </summary>
    private static byte Mask => (byte)ByteArray.XORKey;

    /// <summary>
    /// Builds the map with ListNames.NewMap, so lookups ignore case and two keys that differ only
    /// in case would collapse into the later entry.
    /// </summary>
    private static Dictionary<string, BundleInfo> List(params (string Key, uint Crc, uint Size, BundleInfoStatus Status)[] entries)
    {
        var list = ListNames.NewMap();
        foreach (var (key, crc, size, status) in entries)
            list[key] = new BundleInfo { name = key, crc = crc, size = size, status = status };
        return list;
    }

    [Fact]
    public void Settled_entries_write_and_read_back_lower_cased_with_status_none_and_the_builder_reads_the_same()
    {
        var path = Utility.CACHE_PATH + "list.json";
        // Only none and downSuc count as settled; waitDown and newAdd must be missing from the
        // file. The crc 4294967295 is the largest uint, which would show any signed or narrower
        // handling on the way.
        var list = List(("A/One.bundle", 1, 10, BundleInfoStatus.none), ("b/wait", 2, 20, BundleInfoStatus.waitDown),
            ("c/new", 3, 30, BundleInfoStatus.newAdd), ("D/Done.png", 4294967295, 40, BundleInfoStatus.downSuc));

        Assert.True(ResourceManager.WriteFileVersion(path, list));
        var back = ResourceManager.ReadFileVersion(File.ReadAllBytes(path));

        Assert.Equal(["a/one.bundle", "d/done.png"], back.Keys.Order(StringComparer.Ordinal));
        Assert.All(back.Values, e => Assert.Equal(BundleInfoStatus.none, e.status));
        Assert.Equal((4294967295u, 40u), (back["d/done.png"].crc, back["d/done.png"].size));
        Assert.True(back.ContainsKey("A/ONE.bundle"), "list keys compare ignoring case");

        // The key is stored as written; only reading lower-cases it.
        var built = VersionListWriter.Binary([new VersionEntry("A/One.bundle", 1, 10), new VersionEntry("D/Done.png", 4294967295, 40)], Mask);
        // Byte equality with a builder list of just the two settled entries proves both the
        // skipping and the order of what was written.
        Assert.Equal(built, File.ReadAllBytes(path));
        Assert.Empty(Directory.GetFiles(Utility.CACHE_PATH, "*.part", SearchOption.AllDirectories));
    }

    [Fact]
    public void An_empty_list_is_the_tag_and_two_zero_bytes_and_a_short_list_replaces_a_longer_file_whole()
    {
        // The old file has 500 bytes and the new one needs 11: nine for the tag and two zeros.
        // Writing over the start without shortening the file would leave 489 old bytes behind and
        // fail the comparison.
        var path = _host.Cached("list.json", new byte[500]);
        ResourceManager.WriteFileVersion(path, ListNames.NewMap());
        Assert.Equal([.. "TRIVODATA"u8.ToArray(), 0, 0], File.ReadAllBytes(path));
    }

    [Fact]
    public void A_json_list_reads_the_same_with_or_without_a_byte_order_mark_and_keeps_its_keys()
    {
        VersionEntry[] entries = [new("Platform_Windows/UI.bundle", 77, 5), new("x.txt", 1, 2)];
        // Unlike the binary reader, the JSON path hands keys back as spelled; the lower-case
        // lookup below works only because the returned map ignores case.
        var plain = ResourceManager.ReadFileVersion(VersionListWriter.Json(entries));
        var marked = ResourceManager.ReadFileVersion(VersionListWriter.Json(entries, byteOrderMark: true));

        Assert.Equal(plain.Keys, marked.Keys);
        Assert.Contains("Platform_Windows/UI.bundle", marked.Keys);
        Assert.Equal((77u, 5u), (marked["platform_windows/ui.bundle"].crc, marked["platform_windows/ui.bundle"].size));
    }

    /// <summary>
    /// The lengths cut at different places: 5 falls inside the nine-byte tag, 10 leaves one of the
    /// two bytes after it, 12 keeps one byte beyond those, and 30 ends further into the entries. A
    /// partial list must not come back, since its missing entries would look like files that do not
    /// exist.
    /// </summary>
    [Theory]
    [InlineData(5)]
    [InlineData(10)]
    [InlineData(12)]
    [InlineData(30)]
    public void A_truncated_binary_list_reads_empty_with_one_error(int length)
    {
        var whole = VersionListWriter.Binary([new VersionEntry("configs/a.bytes", 1, 2), new VersionEntry("configs/b.bytes", 3, 4)], Mask);
        // Guards the data itself: a length at or past the end would cut nothing and test a whole
        // list.
        Assert.True(length < whole.Length);
        var read = ResourceManager.ReadFileVersion(VersionListWriter.Truncated(whole, length));
        Assert.Empty(read);
        Assert.Single(_host.Log.Errors("version list"));
    }

    [Fact]
    public void Garbage_that_is_neither_form_reads_empty_with_one_error()
    {
        // This is well-formed JSON without the binary tag, but its value is a number where an
        // entry is needed, so both readings fail.
        Assert.Empty(ResourceManager.ReadFileVersion(Encoding.UTF8.GetBytes("{\"a\": 5}")));
        Assert.Single(_host.Log.Errors("version list"));
    }

    /// <summary>
    /// The numbers sit just past a limit: 65536 is one more than two bytes can count, and the
    /// 256-character name built below is one more than a single byte can.
    /// </summary>
    public static TheoryData<string, int> Refusals => new()
    {
        { "too many", 65536 },
        { "long name", 1 },
        { "not ascii", 1 },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void The_writer_refuses_what_the_binary_form_cannot_hold_and_writes_nothing(string what, int count)
    {
        var list = ListNames.NewMap();
        for (var i = 0; i < count; i++)
        {
            // The default arm gives each entry a different key; a repeated key would overwrite its
            // predecessor and the map would never reach 65536 entries.
            var key = what switch
            {
                "long name" => new string('n', 256),
                "not ascii" => "背景.png",
                _ => "f" + i,
            };
            list[key] = new BundleInfo { name = key };
        }
        var path = Utility.CACHE_PATH + "refused.json";
        Assert.False(ResourceManager.WriteFileVersion(path, list));
        // A refusal has to come before the target file is created, otherwise a later start could
        // find an empty or half-written list.
        Assert.False(File.Exists(path));
        Assert.Single(_host.Log.Errors("was not written"));
    }

    [Fact]
    public void Version_checks_prefer_the_running_entry_and_know_nothing_of_keys_the_server_lacks()
    {
        var resources = _host.Resources;
        resources.dicServerBundleInfo = List(("a.bundle", 5, 1, BundleInfoStatus.none));
        resources.dicAllBundleInfo = List(("a.bundle", 5, 1, BundleInfoStatus.none), ("gone.bundle", 9, 1, BundleInfoStatus.none));
        Assert.True(resources.checkVersion("a.bundle"));
        // The running entry now says 4 against the server's 5, and it wins over the matching 5 in
        // dicAllBundleInfo, turning the answer from true to false.
        resources.dicRunningLoadBundleInfo = List(("a.bundle", 4, 1, BundleInfoStatus.none));
        Assert.False(resources.checkVersion("a.bundle"));
        // With no server entry there is nothing to differ from, so the version counts as current
        // and no download is wanted.
        Assert.True(resources.checkVersion("gone.bundle"));
        Assert.False(resources.CheckIsNeedDownLoad("gone.bundle"));
        // The running entry still says 4, yet no download is needed: this check goes by
        // dicAllBundleInfo, which holds 5 like the server. Changing that value to 6 flips the
        // answer.
        Assert.False(resources.CheckIsNeedDownLoad("A.BUNDLE"));
        resources.dicAllBundleInfo["a.bundle"].crc = 6;
        Assert.True(resources.CheckIsNeedDownLoad("a.bundle"));
    }

    [Fact]
    public void A_downloaded_file_is_recorded_in_both_lists_and_the_running_list_is_saved_or_the_local_entry_without_a_server_one()
    {
        var resources = _host.Resources;
        resources.dicServerBundleInfo = List(("maps/m1.zip", 7, 70, BundleInfoStatus.none));
        resources.dicAllBundleInfo = List(("maps/m2.zip", 8, 80, BundleInfoStatus.none));

        // Three cases by full cache path: m1 is found in the server list despite its capital M, m2
        // only in the local list, and none.zip in neither, so it is not recorded at all.
        resources.UpdateRunningVersions(Utility.CACHE_PATH + "maps/M1.zip");
        resources.UpdateRunningVersions(Utility.CACHE_PATH + "maps/m2.zip");
        resources.UpdateRunningVersions(Utility.CACHE_PATH + "maps/none.zip");

        Assert.Equal((7u, 70u), (resources.dicAllBundleInfo["maps/m1.zip"].crc, resources.dicAllBundleInfo["maps/m1.zip"].size));
        // Reads the file from disk rather than the dictionary, which proves that the update also
        // saved the running list.
        var saved = ResourceManager.ReadFileVersion(File.ReadAllBytes(ResourceManager.RunningListPath));
        Assert.Equal(["maps/m1.zip", "maps/m2.zip"], saved.Keys.Order(StringComparer.Ordinal));
        Assert.Equal(8u, saved["maps/m2.zip"].crc);
        Assert.EndsWith("NowRunningLoadFileVersionwindows.json", ResourceManager.RunningListPath);
    }

    [Fact]
    public void A_folder_with_the_current_marker_is_current_without_being_touched_and_an_older_marker_clears_it_first()
    {
        var resources = _host.Resources;
        // A random name keeps the folder clear of whatever another run left in the cache.
        var folder = "res_" + Guid.NewGuid().ToString("N")[..8];
        resources.dicAllBundleInfo = List((folder + ".zip", 123, 10, BundleInfoStatus.none));
        var kept = _host.Cached(folder + "/keep.txt", [1]);
        // The marker's file name is the crc of the folder's zip entry; the file itself may be
        // empty.
        _host.Cached(folder + "/123.crc", []);

        Assert.True(resources.checkResource(folder, ".zip"));
        Assert.True(File.Exists(kept));

        var other = folder + "b";
        resources.dicAllBundleInfo[other + ".zip"] = new BundleInfo { name = other + ".zip", crc = 124 };
        var stale = _host.Cached(other + "/122.crc", []);
        var downloads = new FakeDownloadManager();
        resources.downloadManager = downloads;
        resources.ReleaseModel = true;

        // The entry asks for 124 but the folder holds 122.crc, so the check answers false, removes
        // the stale marker and requests the zip. The second call finds that request pending and
        // must not add another.
        Assert.False(resources.checkResource(other, ".zip"));
        Assert.False(File.Exists(stale));
        Assert.False(resources.checkResource(other, ".zip"));
        var request = Assert.Single(downloads.Requests);
        Assert.Equal((other + ".zip", "124"), (request.Url, request.Crc));

        // Finishing the download writes 124.crc, and that marker is what makes the next check
        // answer true.
        downloads.Finish(other + ".zip", [9, 9]);
        Assert.True(File.Exists(Utility.CACHE_PATH + other + "/124.crc"));
        Assert.True(resources.checkResource(other, ".zip"));
    }

    [Theory]
    [InlineData("../x")]
    [InlineData("/etc")]
    [InlineData("a\\b")]
    [InlineData("a\nb")]
    public void A_folder_name_that_could_leave_the_cache_answers_false_and_deletes_nothing(string path)
    {
        var resources = _host.Resources;
        // The name is listed with a crc, so the false answer comes from the refusal of the name
        // and not from a missing entry.
        resources.dicAllBundleInfo = List((path + ".zip", 1, 1, BundleInfoStatus.none));
        var outside = Path.Combine(HostApp.PersistentDataPath, "x");
        Directory.CreateDirectory(outside);
        Assert.False(resources.checkResource(path, ".zip"));
        Assert.True(Directory.Exists(outside));
        Assert.Single(_host.Log.Errors("is refused"));
    }

    [Fact]
    public void The_scrambler_xors_the_first_bytes_with_the_key_that_arrived_and_undoes_itself()
    {
        // The keys are static and shared by the whole process, so they are put back in the finally
        // block even when an assertion fails.
        var saved = (AESEncryptor.DefaultKBytes, AESEncryptor.DefaultIBbytes);
        try
        {
            AESEncryptor.DefaultKBytes = null;
            // Without a key the bytes pass through unchanged, while empty input gives null instead
            // of an empty array.
            Assert.Equal([1, 2, 3], AESEncryptor.Encrypt([1, 2, 3]));
            Assert.Null(AESEncryptor.Encrypt([]));
            AESEncryptor.SetKI("ab", "c");
            // The key has two bytes and the data three: 0 xor 'a' is 'a', 0 xor 'b' is 'b', and 7
            // lies past the key and stays. Applying the same xor again restores the input.
            var data = AESEncryptor.Encrypt([0, 0, 7])!;
            Assert.Equal(new byte[] { (byte)'a', (byte)'b', 7 }, data);
            Assert.Equal(new byte[] { 0, 0, 7 }, AESEncryptor.Decrypt(data));
        }
        finally
        {
            (AESEncryptor.DefaultKBytes, AESEncryptor.DefaultIBbytes) = saved;
        }
    }

    /// <summary>
    /// In the first row both spellings exist and the unpacked one wins over the exact match. The
    /// third row finds the lower-case file from an upper-case name. The last two have no cached
    /// file in any spelling and keep the name as given.
    /// </summary>
    [Theory]
    // Unpacked content keeps its case; the lists and the content builder's own folders are lower-cased, so two
    // spellings of a folder can stand side by side and only one of them holds the file.
    [InlineData("p/resourcesab/uiprefabs/dialog.prefab", "p/ResourcesAB/UIPrefabs/Dialog.prefab")]
    [InlineData("p/resourcesab/uisprites/atlas.png", "p/resourcesab/uisprites/atlas.png")]
    [InlineData("p/RESOURCESAB/UISPRITES/ATLAS.PNG", "p/resourcesab/uisprites/atlas.png")]
    [InlineData("p/resourcesab/uiprefabs/new.prefab", "p/resourcesab/uiprefabs/new.prefab")]
    [InlineData("q/new.bytes", "q/new.bytes")]
    public void A_download_goes_over_the_cached_file_of_any_spelling_or_to_its_own_name(string name, string expected)
    {
        var cache = Utility.CACHE_PATH;
        // The last one is a stale copy an older download left under the list's own spelling.
        foreach (var file in new[] { "p/ResourcesAB/UIPrefabs/Dialog.prefab", "p/resourcesab/uisprites/atlas.png", "p/resourcesab/uiprefabs/dialog.prefab" })
        {
            Directory.CreateDirectory(Path.GetDirectoryName(cache + file)!);
            File.WriteAllBytes(cache + file, [1]);
        }

        Assert.Equal(Path.GetFullPath(cache + expected), ListNames.CachePath(name));
        // A name that climbs out of the cache gets null rather than a path, so callers must check
        // before writing.
        Assert.Null(ListNames.CachePath("../outside.bytes"));
    }
}
