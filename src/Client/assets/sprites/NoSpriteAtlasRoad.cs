using HostEngine;

namespace RyEngine;

/// <summary>The road before any atlas source is set: nothing loads, nothing is cached.</summary>
public sealed class NoSpriteAtlasRoad : ISpriteAtlasRoad
{
    public void LoadAllSprite(string bundleName, Action<IReadOnlyDictionary<string, Sprite>?, object?[]?> handler, object?[] args)
    {
    }

    public bool IsNotUnloadResource(string bundleName) => false;

    public void AddRefObject(string bundleName, object host)
    {
    }
}
