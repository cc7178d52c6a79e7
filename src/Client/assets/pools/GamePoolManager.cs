using System.Globalization;
using HostEngine;

namespace RyEngine;

/// <summary>
/// Hands out instances of the world templates by pool type and feature id. Requests wait in a high and a low
/// queue and are served within per-frame budgets; a template not pooled yet is loaded, registered as a template
/// pool and served on a later frame.
/// </summary>
[HotFix(131)]
public partial class GamePoolManager : NodeMsgListenerSingleton<GamePoolManager>
{
    static GamePoolManager() => ClientState.RegisterSeams(typeof(GamePoolManager));

    /// <summary>The instance, or null when loading the template failed; args are [temID, featureID].</summary>
    public delegate void LoadedDone(SceneObject? obj, object[] args);

    private const double PreloadBudgetMs = 50;
    private const int ExtraThreshold = 7;
    private const int MaxExtra = 5;

    /// <summary>Where templates come from; the resource manager unless replaced.</summary>
    public static IPoolAssetLoader Loader { get; set; } = new ResourcePoolAssetLoader();

    public Transform? m_TempResrouces;
    public GameObjectPool[] ConstPoolList = [];
    public GameObjectPool[] DynamicPoolList = [];
    public Transform? mergePartRoot;
    public bool useLog;

    [NotCopied]
    public Dictionary<ResourcePoolType, GameObjectPool> m_gamePoolDic = [];
    [NotCopied]
    public Queue<RequestResInfo> m_SceneResQueue = new();
    [NotCopied]
    public IStopwatch sw = new SystemStopwatch();
    [NotCopied]
    public Queue<RequestResInfo> m_RequestHighPrefabQueue = new();
    [NotCopied]
    public Queue<RequestResInfo> m_RequestLowPrefabQueue = new();
    [NotCopied]
    public Queue<RequestResInfo> m_RequestResInfoQueue = new();
    [NotCopied]
    public List<RequestResInfo> m_IsLoadingResList = [];

    public GameObjectPool? this[ResourcePoolType type] => m_gamePoolDic.GetValueOrDefault(type);

    [HotFix(1)]
    protected override void OnAwake()
    {
        AddNotifyType(MsgNotifyType.OnSceneStartChange);
        ResourceManager.Instance.AddLowMemroyListerner(LowMemeoryEvent);
    }

    [HotFix(7)]
    protected override void OnUpdate()
    {
        if (m_SceneResQueue.Count > 0)
        {
            sw.Restart();
            while (m_SceneResQueue.Count > 0)
            {
                ProcessPreloadRes(m_SceneResQueue.Dequeue());
                if (sw.ElapsedMilliseconds > PreloadBudgetMs)
                    break;
            }
            sw.Stop();
        }
        if (m_RequestHighPrefabQueue.Count == 0 && m_RequestLowPrefabQueue.Count == 0 && m_RequestResInfoQueue.Count == 0)
            return;

        if (m_RequestResInfoQueue.Count > 0)
        {
            DynamicPoolProcess(m_RequestResInfoQueue.Dequeue());
            var extra = Extra(m_RequestResInfoQueue.Count);
            for (var i = 0; i < extra && m_RequestResInfoQueue.Count > 0; i++)
                DynamicPoolProcess(m_RequestResInfoQueue.Dequeue());
        }

        ServeNext();
        var more = Extra(m_RequestHighPrefabQueue.Count + m_RequestLowPrefabQueue.Count);
        for (var i = 0; i < more; i++)
            ServeNext();
    }

    private static int Extra(int waiting) => waiting >= ExtraThreshold ? Math.Min(waiting / 2, MaxExtra) : 0;

    private void ServeNext()
    {
        var item = GetRquestItem();
        if (item == null)
            return;
        // Delivery recycles the record, so what the report names is taken first.
        var (featureID, temID, resABName, res, prefabName) = (item.featureID, item.temID, item.resABName, item.res, item.prefabName);
        try
        {
            SpwanPrefabProcess(item);
        }
        catch (Exception e)
        {
            var message = "SpwanPrefabProcess faild, featureID:" + featureID.ToString(CultureInfo.InvariantCulture) + ",temID:"
                + temID.ToString(CultureInfo.InvariantCulture) + ",resABName:" + resABName + ",res:" + res + ",prefabName:" + prefabName + ",e:" + e;
            GameLog.LogError(message);
            throw new InvalidOperationException(message, e);
        }
    }

    /// <summary>
    /// Queues a request for an instance of <paramref name="featureID"/>'s template; the answer is the request, for
    /// a requester that may leave before it is served to withdraw.
    /// </summary>
    [HotFix(16)]
    public PoolRequest SpawnPrefab(ResourcePoolType type, uint featureID, LoadedDone? OnLoadOK, uint temID = 0,
        RequestResClassify requestLevel = RequestResClassify.Low, bool bEffectiveOnChangeScene = false)
    {
        if (featureID == 0)
            GameLog.LogError("不可以取值一个外观为0的prefab");
        var info = RequestResInfo.GetTempRequestResInfo();
        info.poolType = type;
        info.featureID = featureID;
        info.SetCallBack(OnLoadOK);
        info.temID = temID;
        info.bEffectiveOnChangeScene = bEffectiveOnChangeScene;
        info.prefabName = GameResourcesManager.Instance.GetPrefabName(featureID);
        info.resABName = BundleName(type, info.prefabName);
        info.reqLevel = requestLevel;
        // Taken before a request of the highest level is served here and its record recycled.
        var request = info.Request;
        switch (requestLevel)
        {
            case RequestResClassify.Low:
                m_RequestLowPrefabQueue.Enqueue(info);
                break;
            case RequestResClassify.Highest:
                SpwanPrefabProcess(info);
                break;
            default:
                m_RequestHighPrefabQueue.Enqueue(info);
                break;
        }
        return request;
    }

    /// <summary>Gives an instance back to its type's pool; without a pool, or one that does not own it, it is destroyed.</summary>
    [HotFix(17)]
    public void DespawnPrefab(ResourcePoolType type, Transform inst, bool isReparent = true)
    {
        ArgumentNullException.ThrowIfNull(inst);
        if (m_gamePoolDic.TryGetValue(type, out var pool) && !pool.IsDestroyed)
        {
            if (isReparent)
                inst.SetParent(GetPrefabPoolParent(type), false);
            pool.Despawn(inst);
            return;
        }
        if (!HostApp.IsQuitting)
            inst.SceneObject.Destroy();
    }

    [HotFix(19)]
    public bool PrefabInPool(ResourcePoolType type, uint featureID) =>
        featureID == 0 || (m_gamePoolDic.TryGetValue(type, out var pool) && pool.Contains(featureID));

    [HotFix(18)]
    public bool IsPoolReady(ResourcePoolType type) => m_gamePoolDic.ContainsKey(type);

    [HotFix(23)]
    public static string? GetPrefabPath(ResourcePoolType type) => type switch
    {
        ResourcePoolType.NWBaseModel or ResourcePoolType.PetModel or ResourcePoolType.MonsterModel
            or ResourcePoolType.NpcModel or ResourcePoolType.MountModel => UtilityConfig.ModelPath,
        ResourcePoolType.SkillEffect or ResourcePoolType.MonsterSkill => UtilityConfig.PersonEffectPath,
        ResourcePoolType.Ornament => UtilityConfig.ModelPartPath,
        ResourcePoolType.Public or ResourcePoolType.HealthChange => UtilityConfig.sHealthPath,
        _ => null,
    };

    /// <summary>The bundle of a template: folder + name + ".prefab", lower case.</summary>
    public static string BundleName(ResourcePoolType type, string? prefabName) =>
        (GetPrefabPath(type) + prefabName + ".prefab").ToLowerInvariant();

    [HotFix(12)]
    public Transform? GetPrefabPoolParent(ResourcePoolType type) =>
        m_gamePoolDic.TryGetValue(type, out var pool) && !pool.IsDestroyed ? pool.Transform : m_TempResrouces;

    [HotFix(15)]
    public void SynchroSpawnPrefab(ResourcePoolType type, uint featureID, Action<SceneObject, uint>? callback, uint temID)
    {
        if (m_gamePoolDic.TryGetValue(type, out var pool))
            pool.Spawn(featureID, temID, callback);
    }

    [HotFix(13)]
    public RequestResInfo? GetRquestItem()
    {
        RequestResInfo item;
        // Withdrawn requests go without costing a turn: a crowd that came and went before its loads were served
        // would otherwise hold back the requests of those still standing.
        while (true)
        {
            if (m_RequestHighPrefabQueue.Count > 0)
                item = m_RequestHighPrefabQueue.Dequeue();
            else if (m_RequestLowPrefabQueue.Count > 0)
                item = m_RequestLowPrefabQueue.Dequeue();
            else
                return null;
            if (!item.IsWithdrawn)
                break;
            item.Release();
        }
        if (!IsPoolReady(item.poolType))
        {
            m_RequestLowPrefabQueue.Enqueue(item);
            return null;
        }
        return item;
    }

    [HotFix(14)]
    public void SpwanPrefabProcess(RequestResInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        // A request that skipped the queues for a type without a pool waits for it like the queued ones.
        if (!m_gamePoolDic.TryGetValue(info.poolType, out var pool))
        {
            m_RequestLowPrefabQueue.Enqueue(info);
            return;
        }
        if (!pool.Spawn(info))
            DynamicSpawnFail(info);
    }

    [HotFix(21)]
    public void DynamicSpawnFail(RequestResInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        m_IsLoadingResList.Add(info);
        Loader.LoadTemplate(info.resABName, info.reqLevel == RequestResClassify.Highest, template =>
        {
            m_IsLoadingResList.Remove(info);
            if (template == null)
            {
                GameLog.LogError(string.Format(CultureInfo.InvariantCulture, "加载资源出错了，请检查路径：{0},ID={1}", info.resABName, info.featureID));
                RequestResInfo.DoCallBack(info, null);
                return;
            }
            info.res = template;
            if (info.IsInvalidRes)
                info.Release();
            else if (info.reqLevel == RequestResClassify.Highest)
                DynamicPoolProcess(info);
            else
                m_RequestResInfoQueue.Enqueue(info);
        });
    }

    [HotFix(11)]
    public void DynamicPoolProcess(RequestResInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        var n = GameResourcesManager.Instance.GetMaxCullCount(info.featureID);
        if (n != 0)
        {
            if (string.IsNullOrEmpty(info.resABName))
                info.resABName = BundleName(info.poolType, info.prefabName);
            InstantiateObject(info, n);
            if (info.reqLevel != RequestResClassify.Highest && !info.IsWithdrawn)
            {
                if (info.reqLevel == RequestResClassify.High)
                    m_RequestHighPrefabQueue.Enqueue(info);
                else
                    m_RequestLowPrefabQueue.Enqueue(info);
                return;
            }
        }
        // An instance made for a request withdrawn meanwhile would stand in the scene with no one to give it back.
        if (info.IsWithdrawn)
        {
            info.Release();
            return;
        }
        SceneObject? copy = null;
        if (info.res != null && !info.res.IsDestroyed)
        {
            copy = info.res.Instantiate();
            copy.SetActive(true);
        }
        RequestResInfo.DoCallBack(info, copy);
    }

    [HotFix(10)]
    public void InstantiateObject(RequestResInfo info, int maxCullCount)
    {
        ArgumentNullException.ThrowIfNull(info);
        if (maxCullCount <= 0 || !m_gamePoolDic.TryGetValue(info.poolType, out var pool) || pool.m_Pool == null)
            return;
        if (!pool.m_Pool.isContainsPool(info.prefabName) && info.res != null && !info.res.IsDestroyed)
            pool.SetResroucesToPool(info.res, info.resABName, maxCullCount);
    }
}
