using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace RyEngine;

/// <summary>Gives the creature model and the hero their movers.</summary>
internal static class MoverLinks
{
    // Creatures are made from the first map message on, before any start-up step of ours would run.
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "Installs a seam of this assembly for this assembly only.")]
    internal static void Install()
    {
        CreatureMovers.Walker = owner => new DwConstantMoveCtrl(owner);
        CreatureMovers.PlayerFlight = owner => new DwNetPlayerFlyMoveCtrl(owner);
        // Only a rush component that is there (or can be added) moves the object.
        CreatureMovers.Rush = (owner, type, target, speed) => owner.VisualRushCtrl?.Rush(type, target, speed, 0f, 0f, null);
        HeroMovers.Walker = hero => new MainPlayerMoveCtrl(hero);
        HeroMovers.Flight = hero => new DwFlyMoveCtrl(hero);
    }
}
