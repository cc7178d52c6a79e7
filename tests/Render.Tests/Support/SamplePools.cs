/*
 * Builds a GamePoolManager with one pool for each type in a range, and swaps the static pool
 * loader for one that makes templates from the repository's JSON models. The constructor fills the
 * resource table, installs the loader and then makes the pools; Dispose puts the earlier loader
 * back and unloads the bundles. GamePoolManager.Loader is shared by the whole process, so an
 * instance must be disposed before code that expects the earlier loader runs. Ready, FillResources
 * and FillTable are static and work without an instance.
 */
using ContentBuilder.Models;
using ContentBuilder.Tables;
using HostEngine;
using RyEngine;

namespace Render.Tests.Support;

/// <summary>
/// The pools as the game makes them, one per type and all ready, with templates built from the model sources of
/// content/models as the content build installs them, and the sample resource table.
/// </summary>
sealed class SamplePools : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the loader that was in
    /// place before the shelf replaced it.
    /// </summary>
    readonly IPoolAssetLoader _savedLoader = GamePoolManager.Loader;
    readonly Shelf _shelf = new();

    public SamplePools()
    {
        FillResources();
        GamePoolManager.Loader = _shelf;
        var types = new List<ResourcePoolType>();
        // Steps through the enum by value with both ends included, so the types between the two
        // must have consecutive values.
        for (var type = ResourcePoolType.NWBaseModel; type <= ResourcePoolType.MountModel; type++)
            types.Add(type);
        Manager = Ready(types);
        var merged = new SceneObject("MergePartRoot");
        merged.SetActive(false);
        merged.Transform.SetParent(Manager.Transform, false);
        Manager.mergePartRoot = merged.Transform;
    }

    /// <summary>A pool manager with a ready pool of each type.</summary>
    public static GamePoolManager Ready(IEnumerable<ResourcePoolType> types)
    {
        var root = new SceneObject("GamePools");
        var manager = root.AddComponent<GamePoolManager>();
        foreach (var type in types)
        {
            var holder = new SceneObject(type + "Pool");
            // The holder stays off while its components are added, so poolName and m_PoolType are
            // set before it is switched on.
            holder.SetActive(false);
            holder.Transform.SetParent(root.Transform, false);
            holder.AddComponent<SpawnPool>().poolName = "Render" + type;
            var pool = holder.AddComponent<GameObjectPool>();
            pool.m_PoolType = type;
            holder.SetActive(true);
            manager.m_gamePoolDic[type] = pool;
        }
        return manager;
    }

    public GamePoolManager Manager { get; }

    static string Content(params string[] path) => Path.Combine([TestOutput.RepositoryRoot(), "content", .. path]);

    /// <summary>The sample resource table, as the content build writes it.</summary>
    public static void FillResources() => FillTable(GameResourceInfo.dataName);

    /// <summary>A sample table of content/tables, as the content build writes it.</summary>
    public static void FillTable(string name)
    {
        // Single throws when no table load, or more than one, has this name.
        var load = GameDBData.DefaultTableLoads().Single(l => l.TableName == name);
        var source = TableCommands.ParseSource(File.ReadAllText(Content("tables", name + ".json")));
        load.Table!.SetCompreesedCsvBytes(TableFileWriter.Write(source), load.ParseAll);
    }

    public void Dispose()
    {
        GamePoolManager.Loader = _savedLoader;
        _shelf.Unload();
    }

    sealed class Shelf : IPoolAssetLoader
    {
        static readonly string[] Folders = ["Part", "Creature", "Model"];
        readonly List<AssetBundle> _bundles = [];
        readonly SceneObject _holder = new("Templates");

        public Shelf() => _holder.SetActive(false);

        public void LoadTemplate(string bundleName, bool sync, Action<SceneObject?> done)
        {
            var name = Path.GetFileNameWithoutExtension(bundleName);
            // The likeliest folder is tried first and then all three in order: a name holding
            // "/modelpart/" tries Part, Part, Creature, Model, any other Creature, Part, Creature,
            // Model. The repeat costs only a second file check.
            var first = bundleName.Contains("/modelpart/", StringComparison.Ordinal) ? "Part" : "Creature";
            var source = Folders.Prepend(first).Select(f => Content("models", f, name + ".json")).FirstOrDefault(File.Exists);
            if (source == null)
            {
                done(null);
                return;
            }
            var bundle = AssetBundle.LoadFromMemory(ModelSource.Bundle(File.ReadAllText(source), Content("animators")), bundleName, out var error)
                ?? throw new InvalidOperationException(error);
            // Kept so that Unload can release it later; done runs before this method returns,
            // whatever sync says.
            _bundles.Add(bundle);
            done(bundle.LoadAsset<TemplateAsset>(name + ".prefab")!.Instantiate(_holder.Transform));
        }

        public void LoadInstance(string path, Action<SceneObject?> done) => done(null);

        public void Unload()
        {
            foreach (var bundle in _bundles)
                bundle.Unload(true);
            _bundles.Clear();
        }
    }
}
