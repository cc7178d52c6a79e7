using System.Numerics;
using HostEngine;

namespace RyEngine;

public partial class VisualObject
{
    [HotFix(3)]
    public void AccelerateMove(float rate) => MoveCtrl?.SetAccelerateRate(rate);

    /// <summary>The walk animation's speed from the mover; 0 without one.</summary>
    public float MoveAnimSpeed => MoveCtrl?.MoveAnimSpeed ?? 0f;

    /// <summary>Puts the object at <paramref name="pos"/>, turned to <paramref name="rotation"/> degrees when given.</summary>
    [HotFix(4)]
    public void WarpToPos(Vector3 pos, float? rotation, bool isStop)
    {
        if (MoveCtrl is { } mover)
        {
            if (isStop)
                mover.Stop();
            mover.WarpToPos(pos, rotation is { } r ? YawRotation(r) : null);
        }
        ServerPos = RyEngineUtils.toNavMeshPoint(pos);
    }

    /// <summary>The server moved the object: its mover stops for the warp and places it.</summary>
    [HotFix(5)]
    public void ServerWarpToPos(Vector3 pos, float? rotation)
    {
        if (MoveCtrl is { } mover)
        {
            mover.ServerWarpStop();
            mover.WarpToPos(pos, rotation is { } r ? YawRotation(r) : null);
        }
        ServerPos = RyEngineUtils.toNavMeshPoint(pos);
    }

    [HotFix(6)]
    public void RefreshPosOnMove(stMapMoveObjRet msg)
    {
        ArgumentNullException.ThrowIfNull(msg);
        if (msg.curPos != null)
            curPos = msg.curPos.Value;
    }

    /// <summary>
    /// Hands a server move to the mover. A move that starts and ends off screen is not walked: the object is
    /// put at its end. Flight moves reach only network players.
    /// </summary>
    [HotFix(36)]
    public void AddMove(stMapMoveObjRet msg)
    {
        ArgumentNullException.ThrowIfNull(msg);
        m_CurMoveType = (emMoveType)msg.movetype;
        var target = msg.curPos?.Value ?? Vector3.Zero;
        if (m_CurMoveType is not (emMoveType.MOVE_TYPE_FLY or emMoveType.MOVE_TYPE_FLYSTOP))
        {
            if (!IsInView() && !CommonFunc.IsInView(target, true))
            {
                MoveCtrl?.Stop();
                if (IsFlying)
                    FlyCtrl?.Stop();
                MoveCtrl?.WarpToPos(target, null);
            }
            else
            {
                MoveCtrl?.AddMove(msg);
            }
            return;
        }
        if (VType != VisualObjType.PLAYER_NETWORK)
            return;
        StartFly();
        FlyCtrl?.AddMove(msg);
    }

    [HotFix(32)]
    public bool IsInView() => !m_isDespawned && CommonFunc.IsInView(Position, false);

    [HotFix(18)]
    public void CheckMoveState()
    {
        if (actionState is { IsMoving: true } state)
            state.DoMoveAction(2);
    }

    [HotFix(13)]
    public void AddState(eState state) => actionState?.AddState(state);

    [HotFix(14)]
    public void RemoveState(eState state) => actionState?.RemoveState(state);

    [HotFix(15)]
    public bool InState(eState state) => actionState != null && actionState.InState(state, false);

    /// <summary>Takes off: the weapon and the shadow hide and the balloon is asked for once.</summary>
    [HotFix(37)]
    public void StartFly()
    {
        if (IsFlying)
            return;
        AddState(eState.FlyState);
        SetWeaponVisible(false);
        ShowShadow(false);
        var isHero = VType == VisualObjType.PLAYER_HERO;
        if (!isLoadingFlyBalloon && GameDBData.Instance.GetGameResourceInfo(BALLOON_MODEL_ID) is { } row)
        {
            isLoadingFlyBalloon = true;
            GamePoolManager.Instance.SpawnPrefab(row.pooltype, BALLOON_MODEL_ID, OnFlyBullonLoaded, 0, RequestResClassify.High, isHero);
        }
        if (isHero)
        {
            FightManager.Instance.SetTarget(null);
            CreatureControls.ShowJoystick(false);
        }
        MsgNotifyManager.Instance.MsgNotify(MsgNotifyType.ActorStartFly, this);
    }

    /// <summary>The balloon has arrived; one that arrives after the landing goes back to its pool.</summary>
    [HotFix(40)]
    public void OnFlyBullonLoaded(SceneObject? model, object[] args)
    {
        isLoadingFlyBalloon = false;
        if (model == null)
            return;
        var row = GameDBData.Instance.GetGameResourceInfo(BALLOON_MODEL_ID);
        if (m_FlyBalloon is { IsDestroyed: false } held && row != null)
            GamePoolManager.Instance.DespawnPrefab(row.pooltype, held.Transform, true);
        m_FlyBalloon = null;
        if (IsFlying && gameObject is { } g)
        {
            model.Transform.SetParent(g.Transform, keepWorld: false);
            m_FlyBalloon = model;
            actionState?.PlayAnimationNormalized(AnimatorStateHashName.Fly, 1f);
        }
        else
        {
            GamePoolManager.Instance.DespawnPrefab(row?.pooltype ?? ResourcePoolType.UnKnow, model.Transform, true);
        }
    }

    /// <summary>Lands: the shadow comes back and the balloon goes; the weapon stays as it is.</summary>
    [HotFix(38)]
    public void StopFly()
    {
        RemoveState(eState.FlyState);
        ShowShadow(true);
        actionState?.PlayAnimationNormalized(AnimatorStateHashName.Idle, 0.1f);
        if (m_FlyBalloon is { IsDestroyed: false } balloon && GameDBData.Instance.GetGameResourceInfo(BALLOON_MODEL_ID) is { } row)
            GamePoolManager.Instance.DespawnPrefab(row.pooltype, balloon.Transform, true);
        m_FlyBalloon = null;
        if (VType == VisualObjType.PLAYER_HERO)
            CreatureControls.ShowJoystick(true);
        MsgNotifyManager.Instance.MsgNotify(MsgNotifyType.ActorFlyEnd, this);
    }

    [HotFix(39)]
    public void StopFlyMove()
    {
        if (IsFlying)
            FlyCtrl?.Stop();
    }
}
