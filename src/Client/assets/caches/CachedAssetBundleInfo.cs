using HostEngine;

namespace RyEngine;

/// <summary>
/// One entry of the bundle cache. Its users (instances, images, bundles that depend on it) are held through weak
/// references, so the cache never keeps anything alive by itself.
/// </summary>
public class CachedAssetBundleInfo
{
    public string bundleName = string.Empty;

    public AssetBundle? bundle;

    /// <summary>Stored with the entry; nothing reads it.</summary>
    public UInt128 hashCode;

    public List<WeakReference<object>> refList = new();

    /// <summary>The options of the load that cached it; <see cref="LoadOptions.UnManagedRes"/> is dropped only by explicit unloads.</summary>
    public LoadOptions options = LoadOptions.Sync;

    public string BundleName
    {
        get => bundleName;
        set => bundleName = value;
    }

    public AssetBundle? Bundle
    {
        get => bundle;
        set => bundle = value;
    }

    public UInt128 HashCode
    {
        get => hashCode;
        set => hashCode = value;
    }

    public LoadOptions Options
    {
        get => options;
        set => options = value;
    }

    /// <summary>Records a user once; nothing for a null user or when the bundle is gone.</summary>
    public void AddRefObject(object? obj)
    {
        if (obj == null || bundle == null || bundle.IsDestroyed)
            return;
        foreach (var reference in refList)
        {
            if (reference.TryGetTarget(out var known) && ReferenceEquals(known, obj))
                return;
        }
        refList.Add(new WeakReference<object>(obj));
    }

    /// <summary>The live users; collected and destroyed ones are forgotten.</summary>
    public int GetRefCount()
    {
        var count = 0;
        foreach (var reference in refList.ToArray())
        {
            if (!reference.TryGetTarget(out var user) || IsGone(user))
                refList.Remove(reference);
            else
                count++;
        }
        return count;
    }

    /// <summary>An engine object that was destroyed counts as gone, like one that was collected.</summary>
    internal static bool IsGone(object user) => user switch
    {
        Asset asset => asset.IsDestroyed,
        AssetBundle bundle => bundle.IsDestroyed,
        SceneObject sceneObject => sceneObject.IsDestroyed,
        Component component => component.IsDestroyed,
        _ => false,
    };
}
