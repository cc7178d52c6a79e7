/*
 * Exercises the unpacking of zip archives through the process-wide FileExtractManager. A test
 * writes an archive into the download cache and starts a job; the job works on its own thread and
 * queues its reports, and the host's next frame step runs the callbacks on the test's thread,
 * where they are collected in _seen. Drain keeps that order: first join the thread, then step. The
 * tests then compare the list and the files on disk. Because the manager and the resource
 * manager's bundle list outlive a test, the size caps and the added list entries are put back in
 * Dispose.
 */
using System.IO.Compression;
using System.Text;
using ContentBuilder.Archives;
using HostEngine;
using RyEngine;
using Xunit;

namespace Client.Tests.assets;

[Collection(HostCollection.Name)]
public sealed class ArchiveExtractionTests : IDisposable
{
    private readonly AssetHost _host = new();
    private readonly FileExtractManager _manager = FileExtractManager.Instance;
    private readonly List<string> _seen = new();
    /// <summary>
    /// xUnit makes a new instance for each test case, so this is the thread of the running test,
    /// which Note compares with the thread of each callback.
    /// </summary>
    private readonly int _mainThread = Environment.CurrentManagedThreadId;
    /// <summary>
    /// Both caps are read before a test body can lower them, so that Dispose can restore them on
    /// the shared manager.
    /// </summary>
    private readonly long _cap = FileExtractManager.Instance.MaxEntryBytes;
    private readonly long _archiveCap = FileExtractManager.Instance.MaxArchiveBytes;

    public ArchiveExtractionTests()
    {
        // Reports left in the queue by an earlier test would otherwise be handed over in this
        // test's first step.
        FileExtractManager.ClearMessages();
        Directory.CreateDirectory(Utility.CACHE_PATH);
    }

    public void Dispose()
    {
        _manager.MaxEntryBytes = _cap;
        _manager.MaxArchiveBytes = _archiveCap;
        // These are the names the tests below add to the shared list; a test that adds another one
        // must extend this array, or its crc leaks into later tests.
        foreach (var key in new[] { "whole.zip", "marked.zip", "checked.zip" })
            _host.Resources.dicAllBundleInfo.Remove(key);
        _host.Dispose();
    }

    private static byte[] Text(string s) => Encoding.UTF8.GetBytes(s);

    /// <summary>
    /// The trailing slash matters, as file names are appended to this by plain concatenation.
    /// </summary>
    private string Out => Utility.CACHE_PATH + "out/";

    private void Note(string what)
    {
        // An assert on the thread in the one method that the callbacks share covers finish,
        // progress and failure alike.
        Assert.Equal(_mainThread, Environment.CurrentManagedThreadId);
        _seen.Add(what);
    }

    private void Finish() => Note("finish");

    private void Progress(float p) => Note("progress " + p);

    private void Failure(string name, Exception? e) => Note("fail " + name + ": " + e?.Message);

    // The job's thread ends, then the pump's frame step hands the reports over.
    private void Drain()
    {
        // Stepping before the thread has ended could miss reports it has yet to queue. The time
        // limit turns a hung job into a failed test.
        Assert.True(_manager.LastJobThread!.Join(TimeSpan.FromSeconds(30)));
        _host.Host.Step(0.01f);
    }

    /// <summary>
    /// The manager is given the name without its extension, while the file in the cache carries
    /// .zip.
    /// </summary>
    private void Unpack(string path, byte[] archive)
    {
        AssetHost.Write(Utility.CACHE_PATH, path + ".zip", archive);
        _manager.DescompressFile(path, Out, null, Finish, Progress, Failure);
        Drain();
    }

    [Fact]
    public void A_whole_archive_writes_files_and_folders_below_the_output_folder_and_refuses_escaping_names()
    {
        var archive = ZipFixtures.WithUnsupportedMethod(
        [
            ("a.txt", Text("alpha")), ("sub/b.txt", Text("beta")), ("empty/", []), ("/etc/rooted.txt", Text("root")),
            ("../escape.txt", Text("out")), ("lz.bin", Text("lzma")),
        ], "lz.bin");
        // Being listed with a crc, this archive would get a marker if it unpacked whole; without
        // the entry the missing marker checked below would prove nothing.
        _host.Resources.dicAllBundleInfo["whole.zip"] = new BundleInfo { name = "whole.zip", crc = 7 };

        Unpack("whole", archive);

        Assert.Equal("alpha", File.ReadAllText(Out + "a.txt"));
        Assert.Equal("beta", File.ReadAllText(Out + "sub/b.txt"));
        Assert.True(Directory.Exists(Out + "empty"));
        // A leading slash is dropped, so a rooted name lands below the output folder instead of at
        // the root of the disk.
        Assert.Equal("root", File.ReadAllText(Out + "etc/rooted.txt"));
        // Out lies one level below the cache folder, so this is where the escaping name would have
        // ended up.
        Assert.False(File.Exists(Utility.CACHE_PATH + "escape.txt"));
        Assert.False(File.Exists(Out + "lz.bin"));
        Assert.Equal("progress 0", _seen[0]);
        Assert.Equal("progress 100", _seen[^2]);
        Assert.Equal("finish", _seen[^1]);
        // Two entries were not written, yet a single failure is reported, and it names the
        // escaping one.
        var failure = Assert.Single(_seen, s => s.StartsWith("fail", StringComparison.Ordinal));
        Assert.Contains("escape.txt", failure);
        // A job that lost a file leaves no marker, so the folder is unpacked again next time.
        Assert.False(Directory.Exists(Utility.CACHE_PATH + "whole"));
        // The answer is no in spite of the missing marker, because a job for this path has already
        // run. For a listed archive that has had no job and has no folder, the answer is yes.
        Assert.False(_manager.CheckIfNeedDecompress("whole"));
    }

    [Fact]
    public void A_second_call_for_a_known_path_and_a_missing_archive()
    {
        Unpack("twice", ZipFixtures.Write([("x.txt", Text("x"))]));
        _seen.Clear();
        // A path that has had its job is ignored in silence: no new thread to wait for, and no
        // callback even after a step.
        _manager.DescompressFile("twice", Out, null, Finish, Progress, Failure);
        _host.Host.Step(0.01f);
        Assert.Empty(_seen);

        // For a missing archive the callbacks run inside the call, so no Drain is needed, and
        // finish comes before the failure. A job that does run reports finish last.
        _manager.DescompressFile("nowhere", Out, null, Finish, Progress, Failure);
        Assert.Equal(["finish", "fail nowhere: " + FileExtractManager.MissingArchive], _seen);
    }

    [Fact]
    public void An_output_folder_outside_the_clients_folders_is_answered_like_a_missing_archive()
    {
        AssetHost.Write(Utility.CACHE_PATH, "elsewhere.zip", ZipFixtures.Write([("x.txt", Text("x"))]));
        var outside = Path.Combine(_host.Root, "outside") + "/";
        // The archive does exist, so the output folder is the sole reason for the refusal. As with
        // a missing archive, the answer comes inside the call.
        _manager.DescompressFile("elsewhere", outside, null, Finish, Progress, Failure);
        Assert.Equal("finish", _seen[0]);
        Assert.StartsWith("fail elsewhere: ", _seen[1]);
        Assert.False(Directory.Exists(outside));
    }

    /// <summary>
    /// Each row gives a name, a function that builds the archive when the row runs, and the number
    /// of failures expected. The cut archive is stored without compression, so that its 5000 bytes
    /// really take up that room and a cut at 3000 falls inside the body. The bomb holds 200,000
    /// bytes but declares 1000.
    /// </summary>
    public static TheoryData<string, Func<byte[]>, int> DamagedArchives => new()
    {
        // Nothing to count: done at once, and no error.
        { "folders only", () => ZipFixtures.Write([("a/", []), ("a/b/", []), ("empty.txt", [])]), 0 },
        { "cut", () => ZipFixtures.Truncated(ZipFixtures.Write([("x.txt", new byte[5000])], CompressionLevel.NoCompression), 3000), 1 },
        // Encrypted entries are refused: the reader has no classic zip decryption.
        { "encrypted", () => ZipFixtures.WithEncryptedFlag([("plain.txt", [1]), ("secret.txt", new byte[10])], "secret.txt"), 1 },
        // The reader stops at the declared size, so a bomb fills no more than it owns up to.
        { "bomb", () => ZipFixtures.WithDeclaredLength([("big.bin", new byte[200_000])], "big.bin", 1000), 0 },
    };

    [Theory]
    [MemberData(nameof(DamagedArchives))]
    public void Damaged_archives_always_end_with_finish(string name, Func<byte[]> archive, int failures)
    {
        Unpack(name.Replace(' ', '_'), archive());
        Assert.Equal("finish", _seen[^1]);
        Assert.Equal(failures, _seen.Count(s => s.StartsWith("fail", StringComparison.Ordinal)));
        var percents = _seen.Where(s => s.StartsWith("progress", StringComparison.Ordinal)).ToList();
        // A damaged archive may fail before it reports any progress, so an empty list is accepted
        // only along with a failure. Once progress has begun, it must run from 0 to 100 even if a
        // file was lost.
        if (failures == 0 || percents.Count > 0)
        {
            Assert.Equal("progress 0", percents[0]);
            Assert.Equal("progress 100", percents[^1]);
        }
        Assert.True(!File.Exists(Out + "big.bin") || new FileInfo(Out + "big.bin").Length <= 1000);
        // Files are written under a .part name first; none of these may remain after a failure.
        if (Directory.Exists(Out))
            Assert.Empty(Directory.GetFiles(Out, "*.part", SearchOption.AllDirectories));
    }

    [Fact]
    public void An_entry_over_the_cap_is_a_failed_file()
    {
        _manager.MaxEntryBytes = 100;
        // The big entry is one byte over the cap of 100. Its failure costs that file alone, and
        // the small one is still written.
        Unpack("capped", ZipFixtures.Write([("small.txt", Text("ok")), ("big.bin", new byte[101])]));
        Assert.True(File.Exists(Out + "small.txt"));
        Assert.False(File.Exists(Out + "big.bin"));
        Assert.Single(_seen, s => s.StartsWith("fail", StringComparison.Ordinal));
    }

    [Fact]
    public void Overlapping_entries_stop_at_the_archives_cap_whatever_each_declares_and_leave_no_file()
    {
        // Forty entries of one 64 KiB body: 2.5 MiB declared by an archive of a few kilobytes.
        var archive = ZipFixtures.Overlapping(new byte[64 * 1024], 40);
        // Four bodies of 64 KiB fill this cap exactly, so the job has to stop far short of the
        // fortieth entry.
        _manager.MaxArchiveBytes = 256 * 1024;
        using var log = new TestSupport.LogCapture();
        Unpack("overlap", archive);

        // Unlike the cap on one entry, the archive's cap discards the whole job, including files
        // that fitted before it was reached.
        Assert.True(!Directory.Exists(Out) || Directory.GetFileSystemEntries(Out, "*", SearchOption.AllDirectories).Length == 0);
        Assert.Single(_seen, s => s.StartsWith("fail", StringComparison.Ordinal) && s.Contains("cap", StringComparison.Ordinal));
        Assert.DoesNotContain(_seen, s => s.StartsWith("complete", StringComparison.Ordinal));
        Assert.Single(log.Warnings("the archive's cap stopped it; nothing of it is kept"));
        Assert.Equal("finish", _seen[^1]);
    }

    [Fact]
    public void An_archive_within_its_cap_moves_every_file_and_folder_in_and_keeps_no_staging_folder()
    {
        _manager.MaxArchiveBytes = 1000;
        Unpack("within", ZipFixtures.Write([("a/one.txt", Text("1")), ("empty/", []), ("two.txt", Text("22"))]));

        Assert.Equal("1", File.ReadAllText(Out + "a/one.txt"));
        Assert.Equal("22", File.ReadAllText(Out + "two.txt"));
        Assert.True(Directory.Exists(Out + "empty"));
        // A staging folder left in the output would show up as a third name. The names are sorted
        // because the file system promises no order.
        Assert.Equal(["a", "empty"], Directory.GetDirectories(Out).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Markers_record_the_version_list_crc()
    {
        // This crc is above the largest signed 32-bit value, 2147483647, so the marker's file name
        // also shows that it is written unsigned.
        _host.Resources.dicAllBundleInfo["marked.zip"] = new BundleInfo { name = "marked.zip", crc = 3000000000 };
        Assert.True(_manager.CheckIfNeedDecompress("marked"));
        Unpack("marked", ZipFixtures.Write([("m.txt", Text("m"))]));
        Assert.True(File.Exists(Utility.CACHE_PATH + "marked/3000000000.crc"));
        Assert.False(_manager.CheckIfNeedDecompress("marked"));

        // An archive missing from the version list has no crc to record: its files are unpacked,
        // but no marker folder appears.
        Unpack("unlisted", ZipFixtures.Write([("u.txt", Text("u"))]));
        Assert.True(File.Exists(Out + "u.txt"));
        Assert.False(Directory.Exists(Utility.CACHE_PATH + "unlisted"));
    }

    [Fact]
    public void The_need_to_unpack_follows_the_folder_the_crc_and_the_marker()
    {
        // The steps go from no folder, through a folder without a marker, to a folder with the
        // marker for crc 42; just the last needs no unpacking. An unlisted archive has no crc to
        // compare, so its folder alone is enough.
        _host.Resources.dicAllBundleInfo["checked.zip"] = new BundleInfo { name = "checked.zip", crc = 42 };
        Assert.True(_manager.CheckIfNeedDecompress("checked"));
        Directory.CreateDirectory(Utility.CACHE_PATH + "checked");
        Assert.True(_manager.CheckIfNeedDecompress("checked"));
        File.Create(Utility.CACHE_PATH + "checked/42.crc").Dispose();
        Assert.False(_manager.CheckIfNeedDecompress("checked"));
        Directory.CreateDirectory(Utility.CACHE_PATH + "uncounted");
        Assert.False(_manager.CheckIfNeedDecompress("uncounted"));
    }

    [Fact]
    public void Single_file_mode_takes_an_alternate_or_the_exact_name_first()
    {
        var package = Path.Combine(Utility.CACHE_PATH, "pkg/alternate.apk");
        // The entries differ in size, so the length of the output tells which one was taken. It is
        // written under the requested name, not under its own.
        ZipFixtures.WriteFile(package, [("assets/1_2.zip", Text("no")), ("assets/3_3.zip", new byte[20_000])]);
        _manager.ExtractFileFromAPK(package, ThreadUnCompress.ShippedArchive, Out, null, Finish, Progress, Failure);
        Drain();
        Assert.Equal(20_000, new FileInfo(Out + ThreadUnCompress.ShippedArchive).Length);
        // Skips the nine characters of "progress " to get at the number.
        var percents = _seen.Where(s => s.StartsWith("progress", StringComparison.Ordinal)).Select(s => float.Parse(s[9..], System.Globalization.CultureInfo.InvariantCulture)).ToList();
        Assert.Equal(0f, percents[0]);
        Assert.Equal(100f, percents[^1]);
        Assert.All(percents, p => Assert.InRange(p, 0f, 100f));
        Assert.Equal("finish", _seen[^1]);

        var exact = Path.Combine(Utility.CACHE_PATH, "pkg/exact.apk");
        ZipFixtures.WriteFile(exact, [(ThreadUnCompress.ShippedArchive, Text("exact")), ("assets/0_0.zip", Text("later"))]);
        _manager.ExtractFileFromAPK(exact, ThreadUnCompress.ShippedArchive, Out, null, Finish, Progress, Failure);
        Drain();
        Assert.Equal("exact", File.ReadAllText(Out + ThreadUnCompress.ShippedArchive));
    }

    [Fact]
    public void The_copy_routine_refuses_a_small_buffer_and_measures_an_unseekable_entry_by_its_compressed_size()
    {
        var job = new ThreadUnCompress(_manager, "copy", Out);
        // The routine is called directly on the test's thread, and a buffer of 127 bytes is
        // refused with an exception instead of a report.
        var error = Assert.Throws<ArgumentException>(() => job.Copy(new MemoryStream(new byte[10]), Stream.Null, new byte[127], true, 10));
        Assert.StartsWith("Buffer is too small", error.Message);

        var single = new List<float>();
        job.onSingleFileProgress = single.Add;
        var written = job.Copy(new UnseekableStream(new byte[40_000]), Stream.Null, new byte[4096], true, 12_000);
        // Progress goes through the manager's queue, so the list can be checked only after the
        // queue has been processed.
        _manager.ProcessMsg();
        Assert.Equal(40_000, written);
        Assert.Equal(0f, single[0]);
        // 40,000 bytes measured against 12,000 would come to 333 percent, so the value has to be
        // clamped. With chunks of 4096 bytes the third brings the total to 12,288 and reaches 100,
        // with seven chunks still to come.
        Assert.All(single, p => Assert.InRange(p, 0f, 100f));
        // 100 comes with the first chunks past the compressed size, long before the last bytes.
        Assert.True(single.Count(p => p == 100f) > 2);
    }

    [Fact]
    public void An_archive_in_memory_is_unpacked_and_reported_on_the_main_thread()
    {
        _manager.DecompressStreamFile(ZipFixtures.Write([("mem/a.txt", Text("in memory"))]), "memory", Out, Finish, Progress, Failure);
        Drain();
        Assert.Equal("in memory", File.ReadAllText(Out + "mem/a.txt"));
        Assert.Equal("finish", _seen[^1]);
    }

    /// <summary>
    /// Stands for the stream of a compressed zip entry, which cannot seek either, so the copy has
    /// to rely on the size it is given.
    /// </summary>
    private sealed class UnseekableStream(byte[] bytes) : MemoryStream(bytes)
    {
        public override bool CanSeek => false;
    }
}
