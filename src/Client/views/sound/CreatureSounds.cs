using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace RyEngine;

/// <summary>
/// The creatures' own sounds, played as they raise <see cref="CreatureEvents"/>: the look's hit sound (always for the
/// hero, for the others when their hits are heard) and its death sound.
/// </summary>
internal static class CreatureSounds
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "Installs a seam of this assembly for this assembly only.")]
    internal static void Install()
    {
        CreatureEvents.Hit += PlayHit;
        CreatureEvents.Died += PlayDeath;
    }

    private static void PlayHit(CreatureBase creature)
    {
        if (creature.VType == VisualObjType.PLAYER_HERO || GameSoundManager.Instance.GetGameSetting(GameSoundManager.OtherHitSound))
            GameSoundManager.Instance.PlaySoundById(GameResourcesManager.Instance.GetHitAudioByFeature(creature.DressId), creature.transform, false, -1);
    }

    private static void PlayDeath(CreatureBase creature) =>
        GameSoundManager.Instance.PlaySoundById(GameResourcesManager.Instance.GetDeathAudioByFeature(creature.DressId), creature.transform, false, -1);
}
