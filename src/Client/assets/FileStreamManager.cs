using System.IO.Compression;
using HostEngine;

namespace RyEngine;

/// <summary>
/// The file-reader thread: reads entries of container files (zip) off the main thread. Completions are
/// queued and run on the main thread by <see cref="DrainCompletions"/>, which a frame step calls. Scripts can
/// start reads, so only containers in the persistent, cache and installed content folders are read, links
/// followed. The reader stays at most two entries (and <see cref="MaxReadAheadBytes"/>) ahead of the main thread.
/// </summary>
public class FileStreamManager : RySingleton<FileStreamManager>
{
    /// <summary>Error code of a container outside the folders reads may use.</summary>
    public const int ErrorOutsideFolders = 5;

    /// <summary>Entries read and not yet handed over: the reader waits beyond this many.</summary>
    public const int MaxReadAheadEntries = 2;

    /// <summary>Bytes read and not yet handed over: the reader waits before an entry that would pass this.</summary>
    public const long MaxReadAheadBytes = 64L * 1024 * 1024;

    /// <summary>Largest entry the reader inflates (a setting); a bigger one fails the request with one error naming it.</summary>
    public static long MaxEntryBytes => ClientSettings.Current.MaxInflatedEntryBytes;

    private long _queuedBytes;
    private int _queuedEntries;

    private readonly object _lock = new();
    private readonly Queue<AsyncFileOperate> _requests = new();
    private readonly Queue<(AsyncFileOperate Op, string Name, byte[]? Bytes, int Error)> _completions = new();
    private readonly AutoResetEvent _signal = new(false);
    private Thread? _thread;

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

    /// <summary>Runs the queued completions on the calling (main) thread; returns how many ran.</summary>
    public int DrainCompletions()
    {
        var ran = 0;
        while (true)
        {
            (AsyncFileOperate Op, string Name, byte[]? Bytes, int Error) item;
            lock (_lock)
            {
                if (_completions.Count == 0)
                    return ran;
                item = _completions.Dequeue();
                if (item.Bytes != null)
                {
                    _queuedBytes -= item.Bytes.Length;
                    _queuedEntries--;
                    Monitor.PulseAll(_lock);
                }
            }
            item.Op.resName = item.Name;
            item.Op.bytes = item.Bytes;
            item.Op.errorcode = item.Error;
            ran++;
            try
            {
                item.Op.callback?.Invoke(item.Op);
            }
            catch (Exception e)
            {
                HostLog.Exception(e);
            }
        }
    }

    /// <summary>True while requests or completions are pending.</summary>
    public bool IsBusy
    {
        get
        {
            lock (_lock)
                return _requests.Count > 0 || _completions.Count > 0 || _reading;
        }
    }

    private bool _reading;

    // The asset pump's frame step runs the completions, so it must exist.
    private static void EnsurePump()
    {
        if (HostApp.IsRunning && HostApp.IsMainThread)
            _ = ResourceManager.Instance;
    }

    /// <summary>Asks the reader thread to end at its next pass and forgets it; a later request starts a new one.</summary>
    public void OnDestory()
    {
        lock (_lock)
        {
            if (_run != null)
                _run.Running = false;
            _run = null;
            _thread = null;
        }
        _signal.Set();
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

    private sealed class RunState
    {
        public volatile bool Running = true;
    }

    private RunState? _run;

    private void OnThreadRun(RunState run)
    {
        while (run.Running)
        {
            AsyncFileOperate? op;
            lock (_lock)
            {
                _reading = _requests.TryDequeue(out op);
            }
            if (op == null)
            {
                _signal.WaitOne(100);
                continue;
            }
            try
            {
                Read(op);
            }
            catch (Exception e)
            {
                HostLog.Exception(e);
                Complete(op, op.resName, null, AsyncFileOperate.ErrorBadContainer);
            }
            finally
            {
                lock (_lock)
                    _reading = false;
            }
        }
    }

    private void Read(AsyncFileOperate op)
    {
        var path = Path.GetFullPath(Path.Combine(op.LoadPath, op.zipName));
        if (!FolderBounds.ReallyInside(path, HostApp.PersistentDataPath, HostApp.TemporaryCachePath, HostApp.ContentPath))
        {
            HostLog.Error($"FileStreamManager: {op.zipName} in {op.LoadPath} lies outside the folders reads may use; not read");
            Complete(op, op.resName, null, ErrorOutsideFolders);
            return;
        }
        if (!File.Exists(path))
        {
            Complete(op, op.resName, null, AsyncFileOperate.ErrorMissingContainer);
            return;
        }
        using var zip = ZipFile.OpenRead(path);
        if (!op.zipReadAll)
        {
            var entry = zip.Entries.FirstOrDefault(e => !IsFolder(e) && e.FullName.EndsWith(op.resName, StringComparison.Ordinal));
            if (entry != null && IsTooLarge(entry))
            {
                Complete(op, op.resName, null, AsyncFileOperate.ErrorBadContainer);
                return;
            }
            Complete(op, op.resName, entry == null ? null : ReadEntry(entry), 0);
            return;
        }
        var lastName = op.resName;
        // Told before the first completion, which the queue's lock publishes to the main thread.
        op.entryCount = zip.Entries.Count(e => !IsFolder(e));
        foreach (var entry in zip.Entries)
        {
            if (IsFolder(entry))
                continue;
            if (IsTooLarge(entry))
            {
                // Refused alone: the other entries are still handed over, this one with no bytes and no handler call.
                lastName = entry.FullName;
                Complete(op, entry.FullName, null, 0);
                continue;
            }
            WaitForRoom(entry.Length);
            var bytes = ReadEntry(entry);
            Complete(op, entry.FullName, bytes, 0);
            // The main thread writes each completion's entry into the request while this thread goes on, so the
            // handler gets a copy of the request holding its own entry; reading the shared one could show it the
            // name and bytes of another entry.
            lastName = entry.FullName;
            op.progress?.Invoke(op.EntryView(entry.FullName, bytes));
        }
        Complete(op, lastName, null, 0);
    }

    private static bool IsFolder(ZipArchiveEntry e) => e.FullName.EndsWith('/');

    // The main thread hands entries over once a frame; a container of many large entries must not pile up here.
    private void WaitForRoom(long nextEntryBytes)
    {
        lock (_lock)
        {
            while (_queuedEntries >= MaxReadAheadEntries
                   || (_queuedEntries > 0 && _queuedBytes + nextEntryBytes > MaxReadAheadBytes))
                Monitor.Wait(_lock);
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

    private void Complete(AsyncFileOperate op, string name, byte[]? bytes, int error)
    {
        lock (_lock)
        {
            _completions.Enqueue((op, name, bytes, error));
            if (bytes != null)
            {
                _queuedBytes += bytes.Length;
                _queuedEntries++;
            }
        }
    }
}
