using HostEngine;

namespace RyEngine;

/// <summary>
/// The pack readers: one background thread per pack file, each serving its slice requests in order and handing
/// every result (a failed read included, with no bytes) to one result callback on its own thread.
/// </summary>
public partial class BundlePackManager : RySingleton<BundlePackManager>, IBundlePackLoader
{
    static BundlePackManager() => ClientState.RegisterSeams(typeof(BundlePackManager));

    public OnBundlePackLoaded? m_bundleLoadCb;

    /// <summary>Told of the requests a stop dropped, so their waiters are not left waiting.</summary>
    public OnBundlePackLoaded? m_droppedCb;

    public Dictionary<string, BundlePackThread> m_bundleThreads = new(StringComparer.Ordinal);

    /// <summary>Runs on a reader thread before each read, with the pack name; tests hold a reader here.</summary>
    internal static Action<string>? BeforeRead { get; set; }

    public void SetBundleLoadCallback(OnBundlePackLoaded cb) => m_bundleLoadCb = cb;

    public void SetDroppedCallback(OnBundlePackLoaded cb) => m_droppedCb = cb;

    public void AddBundleLoad(string loadPath, string packName, string resName, ResourceDelegate.LoadedDone? callBack,
        object?[]? args, BundlePackType pakType, int offset, int len, LoadOptions options)
    {
        var evt = new BundlePackThreadEvent
        {
            loadPath = loadPath, resName = resName, pakType = pakType, offset = offset, len = len, options = options,
            callBack = callBack, args = args,
        };
        if (!m_bundleThreads.TryGetValue(packName, out var reader))
            m_bundleThreads[packName] = reader = new BundlePackThread(packName, this);
        reader.EnqueueLoad(evt);
    }

    public void OnBundlePackLoaded(BundlePackThreadEvent evt) => m_bundleLoadCb?.Invoke(evt);

    /// <summary>How long a stop waits, in all, for the readers to close their files.</summary>
    public TimeSpan StopWait { get; set; } = TimeSpan.FromSeconds(2);

    /// <summary>
    /// Stops every reader and forgets them, then waits (at most <see cref="StopWait"/>) until each has closed its
    /// file, so that a hot update may replace the packs; the next request for a pack opens its file afresh.
    /// </summary>
    public void OnDestory()
    {
        var readers = m_bundleThreads.Values.ToArray();
        m_bundleThreads.Clear();
        foreach (var reader in readers)
        {
            foreach (var dropped in reader.Stop())
                m_droppedCb?.Invoke(dropped);
        }
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        foreach (var reader in readers)
        {
            if (reader.Worker == Thread.CurrentThread)
                continue;
            var left = StopWait - System.Diagnostics.Stopwatch.GetElapsedTime(started);
            if (!reader.Worker.Join(left > TimeSpan.Zero ? left : TimeSpan.Zero))
                HostLog.Warning($"the pack reader of {reader.m_name} did not close its file within {StopWait.TotalSeconds:0.#} s of the stop");
        }
    }


    internal static void LogFailure(Exception e, string resName)
    {
        HostLog.Error(e.StackTrace ?? string.Empty);
        HostLog.Error(e.Message);
        HostLog.Error(resName);
    }
}
