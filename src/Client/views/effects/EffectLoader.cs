using HostEngine;

namespace RyEngine;

/// <summary>Takes sub-effect models from the skill-effect pool and gives them back.</summary>
[HotFix(141)]
public class EffectLoader
{
    public delegate void OnLoadedEffect(SubEffectItem target);

    /// <summary>
    /// Asks the skill-effect pool for the sub-effect's model; the callback runs once the pool has answered, with or
    /// without a model. A model without an effect component goes straight back.
    /// </summary>
    [HotFix(1)]
    public void LoadEffect(SubEffectItem target, OnLoadedEffect? callback, RequestResClassify resClasssify)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (callback == null)
            return;
        // The model goes back where it came from: a pool destroys an instance it did not hand out, so a resource
        // row naming another pool must not send it there.
        target.poolType = ResourcePoolType.SkillEffect;
        if (GamePoolManager.Instance is not { IsDestroyed: false } pools)
        {
            callback(target);
            return;
        }
        pools.SpawnPrefab(ResourcePoolType.SkillEffect, target.resId, (obj, _) =>
        {
            if (obj is { IsDestroyed: false })
            {
                target.effect = obj.GetComponent<EffectComponent>();
                if (target.effect == null && GamePoolManager.Instance is { IsDestroyed: false } back)
                    back.DespawnPrefab(ResourcePoolType.SkillEffect, obj.Transform, true);
            }
            callback(target);
        }, 0, resClasssify, false);
    }

    /// <summary>Gives the sub-effect's model back to its pool; the reference stays for the caller to drop.</summary>
    [HotFix(2)]
    public void UnLoadEffect(SubEffectItem target)
    {
        ArgumentNullException.ThrowIfNull(target);
        // A model destroyed with its parent has nothing to give back, and asking for the pool manager then
        // would make one on a host that is going away.
        if (target.effect is not { IsDestroyed: false } effect)
            return;
        if (GamePoolManager.Instance is { IsDestroyed: false } pools)
            pools.DespawnPrefab(target.poolType, effect.Transform, true);
    }
}
