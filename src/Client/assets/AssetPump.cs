namespace RyEngine;

/// <summary>
/// Carries what the workers read over to the main thread: atlas reads and pack results arrive on any thread into
/// locked queues, and a step moves each whole queue out under its lock, then finishes atlases (a few a step, within
/// a time budget, the rest waiting in order) and every pack result. Each lock is held only to move a whole queue;
/// no path holds two, and no result is finished under a lock.
/// </summary>
internal sealed class AssetPump
{
    public const int AtlasesPerStep = 6;
    public const double AtlasBudgetMs = 10;

    public object AtlasLock { get; } = new();

    /// <summary>Atlas reads as the worker left them; under <see cref="AtlasLock"/>.</summary>
    public Queue<ResourceManager.PVRLoadMsg> AtlasArrivals { get; } = new();

    /// <summary>Atlas reads moved to the main thread and not finished yet.</summary>
    public Queue<ResourceManager.PVRLoadMsg> AtlasStage { get; set; } = new();

    public object PackLock { get; } = new();

    /// <summary>Pack results as the readers left them; under <see cref="PackLock"/>.</summary>
    public Queue<BundlePackThreadEvent> PackArrivals { get; set; } = new();

    /// <summary>Pack results moved to the main thread and not finished yet.</summary>
    public Queue<BundlePackThreadEvent> PackStage { get; set; } = new();

    /// <summary>Measures the atlas stage of a step.</summary>
    public IStopwatch Stopwatch { get; set; } = new SystemStopwatch();

    public void PostAtlas(ResourceManager.PVRLoadMsg msg)
    {
        lock (AtlasLock)
            AtlasArrivals.Enqueue(msg);
    }

    public void PostPack(BundlePackThreadEvent evt)
    {
        lock (PackLock)
            PackArrivals.Enqueue(evt);
    }

    /// <summary>Finishes the atlases the budget allows, then every pack result; on the main thread.</summary>
    public void Step(IAssetPumpSink sink)
    {
        lock (AtlasLock)
        {
            while (AtlasArrivals.TryDequeue(out var msg))
                AtlasStage.Enqueue(msg);
        }
        var stopwatch = Stopwatch;
        stopwatch.Restart();
        var handled = 0;
        while (AtlasStage.TryDequeue(out var msg))
        {
            sink.FinishAtlas(msg);
            handled++;
            if (handled >= AtlasesPerStep || stopwatch.ElapsedMilliseconds >= AtlasBudgetMs)
                break;
        }
        stopwatch.Stop();
        lock (PackLock)
        {
            while (PackArrivals.TryDequeue(out var evt))
                PackStage.Enqueue(evt);
        }
        while (PackStage.TryDequeue(out var evt))
            sink.FinishSlice(evt);
    }
}
