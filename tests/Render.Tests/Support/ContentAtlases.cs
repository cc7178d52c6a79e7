using ContentBuilder.Atlases;
using HostEngine;
using RyEngine;

namespace Render.Tests.Support;

/// <summary>
/// The repository's sample atlases, packed by the content builder and served to the sprite manager by bundle
/// name, and the sample UI templates served to the UI's synchronous template load.
/// </summary>
public sealed class ContentAtlases : ISpriteAtlasRoad, IDisposable
{
    readonly ISpriteAtlasRoad _previous;
    readonly List<AssetBundle> _loaded = [];

    public ContentAtlases()
    {
        _previous = SpriteManager.AtlasRoad;
        SpriteManager.AtlasRoad = this;
        SpriteManager.Instance.ClearAtlasesDict();
        UiTemplates.Loader = LoadTemplate;
        ComponentTypes.RegisterAssembly(typeof(RyItembox).Assembly);
    }

    static string Content(params string[] parts) => Path.Combine([TestOutput.RepositoryRoot(), "content", .. parts]);

    static SceneObject? LoadTemplate(string path)
    {
        var file = Content("ui", "prefabs", Path.GetFileNameWithoutExtension(path) + ".json");
        return File.Exists(file) ? new TemplateAsset(Path.GetFileNameWithoutExtension(path), File.ReadAllText(file)).Instantiate() : null;
    }

    public void LoadAllSprite(string bundleName, Action<IReadOnlyDictionary<string, Sprite>?, object?[]?> handler, object?[] args)
    {
        var atlas = Path.GetFileNameWithoutExtension(bundleName);
        var folder = Content("ui", "atlases", atlas);
        if (!Directory.Exists(folder))
            return;
        var bundle = AssetBundle.LoadFromMemory(AtlasPacker.FromFolder(folder).ToBundle(), bundleName, out var error)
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
        UiTemplates.Loader = null!;
        SpriteManager.Instance.ClearAtlasesDict();
        SpriteManager.AtlasRoad = _previous;
        foreach (var b in _loaded)
            b.Unload(true);
    }
}
