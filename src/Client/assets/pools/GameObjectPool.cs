/*
 * Connects one resource type to the SpawnPool component on its scene object. GamePoolManager looks
 * this pool up by type and calls Spawn; a false answer makes it load the template, register it
 * through SetResroucesToPool and queue the request again. Despawn takes instances back, and the
 * last three methods trim or empty the pool on a scene change or low memory. OnAwake must have run
 * first, since without a live m_Pool requests are refused.
 */
using HostEngine;

namespace RyEngine;

/// <summary>The pool of one <see cref="ResourcePoolType"/>: a front of the spawn pool on the same object.</summary>
[HotFix(130)]
public class GameObjectPool : Component
{
    public SpawnPool? m_Pool;
    public ResourcePoolType m_PoolType;
    public GamePoolType m_GamePoolType;

    private bool HasPool => m_Pool != null && !m_Pool.IsDestroyed;

    [HotFix(1)]
    protected override void OnAwake() => m_Pool = SceneObject.GetComponent<SpawnPool>();

    /// <summary>Serves a request from the spawn pool; false when its template has no template pool yet.</summary>
    [HotFix(4)]
    public bool Spawn(RequestResInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        if (!HasPool)
            return false;
        var inst = m_Pool!.Spawn(info.prefabName);
        if (inst == null)
            return false;
        // The request can lose its receiver while it waits. The instance then goes straight back
        // and the record is released here, as no delivery will recycle it.
        if (info.IsInvalidRes)
        {
            GameLog.Log("取值资源以后发现回调被删除了,资源会被回收掉");
            m_Pool.Despawn(inst);
            info.Release();
        }
        else
        {
            RequestResInfo.DoCallBack(info, inst.SceneObject);
        }
        // True means the record is finished, delivered or released, so the caller must not use it
        // again.
        return true;
    }

    /// <summary>
    /// Serves at once, without a request record. If the name, pool or instance is missing, the
    /// callback is not called.
    /// </summary>
    [HotFix(2)]
    public void Spawn(uint featureID, uint temID, Action<SceneObject, uint>? callback)
    {
        var name = GameResourcesManager.Instance.GetPrefabName(featureID);
        if (string.IsNullOrEmpty(name) || !HasPool)
            return;
        var inst = m_Pool!.Spawn(name);
        if (inst == null)
            return;
        if (callback != null)
            callback(inst.SceneObject, temID);
        else
            m_Pool.Despawn(inst);
    }

    /// <summary>Gives an instance back; one the spawn pool does not own is destroyed.</summary>
    [HotFix(5)]
    public void Despawn(Transform inst)
    {
        ArgumentNullException.ThrowIfNull(inst);
        if (!HasPool || !m_Pool!.Despawn(inst))
            inst.SceneObject.Destroy();
    }

    [HotFix(3)]
    public bool Contains(uint featureID) => HasPool && m_Pool!.isContainsPool(GameResourcesManager.Instance.GetPrefabName(featureID));

    [HotFix(6)]
    public void SetResroucesToPool(SceneObject template, string path, int maxCount)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (!HasPool || m_Pool!.isContainsPool(template.Name))
            return;
        // With maxCount 3 and five idle instances, culling destroys one after 5 seconds and
        // another 5 seconds later, then stops at three.
        var pool = new PrefabPool(template.Transform)
        {
            preloadAmount = 1,
            cullDespawned = true,
            prefabObjABName = path,
            cullAbove = maxCount,
            cullDelay = 5,
            cullMaxPerPass = 1,
        };
        m_Pool._perPrefabPoolOptions.Add(pool);
        AssetCacheManager.Instance.AddNotUnLoadResName(Utility.GetPlatformPrefix() + path);
        m_Pool.CreatePrefabPool(pool);
    }

    [HotFix(7)]
    public void DisposeNoQuote()
    {
        if (HasPool)
            m_Pool!.SoftDestory();
    }

    [HotFix(8)]
    public void DespawnCull()
    {
        if (HasPool)
            m_Pool!.DespawnAll();
    }

    [HotFix(9)]
    public void DisposeAll()
    {
        if (HasPool)
            m_Pool!.ImperiousDestory();
    }
}
