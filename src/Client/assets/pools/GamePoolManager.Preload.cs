/*
 * Fills the pools before a scene is played and trims them when it changes or memory runs low. The
 * two Create methods set the expected total, start the template loads and register the pools by
 * type. Each load, even a failed one, ends as a record in m_SceneResQueue; OnUpdate drains that
 * queue within its time budget, and ProcessPreloadRes registers the template and sends one
 * progress notice. The notices must add up to SceneMaxResNum, so counting and loading have to
 * cover the same rows.
 */
namespace RyEngine;

// Scene preloads, the scene-change trim and the low-memory release.
public partial class GamePoolManager
{
    [HotFix(4)]
    public void CreateConstPrefabPool()
    {
        // Registered pools mean the preload has been done. One notice is still sent, because no
        // load will follow to send it.
        if (m_gamePoolDic.Count > 0)
        {
            MsgNotifyManager.Instance.MsgNotify(MsgNotifyType.OnSceneChangeLoadResProgress);
            return;
        }
        // The total is known before the first template is asked for, so no notice can land on a total of nothing.
        var lists = new List<(GameObjectPool Pool, List<ClientRerouces> Rows)>();
        var count = 0;
        foreach (var pool in ConstPoolList)
        {
            var rows = GameResourcesManager.Instance.GetPrefabListByPoolType(pool.m_PoolType);
            lists.Add((pool, rows));
            count += rows.Count;
        }
        PreloadResManager.Instance.SceneMaxResNum = count;
        foreach (var (pool, rows) in lists)
        {
            // Loading before the pool is registered works because results are only queued here;
            // they are looked up by type later, in OnUpdate.
            foreach (var row in rows)
                LoadPreResrouces(row.featureID, pool.m_PoolType, false);
            // TryAdd keeps the first pool of a type, so a second one is reported and never
            // replaces it.
            if (!m_gamePoolDic.TryAdd(pool.m_PoolType, pool))
                GameLog.LogError("pool type " + pool.m_PoolType + " has two constant pools");
        }
        if (count == 0)
            MsgNotifyManager.Instance.MsgNotify(MsgNotifyType.OnSceneChangeLoadResProgress);
    }

    [HotFix(6)]
    public void CreateDynamicPrefabPool()
    {
        var total = 0;
        foreach (var pool in DynamicPoolList)
            total += PreloadCount(pool.m_PoolType);
        // With nothing to preload the total is 1, which matches the single notice sent below when
        // sum is 0.
        PreloadResManager.Instance.SceneMaxResNum = Math.Max(1, total);
        var sum = 0;
        foreach (var pool in DynamicPoolList)
        {
            sum += PreloadBattleResourcesLoad(pool.m_PoolType);
            // A constant pool already registered for the type stays in place.
            m_gamePoolDic.TryAdd(pool.m_PoolType, pool);
        }
        if (sum == 0)
            MsgNotifyManager.Instance.MsgNotify(MsgNotifyType.OnSceneChangeLoadResProgress);
    }

    /// <summary>
    /// Must count just what PreloadBattleResourcesLoad will load, or the total and the number of
    /// notices drift apart.
    /// </summary>
    private static int PreloadCount(ResourcePoolType type) =>
        type == ResourcePoolType.MonsterModel ? PreloadResManager.Instance.GetPreloadResByType(PreloadType.MonsterModel)!.Count : 0;

    [HotFix(8)]
    public int PreloadBattleResourcesLoad(ResourcePoolType type)
    {
        if (type != ResourcePoolType.MonsterModel)
            return 0;
        // Works on a copy, so a change to the preload list during the loads cannot break the loop.
        var ids = PreloadResManager.Instance.GetPreloadResByType(PreloadType.MonsterModel)!.ToArray();
        foreach (var id in ids)
            LoadPreResrouces(id, ResourcePoolType.MonsterModel, true);
        return ids.Length;
    }

    [HotFix(22)]
    public void LoadPreResrouces(uint featureID, ResourcePoolType type, bool isSceneRes)
    {
        var name = GameResourcesManager.Instance.GetPrefabName(featureID);
        if (string.IsNullOrEmpty(name))
        {
            GameLog.LogError("策划配置资源名为空， 资源ID： " + featureID);
            QueuePreloaded(featureID, type, name, string.Empty, null);
            return;
        }
        var folder = GetPrefabPath(type);
        var bundle = BundleName(type, name);
        AssetCacheManager.Instance.AddNotUnLoadResName(Utility.GetPlatformPrefix() + bundle);
        Loader.LoadTemplate(bundle, false, template =>
        {
            if (template == null)
                GameLog.LogError("加载资源出错了，请检查路径：" + folder + name + "ID:" + featureID);
            QueuePreloaded(featureID, type, name, bundle, template);
        });
    }

    // A preload that brought nothing is still counted, so that the loading step reaches its end.
    private void QueuePreloaded(uint featureID, ResourcePoolType type, string name, string bundle, HostEngine.SceneObject? template)
    {
        var info = RequestResInfo.GetTempRequestResInfo();
        info.prefabName = name;
        info.resABName = bundle;
        info.featureID = featureID;
        info.res = template;
        info.poolType = type;
        m_SceneResQueue.Enqueue(info);
    }

    [HotFix(9)]
    public void ProcessPreloadRes(RequestResInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        var n = GameResourcesManager.Instance.GetMaxCullCount(info.featureID);
        // InstantiateObject ignores a limit of 0, so a row without a cache count is pooled with a
        // limit of 1. DynamicPoolProcess differs: there 0 means a plain copy outside the pool.
        InstantiateObject(info, n == 0 ? 1 : n);
        info.Release();
        MsgNotifyManager.Instance.MsgNotify(MsgNotifyType.OnSceneChangeLoadResProgress);
    }

    [HotFix(3)]
    public override void OnMsgArrived(MsgNotifyType type, object[] args)
    {
        if (type != MsgNotifyType.OnSceneStartChange)
            return;
        ClearDynamicRes();
        ChangeSceneRmoveDyPoolList();
    }

    /// <summary>
    /// Settles requests in all three stages: waiting, loaded and still loading. Those flagged
    /// bEffectiveOnChangeScene go on, the others are dropped.
    /// </summary>
    [HotFix(5)]
    public void ClearDynamicRes()
    {
        // Taken whole first: serving a kept record may queue it again.
        var waiting = m_RequestHighPrefabQueue.Concat(m_RequestLowPrefabQueue).ToArray();
        m_RequestHighPrefabQueue.Clear();
        m_RequestLowPrefabQueue.Clear();
        foreach (var info in waiting)
        {
            if (info.bEffectiveOnChangeScene)
                SpwanPrefabProcess(info);
            else
                info.Release();
        }
        var loaded = m_RequestResInfoQueue.ToArray();
        m_RequestResInfoQueue.Clear();
        foreach (var info in loaded)
        {
            if (info.bEffectiveOnChangeScene)
                DynamicPoolProcess(info);
            else
                info.Release();
        }
        // The load's completion still holds this record and takes it off the list itself, so only
        // the callback is cleared here; releasing it now could let it be reused while the load
        // runs.
        foreach (var info in m_IsLoadingResList)
        {
            if (!info.bEffectiveOnChangeScene)
                info.SetCallBack(null);
        }
    }

    /// <summary>
    /// Pools stay in m_gamePoolDic throughout, so their types still count as ready; a request whose
    /// template is gone fails to spawn and loads it again.
    /// </summary>
    [HotFix(20)]
    public void ChangeSceneRmoveDyPoolList()
    {
        foreach (var pool in ConstPoolList)
        {
            if (pool.m_GamePoolType == GamePoolType.DYNAMIC)
                pool.DisposeNoQuote();
            else
                pool.DespawnCull();
        }
        foreach (var pool in DynamicPoolList)
            pool.DisposeAll();
    }

    [HotFix(2)]
    public void LowMemeoryEvent()
    {
        // Loops over a copy, so the dictionary may change while pools are being disposed.
        foreach (var pool in m_gamePoolDic.Values.ToArray())
            pool.DisposeNoQuote();
    }
}
