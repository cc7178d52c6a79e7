using System.IO.Compression;
using HostEngine;

namespace RyEngine;

/// <summary>
/// The file-reader thread: plain files, one or every entry of a data container (a zip scrambled in its head), and
/// writes, off the main thread. Completions are queued and run on the main thread by <see cref="ProcessMsg"/>,
/// which the asset pump's frame step calls. Scripts can start requests, so reads stay inside the persistent, cache
/// and installed content folders (links followed) and writes inside the persistent and cache folders. The reader
/// stays at most two entries (and <see cref="MaxReadAheadBytes"/>) ahead of the main thread.
/// </summary>
[HotFix(190)]
public class FileStreamManager : RySingleton<FileStreamManager>
{
    static FileStreamManager() => ClientState.RegisterSeams(typeof(FileStreamManager));

    /// <summary>Error code of a file outside the folders reads may use.</summary>
    public const int ErrorOutsideFolders = 5;

    /// <summary>A plain file shorter than this is not read.</summary>
    public const int MinPlainFileBytes = 8;

    /// <summary>Entries read and not yet handed over: the reader waits beyond this many.</summary>
    public const int MaxReadAheadEntries = 2;

    /// <summary>Bytes read and not yet handed over: the reader waits before an entry that would pass this.</summary>
    public const long MaxReadAheadBytes = 64L * 1024 * 1024;

    /// <summary>Largest entry the reader inflates (a setting); a bigger one is a read error naming it.</summary>
    public static long MaxEntryBytes => ClientSettings.Current.MaxInflatedEntryBytes;

    /// <summary>Whether a callback was made from a script function; such a per-entry call runs on the main thread, never on the reader.</summary>
    public static Func<Delegate?, bool> IsScriptFunction { get; set; } = ScriptCallbacks.IsScriptFunction;

    private sealed record Completion(AsyncFileOperate Op, string Name, byte[]? Bytes, int Error, bool RunProgress);

    private long _queuedBytes;
    private int _queuedEntries;
    private int _pendingScriptCalls;

    private readonly object _lock = new();
    private readonly Queue<AsyncFileOperate> _requests = new();
    private readonly Queue<Completion> _completions = new();
    private readonly AutoResetEvent _signal = new(false);
    private Thread? _thread;
    private RunState? _run;
    private bool _reading;

    private sealed class RunState
    {
        public volatile bool Running = true;
    }

    /// <summary>Queues a request; any thread.</summary>
    [HotFix(1)]
    public void AddFileOperate(AsyncFileOperate operate)
    {
        ArgumentNullException.ThrowIfNull(operate);
        lock (_lock)
        {
            _requests.Enqueue(operate);
            if (_thread == null)
            {
                var run = _run = new RunState();
                _thread = new Thread(() => OnThreadRun(run)) { IsBackground = true, Name = "file reader" };
                _thread.Start();
            }
        }
        _signal.Set();
        EnsurePump();
    }

    /// <summary>The reader thread, while one runs.</summary>
    public Thread? thread
    {
        get
        {
            lock (_lock)
                return _thread;
        }
    }

    /// <summary>Runs the finished requests' callbacks on the main thread, in completion order; returns how many ran.</summary>
    [HotFix(2)]
    public int ProcessMsg()
    {
        var ran = 0;
        while (true)
        {
            Completion item;
            lock (_lock)
            {
                if (!_completions.TryDequeue(out item!))
                    return ran;
            }
            ran++;
            if (item.RunProgress)
                Guarded(item.Op.progress, item.Op.EntryView(item.Name, item.Bytes));
            item.Op.resName = item.Name;
            item.Op.bytes = item.Bytes;
            item.Op.errorcode = item.Error;
            Guarded(item.Op.callback, item.Op);
            lock (_lock)
            {
                if (item.Bytes != null && item.Op.IsRead)
                {
                    _queuedBytes -= item.Bytes.Length;
                    _queuedEntries--;
                }
                if (item.RunProgress)
                    _pendingScriptCalls--;
                Monitor.PulseAll(_lock);
            }
        }
    }

    /// <summary>The name the other parts of the client use for <see cref="ProcessMsg"/>.</summary>
    public int DrainCompletions() => ProcessMsg();

    /// <summary>True while requests or completions are pending.</summary>
    public bool IsBusy
    {
        get
        {
            lock (_lock)
                return _requests.Count > 0 || _completions.Count > 0 || _reading;
        }
    }

    /// <summary>Asks the reader thread to end at its next pass and forgets it; a later request starts a new one.</summary>
    [HotFix(5)]
    public void OnDestory()
    {
        lock (_lock)
        {
            if (_run != null)
                _run.Running = false;
            _run = null;
            _thread = null;
            Monitor.PulseAll(_lock);
        }
        _signal.Set();
    }

    /// <summary>Appends a finished request for the main thread (reader thread).</summary>
    [HotFix(4)]
    public void OnAsyncFileOperateDone(AsyncFileOperate operate) =>
        Complete(operate, operate.resName, operate.bytes, operate.errorcode, false);

    private static void Guarded(OnAsyncFileRead? handler, AsyncFileOperate operate)
    {
        try
        {
            handler?.Invoke(operate);
        }
        catch (Exception e)
        {
            HostLog.Exception(e);
        }
    }

    // The asset pump's frame step runs the completions, so it must exist.
    private static void EnsurePump()
    {
        if (HostApp.IsRunning && HostApp.IsMainThread)
            _ = ResourceManager.Instance;
    }

    [HotFix(3)]
    private void OnThreadRun(RunState run)
    {
        while (run.Running)
        {
            AsyncFileOperate? op;
            lock (_lock)
                _reading = _requests.TryDequeue(out op);
            if (op == null)
            {
                _signal.WaitOne(100);
                continue;
            }
            try
            {
                Serve(op, run);
            }
            catch (Exception e)
            {
                // Read and archive errors have no status of their own: the request completes as a read error and the
                // reader goes on with the next one.
                HostLog.Exception(e);
                Complete(op, op.resName, null, AsyncFileOperate.ErrorReadFailed, false);
            }
            finally
            {
                lock (_lock)
                    _reading = false;
            }
        }
    }

    private void Serve(AsyncFileOperate op, RunState run)
    {
        if (!op.IsRead)
        {
            Write(op);
            return;
        }
        var path = Path.GetFullPath(op.zipName.Length == 0 ? op.LoadPath + op.resName : Path.Combine(op.LoadPath, op.zipName));
        if (!FolderBounds.ReallyInside(path, HostApp.PersistentDataPath, HostApp.TemporaryCachePath, HostApp.ContentPath))
        {
            HostLog.Error($"FileStreamManager: {op.zipName}{op.resName} in {op.LoadPath} lies outside the folders reads may use; not read");
            Complete(op, op.resName, null, ErrorOutsideFolders, false);
            return;
        }
        if (!File.Exists(path))
        {
            Complete(op, op.resName, null, AsyncFileOperate.ErrorMissingContainer, false);
            return;
        }
        if (op.zipName.Length == 0)
        {
            if (new FileInfo(path).Length < MinPlainFileBytes)
                Complete(op, op.resName, op.bytes, AsyncFileOperate.ErrorShortFile, false);
            else
                Complete(op, op.resName, File.ReadAllBytes(path), AsyncFileOperate.Done, false);
            return;
        }
        var container = File.ReadAllBytes(path);
        ContentCodec.UnscrambleContainer(container, ClientSettings.Current);
        using var zip = new ZipArchive(new MemoryStream(container, writable: false), ZipArchiveMode.Read);
        if (!op.zipReadAll)
        {
            var entry = zip.Entries.FirstOrDefault(e => !IsFolder(e) && e.FullName.EndsWith(op.resName, StringComparison.Ordinal));
            if (entry == null)
                Complete(op, op.resName, null, AsyncFileOperate.Done, false);
            else if (IsTooLarge(entry))
                Complete(op, op.resName, null, AsyncFileOperate.ErrorReadFailed, false);
            else
                Complete(op, op.resName, ReadEntry(entry), AsyncFileOperate.Done, false);
            return;
        }
        var lastName = op.resName;
        var scriptProgress = IsScriptFunction(op.progress);
        // Told before the first completion, which the queue's lock publishes to the main thread.
        op.entryCount = zip.Entries.Count(e => !IsFolder(e));
        foreach (var entry in zip.Entries)
        {
            if (!run.Running)
                return;
            if (IsFolder(entry))
                continue;
            lastName = entry.FullName;
            if (IsTooLarge(entry))
            {
                // Refused alone: the other entries are still handed over, this one without bytes and without a
                // handler call, so a table loader keeps the pack and only that table stays empty.
                Complete(op, entry.FullName, null, AsyncFileOperate.Done, false);
                continue;
            }
            WaitForRoom(entry.Length, run);
            var bytes = ReadEntry(entry);
            if (scriptProgress)
            {
                // A script function runs on the main thread just before its entry's completion; the next entry waits
                // for it, so it still sees its own entry.
                Complete(op, entry.FullName, bytes, AsyncFileOperate.Done, true);
                WaitForScriptCalls(run);
                continue;
            }
            Complete(op, entry.FullName, bytes, AsyncFileOperate.Done, false);
            // The main thread writes each completion's entry into the request while this thread goes on, so the
            // handler gets a copy of the request holding its own entry.
            op.progress?.Invoke(op.EntryView(entry.FullName, bytes));
        }
        Complete(op, lastName, null, AsyncFileOperate.Done, false);
    }

    /// <summary>
    /// Writes the whole of <c>bytes</c> to <c>LoadPath</c> + <c>resName</c>, only inside the persistent and cache
    /// folders, through a temporary file in the same folder that is flushed and renamed over the target.
    /// </summary>
    private void Write(AsyncFileOperate op)
    {
        var path = Path.GetFullPath(op.LoadPath + op.resName);
        if (!FolderBounds.InPersistentOrCache(path))
        {
            HostLog.Error($"FileStreamManager: {op.resName} in {op.LoadPath} lies outside the persistent and cache folders; not written");
            Complete(op, op.resName, op.bytes, AsyncFileOperate.ErrorWriteFolder, false);
            return;
        }
        if (op.bytes is not { Length: > 0 } bytes)
        {
            Complete(op, op.resName, op.bytes, AsyncFileOperate.Done, false);
            return;
        }
        var folder = Path.GetDirectoryName(path)!;
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Complete(op, op.resName, op.bytes, AsyncFileOperate.ErrorWriteFolder, false);
            return;
        }
        var temporary = Path.Combine(folder, "." + Path.GetFileName(path) + "." + Guid.NewGuid().ToString("N") + ".tmp");
        try
        {
            using (var file = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write))
            {
                file.Write(bytes);
                file.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
        }
        finally
        {
            if (File.Exists(temporary))
                File.Delete(temporary);
        }
        Complete(op, op.resName, op.bytes, AsyncFileOperate.Done, false);
    }

    private static bool IsFolder(ZipArchiveEntry e) => e.FullName.EndsWith('/');

    // The main thread hands entries over once a frame; a container of many large entries must not pile up here.
    private void WaitForRoom(long nextEntryBytes, RunState run)
    {
        lock (_lock)
        {
            while (run.Running && (_queuedEntries >= MaxReadAheadEntries
                   || (_queuedEntries > 0 && _queuedBytes + nextEntryBytes > MaxReadAheadBytes)))
                Monitor.Wait(_lock, 100);
        }
    }

    // A stop request ends the wait.
    private void WaitForScriptCalls(RunState run)
    {
        lock (_lock)
        {
            while (run.Running && _pendingScriptCalls > 0)
                Monitor.Wait(_lock, 100);
        }
    }

    private static bool IsTooLarge(ZipArchiveEntry entry)
    {
        var cap = MaxEntryBytes;
        if (entry.Length <= cap)
            return false;
        HostLog.Error($"FileStreamManager: the entry {entry.FullName} inflates to {entry.Length} bytes, more than the {cap} allowed; not read");
        return true;
    }

    // The size was checked against the cap; the stream is read to that size and no further, whatever it holds.
    private static byte[] ReadEntry(ZipArchiveEntry entry)
    {
        using var s = entry.Open();
        var buffer = new byte[entry.Length];
        var read = 0;
        while (read < buffer.Length)
        {
            var n = s.Read(buffer, read, buffer.Length - read);
            if (n == 0)
                throw new InvalidDataException($"entry {entry.FullName} ended early");
            read += n;
        }
        return buffer;
    }

    private void Complete(AsyncFileOperate op, string name, byte[]? bytes, int error, bool runProgress)
    {
        lock (_lock)
        {
            _completions.Enqueue(new Completion(op, name, bytes, error, runProgress));
            if (bytes != null && op.IsRead)
            {
                _queuedBytes += bytes.Length;
                _queuedEntries++;
            }
            if (runProgress)
                _pendingScriptCalls++;
        }
    }
}
