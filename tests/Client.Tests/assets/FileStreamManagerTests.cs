/*
 * Exercises FileStreamManager directly, without a running host: the test thread plays the main
 * thread and calls DrainCompletions itself. Every test gets its own temporary root, to which
 * HostApp.Paths points until Dispose puts the old paths back. WriteZip makes the scrambled
 * containers, and Run queues a request and drains until the expected completions are in. The tests
 * check that entries are not mixed up between threads, that reads stay inside the permitted
 * folders, and that reading ahead is bounded.
 */
using System.IO.Compression;
using System.Text;
using HostEngine;
using RyEngine;
using Xunit;

namespace Client.Tests.assets;

[Collection(HostCollection.Name)]
public sealed class FileStreamManagerTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the paths as they were
    /// before the test replaced them.
    /// </summary>
    private readonly HostPaths _paths = HostApp.Paths;
    private readonly DirectoryInfo _root = Directory.CreateTempSubdirectory("file-reader-");

    public FileStreamManagerTests()
    {
        // The paths must be switched first, since the three folders created next are derived from
        // them.
        HostApp.Paths = HostPaths.UnderRoot(_root.FullName);
        Directory.CreateDirectory(HostApp.PersistentDataPath);
        Directory.CreateDirectory(HostApp.TemporaryCachePath);
        Directory.CreateDirectory(HostApp.ContentPath);
    }

    public void Dispose()
    {
        // Restored before the delete, so the static paths are back even if removing the folder
        // throws.
        HostApp.Paths = _paths;
        _root.Delete(recursive: true);
    }

    /// <summary>
    /// Without a content function each entry holds that many zero bytes; with one, the size is
    /// ignored and the function receives the entry's index.
    /// </summary>
    private static void WriteZip(string path, IEnumerable<(string Name, int Size)> entries, Func<int, byte[]>? content = null)
    {
        var memory = new MemoryStream();
        // The archive has to be disposed before the bytes are taken, because its directory is
        // written at that moment; leaveOpen keeps the memory stream usable afterwards.
        using (var zip = new ZipArchive(memory, ZipArchiveMode.Create, leaveOpen: true))
        {
            var index = 0;
            foreach (var (name, size) in entries)
            {
                // Disposed at the end of each round, as an archive being created allows just one
                // open entry at a time.
                using var stream = zip.CreateEntry(name, CompressionLevel.Fastest).Open();
                if (content != null)
                    stream.Write(content(index++));
                else
                    stream.Write(new byte[size]);
            }
        }
        // Data containers are scrambled in their head, as the content builder writes them.
        var file = memory.ToArray();
        ContentCodec.ScrambleContainer(file, ClientSettings.Current);
        File.WriteAllBytes(path, file);
    }

    /// <summary>
    /// Optionally sleeps before the first drain, then runs an action, so a test can observe what
    /// the reader did while nobody collected its results.
    /// </summary>
    private static List<AsyncFileOperate> Run(AsyncFileOperate operate, int completions, TimeSpan? firstWait = null,
        Action? beforeFirstDrain = null)
    {
        var seen = new List<AsyncFileOperate>();
        // Copies the fields because the request object is used again for the next entry. Callers
        // leave the callback unset, since one of their own would be kept and nothing would be
        // recorded here.
        operate.callback ??= op => seen.Add(new AsyncFileOperate { resName = op.resName, bytes = op.bytes, errorcode = op.errorcode });
        var reader = FileStreamManager.Instance;
        reader.AddFileOperate(operate);
        if (firstWait is { } wait)
            Thread.Sleep(wait);
        beforeFirstDrain?.Invoke();
        // After thirty seconds the list is returned as it stands, so a reader that hangs shows up
        // as a wrong count, not a stuck run.
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (seen.Count < completions && DateTime.UtcNow < deadline)
        {
            reader.DrainCompletions();
            Thread.Sleep(1);
        }
        return seen;
    }

    [Fact]
    public void Entry_handler_sees_its_own_entry_while_the_main_thread_drains_completions()
    {
        const int count = 400;
        // Each entry's content is its own name, so any mix-up between name and bytes can be seen
        // from the pair alone.
        WriteZip(Path.Combine(HostApp.ContentPath, "many.zip"), Enumerable.Range(0, count).Select(i => ($"e{i}.txt", 0)),
            i => Encoding.UTF8.GetBytes($"e{i}.txt"));

        var mismatches = 0;
        var handled = 0;
        var completions = 0;
        var operate = new AsyncFileOperate
        {
            zipName = "many.zip",
            LoadPath = HostApp.ContentPath,
            zipReadAll = true,
            progress = op =>
            {
                // Give the main thread every chance to write into the request meanwhile.
                Thread.SpinWait(5000);
                // Runs on the reader's thread, so the counters are changed with Interlocked.
                if (op.bytes == null || Encoding.UTF8.GetString(op.bytes) != op.resName)
                    Interlocked.Increment(ref mismatches);
                Interlocked.Increment(ref handled);
            },
            callback = op =>
            {
                // The closing completion may carry no bytes and is then not compared.
                if (op.bytes != null && Encoding.UTF8.GetString(op.bytes) != op.resName)
                    Interlocked.Increment(ref mismatches);
                // A plain increment is enough: callbacks run inside DrainCompletions, on the
                // test's own thread.
                completions++;
            },
        };
        var reader = FileStreamManager.Instance;
        reader.AddFileOperate(operate);
        var deadline = DateTime.UtcNow.AddSeconds(20);
        // Drains without sleeping, to overlap with the handlers as often as possible; 400 entries
        // need 401 completions.
        while (completions < count + 1 && DateTime.UtcNow < deadline)
            reader.DrainCompletions();

        Assert.Equal(count + 1, completions);
        Assert.Equal(count, handled);
        Assert.Equal(count, operate.entryCount);
        Assert.Equal(0, mismatches);
    }

    [Theory]
    [InlineData("climbing out with ..")]
    [InlineData("an absolute path elsewhere")]
    [InlineData("a folder elsewhere")]
    [InlineData("a link inside that leads out")]
    [InlineData("a linked folder inside that leads out")]
    public void A_container_outside_the_readable_folders_is_not_read(string how)
    {
        // Lies under the test's root but in none of the folders set up by the constructor, so
        // Dispose still removes it.
        var outside = Directory.CreateDirectory(Path.Combine(_root.FullName, "elsewhere")).FullName;
        WriteZip(Path.Combine(outside, "secret.zip"), [("secret.txt", 4)]);
        var persistent = HostApp.PersistentDataPath;
        // Path.Combine returns an absolute second part unchanged, so the second case names the
        // file outright. The last arm serves the linked folder.
        var (folder, name) = how switch
        {
            "climbing out with .." => (persistent, "../elsewhere/secret.zip"),
            "an absolute path elsewhere" => (persistent, Path.Combine(outside, "secret.zip")),
            "a folder elsewhere" => (outside, "secret.zip"),
            "a link inside that leads out" => (persistent, "link.zip"),
            _ => (Path.Combine(persistent, "linked"), "secret.zip"),
        };
        // Both links are made for every case, though only the last two go through them.
        File.CreateSymbolicLink(Path.Combine(persistent, "link.zip"), Path.Combine(outside, "secret.zip"));
        Directory.CreateSymbolicLink(Path.Combine(persistent, "linked"), outside);
        using var log = new LogCapture();
        var handled = 0;

        var seen = Run(new AsyncFileOperate
        {
            zipName = name, LoadPath = folder, zipReadAll = true, progress = _ => handled++,
        }, 1);

        var only = Assert.Single(seen);
        // The refusal comes as one completion with its own code, and the entry handler is not
        // called.
        Assert.Equal(FileStreamManager.ErrorOutsideFolders, only.errorcode);
        Assert.Null(only.bytes);
        Assert.Equal(0, handled);
        Assert.Single(log.Errors("outside the folders reads may use"));
    }

    [Fact]
    public void A_link_that_stays_inside_the_folders_is_read()
    {
        WriteZip(Path.Combine(HostApp.ContentPath, "real.zip"), [("a.txt", 3)]);
        // The link sits in one permitted folder and its target in another, so links are judged by
        // where they lead and are not refused as such.
        File.CreateSymbolicLink(Path.Combine(HostApp.PersistentDataPath, "alias.zip"), Path.Combine(HostApp.ContentPath, "real.zip"));

        var seen = Run(new AsyncFileOperate { zipName = "alias.zip", LoadPath = HostApp.PersistentDataPath, resName = "a.txt" }, 1);

        Assert.Equal((0, 3), (seen[0].errorcode, seen[0].bytes!.Length));
    }

    [Fact]
    public void A_pack_of_large_entries_is_read_a_little_ahead_only_and_an_entry_past_the_cap_is_refused_by_name()
    {
        // Twelve entries of 40 MiB, with the sixth replaced by one a single byte over the cap. The
        // zeros compress to almost nothing, so the file stays small while its inflated content is
        // large.
        const int entries = 12;
        const int size = 40 << 20;
        var overCap = ClientSettings.Current.MaxInflatedEntryBytes + 1;
        WriteZip(Path.Combine(HostApp.TemporaryCachePath, "large.zip"),
            Enumerable.Range(0, entries).Select(i => ($"t{i}.bytes", i == 5 ? overCap : size)));
        using var log = new LogCapture();
        // Measured after a full collection, so that the later difference counts just what is still
        // referenced.
        var baseline = GC.GetTotalMemory(forceFullCollection: true);
        long heldAhead = 0;

        // The main thread stands still for a while first: the reader may not run away meanwhile.
        var seen = Run(new AsyncFileOperate { zipName = "large.zip", LoadPath = HostApp.TemporaryCachePath, zipReadAll = true },
            entries + 1, TimeSpan.FromSeconds(1.5), () => heldAhead = GC.GetTotalMemory(forceFullCollection: true) - baseline);

        // Reading everything would hold eleven times 40, or 440 MiB; the limit leaves room for
        // fewer than five entries.
        Assert.True(heldAhead < 200L << 20, $"{heldAhead >> 20} MiB read ahead");
        Assert.Equal(entries + 1, seen.Count);
        Assert.All(seen, s => Assert.Equal(0, s.errorcode));
        // The refused entry still takes its place in the order, with null bytes (shown as -1) and
        // code 0, and those after it are read normally.
        Assert.Equal(Enumerable.Range(0, entries).Select(i => i == 5 ? -1 : size),
            seen.Take(entries).Select(s => s.bytes?.Length ?? -1));
        Assert.Contains("t5.bytes", Assert.Single(log.Errors("FileStreamManager")));
    }
}
