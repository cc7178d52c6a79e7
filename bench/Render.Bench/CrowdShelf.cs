/*
 * Serves the game's object pools from source files on disk, building a bundle in memory for each
 * template asked for. The constructor fills the sample tables, puts itself in the static
 * GamePoolManager.Loader and builds the pool objects; from then on load requests arrive at
 * LoadTemplate, which answers through its callback. Dispose puts the earlier loader back and
 * unloads the bundles, so the shelf must outlive whatever uses its templates.
 */
using ContentBuilder.Models;
using ContentBuilder.Tables;
using ContentBuilder.Templates;
using HostEngine;
using RyEngine;

namespace Render.Bench;

/// <summary>
/// The pools' loader of the crowd benchmark: creature, part and model templates and the plate templates built from
/// their sources in content/ as the content build installs them, one ready pool of each type, and the sample tables.
/// </summary>
sealed class CrowdShelf : IPoolAssetLoader, IDisposable
{
    static readonly string[] Folders = ["Part", "Creature", "Model"];
    /// <summary>
    /// Read by the field initializer, before the constructor body replaces the loader.
    /// </summary>
    readonly IPoolAssetLoader _savedLoader = GamePoolManager.Loader;
    readonly List<AssetBundle> _bundles = [];
    readonly SceneObject _holder = new("Templates");

    public CrowdShelf()
    {
        _holder.SetActive(false);
        foreach (var table in new[] { GameResourceInfo.dataName, "mydb_monster_tbl" })
        {
            // Single throws unless exactly one default load carries the table's name.
            var load = GameDBData.DefaultTableLoads().Single(l => l.TableName == table);
            load.Table!.SetCompreesedCsvBytes(TableFileWriter.Write(TableCommands.ParseSource(File.ReadAllText(Content("tables", table + ".json")))), load.ParseAll);
        }
        GamePoolManager.Loader = this;
        var root = new SceneObject("GamePools");
        var manager = Pools = root.AddComponent<GamePoolManager>();
        foreach (var type in Enum.GetValues<ResourcePoolType>())
        {
            var holder = new SceneObject(type + "Pool");
            // Kept inactive until the pool name and type are set, so whatever runs on activation
            // finds both.
            holder.SetActive(false);
            holder.Transform.SetParent(root.Transform, false);
            holder.AddComponent<SpawnPool>().poolName = "Crowd" + type;
            var pool = holder.AddComponent<GameObjectPool>();
            pool.m_PoolType = type;
            holder.SetActive(true);
            manager.m_gamePoolDic[type] = pool;
        }
        var merged = new SceneObject("MergePartRoot");
        merged.SetActive(false);
        merged.Transform.SetParent(manager.Transform, false);
        manager.mergePartRoot = merged.Transform;
    }

    public GamePoolManager Pools { get; }

    /// <summary>Whether every load asked of the pools has been served.</summary>
    public bool Idle => Pools.m_SceneResQueue.Count == 0 && Pools.m_RequestHighPrefabQueue.Count == 0
        && Pools.m_RequestLowPrefabQueue.Count == 0 && Pools.m_RequestResInfoQueue.Count == 0;

    /// <summary>
    /// With no arguments this is the content folder itself.
    /// </summary>
    public static string Content(params string[] path) => Path.Combine([RepositoryRoot(), "content", .. path]);

    static string RepositoryRoot()
    {
        // Climbs from the binaries' folder to the first one holding Client.slnx; past the drive's
        // root dir is null and the call throws.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Client.slnx")))
            dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("repository root not found");
    }

    /// <summary>
    /// The sync flag is not consulted: done is called before this returns in both cases.
    /// </summary>
    public void LoadTemplate(string bundleName, bool sync, Action<SceneObject?> done)
    {
        var name = Path.GetFileNameWithoutExtension(bundleName);
        var hud = Content("hud", name + ".json");
        byte[]? bytes;
        // A plate source wins over a model of the same name.
        if (File.Exists(hud))
            bytes = TemplateCommand.Bundle(name, File.ReadAllText(hud));
        else
        {
            // The path picks the folder tried first, which settles a name found in several:
            // without "/modelpart/" the order is Creature, Part, Creature, Model, so Creature
            // beats Part.
            var first = bundleName.Contains("/modelpart/", StringComparison.Ordinal) ? "Part" : "Creature";
            var source = Folders.Prepend(first).Select(f => Content("models", f, name + ".json")).FirstOrDefault(File.Exists);
            bytes = source == null ? null : ModelSource.Bundle(File.ReadAllText(source), Content("animators"));
        }
        // A missing source is reported as null, while a bundle that fails to load throws.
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
