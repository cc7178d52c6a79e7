using HostEngine;

namespace RyEngine;

/// <summary>
/// How creatures enter and leave the maps. The main map, the kind maps and the creatures' scene objects always
/// agree: each creature is registered under one id and one kind, both remembered, so a creature whose id or kind a
/// script changed afterwards still leaves every map it is in; a creature that takes an id another holds pushes that
/// one out of the map and the scene; a creature despawned by itself leaves the maps too. The maps hold at most
/// <see cref="ClientSettings.MaxCreatures"/> creatures.
/// </summary>
public partial class CreatureManager
{
    // Refusals of a flood would be a line per message; one a second says the same.
    private const double CapWarningSeconds = 1.0;

    private readonly Dictionary<CreatureBase, Registration> m_registered = new(ReferenceEqualityComparer.Instance);
    private double m_lastCapWarning = double.NegativeInfinity;
    private int m_refusedSinceWarning;

    private readonly record struct Registration(uint Id, VisualObjType Kind);

    /// <summary>How many creatures the maps may hold; the setting, read at each appear.</summary>
    public static int MaxCreatures => ClientSettings.Current.MaxCreatures;

    // An id of 0 names no object anywhere (no target, no owner), and the hero's id answers the hero in every lookup,
    // so a creature under either would be registered where nothing can reach it.
    private bool Admits(stMapAddObject msg)
    {
        var id = msg.clientTmpId;
        if (id == 0)
        {
            Refuse(msg, "the id 0 names no object");
            return false;
        }
        if (id == UserInfo.Instance.m_uTempID)
        {
            Refuse(msg, "its id is the hero's");
            return false;
        }
        if (m_creatureMap.Count < MaxCreatures)
            return true;
        m_refusedSinceWarning++;
        var now = HostTime.UnscaledTimeAsDouble;
        if (now - m_lastCapWarning >= CapWarningSeconds)
        {
            HostLog.Warning(FormattableString.Invariant(
                $"refused {m_refusedSinceWarning} creature appears (the last {msg.GetType().Name} for object {id}): the map holds its most, {MaxCreatures} creatures"));
            m_lastCapWarning = now;
            m_refusedSinceWarning = 0;
        }
        return false;
    }

    private static void Refuse(stMapAddObject msg, string why) =>
        HostLog.Warning($"refused {msg.GetType().Name} for object {msg.clientTmpId}: {why}");

    /// <summary>Registers a creature in its maps and applies the hero's display preferences to it.</summary>
    [HotFix(2)]
    public void AddCreature(CreatureBase creature)
    {
        ArgumentNullException.ThrowIfNull(creature);
        var id = creature.TempID;
        // Only a creature standing on the map, and never the hero, has an entry: an entry without a live scene
        // object, or a hero entry the hero's despawn would not clear, puts the maps out of step with the scene.
        if (creature is MainPlayer || creature.IsDespawned || creature.IsDespawning || creature.gameObject is null or { IsDestroyed: true })
        {
            HostLog.Warning(FormattableString.Invariant(
                $"refused to register {creature.GetType().Name} {id}: {(creature is MainPlayer ? "the hero is never registered" : "it stands on no map")}"));
            return;
        }
        var heroId = UserInfo.Instance.m_uTempID;
        var hero = Hero;
        // Registered before under another id: that entry goes first, so one creature is never held twice.
        if (m_registered.ContainsKey(creature))
            Unregister(creature);
        // Another creature under this id would be left on the scene with no entry owning it.
        if (m_creatureMap.TryGetValue(id, out var held) && !ReferenceEquals(held, creature))
        {
            Unregister(held);
            held.Despawn();
        }
        var kind = creature.VType;
        m_creatureMap[id] = creature;
        m_registered[creature] = new Registration(id, kind);
        if (kind is VisualObjType.PLAYER_NETWORK or VisualObjType.PLAYER_HERO && creature is Player player)
        {
            m_playerMap[id] = player;
            if (id != heroId)
                ApplyDisplayRules(player, hero);
        }
        if (id != heroId && creature.showFoot != !hero.m_blockFoot)
            creature.showFoot = !hero.m_blockFoot;
        if (kind == VisualObjType.MONSTER && creature is Monster monster)
            m_monsterMap[id] = monster;
        if (kind == VisualObjType.PET && creature is Pet pet)
        {
            m_petMap[id] = pet;
            if (pet.masterObjid != heroId)
                pet.showModel = !hero.m_blockOtherModel && !hero.m_blockPet;
        }
        if (kind == VisualObjType.NPC_Normal && creature is NPC npc)
        {
            m_npcMap[id] = npc;
            m_npcBaseMap[npc.BaseID] = npc;
        }
    }

    /// <summary>
    /// Takes a creature out of its maps and off the map: one still standing would keep a scene object no entry
    /// owns (scripts call this alone). An NPC leaves the table-id entry only when that entry is its own; another
    /// registered NPC of the same table id then takes the entry, so it can still be found.
    /// </summary>
    [HotFix(3)]
    public void RemoveCreature(CreatureBase creature)
    {
        ArgumentNullException.ThrowIfNull(creature);
        Withdraw(creature);
        if (!creature.IsDespawned && !creature.IsDespawning)
            creature.Despawn();
    }

    /// <summary>A creature that despawned by itself leaves the maps that still hold it.</summary>
    internal void Forget(CreatureBase creature)
    {
        if (m_registered.ContainsKey(creature))
            Withdraw(creature);
    }

    // Out of the maps, and no longer the hero's attack target.
    private void Withdraw(CreatureBase creature)
    {
        var fight = FightManager.Instance;
        var id = m_registered.TryGetValue(creature, out var registration) ? registration.Id : creature.TempID;
        if (fight.AttackTargetId == id)
            fight.AttackTargetId = 0;
        Unregister(creature);
    }

    // Out of every map under the id and kind it was registered with; only entries holding this very creature go.
    private void Unregister(CreatureBase creature)
    {
        if (!m_registered.Remove(creature, out var registration))
            registration = new Registration(creature.TempID, creature.VType);
        var id = registration.Id;
        if (m_creatureMap.TryGetValue(id, out var held) && ReferenceEquals(held, creature))
            m_creatureMap.Remove(id);
        RemoveHeld(m_monsterMap, id, creature);
        RemoveHeld(m_playerMap, id, creature);
        RemoveHeld(m_petMap, id, creature);
        if (RemoveHeld(m_npcMap, id, creature) && creature is NPC npc)
            ForgetNpcBaseEntry(npc);
    }

    private static bool RemoveHeld<T>(Dictionary<uint, T> map, uint id, CreatureBase creature) where T : CreatureBase =>
        map.TryGetValue(id, out var held) && ReferenceEquals(held, creature) && map.Remove(id);

    private void ForgetNpcBaseEntry(NPC npc)
    {
        // Looked up under the NPC's table id; one whose table id changed since is found by the entry holding it.
        var baseId = npc.BaseID;
        if (!m_npcBaseMap.TryGetValue(baseId, out var held) || !ReferenceEquals(held, npc))
        {
            var found = false;
            foreach (var (key, value) in m_npcBaseMap)
            {
                if (ReferenceEquals(value, npc))
                {
                    (baseId, found) = (key, true);
                    break;
                }
            }
            if (!found)
                return;
        }
        m_npcBaseMap.Remove(baseId);
        foreach (var other in m_npcMap.Values)
        {
            if (other.BaseID == baseId)
            {
                m_npcBaseMap[baseId] = other;
                return;
            }
        }
    }

    /// <summary>Unregisters and despawns the creature of that id; an id that is not registered does nothing.</summary>
    [HotFix(18)]
    public void Despawn(uint tempId)
    {
        if (!m_creatureMap.TryGetValue(tempId, out var creature))
            return;
        Withdraw(creature);
        creature.Despawn();
    }

    /// <summary>Despawns every creature and empties the maps; the hero stays.</summary>
    [HotFix(19)]
    public void DespawnAll()
    {
        // The maps are emptied first, so each despawn finds nothing left to remove, and a despawn from inside
        // another's finds an empty registry.
        var leaving = new List<CreatureBase>(m_registered.Count + m_creatureMap.Count);
        leaving.AddRange(m_registered.Keys);
        foreach (var creature in m_creatureMap.Values)
        {
            if (!m_registered.ContainsKey(creature))
                leaving.Add(creature);
        }
        m_registered.Clear();
        m_creatureMap.Clear();
        m_monsterMap.Clear();
        m_petMap.Clear();
        m_npcMap.Clear();
        m_npcBaseMap.Clear();
        m_playerMap.Clear();
        foreach (var creature in leaving)
            creature.Despawn();
        FightManager.Instance.ClearQueueMagics();
    }
}
