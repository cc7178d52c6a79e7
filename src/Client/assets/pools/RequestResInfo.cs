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
    private bool m_withdrawn;
    private int m_serial;

    /// <summary>The requester withdrew: nothing is delivered.</summary>
    public bool IsInvalidRes => m_callback == null;

    /// <summary>The requester withdrew through its <see cref="PoolRequest"/>: the queues drop the record unserved.</summary>
    public bool IsWithdrawn => m_withdrawn;

    /// <summary>Changes each time the record is taken or given back, so a request held past its record's use is told apart.</summary>
    public int Serial => m_serial;

    /// <summary>This use of the record, for its requester to withdraw.</summary>
    public PoolRequest Request => new(this, m_serial);

    [HotFix(5)]
    public static RequestResInfo GetTempRequestResInfo()
    {
        if (cacheObjects.Count == 0)
            return new RequestResInfo();
        var info = cacheObjects.Dequeue();
        info.m_free = false;
        info.m_serial++;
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

    /// <summary>Drops the callback and marks the record for the queues to pass over.</summary>
    public void Withdraw()
    {
        m_callback = null;
        m_withdrawn = true;
    }

    [HotFix(4)]
    public void Clear()
    {
        m_withdrawn = false;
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
        m_serial++;
        if (m_free)
            return;
        if (cacheObjects.Count <= MaxCacheObjectsCount - 1)
        {
            m_free = true;
            cacheObjects.Enqueue(this);
        }
    }
}
