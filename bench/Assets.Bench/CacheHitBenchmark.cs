using BenchmarkDotNet.Attributes;
using HostEngine;
using RyEngine;

namespace Assets.Bench;

/// <summary>
/// A request answered from the single-asset cache, against the same steps written inline over a plain dictionary:
/// the prefix, the lower-case key, the seen-names check with 10,000 names already known, the look-up and the callback.
/// Goal: at most 2x the baseline.
/// </summary>
[MemoryDiagnoser]
public class CacheHitBenchmark
{
    private const string Name = "UI/Atlas.png";
    private HeadlessHost? _host;
    private ResourceManager? _resources;
    private readonly Dictionary<string, object> _plain = new(StringComparer.Ordinal);
    private readonly HashSet<string> _seen = new(StringComparer.Ordinal);
    private readonly List<string> _seenOrder = new();
    private object? _last;
    private ResourceDelegate.LoadedDone? _callback;

    // Read at run time on both sides: a joined pair of constants would be folded into one by the compiler, and the
    // baseline would skip the join that Load makes.
    private string _prefix = string.Empty;
    private string _name = string.Empty;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(HostPaths.UnderRoot(Path.Combine(Path.GetTempPath(), "assets-bench")));
        _resources = ResourceManager.Instance;
        for (var i = 0; i < 10_000; i++)
        {
            var name = $"platform_windows/res/{i}.bytes";
            _resources.Load($"res/{i}.bytes", null, LoadOptions.Sync);
            _seen.Add(name);
            _seenOrder.Add(name);
        }
        var key = (_resources.LoadPrefix + Name).ToLowerInvariant();
        var atlas = new PVR();
        AssetCacheManager.Instance.CacheAsset(new CachedAssetInfo { resName = key, obj = atlas });
        _plain[key] = atlas;
        _callback = (o, _) => _last = o;
        _prefix = _resources.LoadPrefix;
        _name = Name;
    }

    [GlobalCleanup]
    public void Cleanup() => _host?.Dispose();

    [Benchmark(Baseline = true)]
    public object? InlineDictionary()
    {
        var name = _prefix + _name;
        if (_seen.Add(name))
            _seenOrder.Add(name);
        if (_plain.TryGetValue(name.ToLowerInvariant(), out var obj))
            _callback!(obj, null);
        return _last;
    }

    [Benchmark]
    public object? LoadFromCache()
    {
        _resources!.Load(_name, _callback);
        return _last;
    }
}
