using HostEngine;

namespace RyEngine;

/// <summary>Makes sure the pool holder (the pool manager with its pools) exists before a preload runs.</summary>
[HotFix(115)]
public class PreloadPoolOject : RySingleton<PreloadPoolOject>
{
    public const string HolderPath = "ResourcesAB/Common/GamePools.prefab";

    private SceneObject? _PoolObject;
    public bool isLoading = true;
    private List<Action>? _waitLoadedCallBack;

    public SceneObject? PoolObject => _PoolObject;

    public List<Action> waitLoadedCallBack => _waitLoadedCallBack ??= [];

    /// <summary>Runs the action now when the holder is there, else once it arrives.</summary>
    [HotFix(1)]
    public void Load(Action callBack)
    {
        ArgumentNullException.ThrowIfNull(callBack);
        // A restart of the game destroys the holder with the rest of the persistent objects; the preloads after
        // it need a new one, not the pools of the old.
        if (_PoolObject is { IsDestroyed: true })
            Forget();
        if (_PoolObject != null || !isLoading)
        {
            callBack();
            return;
        }
        AddCallBack(callBack);
        AssetCacheManager.Instance.AddNotUnLoadResName(Utility.GetPlatformPrefix() + HolderPath);
        GamePoolManager.Loader.LoadInstance(HolderPath, OnHolder);
    }

    [HotFix(2)]
    public void AddCallBack(Action callBack) => waitLoadedCallBack.Add(callBack);

    private void OnHolder(SceneObject? holder)
    {
        if (holder == null)
            return;
        // Every call before the first arrival asks again; a second holder would make a second set of pools.
        if (_PoolObject != null && !_PoolObject.IsDestroyed)
        {
            holder.Destroy();
            return;
        }
        holder.MarkPersistent();
        isLoading = false;
        _PoolObject = holder;
        var waiting = waitLoadedCallBack.ToArray();
        waitLoadedCallBack.Clear();
        foreach (var action in waiting)
            action();
    }

    /// <summary>Back to before the first holder, for a fresh run of the host.</summary>
    internal void Forget()
    {
        _PoolObject = null;
        isLoading = true;
        _waitLoadedCallBack?.Clear();
    }
}
