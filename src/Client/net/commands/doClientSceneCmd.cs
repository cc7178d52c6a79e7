/*
 * Turns map messages into calls on the world's services through one static table that pairs a
 * message id with a script key and a reaction. msgParse offers the bytes to that table first and
 * falls back to the group's key when the table does not take them. The reactions keep no state
 * here: they write to UserInfo, MapManager and the world services, which later code reads.
 * OnMapChanged records the new map and position, while OnPlayerBaseInfo makes sure a hero exists,
 * fills it and releases the last loading step.
 */
using System.Globalization;

namespace RyEngine;

/// <summary>
/// Handler of the main command for map changes and map objects. Each handled message first asks its own script
/// key with {this handler, bytes}; a <see cref="HotFixResultType.returnOp"/> answer takes the message over.
/// Unknown ids only reach the scripts through the group's key.
/// </summary>
[HotFix(210)]
public class doClientSceneCmd : ClientCmdBase
{
    /// <summary>
    /// Keys here are the 210 of the HotFix attribute followed by three digits; 210000 serves the
    /// ids that the table below does not take.
    /// </summary>
    private const int OtherIdsKey = 210000;

    public const int ChangeLoadMapDataKey = 210002;
    public const int MapChangedKey = 210003;
    public const int MapMoveObjRetKey = 210009;
    public const int MapAddPlayerKey = 210004;
    public const int MapDelCreatureKey = 210008;
    public const int RefreshPlayerFeatureKey = 210011;
    public const int MapAddItemKey = 210006;
    public const int MapDelItemKey = 210007;
    public const int RefreshAbilityKey = 210010;
    public const int PlayerBaseInfoKey = 210015;
    public const int MapAddMonsterKey = 210005;
    public const int RefreshMonsterFeatureKey = 210013;
    public const int CretGuildInfoChangeKey = 210023;
    public const int MapAddStallKey = 210051;
    public const int MapDelFeatureProxyKey = 210052;
    public const int RefreshStallFeatureKey = 210107;
    public const int CretClientAddItemToBagRetKey = 210026;
    public const int RefreshPlayerCopyFeatureKey = 210012;
    public const int RefreshMapCrossGateKey = 210030;
    public const int CretCollectStatueKey = 210031;
    public const int ClientSendMsgToRefKey = 210032;

    /// <summary>
    /// Built once for the class, yet the lambdas reach Creatures and WorldServices only when a
    /// message runs, so a registry installed later is still the one used.
    /// </summary>
    private static readonly MessageTable Messages = new MessageTable()
        .On<stChangeLoadMapData>(stChangeLoadMapData.__value, ChangeLoadMapDataKey,
            load => WorldServices.SceneManager.ChangeServerMap(load, load.npcMoveMark))
        .On<stMapChanged>(stMapChanged.__value, MapChangedKey, OnMapChanged)
        .On<stMapMoveObjRet>(stMapMoveObjRet.__value, MapMoveObjRetKey, OnMoveResult)
        .On<stMapAddPlayer>(stMapAddPlayer.__value, MapAddPlayerKey, OnAddPlayer)
        .On<stMapDelCreature>(stMapDelCreature.__value, MapDelCreatureKey, m => Creatures.Despawn(m.objid))
        .On<stRefreshPlayerFeature>(stRefreshPlayerFeature.__value, RefreshPlayerFeatureKey, OnRefreshPlayerFeature)
        .On<stMapAddItem>(stMapAddItem.__value, MapAddItemKey, m => WorldServices.MapDropItemManager.AddItem(m))
        .On<stMapDelItem>(stMapDelItem.__value, MapDelItemKey, m => WorldServices.MapDropItemManager.RemoveItem(m.objId, true))
        .On<stRefreshAbility>(stRefreshAbility.__value, RefreshAbilityKey,
            m => Creatures.GetCreature(m.objid)?.RefreshAbility(m.ability!))
        .On<stPlayerBaseInfo>(stPlayerBaseInfo.__value, PlayerBaseInfoKey, OnPlayerBaseInfo)
        .On<stMapAddMonster>(stMapAddMonster.__value, MapAddMonsterKey, m => Creatures.Create(m))
        .On<stRefreshMonsterFeature>(stRefreshMonsterFeature.__value, RefreshMonsterFeatureKey, OnRefreshMonsterFeature)
        .On<stCretGuildInfoChange>(stCretGuildInfoChange.__value, CretGuildInfoChangeKey, OnGuildChange)
        .Ignored(stServerCfg.__value)
        .On<stMapAddStall>(stMapAddStall.__value, MapAddStallKey, m => Creatures.Create(m))
        .On<stMapDelFeatureProxy>(stMapDelFeatureProxy.__value, MapDelFeatureProxyKey, m => Creatures.Despawn(m.objid))
        .On<stRefreshStallFeature>(stRefreshStallFeature.__value, RefreshStallFeatureKey, m => Creatures.RefreshStallFeature(m))
        .On<stCretClientAddItemToBagRet>(stCretClientAddItemToBagRet.__value, CretClientAddItemToBagRetKey, OnItemTakenFromMonster)
        .On<stRefreshPlayerCopyFeature>(stRefreshPlayerCopyFeature.__value, RefreshPlayerCopyFeatureKey,
            m => Creatures.RefreshFeature(m.objid, m.feature))
        .On<stRefreshMapCrossGate>(stRefreshMapCrossGate.__value, RefreshMapCrossGateKey,
            m => WorldServices.MapGateManager.CreateGateByServer(m.dbgateid, m.bshow))
        .On<stCretCollectStatue>(stCretCollectStatue.__value, CretCollectStatueKey, OnCollectStatue)
        .On<stClientSendMsgToRef>(stClientSendMsgToRef.__value, ClientSendMsgToRefKey, m => Creatures.OnObjectSpecialAction(m));

    public override void msgParse(byte[] bytes)
    {
        if (!Messages.TryDispatch(this, bytes))
            ClientCmdHooks.Consult(this, OtherIdsKey, bytes);
    }

    /// <summary>Asks the map server to pass the gate.</summary>
    public void SendMapGateCmd(int gateId) => CMDFunc.Send(new stMapMoveGate { gateid = gateId }, true);

    /// <summary>Tells the map server the map and the hero have loaded.</summary>
    public static void SendClientIsReadyCmd() => CMDFunc.Send(new stClientIsReady(), true);

    /// <summary>
    /// Read afresh on each use because the world replaces the registry; before that the empty one
    /// answers lookups with null, which is why results are null-checked.
    /// </summary>
    private static ICreatureRegistry Creatures => CreatureRegistry.Current;

    private static IMainPlayer? Hero => WorldServices.MainPlayer;

    /// <summary>
    /// False while there is no hero, so code behind a true result may use Hero without another null
    /// check.
    /// </summary>
    private static bool IsHero(uint objid) => Hero is { } hero && hero.TempID == objid;

    private static void OnMapChanged(stMapChanged message)
    {
        var session = UserInfo.Instance;
        session.playerIsLogin = true;
        session.LocationServerID = message.truezoneid;
        session.m_uTempID = message.objid;

        WorldServices.SceneManager.IsServerMapChanged = true;
        var heroes = WorldServices.HeroManager;
        // The message carries hundredths of a degree and the int cast drops the fraction: 4550
        // becomes 45.
        heroes.m_serverAngle = (ushort)(int)(message.angle * 0.01f);

        var map = MapManager.Instance;
        var mapid = message.mapid!;
        // The current map and line must be saved before they are overwritten: going from map 3 to
        // map 5 leaves lastMapId 3 and nowMapId 5. The clone id and type below follow the same
        // order.
        map.lastMapId = map.nowMapId;
        map.lastLine = map.line;
        // Unchecked, so a negative id wraps to a large uint instead of throwing: -1 becomes
        // 4294967295.
        map.nowMapId = unchecked((uint)mapid.mapid);
        map.line = mapid.lineid;
        heroes.m_serverPos = message.pos!.Value;
        map.lastClonemapid = map.clonemapid;
        map.lastCloneType = map.cloneType;
        map.clonemapid = unchecked((uint)mapid.clonemapid);
        map.cloneType = message.copytype;

        // The hero is told only after the map fields and the server position are in place, and
        // only if it already has its scene object.
        if (Hero is { IsInited: true } hero)
            hero.OnServerMapChanged();
        // Takes the new map id and clone type, so it has to stay below the assignments above.
        WorldServices.MapGateManager.CreateAllGate(map.nowMapId, map.cloneType);
        WorldServices.PkBarrierManager.Clear();
        // Both notifications come last, so listeners find the session, map and gates already
        // updated.
        MsgNotifyManager.Instance.MsgNotify(MsgNotifyType.OnServerSceneChangeOK);
        GameDataManager.Instance.MsgArrived(DataChangeType.stMapChanged, message);
    }

    private static void OnMoveResult(stMapMoveObjRet message)
    {
        // A refused move never reaches the registry. The hero is put back at the position the
        // server reports, which must be present; a refusal for another creature is ignored.
        if (message.errorcode != 0)
        {
            if (IsHero(message.objid))
            {
                var at = message.curPos!.Value;
                Hero!.WarpToPos(at.X, at.Y, at.Z, null, false);
            }
            return;
        }

        Creatures.OnObjectMove(message);
        // Other move types are finished once the registry has applied them; only server-driven
        // moves go on to the hero handling and the data notification.
        if (message.movetype != (byte)emMoveType.MOVE_TYPE_SVR)
            return;
        // The hero is stopped and its states cleared before path finding is processed. Without an
        // action state these steps are skipped, but the message is still announced below.
        if (IsHero(message.objid) && Hero!.actionState is { } state)
        {
            Hero.StopMove();
            state.Reset();
            Hero.ProcessPathFindInfo();
        }
        GameDataManager.Instance.MsgArrived(DataChangeType.stMapMoveObjRet, message);
    }

    // A gatherer whose gathering the server ended stops at once.
    private static void OnCollectStatue(stCretCollectStatue message)
    {
        // Null for an unknown creature or one without action states; the pattern below then fails
        // and nothing happens.
        var state = Creatures.GetCreature(message.objid)?.actionState;
        if (state is { IsDoCaiJi: true })
            state.ForceIdle();
    }

    private static void OnAddPlayer(stMapAddPlayer message)
    {
        // Whole degrees are written back into the message before Create reads it; integer division
        // turns 4599 into 45.
        message.angle = (ushort)(message.angle / 100);
        // A player already known under this temp id is left as it is, whereas monsters and stalls
        // go straight to Create, which re-reads a repeated message.
        if (Creatures.GetPlayerByTmpID(message.objid) != null)
            return;
        Creatures.Create(message);
    }

    private static void OnRefreshPlayerFeature(stRefreshPlayerFeature message)
    {
        // The session keeps its own copy of the hero's feature data, null when the message has no
        // feature; the registry is refreshed for hero and others alike.
        if (IsHero(message.objid))
            UserInfo.Instance.feature = message.feature?.featureData;
        Creatures.RefreshFeature(message.objid, message.feature);
    }

    private static void OnPlayerBaseInfo(stPlayerBaseInfo message)
    {
        // Stored before the creation below, so the job is already in place when CreateHero runs.
        WorldServices.HeroManager.CreateJob = message.createjob;
        if (Hero is not { IsInited: true })
            WorldServices.HeroManager.CreateHero(null);
        // Hero is looked up again here, so a hero created just above receives the information too.
        Hero?.SetPlayerBaseInfo(message);
        var session = UserInfo.Instance;
        session.fightPower = message.featureData!.fightScore;
        session.ybSum = unchecked((uint)message.rmbNum);
        // Cleared last, so the loading step that waits on this flag finds the hero and the session
        // values filled in.
        BattleScene.WaitForBaseCMD.wait = false;
    }

    private static void OnRefreshMonsterFeature(stRefreshMonsterFeature message)
    {
        // One message serves monsters and pets: the id is tried as a monster first, then as a pet,
        // and dropped if it is neither.
        if (Creatures.GetMonster(message.objid) is { } monster)
            monster.RefreshMonFeature(message);
        else
            Creatures.GetPet(message.objid)?.RefreshPetFeature(message);
    }

    private static void OnGuildChange(stCretGuildInfoChange message)
    {
        IPlayerBase? target;
        // The hero's guild is held in the main player data and in the session as well, so both are
        // updated before the hero object itself is told.
        if (IsHero(message.objid))
        {
            var data = WorldServices.MainPlayerData;
            data.m_guildId = message.guildId;
            data.m_guildPower = message.guildPower;
            data.m_guildName = message.guildName;
            data.m_guildLvl = message.guildLv;
            var session = UserInfo.Instance;
            session.guildName = message.guildName;
            session.joinGuildTime = message.joinTime.ToString(CultureInfo.InvariantCulture);
            target = Hero;
        }
        else
        {
            target = Creatures.GetPlayerByTmpID(message.objid);
        }
        // Null when no such player is on the map; the message then has no further effect.
        target?.ChangeGuildInfo(message);
    }

    // The item is shown where the monster died, for the player who took it.
    private static void OnItemTakenFromMonster(stCretClientAddItemToBagRet message)
    {
        // A taker that is not known here means no item is shown.
        if (Creatures.GetPlayerByTmpID(message.objid) == null)
            return;
        // Builds an add message locally to reuse the normal ground item path, with the monster's
        // position in place of a drop position; members not set here keep their defaults.
        WorldServices.MapDropItemManager.AddItem(new stMapAddItem
        {
            objId = message.itemidx,
            itemBaseId = message.itemid,
            pos = message.monsterPos,
        });
    }
}
