using HostEngine;

namespace RyEngine;

/// <summary>Atlases through the resource manager's synchronous all-sprites road and the asset cache's bundle records.</summary>
public sealed class ResourceAtlasRoad : ISpriteAtlasRoad
{
    public void LoadAllSprite(string bundleName, Action<IReadOnlyDictionary<string, Sprite>?, object?[]?> handler, object?[] args) =>
        ResourceManager.Instance.LoadAllSprite(bundleName, (sprites, a) => handler(sprites, a), LoadOptions.Sync, LoadAssetType.AssetBundle, args);

    public bool IsNotUnloadResource(string bundleName) => AssetCacheManager.Instance.IsNotUnloadResource(bundleName);

    public void AddRefObject(string bundleName, object host) => AssetCacheManager.Instance.GetCachedAssetBundle(bundleName)?.AddRefObject(host);
}
