using System.Collections;
using HostEngine;

namespace RyEngine;

// The asset pump's ends in the manager: the frame step (cache sweep, the pump, then the file reader's completions),
// what a finished atlas or pack result becomes, and the pool of large buffers the atlas worker borrows.
public partial class ResourceManager : IAssetPumpSink
{
    public const int AtlasesPerFrame = AssetPump.AtlasesPerStep;
    public const double AtlasBudgetMs = AssetPump.AtlasBudgetMs;
    public const int PoolStep = 512 * 1024;
    public const int LargeBuffer = 4 * 1024 * 1024;
    public const int LargeBuffersKept = 4;

    private readonly AssetPump _pump = new();

    public object m_bunldePackLoadObj => _pump.PackLock;

    public Queue<BundlePackThreadEvent> m_bundlePackLoadQueue
    {
        get => _pump.PackArrivals;
        set => _pump.PackArrivals = value;
    }

    public Queue<BundlePackThreadEvent> m_bundlePackThreadEvts
    {
        get => _pump.PackStage;
        set => _pump.PackStage = value;
    }

    public object m_lockObj => _pump.AtlasLock;

    public Queue<PVRLoadMsg> processPVRQueue
    {
        get => _pump.AtlasStage;
        set => _pump.AtlasStage = value;
    }

    /// <summary>Bucket size → buffers of that capacity; the map is its own lock.</summary>
    public static readonly Dictionary<uint, Queue<ByteArray>> bytesPool = new();

    /// <summary>Measures the atlas stage of a frame step; tests drive their own.</summary>
    public IStopwatch atlasStopwatch
    {
        get => _pump.Stopwatch;
        set => _pump.Stopwatch = value;
    }

    public Queue<PVRLoadMsg> pvrLoadMsg => _pump.AtlasArrivals;

    /// <summary>A pack reader's result (on its thread).</summary>
    [HotFix(4)]
    public void OnBundlePackLoad(BundlePackThreadEvent evt) => _pump.PostPack(evt);

    /// <summary>An atlas the worker read (on its thread).</summary>
    [HotFix(43)]
    public void OnLoadPvr(ByteArray? poolbytes, LoadPVRThreadEvent evt, string name) => _pump.PostAtlas(new PVRLoadMsg(poolbytes, evt, name));

    protected override void OnUpdate() => FrameStep();

    /// <summary>The cache sweep, then at most six atlases within 10 ms, every pack result, then the file reader's completions.</summary>
    [HotFix(28)]
    public void FrameStep()
    {
        Caches.Update();
        _pump.Step(this);
        FileStreamManager.Instance.ProcessMsg();
    }

    // A read that found nothing (no buffer) or bytes that make no atlas still answers its callbacks, with null.
    void IAssetPumpSink.FinishAtlas(PVRLoadMsg msg)
    {
        PVR? atlas = null;
        if (msg.bytes != null)
        {
            try
            {
                atlas = new PVR(msg.bytes.bytes, msg.bytes.maxSize);
            }
            catch (Exception e) when (e is InvalidDataException or ArgumentException or IndexOutOfRangeException or NotSupportedException)
            {
                HostLog.Error($"the atlas {msg.name} could not be read: {e.Message}");
            }
            finally
            {
                setPoolBytes(msg.bytes);
            }
        }
        if (atlas != null && (msg.evt.options & LoadOptions.UnManagedRes) == 0)
            Caches.CacheAsset(new CachedAssetInfo { resName = msg.evt.cachedName, obj = atlas, options = msg.evt.options, cachedTime = 120f });
        msg.evt.InvokeCallback(atlas);
    }

    void IAssetPumpSink.FinishSlice(BundlePackThreadEvent evt)
    {
        if (!dicAsyncFileLoading.ContainsKey(evt.resName))
            return;
        switch (evt.pakType)
        {
            case BundlePackType.TypeAssetBundle or BundlePackType.TypeScene:
                StartRoutine(LoadAssetBundleAsync(evt));
                break;
            case BundlePackType.TypePVR:
                StartRoutine(LoadAsyncPVR(evt));
                break;
            default:
                OnAsyncLoadProcessDone(evt.obj, evt.resName);
                break;
        }
    }

    [HotFix(29)]
    public void OnAsyncLoadProcessDone(object? obj, string resName) => DeliverToQueue(resName, obj);

    /// <summary>Makes a bundle of a slice; a slice that makes none is delivered as null like any failed read.</summary>
    public IEnumerator LoadAssetBundleAsync(BundlePackThreadEvent evt)
    {
        yield return null;
        AssetBundle? bundle = null;
        if (evt.obj is byte[] bytes)
        {
            bundle = AssetBundle.LoadFromMemory(bytes, evt.resName, out var error);
            if (bundle == null)
                HostLog.Error($"the pack slice {evt.resName} is no bundle: {error}");
        }
        if (bundle != null && (evt.options & LoadOptions.UnManagedRes) == 0)
            Caches.CacheAssetBundle(new CachedAssetBundleInfo { bundleName = evt.resName, bundle = bundle, options = evt.options });
        if (evt.pakType == BundlePackType.TypeScene)
        {
            // Only the request that started the read is told, as on success, and without its own arguments.
            dicAsyncFileLoading.Remove(evt.resName);
            evt.callBack?.Invoke(null, []);
            yield break;
        }
        OnAsyncLoadProcessDone(bundle == null ? null : AssetOf(bundle, evt.resName, textAsBytes: false), evt.resName);
    }

    /// <summary>Makes an atlas of a slice one frame later and caches it for its first argument in seconds.</summary>
    public IEnumerator LoadAsyncPVR(BundlePackThreadEvent evt)
    {
        yield return null;
        PVR? atlas = null;
        if (evt.obj is byte[] bytes)
        {
            atlas = new PVR(bytes, bytes.Length);
            CacheResult(evt.resName, atlas, evt.options, AtlasExpiry(evt.args));
        }
        OnAsyncLoadProcessDone(atlas, evt.resName);
    }

    /// <summary>A pool buffer whose data size is <paramref name="length"/>, from the bucket of the next 512 KiB step up.</summary>
    [HotFix(44)]
    public static ByteArray getPoolBytes(uint length)
    {
        if (length > int.MaxValue - PoolStep)
            throw new ArgumentOutOfRangeException(nameof(length), length, "too large for a pool buffer");
        var bucket = (length / PoolStep + 1) * PoolStep;
        lock (bytesPool)
        {
            if (!bytesPool.TryGetValue(bucket, out var queue))
                bytesPool[bucket] = queue = new Queue<ByteArray>();
            var buffer = queue.TryDequeue(out var pooled) ? pooled : new ByteArray((int)bucket);
            buffer.ResetSize((int)length);
            return buffer;
        }
    }

    /// <summary>Gives a buffer back: small ones always, large ones while fewer than four of their size wait; others are cleared.</summary>
    [HotFix(45)]
    public static void setPoolBytes(ByteArray poolbytes)
    {
        ArgumentNullException.ThrowIfNull(poolbytes);
        var bucket = (uint)poolbytes.bytes.Length;
        lock (bytesPool)
        {
            if (bytesPool.TryGetValue(bucket, out var queue) && (bucket < LargeBuffer || queue.Count < LargeBuffersKept))
            {
                queue.Enqueue(poolbytes);
                return;
            }
        }
        poolbytes.Clear();
    }
}
