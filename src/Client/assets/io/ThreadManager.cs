using System.IO.Compression;
using HostEngine;

namespace RyEngine;

/// <summary>
/// The worker thread of the asset pipeline, serving atlas reads out of zip archives and the unpacking of the
/// installed asset pack in order, and the heavy-call thread, started by the first action handed to it. Neither
/// touches a scene object: atlases go to the resource manager's locked queue, and callbacks made from script
/// functions are posted to the main thread. Every atlas request is answered, with null when the read fails.
/// </summary>
[HotFix(194)]
public class ThreadManager : RySingleton<ThreadManager>
{
    public const int PassPauseMs = 1;
    public const int FilePauseMs = 8;
    public const string BadPvr = "badpvr:";

    private readonly object m_lock = new();
    private readonly object m_heavyLock = new();

    public Queue<ThreadEvent> threadEvts = new();
    public Dictionary<string, LoadPVRThreadEvent> pvrLoadEvtDict = new(StringComparer.Ordinal);
    public Dictionary<string, bool> badPvrs = new(StringComparer.Ordinal);
    public Queue<HeavyFuncThreadEvent> heavyEvts = new();

    private Loop? m_worker;

    // The resource manager of the run, taken on the main thread by the request: the worker must not be the one
    // that creates it.
    private volatile ResourceManager? m_resources;
    private Loop? m_heavy;

    public ThreadManager()
    {
        ResourceManager.StopAtlasWorker = OnDestory;
        m_worker = new Loop("asset worker", OnUpdate);
    }

    /// <summary>The worker thread; null once stopped.</summary>
    public Thread? thread => m_worker?.Thread;

    /// <summary>The heavy-call thread; null until the first heavy call and once stopped.</summary>
    public Thread? heavyThread => m_heavy?.Thread;

    /// <summary>Largest atlas entry read out of an archive, and largest unpacked file; from the settings.</summary>
    public long MaxEntryBytes { get; set; } = ClientSettings.Current.MaxExtractedEntryBytes;

    // A thread with its own running flag, so a stopped loop never serves again even if a new one starts.
    private sealed class Loop
    {
        private readonly ManualResetEventSlim m_stop = new(false);
        private volatile bool m_running = true;

        public Loop(string name, Action<Loop> body)
        {
            Thread = new Thread(() => body(this)) { IsBackground = true, Name = name };
            Thread.Start();
        }

        public Thread Thread { get; }

        public bool Running => m_running;

        public void Pause(int ms) => m_stop.Wait(ms);

        public void Stop()
        {
            m_running = false;
            m_stop.Set();
        }
    }

    private Loop Worker()
    {
        lock (m_lock)
            return m_worker ??= new Loop("asset worker", OnUpdate);
    }

    [HotFix(4)]
    public void AddThreadEvent(ThreadEvent evt)
    {
        Worker();
        if (evt is ExtractThreadEvent extract && (IsScript(extract.finishCb) || IsScript(extract.progCb)))
            Loom.Initialize();
        lock (m_lock)
            threadEvts.Enqueue(evt);
    }

    /// <summary>
    /// Asks for an atlas: requests for an archive whose read is pending join it (keeping the first request's
    /// entry, cached name, options and arguments); a known bad entry is answered with null without a read.
    /// </summary>
    [HotFix(6)]
    public void AddPVRLoad(string pvrPath, string cachedName, string entryName, PVRLoadedCallback? callback,
        LoadOptions options, object?[]? args)
    {
        Worker();
        var resources = m_resources = ResourceManager.Instance;
        lock (m_lock)
        {
            if (badPvrs.ContainsKey(pvrPath + "/" + entryName))
            {
                var refused = new LoadPVRThreadEvent { pvrPath = pvrPath, entryName = entryName, cachedName = cachedName, options = options, args = args };
                refused.AddCallback(callback);
                resources.OnLoadPvr(null, refused, pvrPath + "/" + entryName);
                return;
            }
            if (pvrLoadEvtDict.TryGetValue(pvrPath, out var pending))
            {
                pending.AddCallback(callback);
                return;
            }
            var evt = new LoadPVRThreadEvent { pvrPath = pvrPath, entryName = entryName, cachedName = cachedName, options = options, args = args };
            evt.AddCallback(callback);
            threadEvts.Enqueue(evt);
            pvrLoadEvtDict[pvrPath] = evt;
        }
    }

    [HotFix(5)]
    public void RemoveThreadEvent(ThreadEvent evt)
    {
        lock (m_lock)
        {
            if (evt is LoadPVRThreadEvent pvr)
                pvrLoadEvtDict.Remove(pvr.pvrPath);
        }
    }

    /// <summary>Runs <paramref name="action"/> on the heavy-call thread; one made from a script function runs on the main thread.</summary>
    [HotFix(2)]
    public void AddHeavyCall(Action? action)
    {
        lock (m_heavyLock)
            m_heavy ??= new Loop("heavy calls", DoHeavyCall);
        if (IsScript(action))
        {
            Loom.QueueOnMainThread(action!);
            return;
        }
        lock (m_heavyLock)
            heavyEvts.Enqueue(new HeavyFuncThreadEvent { action = action });
    }

    private static bool IsScript(Delegate? callback) => ScriptCallbacks.IsScriptFunction(callback);

    private static void LogFailure(Exception e)
    {
        HostLog.Error(e.StackTrace ?? string.Empty);
        HostLog.Error(e.Message);
    }

    /// <summary>Tests hold the worker to line requests up and run its passes themselves.</summary>
    internal volatile bool holdWorker;

    private void OnUpdate(Loop loop)
    {
        while (loop.Running)
        {
            if (!holdWorker)
                OnUpdate();
            loop.Pause(PassPauseMs);
        }
    }

    /// <summary>One pass of the worker: the oldest event, served or dropped.</summary>
    [HotFix(7)]
    public void OnUpdate()
    {
        ThreadEvent? evt;
        lock (m_lock)
            threadEvts.TryDequeue(out evt);
        if (evt == null)
            return;
        try
        {
            switch (evt.type)
            {
                case ThreadEventType.ReadPVR when evt is LoadPVRThreadEvent pvr:
                    ReadPVR(pvr);
                    break;
                case ThreadEventType.ExtractPak when evt is ExtractThreadEvent extract:
                    ExtractPakAssets(extract);
                    break;
            }
        }
        catch (Exception e)
        {
            LogFailure(e);
        }
    }

    private void DoHeavyCall(Loop loop)
    {
        while (loop.Running)
        {
            DoHeavyCall();
            loop.Pause(PassPauseMs);
        }
    }

    /// <summary>One pass of the heavy-call thread.</summary>
    [HotFix(1)]
    public void DoHeavyCall()
    {
        HeavyFuncThreadEvent? evt;
        lock (m_heavyLock)
            heavyEvts.TryDequeue(out evt);
        try
        {
            evt?.action?.Invoke();
        }
        catch (Exception e)
        {
            LogFailure(e);
        }
    }

    /// <summary>
    /// Reads an atlas entry out of its archive into a pool buffer for the resource manager's frame step; a read
    /// that finds nothing usable hands over null instead, so the waiting callbacks are always answered.
    /// </summary>
    [HotFix(8)]
    public void ReadPVR(LoadPVRThreadEvent evt)
    {
        var key = evt.pvrPath + "/" + evt.entryName;
        var resources = m_resources ?? ResourceManager.Instance;
        ByteArray? buffer = null;
        try
        {
            var archive = FindArchive(resources, evt.pvrPath);
            if (archive != null)
                buffer = ReadEntry(archive, evt.entryName);
            if (buffer != null && !StartsWithPvr(buffer))
            {
                lock (m_lock)
                {
                    HostLog.Error(BadPvr + key);
                    badPvrs[key] = true;
                }
                ResourceManager.setPoolBytes(buffer);
                buffer = null;
            }
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            LogFailure(e);
            if (buffer != null)
                ResourceManager.setPoolBytes(buffer);
            buffer = null;
        }
        finally
        {
            // Before the hand-over: a request from now on starts a new read rather than joining a finished one.
            RemoveThreadEvent(evt);
        }
        resources.OnLoadPvr(buffer, evt, key);
    }

    private static string? FindArchive(ResourceManager resources, string pvrPath)
    {
        var zip = pvrPath.EndsWith(".zip", StringComparison.Ordinal) ? pvrPath : pvrPath + ".zip";
        if (!ContentRoots.IsSafeName(zip))
        {
            HostLog.Error($"the atlas archive {zip} is refused: it may point outside the content folders");
            return null;
        }
        if (File.Exists(Utility.CACHE_PATH + zip))
            return Utility.CACHE_PATH + zip;
        var installed = resources.RESIN_PATH + zip;
        if (File.Exists(installed))
            return installed;
        var alias = resources.GetAssetAlias(zip);
        var path = Utility.DataPath + alias;
        return ContentRoots.IsSafeName(alias) && File.Exists(path) ? path : null;
    }

    // The first file entry whose name ends with the wanted ending, whole, in a pool buffer; null when there is none.
    private ByteArray? ReadEntry(string archive, string ending)
    {
        using var zip = new ZipArchive(new FileStream(archive, FileMode.Open, FileAccess.Read, FileShare.Read), ZipArchiveMode.Read);
        foreach (var entry in zip.Entries)
        {
            if (entry.FullName.EndsWith('/') || !entry.FullName.EndsWith(ending, StringComparison.Ordinal))
                continue;
            if (entry.Length > MaxEntryBytes)
                throw new InvalidDataException($"the atlas {archive}/{entry.FullName} declares {entry.Length} bytes, more than the {MaxEntryBytes} allowed");
            var buffer = ResourceManager.getPoolBytes((uint)entry.Length);
            try
            {
                using var data = entry.Open();
                var read = data.ReadAtLeast(buffer.bytes.AsSpan(0, (int)entry.Length), (int)entry.Length, throwOnEndOfStream: false);
                if (read < entry.Length)
                    throw new InvalidDataException($"the atlas {archive}/{entry.FullName} holds {read} bytes, not the {entry.Length} declared");
                Span<byte> more = stackalloc byte[1];
                if (data.Read(more) > 0)
                    throw new InvalidDataException($"the atlas {archive}/{entry.FullName} runs past its declared {entry.Length} bytes");
                return buffer;
            }
            catch
            {
                ResourceManager.setPoolBytes(buffer);
                throw;
            }
        }
        return null;
    }

    private static bool StartsWithPvr(ByteArray buffer) =>
        buffer.maxSize >= 3 && buffer.bytes[0] == 'P' && buffer.bytes[1] == 'V' && buffer.bytes[2] == 'R';

    /// <summary>
    /// Unpacks the asset pack args[1] of folder args[0] into args[2], which must lie in the client's own folders.
    /// Callbacks made from script functions are posted to the main thread; program ones run here.
    /// </summary>
    [HotFix(9)]
    public void ExtractPakAssets(ExtractThreadEvent evt)
    {
        var args = evt.args ?? [];
        var finish = Finish(evt.finishCb);
        if (args.Length < 3)
        {
            HostLog.Error("unpacking a pack needs its folder, its name and an output folder");
            finish(false);
            return;
        }
        var source = Path.Combine(args[0]?.ToString() ?? string.Empty, args[1]?.ToString() ?? string.Empty);
        var output = args[2]?.ToString() ?? string.Empty;
        if (output.Length == 0 || !FolderBounds.InPersistentOrCache(Path.GetFullPath(output)))
        {
            HostLog.Error($"the pack {source} is not unpacked: the output folder {output} is outside the client's own folders");
            finish(false);
            return;
        }
        var loop = m_worker;
        AssetPackExtractor.Extract(source, output, MaxEntryBytes, Progress(evt.progCb), finish,
            () =>
            {
                if (loop != null)
                    loop.Pause(FilePauseMs);
            });
    }

    private static Action<bool> Finish(OnExtractPakFinish? cb)
    {
        if (cb == null)
            return _ => { };
        if (IsScript(cb))
            return ok => Loom.QueueOnMainThread(() => cb(ok));
        return ok => cb(ok);
    }

    private static Action<string, float>? Progress(OnExtractPakProg? cb)
    {
        if (cb == null)
            return null;
        if (IsScript(cb))
            return (name, fraction) => Loom.QueueOnMainThread(() => cb(name, fraction));
        return (name, fraction) => cb(name, fraction);
    }

    /// <summary>Asks both threads to stop at their next state test and forgets them.</summary>
    [HotFix(3)]
    public void OnDestory()
    {
        Loop? worker, heavy;
        lock (m_lock)
        {
            worker = m_worker;
            m_worker = null;
        }
        lock (m_heavyLock)
        {
            heavy = m_heavy;
            m_heavy = null;
        }
        worker?.Stop();
        heavy?.Stop();
    }
}
