namespace RyEngine;

public partial class CreatureManager
{
    private const float ResumeRouteDelay = 0.2f;

    /// <summary>
    /// A server move result: a warp, a knock-back or a charge for any creature (the hero too), other types for
    /// its mover. A creature without a mover only keeps the position; an unknown id changes nothing.
    /// </summary>
    [HotFix(22)]
    public void OnObjectMove(stMapMoveObjRet msg)
    {
        ArgumentNullException.ThrowIfNull(msg);
        var creature = GetCreature(msg.objid);
        if (creature == null)
            return;
        var at = msg.curPos?.Value ?? System.Numerics.Vector3.Zero;
        if (creature.MoveCtrl != null)
        {
            switch ((emMoveType)msg.movetype)
            {
                case emMoveType.MOVE_TYPE_SVR:
                    ServerWarp(creature, at, msg.angle);
                    break;
                case emMoveType.MOVE_TYPE_RESERVE:
                    creature.BeDirveOffMove(at, 2f, VisualObjRushType.BeHitBack);
                    break;
                case emMoveType.MOVE_TYPE_CHONGFENG:
                    creature.BeDirveOffMove(at, 20f, VisualObjRushType.ChongFeng);
                    break;
                case emMoveType.MOVE_TYPE_RESERVE_MAP:
                    creature.BeDirveOffMove(at, 10f, VisualObjRushType.BeHitBack);
                    break;
                case emMoveType.MOVE_TYPE_AXLQ_CHONGFENG:
                    creature.BeDirveOffMove(at, 20f, VisualObjRushType.BHQ);
                    break;
                default:
                    creature.AddMove(msg);
                    break;
            }
        }
        else
        {
            creature.RefreshPosOnMove(msg);
        }
        creature.ServerPos = RyEngineUtils.toNavMeshPoint(at);
    }

    private static void ServerWarp(CreatureBase creature, System.Numerics.Vector3 at, ushort angle)
    {
        var hero = creature as MainPlayer;
        var resume = hero != null && hero.NeedContinuePathFinding(at);
        creature.ServerWarpToPos(at, angle * 0.01f);
        if (hero == null)
            return;
        MsgNotifyManager.Instance.MsgNotify(MsgNotifyType.WarpHeroPos);
        if (resume)
            NodeEvent.Instance.WaitForSeconds(ResumeRouteDelay, hero.ContinuePathFinding);
    }

    /// <summary>A look refresh for the hero or a registered creature; an unknown id does nothing.</summary>
    [HotFix(23)]
    public void RefreshFeature(uint id, stPlayerFeature? feature)
    {
        CreatureBase? creature = id == UserInfo.Instance.m_uTempID ? Hero : m_creatureMap.GetValueOrDefault(id);
        creature?.RefreshFeature(feature);
    }

    /// <summary>A stall refresh; an id that is not a stall is ignored.</summary>
    public void RefreshStallFeature(stRefreshStallFeature msg)
    {
        ArgumentNullException.ThrowIfNull(msg);
        if (m_creatureMap.GetValueOrDefault(msg.objid) is Stall stall)
            stall.RefreshStallFeature(msg);
    }

    /// <summary>A special action of another player; the hero's own was acted on when it was sent.</summary>
    public void OnObjectSpecialAction(stClientSendMsgToRef msg)
    {
        ArgumentNullException.ThrowIfNull(msg);
        if (msg.objId == Hero.TempID)
            return;
        GetPlayer(msg.objId)?.OnSpecialEventRet(msg.SpecialActionID);
    }
}
