using HostEngine;

namespace RyEngine;

/// <summary>
/// Where the pools get their templates and the pool holder from. The resource manager answers in the game;
/// tests hand over templates of their own.
/// </summary>
public interface IPoolAssetLoader
{
    /// <summary>
    /// The template of a bundle (name without the platform prefix): an inactive object to copy, or null when
    /// the bundle holds no template or could not be had. Answers inside the call when <paramref name="sync"/>.
    /// </summary>
    void LoadTemplate(string bundleName, bool sync, Action<SceneObject?> done);

    /// <summary>A live copy of the template at <paramref name="path"/>, or null.</summary>
    void LoadInstance(string path, Action<SceneObject?> done);
}
