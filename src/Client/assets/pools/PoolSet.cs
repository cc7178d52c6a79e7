namespace RyEngine;

/// <summary>The settings of one template pool, as the pool-holder template sets them.</summary>
public class PoolSet
{
    public string? Name;
    public int preloadAmount = 1;
    public bool preloadTime;
    public bool limitInstances;
    public int limitAmount = 100;
    public bool limitFIFO;
    public bool cullDespawned;
    public int cullAbove = 50;
    public int cullDelay = 60;
    public int cullMaxPerPass = 5;
    public bool logMessages;
#pragma warning disable IDE1006 // the template field keeps its stored name
    protected bool _preloaded;
#pragma warning restore IDE1006

    /// <summary>A set flag skips the preload check when the pool is created.</summary>
    public bool preloaded
    {
        get => _preloaded;
        set => _preloaded = value;
    }
}
