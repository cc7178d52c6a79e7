using System.Numerics;

namespace RyEngine;

/// <summary>
/// The hero's ground mover: routes across maps, paths to points and targets, and the joystick. It walks
/// nothing yet: it keeps the requests it is given so the hero's own steps can be followed.
/// </summary>
public class MainPlayerMoveCtrl : VisualObjectMoveCtrlBase
{
    public MainPlayerMoveCtrl(VisualObject owner)
        : base(owner)
    {
    }

    /// <summary>True while following a path to a point, so a server warp resumes it.</summary>
    public bool isAutoTracePoint;

    public bool m_bUsingJoyStick;

    /// <summary>The corners still to walk, in order.</summary>
    public readonly Queue<Vector3> m_NavConners = new();

    public Vector3 m_vec3Destination;

    /// <summary>The last path request: map, point and stop distance.</summary>
    public (uint MapId, Vector3 Position, float StopDistance)? LastFindPath { get; private set; }

    /// <summary>How many times the route was told to go on with its next node.</summary>
    public int NextNodeCount { get; private set; }

    public int ClearPathNodeCount { get; private set; }

    /// <summary>The callback of the current navigation, run on arrival.</summary>
    public Action? m_MoveOK;

    /// <summary>True while a target is traced.</summary>
    public bool IsAutoTraceTarget { get; set; }

    /// <summary>The last trace request: the target and the stop distance.</summary>
    public (VisualObject Target, float StopDistance)? LastNavigateToTarget { get; private set; }

    public override void NavigateToTarget(VisualObject target, Action? callback, float stopDistance)
    {
        m_MoveOK = callback;
        LastNavigateToTarget = (target, stopDistance);
        IsAutoTraceTarget = target is { IsDespawned: false };
    }

    /// <summary>Completes the current navigation: its callback runs once.</summary>
    public void CallMoveDoneFunc()
    {
        var done = m_MoveOK;
        m_MoveOK = null;
        done?.Invoke();
    }

    public void FindPath(uint mapId, Vector3 position, Action? callback, float stopDistance) =>
        LastFindPath = (mapId, position, stopDistance);

    public void ClearPathNode()
    {
        ClearPathNodeCount++;
        m_NavConners.Clear();
    }

    public void ContinueNavigateToDest()
    {
    }

    public void MoveToNextNode() => NextNodeCount++;

    public override void OnMsgArrived(MsgNotifyType type, object[] args)
    {
    }
}
