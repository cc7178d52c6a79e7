namespace RyEngine;

/// <summary>
/// What a creature tells its views. The views listen here instead of being called by the creature: the plates and
/// the floating numbers subscribe when the assembly loads. With no listener a creature still keeps its numbers and
/// states; it only shows nothing over its head.
/// </summary>
public static class CreatureEvents
{
    /// <summary>The creature is about to make its scene object (its plate is asked for now).</summary>
    public static event Action<VisualObject>? Spawning;

    /// <summary>The creature is leaving the map: its model is back in its pool, its scene object goes next.</summary>
    public static event Action<VisualObject>? Despawning;

    /// <summary>The name to show over the creature.</summary>
    public static event Action<VisualObject, string>? NameChanged;

    /// <summary>Whether the creature's plate shows.</summary>
    public static event Action<VisualObject, bool>? PlateShownChanged;

    /// <summary>The creature's health, now and at most.</summary>
    public static event Action<CreatureBase, int, int>? HealthChanged;

    /// <summary>The creature became the hero's live target.</summary>
    public static event Action<CreatureBase>? BecameHeroTarget;

    /// <summary>A hit or a heal on a creature (the target, the caster, the amount and its kind), to show as a floating number.</summary>
    public static event Action<CreatureBase, CreatureBase?, int, uint>? Damaged;

    /// <summary>The floating numbers on show are dropped.</summary>
    public static event Action? NumbersCleared;

    /// <summary>Something the creature's plate shows changed.</summary>
    public static event Action<VisualObject, CreatureChange>? Changed;

    /// <summary>A stall's title: its plate shows it in place of the keeper's name.</summary>
    public static event Action<Stall, string>? StallTitleChanged;

    /// <summary>The creature took a hit and plays its hit reaction.</summary>
    public static event Action<CreatureBase>? Hit;

    /// <summary>The creature died before the eyes of the hero (not one added dead).</summary>
    public static event Action<CreatureBase>? Died;

    /// <summary>A pet says something; the listener shows the bubble and ends the pet's talk when it is gone.</summary>
    public static event Action<Pet, string>? PetSpoke;

    internal static void OnSpawning(VisualObject creature) => Spawning?.Invoke(creature);

    internal static void OnDespawning(VisualObject creature) => Despawning?.Invoke(creature);

    internal static void OnNameChanged(VisualObject creature, string name) => NameChanged?.Invoke(creature, name);

    internal static void OnPlateShownChanged(VisualObject creature, bool shown) => PlateShownChanged?.Invoke(creature, shown);

    internal static void OnHealthChanged(CreatureBase creature, int now, int max) => HealthChanged?.Invoke(creature, now, max);

    internal static void OnBecameHeroTarget(CreatureBase creature) => BecameHeroTarget?.Invoke(creature);

    internal static void OnDamaged(CreatureBase target, CreatureBase? caster, int damage, uint damageType) =>
        Damaged?.Invoke(target, caster, damage, damageType);

    internal static void OnNumbersCleared() => NumbersCleared?.Invoke();

    internal static void OnChanged(VisualObject creature, CreatureChange change) => Changed?.Invoke(creature, change);

    internal static void OnStallTitleChanged(Stall stall, string title) => StallTitleChanged?.Invoke(stall, title);

    internal static void OnHit(CreatureBase creature) => Hit?.Invoke(creature);

    internal static void OnDied(CreatureBase creature) => Died?.Invoke(creature);

    internal static void OnPetSpoke(Pet pet, string text) => PetSpoke?.Invoke(pet, text);
}
