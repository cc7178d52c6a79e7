using System.Collections;
using System.Globalization;
using System.Numerics;
using HostEngine;

namespace RyEngine;

/// <summary>
/// The instances of one template inside a spawn pool: those in use (spawned) and the idle ones (despawned),
/// oldest first. Instances are made on demand; culling trims the idle ones over time.
/// </summary>
public class PrefabPool : PoolSet
{
    public Transform? prefabObj;

    /// <summary>The bundle the template came from; released with the pool.</summary>
    public string? prefabObjABName;

#pragma warning disable IDE1006 // the pool-holder template names these fields
    public List<Transform> _spawned = [];
    public List<Transform> _despawned = [];
#pragma warning restore IDE1006

    // Membership of the two lists, for the "is it in" questions a despawn asks; rebuilt when a list was swapped
    // or changed from outside.
    private readonly HashSet<Transform> _spawnedSet = [];
    private readonly HashSet<Transform> _despawnedSet = [];
    private List<Transform>? _spawnedSetOf;
    private List<Transform>? _despawnedSetOf;

    public SpawnPool? spawnPool;
    public bool isDispose;
    public bool cullingActive;

    public PrefabPool()
    {
    }

    public PrefabPool(Transform prefab)
    {
        ArgumentNullException.ThrowIfNull(prefab);
        prefabObj = prefab;
        Name = prefab.SceneObject.Name;
        logMessages = false;
    }

    public int totalCount => _spawned.Count + _despawned.Count;

    public List<Transform> spawned => new(_spawned);

    public List<Transform> despawned => new(_despawned);

    public void PreloadInstances()
    {
        if (limitInstances && preloadAmount > limitAmount)
        {
            GameLog.LogWarning(string.Format(CultureInfo.InvariantCulture, "[对象池] {0} : 你配置的预实例对象数量超过限制数量。强制预实例数量等于限制数量", Name));
            preloadAmount = limitAmount;
        }
        if (cullDespawned && preloadAmount > cullAbove)
        {
            GameLog.LogWarning(string.Format(CultureInfo.InvariantCulture,
                "[对象池] {0} : 你配置的预实例对象数量超过自动清理保留数量，这样很浪费! preloadAmount={1}, cullAbove={2}", Name, preloadAmount, cullAbove));
        }
    }

    /// <summary>The oldest idle instance, else a new copy; null when the limit refuses one.</summary>
    public Transform? SpawnInstance(Vector3 pos, Quaternion rot)
    {
        if (limitInstances && limitFIFO && _spawned.Count >= limitAmount)
        {
            var oldest = _spawned[0];
            if (logMessages)
                Info("[对象池] {0} : 限制数量达到上限! FIFO=True. 将第一个被使用对象设置为闲置状态 {1}...", Name, oldest.SceneObject.Name);
            DespawnInstance(oldest);
        }
        if (_despawned.Count == 0)
            return SpawnNew(pos, rot);

        var inst = TakeOldestIdle();
        if (inst.IsDestroyed)
        {
            // A dead entry left behind would count towards the total for good and make culling destroy live
            // idle instances in its place.
            throw new MissingReferenceException("实例对象已经被销毁!" + Name);
        }
        AddSpawned(inst);
        if (logMessages)
            Info("[对象池] {0} : 从闲置列表取出了一个对象 '{1}'.", Name, inst.SceneObject.Name);
        inst.Position = pos;
        inst.Rotation = rot;
        inst.SceneObject.SetActive(true);
        return inst;
    }

    public Transform? SpawnNew() => SpawnNew(Vector3.Zero, Quaternion.Identity);

    public Transform? SpawnNew(Vector3 pos, Quaternion rot)
    {
        var pool = spawnPool!;
        if (limitInstances && totalCount >= limitAmount)
        {
            if (logMessages)
                Info("SpawnPool {0} ({1}): LIMIT REACHED! Not creating new instances! (Returning null)", pool.poolName, Name);
            return null;
        }
        var holder = pool.parent;
        if (pos == Vector3.Zero && holder != null)
            pos = holder.Position;
        if (rot == Quaternion.Identity && holder != null)
            rot = holder.Rotation;

        SceneObject copy;
        try
        {
            copy = prefabObj!.SceneObject.Instantiate(pos, rot);
        }
        catch (Exception e) when (!string.IsNullOrEmpty(Name) && e is not OutOfMemoryException)
        {
            GameLog.LogError("Prefab上挂载了其他prefab，导致没有加载到bunddle依赖，请检查 prefabName=" + Name);
            return null;
        }
        var inst = copy.Transform;
        NameInstance(inst);
        if (!pool.dontReparent && holder != null)
            inst.SetParent(holder, inst is not RectTransform);
        if (pool.matchPoolScale)
            inst.LocalScale = Vector3.One;
        if (pool.matchPoolLayer)
            RyEngineUtils.SetLayerRecursively(copy, pool.SceneObject.Layer);
        // A template kept idle out of sight gives idle copies; a new instance is in use.
        copy.SetActive(true);
        AddSpawned(inst);
        if (logMessages)
            Info("SpawnPool {0} ({1}): Spawned new instance '{2}'.", pool.poolName, Name, copy.Name);
        return inst;
    }

    public bool DespawnInstance(Transform xform) => DespawnInstance(xform, true);

    public bool DespawnInstance(Transform xform, bool sendEventMessage)
    {
        if (logMessages)
            Info("[对象池] {0} : 设置闲置对象 {1}", Name, xform.SceneObject.Name);
        RemoveSpawned(xform);
        AddDespawned(xform);
        if (sendEventMessage)
            xform.SceneObject.BroadcastMessage("OnDespawned", spawnPool);
        xform.SceneObject.SetActive(false);
        if (!cullingActive && cullDespawned && totalCount > cullAbove && spawnPool != null && spawnPool.IsActiveAndEnabled)
        {
            cullingActive = true;
            spawnPool.StartRoutine(CullDespawned());
        }
        return true;
    }

    public void AddUnpooled(Transform inst, bool despawn)
    {
        ArgumentNullException.ThrowIfNull(inst);
        NameInstance(inst);
        if (despawn)
        {
            inst.SceneObject.SetActive(false);
            AddDespawned(inst);
        }
        else
        {
            AddSpawned(inst);
        }
    }

    /// <summary>Destroys the oldest idle instances while more than <see cref="PoolSet.cullAbove"/> exist.</summary>
    public void ImmediatelyDespawned()
    {
        if (isDispose)
            return;
        while (totalCount > cullAbove && _despawned.Count > 0)
            DestroyOldestIdle();
    }

    /// <summary>Releases the pool when nothing of it is in use; else culls it and answers false.</summary>
    public bool SoftDestruct()
    {
        if (_spawned.Count > 0)
        {
            ImmediatelyDespawned();
            return false;
        }
        DSelfDestruct();
        return true;
    }

    public void DSelfDestruct()
    {
        if (!string.IsNullOrEmpty(prefabObjABName))
            ResourceManager.Instance.UnloadBundle(prefabObjABName, false, false);
        prefabObj = null;
        var pool = spawnPool;
        foreach (var inst in _despawned.ToArray())
            Destroy(pool, inst);
        foreach (var inst in _spawned.ToArray())
            Destroy(pool, inst);
        isDispose = true;
        spawnPool = null;
        _spawned.Clear();
        _despawned.Clear();
        _spawnedSet.Clear();
        _despawnedSet.Clear();
    }

    public void OutDestruct(Transform inst) => DSelfDestruct();

    private IEnumerator CullDespawned()
    {
        try
        {
            if (logMessages)
                Info("[对象池] {0} :  触发清理闲置对象,等待{1}秒开始检测despawns...", Name, cullDelay);
            yield return new WaitSeconds(cullDelay);
            while (totalCount > cullAbove)
            {
                for (var i = 0; i < cullMaxPerPass && totalCount > cullAbove; i++)
                {
                    if (_despawned.Count == 0)
                    {
                        if (logMessages)
                            Info("[对象池] {0} : 等待闲置对象，目前闲置对象数量为0。 等待{1}秒再次次检测", Name, cullDelay);
                        break;
                    }
                    DestroyOldestIdle();
                    if (logMessages)
                        Info("[对象池] {0} : 清理数量至{1}个，目前实例对象数量{2}个", Name, cullAbove, totalCount);
                }
                yield return new WaitSeconds(cullDelay);
            }
            if (logMessages)
                Info("[对象池] {0} : 清理闲置对象完成!停止该协程!", Name);
            cullingActive = false;
            yield return null;
        }
        finally
        {
            // A routine stopped with its spawn pool must not keep culling from ever starting again.
            cullingActive = false;
        }
    }

    private void DestroyOldestIdle() => Destroy(spawnPool, TakeOldestIdle());

    /// <summary>True when the instance is in use from this pool.</summary>
    public bool IsSpawned(Transform inst) => Members(_spawned, _spawnedSet, ref _spawnedSetOf).Contains(inst);

    /// <summary>True when the instance is idle in this pool.</summary>
    public bool IsDespawned(Transform inst) => Members(_despawned, _despawnedSet, ref _despawnedSetOf).Contains(inst);

    private void AddSpawned(Transform inst)
    {
        Members(_spawned, _spawnedSet, ref _spawnedSetOf).Add(inst);
        _spawned.Add(inst);
    }

    private void RemoveSpawned(Transform inst)
    {
        if (_spawned.Remove(inst))
            Members(_spawned, _spawnedSet, ref _spawnedSetOf, removed: inst);
    }

    private void AddDespawned(Transform inst)
    {
        Members(_despawned, _despawnedSet, ref _despawnedSetOf).Add(inst);
        _despawned.Add(inst);
    }

    private Transform TakeOldestIdle()
    {
        var inst = _despawned[0];
        _despawned.RemoveAt(0);
        Members(_despawned, _despawnedSet, ref _despawnedSetOf, removed: inst);
        return inst;
    }

    // The set for a list, brought in line with it first when the list was swapped or its count changed behind the
    // pool's back. Adds ask before the list grows, removals after it shrank, so a set in line counts what the list
    // held before.
    private static HashSet<Transform> Members(List<Transform> list, HashSet<Transform> set, ref List<Transform>? of, Transform? removed = null)
    {
        if (removed != null)
        {
            if (ReferenceEquals(of, list) && set.Count == list.Count + 1)
            {
                set.Remove(removed);
                return set;
            }
        }
        else if (ReferenceEquals(of, list) && set.Count == list.Count)
        {
            return set;
        }
        set.Clear();
        set.UnionWith(list);
        of = list;
        return set;
    }

    private static void Destroy(SpawnPool? pool, Transform inst)
    {
        if (inst.IsDestroyed)
            return;
        if (pool != null)
            pool.DestroyInstance(inst.SceneObject);
        else
            InstanceHandler.DestroyInstance(inst.SceneObject);
    }

    private void NameInstance(Transform inst)
    {
        var name = inst.SceneObject.Name.Replace("(Clone)", string.Empty, StringComparison.Ordinal);
        inst.SceneObject.Name = name + (totalCount + 1).ToString("#000", CultureInfo.InvariantCulture);
    }

    private static void Info(string format, params object?[] args) =>
        GameLog.Log(string.Format(CultureInfo.InvariantCulture, format, args));
}
