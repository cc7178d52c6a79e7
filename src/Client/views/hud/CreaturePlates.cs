using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace RyEngine;

/// <summary>
/// The plates and the floating numbers listen to the creatures and the map gates: what a creature raises in
/// <see cref="CreatureEvents"/> turns into its plate being asked for, redrawn, shown, hidden or given back.
/// </summary>
internal static class CreaturePlates
{
    // A creature may spawn in any host (the desktop, the tools, the tests) before a start-up step would run.
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "Installs a seam of this assembly for this assembly only.")]
    internal static void Install()
    {
        CreatureEvents.Spawning += creature =>
        {
            if (creature.needLoadHud)
                creature.InitHud();
        };
        CreatureEvents.Despawning += creature => creature.RemoveHud();
        CreatureEvents.NameChanged += (creature, name) =>
        {
            if (creature.hud != null)
                creature.hud.Name = name;
        };
        CreatureEvents.PlateShownChanged += (creature, shown) => creature.hud?.SetHudActive(shown);
        CreatureEvents.HealthChanged += (creature, now, max) => creature.hud?.UpdateHp(now, max);
        CreatureEvents.BecameHeroTarget += creature => HudManager.Instance.RefreshHeroTargetHud(creature);
        CreatureEvents.Damaged += ShowNumber;
        CreatureEvents.NumbersCleared += HealthChangeManager.ClearShown;
        CreatureEvents.Changed += Redraw;
        CreatureEvents.StallTitleChanged += (stall, title) => stall.ShowTitle(title);
        CreatureEvents.PetSpoke += (pet, text) => pet.ShowSpeechBubble(text);
        MapGate.Placed += gate => gate.AskPlate();
        MapGate.Removed += gate => gate.GivePlateBack();
    }

    private static void ShowNumber(CreatureBase target, CreatureBase? caster, int damage, uint damageType)
    {
        // A number that would not show is not made: the hits of a crowd beyond the hero's sight make no garbage.
        var numbers = HealthChangeManager.Instance;
        if (numbers.WouldShow(caster, target))
            numbers.ShowHealthChange(new HealthChangeInfo { attacker = caster, target = target, healthType = damageType, change = damage });
    }

    private static void Redraw(VisualObject creature, CreatureChange change)
    {
        switch (change)
        {
            case CreatureChange.Relation:
                creature.hud?.UpdateNameColor();
                break;
            case CreatureChange.TitleShown:
                (creature.hud as PlayerHUD)?.UpdateTitle();
                break;
            case CreatureChange.Guild or CreatureChange.Look:
                if (creature is PlayerBase player && player.hud is PlayerHUD plate)
                    player.RefreshPlate(plate, change == CreatureChange.Guild);
                break;
            case CreatureChange.Numbers:
                (creature as MainPlayer)?.ShowNumbers();
                break;
            case CreatureChange.CombatIndex:
                HudManager.Instance.RefreshAllHudNameColor();
                break;
            case CreatureChange.ModelLoaded:
                (creature.hud as MapDropHUD)?.SetItemName();
                break;
            case CreatureChange.Left:
                (creature as NPC)?.RemoveNpcTopHud();
                break;
        }
    }
}
