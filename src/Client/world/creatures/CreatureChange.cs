namespace RyEngine;

/// <summary>What about a creature changed that its plate may show; see <see cref="CreatureEvents.Changed"/>.</summary>
public enum CreatureChange
{
    /// <summary>Its guild or group: the colour of its name follows.</summary>
    Relation,

    /// <summary>Whether its title shows.</summary>
    TitleShown,

    /// <summary>Its guild and alliance.</summary>
    Guild,

    /// <summary>Its look record.</summary>
    Look,

    /// <summary>The hero's numbers: health and mana.</summary>
    Numbers,

    /// <summary>The hero's combat index: every name colour follows.</summary>
    CombatIndex,

    /// <summary>A ground item's model is in: its name shows.</summary>
    ModelLoaded,

    /// <summary>The kind's own leaving step is done: the plates it keeps beside its name plate go back.</summary>
    Left,
}
