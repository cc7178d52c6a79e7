using HostEngine;

namespace RyEngine;

/// <summary>
/// How the sprite manager loads whole atlases and asks the asset cache about them: the resource manager's
/// all-sprites road and the bundle cache's never-unload set and user counts.
/// </summary>
public interface ISpriteAtlasRoad
{
    /// <summary>Loads the atlas bundle synchronously and hands every sprite of it, by name, to <paramref name="handler"/> (not called when it cannot be had).</summary>
    void LoadAllSprite(string bundleName, Action<IReadOnlyDictionary<string, Sprite>?, object?[]?> handler, object?[] args);

    /// <summary>Whether the bundle is kept loaded for good, so its sprites may be held strongly.</summary>
    bool IsNotUnloadResource(string bundleName);

    /// <summary>Counts <paramref name="host"/> as a user of the cached bundle; nothing when the bundle is not cached.</summary>
    void AddRefObject(string bundleName, object host);
}
