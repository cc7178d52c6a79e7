/*
 * Runs single read and write requests through the shared FileStreamManager inside an AssetHost and
 * checks what their callbacks receive. Run queues a request, turns the host until enough
 * completions have arrived, and returns them in order. The tests cover which thread progress
 * handlers run on, the error codes and bytes of failed reads, and where writes are allowed. They
 * share static state with other host tests, which is why the class belongs to the host collection.
 */
using ContentBuilder.Packs;
using HostEngine;
using RyEngine;
using Xunit;

namespace Client.Tests.assets;

[Collection(HostCollection.Name)]
public class FileReadTests
{
    private static List<AsyncFileOperate> Run(AssetHost host, AsyncFileOperate operate, int completions)
    {
        var seen = new List<AsyncFileOperate>();
        // Keeps a view with the name, bytes and code held at this completion, because one request
        // completes several times when a whole container is read.
        operate.callback = op => seen.Add(op.EntryView(op.resName, op.bytes).WithCode(op.errorcode));
        FileStreamManager.Instance.AddFileOperate(operate);
        host.Run(() => seen.Count >= completions);
        // Steps on after the expected count is reached, so that a surplus completion still lands
        // in the list and breaks the exact counts below.
        host.Host.Step(0.01f, 2);
        return seen;
    }

    /// <summary>
    /// Builds n files of two bytes, each byte the file's index, plus an empty folder entry.
    /// Entries(3) therefore holds four entries, of which the tests expect only three to be counted
    /// and reported.
    /// </summary>
    private static KeyValuePair<string, byte[]>[] Entries(int n) =>
        [.. Enumerable.Range(0, n).Select(i => KeyValuePair.Create($"t/{i}.csv", new byte[] { (byte)i, (byte)i })), KeyValuePair.Create("dir/", Array.Empty<byte>())];

    [Fact]
    public void Reading_all_calls_a_program_progress_on_the_reader_and_the_callback_once_more_than_the_entries()
    {
        using var host = new AssetHost();
        host.Installed("c.pak", ContainerWriter.Build(Entries(3)));
        // The handler adds from the reader's thread, hence the lock.
        var onMain = new List<bool>();
        var seen = Run(host, new AsyncFileOperate
        {
            LoadPath = Utility.DataPath, zipName = "c.pak", zipReadAll = true,
            progress = op => { lock (onMain) onMain.Add(HostApp.IsMainThread); },
        }, 4);
        // Three entries and one closing completion make four.
        Assert.Equal(4, seen.Count);
        Assert.Equal([false, false, false], onMain);
        Assert.Equal(3, seen[0].entryCount);
    }

    [Fact]
    public void A_script_progress_runs_on_the_main_thread_before_its_entry_and_sees_its_own_entry()
    {
        using var host = new AssetHost();
        host.Installed("c.pak", ContainerWriter.Build(Entries(3)));
        var calls = new List<(bool Main, string Name, byte First)>();
        // The first byte equals the entry's index, so a handler shown another entry's bytes would
        // record the wrong number.
        OnAsyncFileRead progress = op => calls.Add((HostApp.IsMainThread, op.resName, op.bytes![0]));
        // The hook is static, so it is put back in the finally block even when an assertion fails.
        var previous = FileStreamManager.IsScriptFunction;
        // Only this one delegate counts as a script function; that moves its calls to the main
        // thread.
        FileStreamManager.IsScriptFunction = d => ReferenceEquals(d, progress);
        try
        {
            var seen = Run(host, new AsyncFileOperate { LoadPath = Utility.DataPath, zipName = "c.pak", zipReadAll = true, progress = progress }, 4);
            Assert.Equal([(true, "t/0.csv", (byte)0), (true, "t/1.csv", (byte)1), (true, "t/2.csv", (byte)2)], calls);
            Assert.Equal(4, seen.Count);
        }
        finally
        {
            FileStreamManager.IsScriptFunction = previous;
        }
    }

    [Theory]
    [InlineData(7, AsyncFileOperate.ErrorShortFile, false)]
    [InlineData(8, AsyncFileOperate.Done, true)]
    public void A_plain_file_under_eight_bytes_is_not_read(int length, int code, bool read)
    {
        using var host = new AssetHost();
        host.Installed("f.bin", new byte[length]);
        // A one-byte marker: at length 7 the request fails and still holds it, at length 8 it is
        // replaced by the eight bytes read.
        var untouched = new byte[] { 9 };
        var seen = Run(host, new AsyncFileOperate { LoadPath = Utility.DataPath, resName = "f.bin", bytes = untouched }, 1);
        Assert.Equal(code, Assert.Single(seen).errorcode);
        Assert.Equal(read ? length : 1, seen[0].bytes!.Length);
    }

    [Fact]
    public void A_missing_file_and_a_damaged_container_complete_once_each_and_the_reader_goes_on()
    {
        using var host = new AssetHost();
        host.Installed("bad.pak", ContainerWriter.Damaged(Entries(2)));
        host.Installed("good.pak", ContainerWriter.Build(Entries(2)));
        Assert.Equal(AsyncFileOperate.ErrorMissingContainer,
            Assert.Single(Run(host, new AsyncFileOperate { LoadPath = Utility.DataPath, zipName = "none.pak", zipReadAll = true }, 1)).errorcode);
        // A damaged container ends in a single completion without bytes, not one for each entry.
        var bad = Run(host, new AsyncFileOperate { LoadPath = Utility.DataPath, zipName = "bad.pak", zipReadAll = true }, 1);
        Assert.Equal(AsyncFileOperate.ErrorReadFailed, Assert.Single(bad).errorcode);
        Assert.Null(bad[0].bytes);
        // The entry is stored as t/1.csv and is found by its file name alone. Success here also
        // shows that the reader outlived the two failures before it.
        var good = Run(host, new AsyncFileOperate { LoadPath = Utility.DataPath, zipName = "good.pak", resName = "1.csv" }, 1);
        Assert.Equal([1, 1], Assert.Single(good).bytes!);
        // An entry that is not in the container is no error: the code is 0, but the bytes passed
        // in are cleared to null.
        var none = Run(host, new AsyncFileOperate { LoadPath = Utility.DataPath, zipName = "good.pak", resName = "9.csv", bytes = [5] }, 1);
        Assert.Equal((0, (byte[]?)null), (none[0].errorcode, none[0].bytes));
    }

    [Fact]
    public void Writes_replace_the_whole_file_only_inside_the_persistent_and_cache_folders()
    {
        using var host = new AssetHost();
        var folder = HostApp.PersistentDataPath + "/";
        // The old content is longer than the new, so a write that did not truncate would leave 97
        // bytes behind.
        var target = AssetHost.Write(HostApp.PersistentDataPath, "save/w.bin", new byte[100]);
        // An empty write reports code 0 yet creates no file.
        Assert.Equal(0, Assert.Single(Run(host, new AsyncFileOperate { IsRead = false, LoadPath = folder, resName = "save/empty.bin", bytes = [] }, 1)).errorcode);
        Assert.False(File.Exists(folder + "save/empty.bin"));
        Assert.Equal(0, Assert.Single(Run(host, new AsyncFileOperate { IsRead = false, LoadPath = folder, resName = "save/w.bin", bytes = [1, 2, 3] }, 1)).errorcode);
        Assert.Equal([1, 2, 3], File.ReadAllBytes(target));
        // The folder holds just the target, so replacing it leaves no temporary file beside it.
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(target)!));

        var outside = Run(host, new AsyncFileOperate { IsRead = false, LoadPath = Utility.DataPath, resName = "x.bin", bytes = [1] }, 1);
        Assert.Equal(AsyncFileOperate.ErrorWriteFolder, Assert.Single(outside).errorcode);
        Assert.False(File.Exists(Utility.DataPath + "x.bin"));
        // The folder is allowed but the name climbs out of it, so the check has to look at the
        // combined path.
        Assert.Equal(AsyncFileOperate.ErrorWriteFolder,
            Assert.Single(Run(host, new AsyncFileOperate { IsRead = false, LoadPath = folder, resName = "../x.bin", bytes = [1] }, 1)).errorcode);
        // One error for each of the two refused writes; the empty write logs none.
        Assert.Equal(2, host.Log.Errors("not written").Count);
    }
}

internal static class FileReadViews
{
    /// <summary>
    /// Sets the code in place and returns the same object, so it can be chained inside an
    /// expression.
    /// </summary>
    public static AsyncFileOperate WithCode(this AsyncFileOperate op, int code)
    {
        op.errorcode = code;
        return op;
    }
}
