/*
 * Loads bundles through ResourceManager and delivers scene objects to the pools. LoadTemplate
 * hands out a shared object to copy from, which AsTemplate takes from the asset or builds under an
 * inactive holder; LoadInstance hands out a new copy on each call. Both pass null to the callback
 * when the asset is of no usable kind.
 */
using System.Runtime.CompilerServices;
using HostEngine;

namespace RyEngine;

/// <summary>Templates through the resource manager's bundle requests.</summary>
public sealed class ResourcePoolAssetLoader : IPoolAssetLoader
{
    // One master copy per template asset: the pools copy it, so that each stored template is read once.
    private readonly ConditionalWeakTable<TemplateAsset, SceneObject> _masters = new();
    private SceneObject? _holder;

    public void LoadTemplate(string bundleName, bool sync, Action<SceneObject?> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        ResourceManager.Instance.Load(bundleName, (asset, _) => done(AsTemplate(asset)),
            sync ? LoadOptions.Sync : LoadOptions.Default, LoadAssetType.AssetBundle, true, [true]);
    }

    public void LoadInstance(string path, Action<SceneObject?> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        ResourceManager.Instance.Load(path, (asset, _) => done(asset switch
        {
            TemplateAsset template => template.Instantiate(),
            SceneObject obj when !obj.IsDestroyed => obj.Instantiate(),
            _ => null,
        }), LoadOptions.Default, LoadAssetType.AssetBundle, true, null);
    }

    /// <summary>
    /// A loaded scene object or transform is used directly; only a TemplateAsset needs a master
    /// built. Destroyed objects fall through to null.
    /// </summary>
    private SceneObject? AsTemplate(object? asset)
    {
        switch (asset)
        {
            case SceneObject obj when !obj.IsDestroyed:
                return obj;
            case Transform t when !t.IsDestroyed:
                return t.SceneObject;
            case TemplateAsset template:
                // A master destroyed since it was built counts as missing, so a new one is made
                // and AddOrUpdate below replaces the old entry.
                if (_masters.TryGetValue(template, out var master) && !master.IsDestroyed)
                    return master;
                try
                {
                    master = template.Instantiate(Holder().Transform);
                }
                catch (TemplateException e)
                {
                    GameLog.LogError("template " + template.Name + ": " + e.Message);
                    return null;
                }
                _masters.AddOrUpdate(template, master);
                return master;
            default:
                return null;
        }
    }

    // Masters live under an inactive holder that survives scene loads, so that none runs its own components.
    private SceneObject Holder()
    {
        // Made on first need and again if destroyed; it is deactivated before it is returned, so
        // no master is placed under it while active.
        if (_holder == null || _holder.IsDestroyed)
        {
            _holder = new SceneObject("[PoolTemplates]");
            _holder.SetActive(false);
            _holder.MarkPersistent();
        }
        return _holder;
    }
}
