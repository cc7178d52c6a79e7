namespace RyEngine;

/// <summary>The creature's after-images, which the scripts start and stop.</summary>
public partial class CreatureBase
{
    /// <summary>Leaves after-images for <paramref name="duration"/> seconds, one each half unit moved, each lasting <paramref name="remaining"/> seconds.</summary>
    public void DoGhostEffect(float duration, float remaining) =>
        GhostEffectCtrl.Instance.DoGhostEffect(TempID, gameObject, duration, GhostDistance, remaining);

    /// <summary>Ends the oldest after-image run of this creature.</summary>
    public void StopGhostEffect() => GhostEffectCtrl.Instance.StopGhostEffect(TempID);
}
