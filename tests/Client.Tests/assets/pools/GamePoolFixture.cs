using Client.Tests.data;
using ContentBuilder.Tables;
using HostEngine;
using RyEngine;
using TestSupport;

namespace Client.Tests.assets.pools;

/// <summary>A stopwatch the test moves by hand.</summary>
internal sealed class HandStopwatch : IStopwatch
{
    public bool IsRunning { get; private set; }

    public double ElapsedMilliseconds { get; set; }

    /// <summary>Added to the elapsed time each time it is read, as if work took that long.</summary>
    public double PerRead { get; set; }

    double IStopwatch.ElapsedMilliseconds => ElapsedMilliseconds += PerRead;

    public void Restart()
    {
        ElapsedMilliseconds = 0;
        IsRunning = true;
    }

    public void Stop() => IsRunning = false;
}

/// <summary>Templates by bundle name; answers at once or, when held, once the test releases the loads.</summary>
internal sealed class TemplateShelf : IPoolAssetLoader
{
    private readonly List<(string Name, Action<SceneObject?> Done)> _held = [];

    public Dictionary<string, SceneObject> Templates { get; } = new(StringComparer.Ordinal);

    public List<(string Name, bool Sync)> Asked { get; } = [];

    public bool Hold { get; set; }

    public SceneObject? Holder { get; set; }

    public int HolderRequests { get; private set; }

    public List<Action<SceneObject?>> HolderWaiting { get; } = [];

    public void LoadTemplate(string bundleName, bool sync, Action<SceneObject?> done)
    {
        Asked.Add((bundleName, sync));
        if (Hold && !sync)
            _held.Add((bundleName, done));
        else
            done(Templates.GetValueOrDefault(bundleName));
    }

    public void ReleaseAll()
    {
        var held = _held.ToArray();
        _held.Clear();
        foreach (var (name, done) in held)
            done(Templates.GetValueOrDefault(name));
    }

    public void LoadInstance(string path, Action<SceneObject?> done)
    {
        HolderRequests++;
        HolderWaiting.Add(done);
    }
}

/// <summary>
/// A host with a resource table, a pool manager with one pool per type made in code, templates on a shelf and a
/// hand-driven stopwatch.
/// </summary>
internal sealed class GamePoolFixture : IDisposable
{

    public GamePoolFixture(params (uint Id, ResourcePoolType Type, string Name, int Max, bool Preload)[] rows)
    {
        Host = new HeadlessHost();
        Log = new LogCapture();
        RequestResInfo.cacheObjects.Clear();
        RowTables.Fill("clientdb_resource", source =>
        {
            foreach (var row in rows)
            {
                var r = source.AddRow(row.Id).With("id", row.Id).With("pooltype", (int)row.Type).With("maxcachecnt", row.Max)
                    .With("isprepro", row.Preload ? 1 : 0);
                r.With(TableCell.Text("prefabname", row.Name));
            }
        });
        GamePoolManager.Loader = Shelf;
        PreloadPoolOject.Instance.Forget();
        var preload = PreloadResManager.Instance;
        (preload.maxCount, preload.loadingCount, preload.m_PreloadOverCallBack) = (0, 0, null);
        preload.Clear();

        var root = new SceneObject("GamePools");
        Manager = root.AddComponent<GamePoolManager>();
        Manager.sw = Clock;
        var pools = new List<GameObjectPool>();
        for (var type = ResourcePoolType.NWBaseModel; type <= ResourcePoolType.MountModel; type++)
        {
            var holder = new SceneObject(type + "Pool");
            holder.SetActive(false);
            holder.Transform.SetParent(root.Transform, false);
            holder.AddComponent<SpawnPool>().poolName = "Fixture" + type;
            var pool = holder.AddComponent<GameObjectPool>();
            pool.m_PoolType = type;
            holder.SetActive(true);
            pools.Add(pool);
        }
        Pools = pools;
    }

    public HeadlessHost Host { get; }

    public LogCapture Log { get; }

    public TemplateShelf Shelf { get; } = new();

    public HandStopwatch Clock { get; } = new();

    public GamePoolManager Manager { get; }

    public IReadOnlyList<GameObjectPool> Pools { get; }

    public GameObjectPool Pool(ResourcePoolType type) => Pools[(int)type - 1];

    /// <summary>Puts a template on the shelf under its bundle name.</summary>
    public SceneObject Shelve(ResourcePoolType type, string name)
    {
        var template = PoolFixture.Template(name).SceneObject;
        template.SetActive(true);
        var hidden = new SceneObject("Shelf");
        hidden.SetActive(false);
        template.Transform.SetParent(hidden.Transform, false);
        Shelf.Templates[GamePoolManager.BundleName(type, name)] = template;
        return template;
    }

    /// <summary>Makes the types ready as a preload would.</summary>
    public void Ready(params ResourcePoolType[] types)
    {
        foreach (var type in types)
            Manager.m_gamePoolDic[type] = Pool(type);
    }

    public void Dispose()
    {
        PreloadPoolOject.Instance.Forget();
        foreach (var pool in Pools)
        {
            if (!pool.IsDestroyed)
                pool.SceneObject.DestroyNow();
        }
        Manager.SceneObject.DestroyNow();
        Log.Dispose();
        Host.Dispose();
        // The preloads' bus listeners and the loader seam outlive the host's objects.
        Fresh.Client();
    }
}

/// <summary>What requesters were handed, in order.</summary>
internal sealed class Deliveries
{
    public List<(SceneObject? Obj, uint TemID, uint FeatureID)> Got { get; } = [];

    public GamePoolManager.LoadedDone Callback => (obj, args) => Got.Add((obj, (uint)args[0], (uint)args[1]));
}
