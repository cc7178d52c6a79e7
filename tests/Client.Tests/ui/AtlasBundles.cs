using System.Numerics;
using ContentBuilder.Assets;
using HostEngine;
using RyEngine;

namespace Client.Tests.ui;

/// <summary>
/// Atlas bundles written by the content builder and loaded by the host's bundle reader, served to the sprite
/// manager by bundle name in place of the resource manager's road. It counts loads and users.
/// </summary>
public sealed class AtlasBundles : ISpriteAtlasRoad, IDisposable
{
    private readonly Dictionary<string, byte[]> _files = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AssetBundle> _loaded = new(StringComparer.Ordinal);
    private readonly ISpriteAtlasRoad _previous;

    public AtlasBundles()
    {
        _previous = SpriteManager.AtlasRoad;
        SpriteManager.AtlasRoad = this;
        SpriteManager.Instance.ClearAtlasesDict();
    }

    public List<string> Loads { get; } = [];

    /// <summary>Runs inside each load, before the sprites are handed over.</summary>
    public Action? DuringLoad { get; set; }

    public HashSet<string> NeverUnload { get; } = new(StringComparer.Ordinal);

    public List<(string Bundle, object Host)> Users { get; } = [];

    /// <summary>An atlas of one 256x256 texture with sprites given as (name, x, y, width, height), under the UI root.</summary>
    public string Add(string atlasName, params (string Name, float X, float Y, float W, float H)[] sprites) =>
        Add(SpriteManager.UIAssetPath, atlasName, 100f, sprites);

    public string Add(string root, string atlasName, float pixelsPerUnit, params (string Name, float X, float Y, float W, float H)[] sprites)
    {
        var writer = new BundleWriter().RgbaTexture("atlas", 256, 256, new byte[256 * 256 * 4]);
        foreach (var s in sprites)
            writer.Sprite(s.Name, "atlas", new SpriteSpec(s.Name, s.X, s.Y, s.W, s.H) { Pivot = new Vector2(0.5f, 0.5f), PixelsPerUnit = pixelsPerUnit });
        var bundle = ("platform_windows/" + root + atlasName + ".png").ToLowerInvariant();
        _files[bundle] = writer.ToArray();
        return bundle;
    }

    /// <summary>Unloads the bundle with its objects, as the asset cache does when it expires an atlas.</summary>
    public void Unload(string bundle)
    {
        if (_loaded.Remove(bundle, out var b))
            b.Unload(true);
    }

    public void LoadAllSprite(string bundleName, Action<IReadOnlyDictionary<string, Sprite>?, object?[]?> handler, object?[] args)
    {
        var key = bundleName.ToLowerInvariant();
        Loads.Add(key);
        DuringLoad?.Invoke();
        if (!_files.TryGetValue(key, out var bytes))
            return;
        var bundle = AssetBundle.LoadFromMemory(bytes, key, out var error) ?? throw new InvalidOperationException(error);
        _loaded[key] = bundle;
        var map = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        foreach (var sprite in bundle.LoadAllAssets<Sprite>())
            map.TryAdd(sprite.Name, sprite);
        handler(map, args);
    }

    public bool IsNotUnloadResource(string bundleName) => NeverUnload.Contains(bundleName);

    public void AddRefObject(string bundleName, object host) => Users.Add((bundleName, host));

    public void Dispose()
    {
        foreach (var b in _loaded.Values)
            b.Unload(true);
        SpriteManager.Instance.ClearAtlasesDict();
        SpriteManager.AtlasRoad = _previous;
    }
}
