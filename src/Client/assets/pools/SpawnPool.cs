/*
 * Spawns and takes back pooled instances, routing each call to one of the component's PrefabPools.
 * OnAwake settles the pool's name and parent, creates the template pools listed in
 * _perPrefabPoolOptions and only then registers with PoolManager.Pools; OnDestroyed unregisters
 * and releases them. The list _prefabPools and the dictionary prefabs describe the same pools and
 * must change together, as they do in CreatePrefabPool and the release methods. Template names
 * must therefore be unique within one spawn pool.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using HostEngine;

namespace RyEngine;

/// <summary>
/// A scene component holding one template pool per template; instances live under <see cref="parent"/>.
/// Registered with <see cref="PoolManager.Pools"/> from waking until it is destroyed.
/// </summary>
public partial class SpawnPool : Component
{
    public delegate SceneObject InstantiateDelegate(SceneObject template, Vector3 position, Quaternion rotation);

    public delegate void DestroyDelegate(SceneObject instance);

    public string? poolName = string.Empty;
    public bool matchPoolScale;
    public bool matchPoolLayer;
    public bool dontReparent;
    public Transform? parent;
    public bool logMessages;
    public PrefabsDict prefabs = new();
#pragma warning disable IDE1006 // the pool-holder template names these fields
    public bool _dontDestroyOnLoad;
    public Dictionary<object, bool> _editorListItemStates = [];
    public List<PrefabPool> _perPrefabPoolOptions = [];
    public List<PrefabPool> _prefabPools = [];
#pragma warning restore IDE1006
    public InstantiateDelegate? instantiateDelegates;
    public DestroyDelegate? destroyDelegates;

    /// <summary>
    /// While parent is null, as before waking, the setter only stores the flag, and OnAwake marks
    /// the scene object later.
    /// </summary>
    public bool DontDestroyOnLoad
    {
        get => _dontDestroyOnLoad;
        set
        {
            _dontDestroyOnLoad = value;
            parent?.SceneObject.MarkPersistent();
        }
    }

    /// <summary>A new map of the live template pools by name.</summary>
    public Dictionary<string, PrefabPool> prefabPools
    {
        // Built anew on each read, so edits to the map do not reach the pools. A pool without a
        // name appears under the empty string, and the first of two equal keys is kept.
        get
        {
            var map = new Dictionary<string, PrefabPool>(StringComparer.Ordinal);
            foreach (var pool in _prefabPools)
                map.TryAdd(pool.Name ?? string.Empty, pool);
            return map;
        }
    }

    protected override void OnAwake()
    {
        logMessages = false;
        if (_dontDestroyOnLoad)
            SceneObject.MarkPersistent();
        parent = Transform;
        // A name is derived only when none was set: a scene object called "EnemyPool(Clone)" gives
        // "Enemy".
        if (string.IsNullOrEmpty(poolName))
            poolName = SceneObject.Name.Replace("Pool", string.Empty, StringComparison.Ordinal).Replace("(Clone)", string.Empty, StringComparison.Ordinal);
        foreach (var option in _perPrefabPoolOptions.ToArray())
        {
            if (option.prefabObj == null)
            {
                GameLog.LogWarning(string.Format(CultureInfo.InvariantCulture,
                    "Initialization Warning: Pool '{0}' contains a PrefabPool with no prefab reference. Skipping.", poolName));
                continue;
            }
            // The pool starts with empty lists, whatever the option held before.
            option._spawned = [];
            option._despawned = [];
            CreatePrefabPool(option);
        }
        // Registered last, because Pools.Add runs the waiting creation callbacks, and these may
        // spawn from the templates at once.
        PoolManager.Pools.Add(this);
    }

    protected override void OnDestroyed()
    {
        if (logMessages)
            GameLog.Log(string.Format(CultureInfo.InvariantCulture, "SpawnPool {0}: Destroying...", poolName));
        // Remove looks the pool up by poolName, so that name must not change while the pool is
        // registered.
        PoolManager.Pools.Remove(this);
        ImperiousDestory();
    }

    public void CreatePrefabPool(PrefabPool prefabPool)
    {
        ArgumentNullException.ThrowIfNull(prefabPool);
        if (isContainsPool(prefabPool.Name))
        {
            throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture,
                "重复创建相同名字的池,大池中不可以添加名字一样的SapwnPool poolName = {0},PrefabName={1}", prefabPool.Name, poolName));
        }
        prefabPool.spawnPool = this;
        _prefabPools.Add(prefabPool);
        prefabs._Add(prefabPool.Name ?? string.Empty, prefabPool.prefabObj);
        if (!prefabPool.preloaded)
        {
            if (logMessages)
                GameLog.Log(string.Format(CultureInfo.InvariantCulture, "SpawnPool {0}: Preloading {1} {2}", poolName, prefabPool.preloadAmount, prefabPool.Name));
            // Preloading comes last, when the pool already has its owner and can be found by name.
            prefabPool.PreloadInstances();
        }
    }

    public bool isContainsPool(string? name)
    {
        foreach (var pool in _prefabPools)
        {
            if (string.Equals(pool.Name, name, StringComparison.Ordinal))
                return true;
        }
        return false;
    }

    public Transform? Spawn(string name) => Spawn(name, Vector3.Zero, Quaternion.Identity, null);

    public Transform? Spawn(string name, Vector3 pos, Quaternion rot) => Spawn(name, pos, rot, null);

    public Transform? Spawn(string name, Transform? parent) => Spawn(name, Vector3.Zero, Quaternion.Identity, parent);

    /// <summary>
    /// Only the name of the prefab's scene object is used, so another transform of that name
    /// selects the same pool.
    /// </summary>
    public Transform? Spawn(Transform prefab, Vector3 pos, Quaternion rot) => Spawn(prefab.SceneObject.Name, pos, rot, null);

    public Transform? Spawn(Transform prefab) => Spawn(prefab.SceneObject.Name, Vector3.Zero, Quaternion.Identity, null);

    public Transform? Spawn(Transform prefab, Transform? parent) => Spawn(prefab.SceneObject.Name, Vector3.Zero, Quaternion.Identity, parent);

    /// <summary>
    /// Takes the instance from the pool whose name matches exactly. Returns null when no pool
    /// matches or the pool gives no instance.
    /// </summary>
    public Transform? Spawn(string name, Vector3 pos, Quaternion rot, Transform? parent)
    {
        Transform? inst = null;
        foreach (var pool in _prefabPools)
        {
            if (string.Equals(pool.Name, name, StringComparison.Ordinal))
            {
                inst = pool.SpawnInstance(pos, rot);
                break;
            }
        }
        if (inst == null)
            return null;
        // A parent given by the caller applies even with dontReparent set; that flag only stops
        // the move back under the pool's own parent.
        if (parent != null)
            inst.SetParent(parent, true);
        else if (!dontReparent && this.parent != null && inst.Parent != this.parent)
            inst.SetParent(this.parent, true);
        return inst;
    }

    /// <summary>
    /// Asks the pools in turn whether they hold the instance. Returns the pool's own result for one
    /// in use, true with a warning for one already idle, and false when no pool knows it.
    /// </summary>
    public bool Despawn(Transform instance)
    {
        ArgumentNullException.ThrowIfNull(instance);
        foreach (var pool in _prefabPools)
        {
            if (pool.IsSpawned(instance))
                return pool.DespawnInstance(instance);
            if (pool.IsDespawned(instance))
            {
                GameLog.LogWarning(string.Format(CultureInfo.InvariantCulture,
                    "SpawnPool {0}: {1} has already been despawned. You cannot despawn something more than once!", poolName, instance.SceneObject.Name));
                return true;
            }
        }
        return false;
    }

    /// <summary>Despawns the instance after this many seconds of game time, unless it is deactivated meanwhile.</summary>
    public void Despawn(Transform instance, float seconds)
    {
        ArgumentNullException.ThrowIfNull(instance);
        StartRoutine(DoDespawnAfterSeconds(instance, seconds));
    }

    /// <summary>
    /// With 0.05 seconds and frames of 0.02 it waits three frames: 0.03 left, 0.01 left, then below
    /// zero. Zero or less despawns without waiting a frame.
    /// </summary>
    private IEnumerator DoDespawnAfterSeconds(Transform instance, float seconds)
    {
        while (seconds > 0)
        {
            yield return null;
            // The destroyed test comes first, so SceneObject is not read on a destroyed transform.
            if (instance.IsDestroyed || !instance.SceneObject.ActiveInHierarchy)
                yield break;
            seconds -= HostTime.DeltaTime;
        }
        Despawn(instance);
    }

    public bool IsSpawned(Transform instance) => false;

    public void RemovePrefabPool(PrefabPool prefabPool)
    {
    }

    /// <summary>
    /// A delegate replaces the InstanceHandler call entirely; set destroyDelegates to match, since
    /// DestroyInstance makes its choice independently.
    /// </summary>
    public SceneObject InstantiatePrefab(SceneObject prefab, Vector3 pos, Quaternion rot) =>
        instantiateDelegates != null ? instantiateDelegates(prefab, pos, rot) : InstanceHandler.InstantiatePrefab(prefab, pos, rot);

    public void DestroyInstance(SceneObject instance)
    {
        if (destroyDelegates != null)
            destroyDelegates(instance);
        else
            InstanceHandler.DestroyInstance(instance);
    }

    public override string ToString() => poolName ?? string.Empty;
}
