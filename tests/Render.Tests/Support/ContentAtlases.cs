using HostEngine;
using RyEngine;

namespace Render.Tests.Support;

/// <summary>
/// The repository's sample atlases, served to the sprite manager by the folder road, and the sample UI templates
/// served to the UI's synchronous template load.
/// </summary>
public sealed class ContentAtlases : IDisposable
{
    readonly FolderAtlasRoad _atlases = new();

    public ContentAtlases()
    {
        UiTemplates.Loader = LoadTemplate;
        ComponentTypes.RegisterAssembly(typeof(RyItembox).Assembly);
    }

    static SceneObject? LoadTemplate(string path)
    {
        var file = Path.Combine(TestOutput.RepositoryRoot(), "content", "ui", "prefabs", Path.GetFileNameWithoutExtension(path) + ".json");
        return File.Exists(file) ? new TemplateAsset(Path.GetFileNameWithoutExtension(path), File.ReadAllText(file)).Instantiate() : null;
    }

    public void Dispose()
    {
        UiTemplates.Loader = null!;
        _atlases.Dispose();
    }
}
