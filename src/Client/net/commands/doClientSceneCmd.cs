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
    private const int OtherIdsKey = 210000;

    public override void msgParse(byte[] bytes)
    {
        switch (ClientCmdHooks.MessageId(bytes))
        {
            case stChangeLoadMapData.__value:
                if (!HandledByScripts(210002, bytes))
                {
                    var load = ClientCmdHooks.Read<stChangeLoadMapData>(bytes);
                    WorldServices.SceneManager.ChangeServerMap(load, load.npcMoveMark);
                }
                break;
            case stMapChanged.__value:
                if (!HandledByScripts(210003, bytes))
                    OnMapChanged(ClientCmdHooks.Read<stMapChanged>(bytes));
                break;
            case stMapMoveObjRet.__value:
                if (!HandledByScripts(210009, bytes))
                    OnMoveResult(ClientCmdHooks.Read<stMapMoveObjRet>(bytes));
                break;
            case stMapAddPlayer.__value:
                if (!HandledByScripts(210004, bytes))
                    OnAddPlayer(ClientCmdHooks.Read<stMapAddPlayer>(bytes));
                break;
            case stMapDelCreature.__value:
                if (!HandledByScripts(210008, bytes))
                    Creatures.Despawn(ClientCmdHooks.Read<stMapDelCreature>(bytes).objid);
                break;
            case stRefreshPlayerFeature.__value:
                if (!HandledByScripts(210011, bytes))
                    OnRefreshPlayerFeature(ClientCmdHooks.Read<stRefreshPlayerFeature>(bytes));
                break;
            case stMapAddItem.__value:
                if (!HandledByScripts(210006, bytes))
                    WorldServices.MapDropItemManager.AddItem(ClientCmdHooks.Read<stMapAddItem>(bytes));
                break;
            case stMapDelItem.__value:
                if (!HandledByScripts(210007, bytes))
                    WorldServices.MapDropItemManager.RemoveItem(ClientCmdHooks.Read<stMapDelItem>(bytes).objId, true);
                break;
            case stRefreshAbility.__value:
                if (!HandledByScripts(210010, bytes))
                {
                    var refresh = ClientCmdHooks.Read<stRefreshAbility>(bytes);
                    Creatures.GetCreature(refresh.objid)?.RefreshAbility(refresh.ability!);
                }
                break;
            case stPlayerBaseInfo.__value:
                if (!HandledByScripts(210015, bytes))
                    OnPlayerBaseInfo(ClientCmdHooks.Read<stPlayerBaseInfo>(bytes));
                break;
            case stMapAddMonster.__value:
                if (!HandledByScripts(210005, bytes))
                    Creatures.Create(ClientCmdHooks.Read<stMapAddMonster>(bytes));
                break;
            case stRefreshMonsterFeature.__value:
                if (!HandledByScripts(210013, bytes))
                    OnRefreshMonsterFeature(ClientCmdHooks.Read<stRefreshMonsterFeature>(bytes));
                break;
            case stCretGuildInfoChange.__value:
                if (!HandledByScripts(210023, bytes))
                    OnGuildChange(ClientCmdHooks.Read<stCretGuildInfoChange>(bytes));
                break;
            case stServerCfg.__value:
                break;
            case stMapAddStall.__value:
                if (!HandledByScripts(210051, bytes))
                    Creatures.Create(ClientCmdHooks.Read<stMapAddStall>(bytes));
                break;
            case stMapDelFeatureProxy.__value:
                if (!HandledByScripts(210052, bytes))
                    Creatures.Despawn(ClientCmdHooks.Read<stMapDelFeatureProxy>(bytes).objid);
                break;
            case stRefreshStallFeature.__value:
                if (!HandledByScripts(210107, bytes))
                    Creatures.RefreshStallFeature(ClientCmdHooks.Read<stRefreshStallFeature>(bytes));
                break;
            case stCretClientAddItemToBagRet.__value:
                if (!HandledByScripts(210026, bytes))
                    OnItemTakenFromMonster(ClientCmdHooks.Read<stCretClientAddItemToBagRet>(bytes));
                break;
            case stRefreshPlayerCopyFeature.__value:
                if (!HandledByScripts(210012, bytes))
                {
                    var copy = ClientCmdHooks.Read<stRefreshPlayerCopyFeature>(bytes);
                    Creatures.RefreshFeature(copy.objid, copy.feature);
                }
                break;
            case stRefreshMapCrossGate.__value:
                if (!HandledByScripts(210030, bytes))
                {
                    var gate = ClientCmdHooks.Read<stRefreshMapCrossGate>(bytes);
                    WorldServices.MapGateManager.CreateGateByServer(gate.dbgateid, gate.bshow);
                }
                break;
            case stCretCollectStatue.__value:
                if (!HandledByScripts(210031, bytes))
                {
                    var gatherer = ClientCmdHooks.Read<stCretCollectStatue>(bytes).objid;
                    var state = Creatures.GetCreature(gatherer)?.actionState;
                    if (state is { IsDoCaiJi: true })
                        state.ForceIdle();
                }
                break;
            case stClientSendMsgToRef.__value:
                if (!HandledByScripts(210032, bytes))
                    Creatures.OnObjectSpecialAction(ClientCmdHooks.Read<stClientSendMsgToRef>(bytes));
                break;
            default:
                ClientCmdHooks.Consult(this, OtherIdsKey, bytes);
                break;
        }
    }

    /// <summary>Asks the map server to pass the gate.</summary>
    public void SendMapGateCmd(int gateId) => CMDFunc.Send(new stMapMoveGate { gateid = gateId }, true);

    /// <summary>Tells the map server the map and the hero have loaded.</summary>
    public static void SendClientIsReadyCmd() => CMDFunc.Send(new stClientIsReady(), true);

    private static ICreatureRegistry Creatures => CreatureRegistry.Current;

    private static IMainPlayer? Hero => WorldServices.MainPlayer;

    private static bool IsHero(uint objid) => Hero is { } hero && hero.TempID == objid;

    private static void OnMapChanged(stMapChanged message)
    {
        var session = UserInfo.Instance;
        session.playerIsLogin = true;
        session.LocationServerID = message.truezoneid;
        session.m_uTempID = message.objid;

        WorldServices.SceneManager.IsServerMapChanged = true;
        var heroes = WorldServices.HeroManager;
        heroes.m_serverAngle = (ushort)(int)(message.angle * 0.01f);

        var map = MapManager.Instance;
        var mapid = message.mapid!;
        map.lastMapId = map.nowMapId;
        map.lastLine = map.line;
        map.nowMapId = unchecked((uint)mapid.mapid);
        map.line = mapid.lineid;
        heroes.m_serverPos = message.pos!.Value;
        map.lastClonemapid = map.clonemapid;
        map.lastCloneType = map.cloneType;
        map.clonemapid = unchecked((uint)mapid.clonemapid);
        map.cloneType = message.copytype;

        if (Hero is { IsInited: true } hero)
            hero.OnServerMapChanged();
        WorldServices.MapGateManager.CreateAllGate(map.nowMapId, map.cloneType);
        WorldServices.PkBarrierManager.Clear();
        MsgNotifyManager.Instance.MsgNotify(MsgNotifyType.OnServerSceneChangeOK);
        GameDataManager.Instance.MsgArrived(DataChangeType.stMapChanged, message);
    }

    private static void OnMoveResult(stMapMoveObjRet message)
    {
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
        if (message.movetype != (byte)emMoveType.MOVE_TYPE_SVR)
            return;
        if (IsHero(message.objid) && Hero!.actionState is { } state)
        {
            Hero.StopMove();
            state.Reset();
            Hero.ProcessPathFindInfo();
        }
        GameDataManager.Instance.MsgArrived(DataChangeType.stMapMoveObjRet, message);
    }

    private static void OnAddPlayer(stMapAddPlayer message)
    {
        message.angle = (ushort)(message.angle / 100);
        if (Creatures.GetPlayerByTmpID(message.objid) != null)
            return;
        Creatures.Create(message);
    }

    private static void OnRefreshPlayerFeature(stRefreshPlayerFeature message)
    {
        if (IsHero(message.objid))
            UserInfo.Instance.feature = message.feature?.featureData;
        Creatures.RefreshFeature(message.objid, message.feature);
    }

    private static void OnPlayerBaseInfo(stPlayerBaseInfo message)
    {
        WorldServices.HeroManager.CreateJob = message.createjob;
        if (Hero is not { IsInited: true })
            WorldServices.HeroManager.CreateHero(null);
        Hero?.SetPlayerBaseInfo(message);
        var session = UserInfo.Instance;
        session.fightPower = message.featureData!.fightScore;
        session.ybSum = unchecked((uint)message.rmbNum);
        BattleScene.WaitForBaseCMD.wait = false;
    }

    private static void OnRefreshMonsterFeature(stRefreshMonsterFeature message)
    {
        if (Creatures.GetMonster(message.objid) is { } monster)
            monster.RefreshMonFeature(message);
        else
            Creatures.GetPet(message.objid)?.RefreshPetFeature(message);
    }

    private static void OnGuildChange(stCretGuildInfoChange message)
    {
        IPlayerBase? target;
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
        target?.ChangeGuildInfo(message);
    }

    // The item is shown where the monster died, for the player who took it.
    private static void OnItemTakenFromMonster(stCretClientAddItemToBagRet message)
    {
        if (Creatures.GetPlayerByTmpID(message.objid) == null)
            return;
        WorldServices.MapDropItemManager.AddItem(new stMapAddItem
        {
            objId = message.itemidx,
            itemBaseId = message.itemid,
            pos = message.monsterPos,
        });
    }
}
