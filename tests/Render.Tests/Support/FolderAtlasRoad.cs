using ContentBuilder.Atlases;
using HostEngine;
using RyEngine;

namespace Render.Tests.Support;

/// <summary>
/// Serves the sprite manager the sample atlases of content/ui/atlases and content/scenesprites, packed by the content builder and read
/// back by the host's bundle reader, in place of the resource manager's road. Puts the previous road back on dispose.
/// </summary>
public sealed class FolderAtlasRoad : ISpriteAtlasRoad, IDisposable
{
    readonly ISpriteAtlasRoad _previous;
    readonly List<AssetBundle> _loaded = [];

    public FolderAtlasRoad()
    {
        _previous = SpriteManager.AtlasRoad;
        SpriteManager.AtlasRoad = this;
        SpriteManager.Instance.ClearAtlasesDict();
    }

    public void LoadAllSprite(string bundleName, Action<IReadOnlyDictionary<string, Sprite>?, object?[]?> handler, object?[] args)
    {
        var atlas = Path.GetFileNameWithoutExtension(bundleName);
        // Scene-sprite atlases have their own sources, beside the UI atlases.
        var scene = bundleName.Contains("scenesprites", StringComparison.OrdinalIgnoreCase);
        var folder = scene ? Path.Combine(TestOutput.RepositoryRoot(), "content", "scenesprites", atlas)
            : Path.Combine(TestOutput.RepositoryRoot(), "content", "ui", "atlases", atlas);
        if (!Directory.Exists(folder))
            return;
        var bundle = AssetBundle.LoadFromMemory(AtlasPacker.FromFolder(folder).ToBundle(), atlas, out var error)
            ?? throw new InvalidOperationException(error);
        _loaded.Add(bundle);
        handler(bundle.LoadAllAssets<Sprite>().ToDictionary(s => s.Name, StringComparer.Ordinal), args);
    }

    public bool IsNotUnloadResource(string bundleName) => true;

    public void AddRefObject(string bundleName, object host)
    {
    }

    public void Dispose()
    {
        foreach (var bundle in _loaded)
            bundle.Unload(true);
        SpriteManager.Instance.ClearAtlasesDict();
        SpriteManager.AtlasRoad = _previous;
    }
}
