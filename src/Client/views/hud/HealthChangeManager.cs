using System.Numerics;

namespace RyEngine;

/// <summary>
/// Shows the floating combat numbers: it drops the ones the hero does not want or is too far from, and asks the
/// number pool for the template of the number's kind, which places and plays itself once it arrives.
/// </summary>
[HotFix(71)]
public class HealthChangeManager : RySingleton<HealthChangeManager>
{
    /// <summary>Template ids are the kind plus this times <see cref="TemplateStride"/>.</summary>
    public static int sBloodVersion = 1;

    public const uint TemplateStride = 90000;

    /// <summary>Numbers on a target farther than this from the hero are not shown.</summary>
    public float maxShowDist = 8f;

    static HealthChangeManager() => ClientState.RegisterSeams(typeof(HealthChangeManager));

    /// <summary>The template id of a number of <paramref name="healthType"/> in the current set.</summary>
    public static uint TemplateId(uint healthType) => unchecked(healthType + (uint)sBloodVersion * TemplateStride);

    [HotFix(1)]
    public void ShowHealthChange(HealthChangeInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        if (!WouldShow(info.attacker, info.target))
            return;
        GamePoolManager.Instance.SpawnPrefab(ResourcePoolType.HealthChange, TemplateId(info.healthType), (obj, _) => Arrived(obj, info));
    }

    /// <summary>
    /// Every number still floating goes back to its pool at once, as if its motion had ended: on leaving the world
    /// no number is left standing over a map that is gone.
    /// </summary>
    public static void ClearShown()
    {
        foreach (var number in HostEngine.Scenes.FindComponents<HealthChangeBehavour>())
        {
            // A finished motion gives the number back itself; one that had none yet is given back here.
            HostEngine.TweenRunner.KillTarget(number.recttranform, complete: true);
            if (number.SceneObject.ActiveInHierarchy)
                number.OnDespawn();
        }
    }

    /// <summary>
    /// Whether a number of <paramref name="attacker"/> on <paramref name="target"/> would show: asked before a
    /// number is made, so the hits of a crowd far from the hero cost nothing.
    /// </summary>
    public bool WouldShow(CreatureBase? attacker, CreatureBase? target)
    {
        var hero = MainPlayer.Existing;
        if (hero is { blockBlood: true } && !ConcernsHero(attacker, target, hero))
            return false;
        return target is not { } shown || hero == null || !(Vector3.Distance(shown.Position, hero.Position) > maxShowDist);
    }

    // With others' numbers hidden, the hero still sees its own hits, hits on itself and hits on its pet.
    private static bool ConcernsHero(CreatureBase? attacker, CreatureBase? target, MainPlayer hero) =>
        ReferenceEquals(target, hero) || (target != null && target.masterObjid == hero.TempID)
        || ReferenceEquals(attacker, hero) || (attacker != null && attacker.TempID == hero.TempID);

    private static void Arrived(HostEngine.SceneObject? obj, HealthChangeInfo info)
    {
        if (obj == null || obj.IsDestroyed)
            return;
        if (obj.GetComponent<HealthChangeBehavour>() is { } number)
        {
            number.Init(info);
            return;
        }
        // A template that cannot play would stay on screen for good; it goes back at once.
        GamePoolManager.Instance.DespawnPrefab(ResourcePoolType.HealthChange, obj.Transform);
    }
}
