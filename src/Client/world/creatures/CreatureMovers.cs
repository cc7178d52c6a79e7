using System.Numerics;

namespace RyEngine;

/// <summary>
/// The movers a creature is given: the model knows only the mover base, the controls fill these in when the
/// assembly loads (<c>MoverLinks</c>).
/// </summary>
public static class CreatureMovers
{
    /// <summary>The server-walked ground mover of a monster, an NPC or another player.</summary>
    public static Func<VisualObject, VisualObjectMoveCtrlBase> Walker { get; set; } = null!;

    /// <summary>The flight of another player, beside its ground mover.</summary>
    public static Func<VisualObject, DwVisualObjectFlyCtrlBase> PlayerFlight { get; set; } = null!;

    /// <summary>Pushes the object along a straight line (a knock-back or a charge): the target, the speed.</summary>
    public static Action<VisualObject, VisualObjRushType, Vector3, float> Rush { get; set; } = null!;
}
