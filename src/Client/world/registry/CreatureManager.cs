namespace RyEngine;

/// <summary>
/// Every creature of the current map visit, keyed by the temporary id the server gave it, with one map per
/// kind. Scene messages create, move and remove them; once per frame in the Battle scene it updates the hero
/// and then every creature. The hero is never held in the maps, but the lookups by temporary id answer it.
/// </summary>
[HotFix(73)]
public partial class CreatureManager : MsgListenerSingleton<CreatureManager>, ICreatureRegistry
{
    public readonly Dictionary<uint, CreatureBase> m_creatureMap = [];
    public readonly Dictionary<uint, Monster> m_monsterMap = [];
    public readonly Dictionary<uint, Pet> m_petMap = [];
    public readonly Dictionary<uint, NPC> m_npcMap = [];
    public readonly Dictionary<uint, NPC> m_npcBaseMap = [];
    public readonly Dictionary<uint, Player> m_playerMap = [];
    public readonly List<Monster> tmpMonsters = [];
    public readonly List<CreatureBase> m_creatureList = [];


    public CreatureManager()
    {
        AddNotifyType(MsgNotifyType.OnSceneStartChange);
        Install();
    }

    public Dictionary<uint, Monster> monsterMap => m_monsterMap;

    public Dictionary<uint, Player> playerMap => m_playerMap;

    public Dictionary<uint, Pet> petMap => m_petMap;

    public Dictionary<uint, NPC> npcMap => m_npcMap;

    public Dictionary<uint, NPC> npcBaseMap => m_npcBaseMap;

    public Dictionary<uint, CreatureBase> createureMap => m_creatureMap;

    public static MainPlayer Hero => MainPlayer.Instance;

    /// <summary>Gets the registry that was just installed, for the talk show; the game manager fills it in at load.</summary>
    public static Action<CreatureManager> Installed { get; set; } = _ => { };

    /// <summary>Makes this registry the one the handlers and the talk show reach.</summary>
    public void Install()
    {
        CreatureRegistry.Current = this;
        Installed(this);
    }

    [HotFix(17)]
    public override void OnMsgArrived(MsgNotifyType type, object[] args)
    {
        if (type == MsgNotifyType.OnSceneStartChange)
            DespawnAll();
    }

    /// <summary>
    /// Makes the creature of an add message by its kind, places it on the nav mesh and registers it; a known
    /// temporary id only re-reads the message. Kinds the registry does not make answer null.
    /// </summary>
    [HotFix(1)]
    public CreatureBase? Create(stMapAddObject msg)
    {
        ArgumentNullException.ThrowIfNull(msg);
        if (m_creatureMap.TryGetValue(msg.clientTmpId, out var known))
        {
            known.InitMsg(msg);
            return known;
        }
        if (!Admits(msg))
            return null;
        CreatureBase? creature = msg.clientObjType switch
        {
            emMapObjType.MAPOBJ_TYPE_PLAYER => new Player(),
            emMapObjType.MAPOBJ_TYPE_PET => new Pet(),
            emMapObjType.MAPOBJ_TYPE_NPC => new NPC(),
            emMapObjType.MAPOBJ_TYPE_MON_NORMAL or emMapObjType.MAPOBJ_TYPE_MON_SUPER or emMapObjType.MAPOBJ_TYPE_MON_MINI
                or emMapObjType.MAPOBJ_TYPE_MON_MVP or emMapObjType.MAPOBJ_TYPE_MON_COLLECT or emMapObjType.MAPOBJ_TYPE_ESCORT
                or emMapObjType.MAPOBJ_TYPE_MON_STORY or emMapObjType.MAPOBJ_TYPE_YONGBING
                or emMapObjType.MAPOBJ_TYPE_TREASUER_BOX => new Monster(),
            emMapObjType.MAPOBJ_TYPE_TANWEI => new Stall(),
            _ => null,
        };
        if (creature == null)
        {
            Refuse(msg, FormattableString.Invariant($"its kind {(int)msg.clientObjType} is not one the map shows"));
            return null;
        }
        creature.InitMsg(msg);
        creature.Init(true);
        creature.Position = RyEngineUtils.toNavMeshPoint(creature.curPos);
        AddCreature(creature);
        return creature;
    }

    void ICreatureRegistry.Create(stMapAddObject add) => Create(add);

    private static void ApplyDisplayRules(PlayerBase player, MainPlayer hero)
    {
        var team = player.IsSameTeam;
        var guild = player.IsSameGuild;
        var show = !hero.m_blockOtherModel && (team || !hero.m_blockIGroup);
        player.showModel = show;
        player.showStrenEffect = show && !hero.m_blockEquipEffect;
        player.showKungfuEffect = show && !hero.m_blockKungFuEffect;
        player.showTiltle = !hero.m_blockTitle;
        player.showWing = show && !hero.m_blockWing;
        player.showNameHud = (team && hero.m_nameShowGroup) || (hero.m_nameShowGuild && guild) || (hero.m_nameShowOther && !team && !guild);
    }

    /// <summary>
    /// Shows or hides the pets of other players by the "show other players" option; the players themselves
    /// and the hero's pet are not touched.
    /// </summary>
    [HotFix(24)]
    public void ToggleNetWorkPlayers()
    {
        var show = PlayerPreference.Instance.ShowOtherPlayer;
        var heroName = Hero.Name;
        foreach (var pet in m_petMap.Values)
        {
            if (!string.Equals(pet.masterName, heroName, StringComparison.Ordinal))
                pet.Visible = show;
        }
    }

    /// <summary>
    /// In the Battle scene: the hero, then every creature of a snapshot of the map, in the map's order, so
    /// creatures may come and go meanwhile: one added waits for the next frame, and one despawned before its turn
    /// is not stepped. The snapshot is checked against the map every frame, as the scripts change the exposed map
    /// directly and a swap of one creature for another leaves no trace but the map's content; it is copied again
    /// only when they differ, so a frame in which no creature came or went only reads the map.
    /// </summary>
    [HotFix(25)]
    public void Update()
    {
        if (SceneFlow.CurSceneType != EnumSceneType.Battle)
            return;
        if (!SnapshotHoldsMap())
        {
            m_creatureList.Clear();
            m_creatureList.AddRange(m_creatureMap.Values);
        }
        Hero.Update();
        foreach (var creature in System.Runtime.InteropServices.CollectionsMarshal.AsSpan(m_creatureList))
        {
            if (!creature.IsDespawned)
                creature.Update();
        }
    }

    private bool SnapshotHoldsMap()
    {
        var held = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(m_creatureList);
        if (held.Length != m_creatureMap.Count)
            return false;
        var i = 0;
        foreach (var creature in m_creatureMap.Values)
        {
            if (!ReferenceEquals(held[i++], creature))
                return false;
        }
        return true;
    }
}
