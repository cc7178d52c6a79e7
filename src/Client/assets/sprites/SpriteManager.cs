using System.Text;
using HostEngine;

namespace RyEngine;

/// <summary>
/// Sprites by atlas and sprite name. Every sprite of an atlas is cached when the atlas is first loaded, so
/// later requests for any of them are answered from the cache; a missing atlas is loaded synchronously inside
/// the request. The cache is process-wide: bundle name (the lower-case full path) → full path as asked →
/// sprite name → sprite.
/// </summary>
[HotFix(193)]
public class SpriteManager
{
    static SpriteManager()
    {
        ClientState.RegisterSeams(typeof(SpriteManager));
        ClientState.Register(nameof(SpriteManager), () => s_instance = null);
    }

    public const string UIAssetPath = "ResourcesAB/UISprites/";
    public const string SceneAssetPath = "ResourcesAB/SceneSprites/";

    private const string ItemIconAtlas = "ui_itemicons";
    private const string ItemIconPrefix = "icon_";
    private const string ItemIconFallback = "icon_0";

    private static SpriteManager? s_instance;

    public static Dictionary<string, Dictionary<string, Dictionary<string, SpriteResource>>> atlasesDict = new(StringComparer.Ordinal);

    public readonly Dictionary<string, Dictionary<string, string>> atlasMapFullPath = new(StringComparer.Ordinal);
    public readonly StringBuilder strbuilder = new(1024);

    private string? _platformPath;

    public static SpriteManager Instance => s_instance ??= new SpriteManager();

    /// <summary>Where atlases come from: the resource manager and the asset cache.</summary>
    public static ISpriteAtlasRoad AtlasRoad { get; set; } = new ResourceAtlasRoad();

    public string platformPath
    {
        get => GetPlatformPath;
        set => _platformPath = value;
    }

    /// <summary>"platform_" + platform name + "/", built on first use and again after it was emptied.</summary>
    public string GetPlatformPath
    {
        get
        {
            if (string.IsNullOrEmpty(_platformPath))
                _platformPath = Utility.GetPlatformPrefix();
            return _platformPath;
        }
    }

    /// <summary>A sprite that was destroyed with its atlas counts as gone like a collected one.</summary>
    internal static bool IsGone(Sprite sprite) => sprite.IsDestroyed;

    /// <summary>The core look-up: <paramref name="callBack"/> gets the sprite (or null) and the bundle name.</summary>
    [HotFix(5)]
    public void GetSprite(string path, string atlasName, string spriteName, Action<Sprite?, string>? callBack)
    {
        var fullPath = GetFullPath(path, atlasName);
        var reload = string.Empty;
        foreach (var (bundle, maps) in atlasesDict)
        {
            if (!maps.TryGetValue(fullPath, out var sprites))
                continue;
            if (sprites.TryGetValue(spriteName, out var cached))
            {
                var spr = cached.GetSprite();
                if (spr != null)
                {
                    callBack?.Invoke(spr, bundle);
                    return;
                }
                // The atlas went away under its sprites: drop it and load it again.
                reload = bundle;
                atlasesDict.Remove(bundle);
                break;
            }
            if (atlasName == ItemIconAtlas && spriteName.StartsWith(ItemIconPrefix, StringComparison.Ordinal)
                && sprites.TryGetValue(ItemIconFallback, out var fallback))
            {
                sprites[spriteName] = fallback;
                var spr = fallback.GetSprite();
                if (spr != null)
                    callBack?.Invoke(spr, bundle);
                return;
            }
            callBack?.Invoke(null, fullPath);
            return;
        }
        Load(fullPath, spriteName, reload, callBack);
    }

    /// <summary>For UI images: the callback runs only with a sprite and only while the image lives, which then counts as a user of the atlas.</summary>
    [HotFix(1)]
    public void GetSprite(Image? host, string atlasName, string spriteName, Action<Sprite>? callback, string? path)
    {
        if (host == null || host.IsDestroyed)
            return;
        GetSprite(string.IsNullOrEmpty(path) ? UIAssetPath : path, atlasName, spriteName, (spr, bundle) =>
        {
            if (spr == null || IsGone(spr) || host.IsDestroyed)
                return;
            AtlasRoad.AddRefObject(bundle, host);
            callback?.Invoke(spr);
        });
    }

    /// <summary>The same for any host object (ground-loot icons), under the scene root unless told otherwise.</summary>
    [HotFix(2)]
    public void GetSprite(object? host, string atlasName, string spriteName, Action<Sprite>? callBack, string? path)
    {
        if (host == null)
            return;
        GetSprite(string.IsNullOrEmpty(path) ? SceneAssetPath : path, atlasName, spriteName, (spr, bundle) =>
        {
            if (spr == null || IsGone(spr))
                return;
            AtlasRoad.AddRefObject(bundle, host);
            callBack?.Invoke(spr);
        });
    }

    /// <summary>Only what the cache holds under the UI root; never loads.</summary>
    [HotFix(4)]
    public Sprite? GetSprite(string atlasName, string spriteName)
    {
        var fullPath = GetFullPath(UIAssetPath, atlasName);
        foreach (var (bundle, maps) in atlasesDict)
        {
            if (!maps.TryGetValue(fullPath, out var sprites))
                continue;
            if (!sprites.TryGetValue(spriteName, out var cached))
                return null;
            var spr = cached.GetSprite();
            if (spr == null)
                atlasesDict.Remove(bundle);
            return spr;
        }
        return null;
    }

    [HotFix(3)]
    public void PreLoadSprites(string atlasName, string? path) =>
        GetSprite(string.IsNullOrEmpty(path) ? UIAssetPath : path, atlasName, string.Empty, null);

    /// <summary>Forgets every cached atlas (the full-path map stays).</summary>
    [HotFix(6)]
    public void ClearAtlasesDict() => atlasesDict.Clear();

    private string GetFullPath(string root, string atlasName)
    {
        if (!atlasMapFullPath.TryGetValue(root, out var byAtlas))
            atlasMapFullPath[root] = byAtlas = new Dictionary<string, string>(StringComparer.Ordinal);
        if (byAtlas.TryGetValue(atlasName, out var full))
            return full;
        strbuilder.Clear();
        strbuilder.Append(GetPlatformPath).Append(root).Append(atlasName).Append(".png");
        full = strbuilder.ToString();
        byAtlas[atlasName] = full;
        return full;
    }

    private static void Load(string fullPath, string spriteName, string reload, Action<Sprite?, string>? callBack)
    {
        var name = reload.Length > 0 ? reload : fullPath;
        Sprite? result = null;
        var bundleName = reload;
        AtlasRoad.LoadAllSprite(name, (sprites, args) =>
        {
            if (sprites == null || sprites.Count == 0)
                return;
            var bundle = (args is { Length: > 0 } && args[0] is string first ? first : name).ToLowerInvariant();
            var weak = !AtlasRoad.IsNotUnloadResource(bundle);
            if (!atlasesDict.TryGetValue(bundle, out var maps))
                atlasesDict[bundle] = maps = new Dictionary<string, Dictionary<string, SpriteResource>>(StringComparer.Ordinal);
            if (!maps.TryGetValue(fullPath, out var cache))
                maps[fullPath] = cache = new Dictionary<string, SpriteResource>(StringComparer.Ordinal);
            foreach (var (_, spr) in sprites)
            {
                if (spr == null)
                    continue;
                cache[spr.Name] = new SpriteResource(spr, weak);
                if (spr.Name == spriteName)
                {
                    result = spr;
                    if (reload.Length == 0)
                        bundleName = bundle;
                }
            }
        }, [name]);
        callBack?.Invoke(result, bundleName.ToLowerInvariant());
    }
}
