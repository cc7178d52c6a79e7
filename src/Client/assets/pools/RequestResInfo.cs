using HostEngine;

namespace RyEngine;

/// <summary>One spawn or preload request; owned by the pool manager and recycled through a short free list.</summary>
[HotFix(133)]
public class RequestResInfo
{
    public const int MaxCacheObjectsCount = 25;

    public static readonly Queue<RequestResInfo> cacheObjects = new();

    public bool bEffectiveOnChangeScene;
    public ResourcePoolType poolType;
    public uint featureID;
    public uint temID;
    public string resABName = string.Empty;
    public SceneObject? res;
    public string prefabName = string.Empty;
    public RequestResClassify reqLevel;
    public GamePoolManager.LoadedDone? m_callback;

    // A record given back twice must not sit in the free list twice and be handed to two requesters.
    private bool m_free;

    /// <summary>The requester withdrew: nothing is delivered.</summary>
    public bool IsInvalidRes => m_callback == null;

    [HotFix(5)]
    public static RequestResInfo GetTempRequestResInfo()
    {
        if (cacheObjects.Count == 0)
            return new RequestResInfo();
        var info = cacheObjects.Dequeue();
        info.m_free = false;
        return info;
    }

    [HotFix(1)]
    public void SetCallBack(GamePoolManager.LoadedDone? callback) => m_callback = callback;

    [HotFix(2)]
    public void DoCallBack(SceneObject? obj) => DoCallBack(this, obj);

    /// <summary>Releases the record before the requester runs, so that it may ask again from its callback.</summary>
    [HotFix(3)]
    public static void DoCallBack(RequestResInfo info, SceneObject? obj)
    {
        ArgumentNullException.ThrowIfNull(info);
        var callback = info.m_callback;
        var featureID = info.featureID;
        var temID = info.temID;
        info.Release();
        callback?.Invoke(obj, [temID, featureID]);
    }

    [HotFix(4)]
    public void Clear()
    {
        featureID = 0;
        temID = 0;
        m_callback = null;
        res = null;
        bEffectiveOnChangeScene = false;
        prefabName = string.Empty;
        resABName = string.Empty;
    }

    [HotFix(6)]
    public void Release()
    {
        Clear();
        if (m_free)
            return;
        if (cacheObjects.Count <= MaxCacheObjectsCount - 1)
        {
            m_free = true;
            cacheObjects.Enqueue(this);
        }
    }
}
