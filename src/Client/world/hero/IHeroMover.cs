using System.Numerics;
using HostEngine;

namespace RyEngine;

/// <summary>What the hero asks of its own mover beyond the common mover operations: the route it walks and the joystick.</summary>
public interface IHeroMover
{
    /// <summary>True while the mover follows a path to a point, so a server warp resumes it.</summary>
    bool IsAutoTracePoint { get; set; }

    bool UsingJoystickState { get; set; }

    /// <summary>The navigation agent the mover added to the hero's scene object.</summary>
    NavAgent? Agent { get; }

    /// <summary>The corners of the route still ahead.</summary>
    IEnumerable<Vector3> RouteCorners { get; }

    Vector3 Destination { get; }

    void FindPath(uint mapId, Vector3 pos, Action? callback, float stopDistance);

    void NavigateToTarget(VisualObject target, Action? callback, float stopDistance);

    void ContinueNavigateToDest();

    void MoveToNextNode();

    void ClearPathNode();

    void OnMsgArrived(MsgNotifyType type, object[] args);
}
