using ContentBuilder.Models;
using ContentBuilder.Templates;
using HostEngine;
using RyEngine;

namespace Render.Tests.Support;

/// <summary>
/// The creature models and the plate and number templates of content/hud, built from their sources as the content
/// build installs them, handed to the pools of the types a test names. Disposing unloads what was built and puts the
/// loader it replaced back.
/// </summary>
sealed class HudShelf : IPoolAssetLoader, IDisposable
{
    readonly IPoolAssetLoader _savedLoader = GamePoolManager.Loader;
    readonly List<AssetBundle> _bundles = [];
    readonly SceneObject _holder = new("Templates");

    /// <summary>Installs the shelf as the pools' loader and makes a ready pool of each type.</summary>
    public HudShelf(params ResourcePoolType[] pools)
    {
        _holder.SetActive(false);
        GamePoolManager.Loader = this;
        SamplePools.Ready(pools);
    }

    static string Content(params string[] path) => Path.Combine([TestOutput.RepositoryRoot(), "content", .. path]);

    public void LoadTemplate(string bundleName, bool sync, Action<SceneObject?> done)
    {
        var name = Path.GetFileNameWithoutExtension(bundleName);
        var hud = Content("hud", name + ".json");
        var creature = Content("models", "Creature", name + ".json");
        var bytes = File.Exists(hud) ? TemplateCommand.Bundle(name, File.ReadAllText(hud))
            : File.Exists(creature) ? ModelSource.Bundle(File.ReadAllText(creature), Content("animators"))
            : null;
        if (bytes == null)
        {
            done(null);
            return;
        }
        var bundle = AssetBundle.LoadFromMemory(bytes, bundleName, out var error) ?? throw new InvalidOperationException(error);
        _bundles.Add(bundle);
        done(bundle.LoadAsset<TemplateAsset>(name + ".prefab")!.Instantiate(_holder.Transform));
    }

    public void LoadInstance(string path, Action<SceneObject?> done) => done(null);

    public void Dispose()
    {
        GamePoolManager.Loader = _savedLoader;
        foreach (var bundle in _bundles)
            bundle.Unload(true);
        _bundles.Clear();
    }
}
