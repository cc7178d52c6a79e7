using ContentBuilder.Models;
using ContentBuilder.Templates;
using HostEngine;
using RyEngine;

namespace Render.Tests.Support;

/// <summary>
/// The creature and part models and the plate and number templates of content/hud, built from their sources as the
/// content build installs them, handed to the pools of the types a test names. Disposing unloads what was built and puts the
/// loader it replaced back.
/// </summary>
sealed class HudShelf : IPoolAssetLoader, IDisposable
{
    static readonly string[] Folders = ["Part", "Creature", "Model"];
    readonly IPoolAssetLoader _savedLoader = GamePoolManager.Loader;
    readonly List<AssetBundle> _bundles = [];
    readonly SceneObject _holder = new("Templates");

    /// <summary>Installs the shelf as the pools' loader and makes a ready pool of each type.</summary>
    public HudShelf(params ResourcePoolType[] pools)
    {
        _holder.SetActive(false);
        GamePoolManager.Loader = this;
        Pools = SamplePools.Ready(pools);
    }

    public GamePoolManager Pools { get; }

    static string Content(params string[] path) => Path.Combine([TestOutput.RepositoryRoot(), "content", .. path]);

    public void LoadTemplate(string bundleName, bool sync, Action<SceneObject?> done)
    {
        var name = Path.GetFileNameWithoutExtension(bundleName);
        var hud = Content("hud", name + ".json");
        var first = bundleName.Contains("/modelpart/", StringComparison.Ordinal) ? "Part" : "Creature";
        var model = Folders.Prepend(first).Select(f => Content("models", f, name + ".json")).FirstOrDefault(File.Exists);
        var bytes = File.Exists(hud) ? TemplateCommand.Bundle(name, File.ReadAllText(hud))
            : model != null ? ModelSource.Bundle(File.ReadAllText(model), Content("animators"))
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
