using System.Numerics;
using HostEngine;

namespace RyEngine;

/// <summary>
/// Path corners from the navigation mesh for an agent. One path object is shared by every query, so results are
/// copied out before the next one; main thread only.
/// </summary>
[HotFix(104)]
public static class NavMeshFunc
{
    private static readonly NavPath s_path = new();

    /// <summary>The first point of the agent's path towards <paramref name="destPos"/>, moved onto a walkable cell nearby when it is not on one.</summary>
    [HotFix(1)]
    public static bool GetMovableDestination(NavAgent? agent, Vector3 destPos, out Vector3 movePos)
    {
        movePos = Vector3.Zero;
        if (!Usable(agent))
            return false;
        s_path.Clear();
        if (!agent!.CalculatePath(destPos, s_path) || s_path.CornerCount < 2)
            return false;
        movePos = s_path.Corners[1];
        if (!CommonFunc.Walkable(movePos) && CommonFunc.GetNearGridPos(movePos, out var near))
            movePos = near;
        return true;
    }

    /// <summary>
    /// The corners after the start of the agent's path to <paramref name="destPos"/>, into <paramref name="conners"/>.
    /// The path starts where the agent stands; <paramref name="srcPos"/> is not used. An unusable agent leaves the
    /// queue as it was; a failed path leaves it empty.
    /// </summary>
    [HotFix(2)]
    public static bool GetPathConners(NavAgent? agent, Vector3 srcPos, Vector3 destPos, ref Queue<Vector3> conners)
    {
        ArgumentNullException.ThrowIfNull(conners);
        if (!Usable(agent))
            return false;
        s_path.Clear();
        conners.Clear();
        if (!agent!.CalculatePath(destPos, s_path) || s_path.CornerCount < 2)
            return false;
        var corners = s_path.Corners;
        for (var i = 1; i < corners.Count; i++)
            conners.Enqueue(corners[i]);
        return true;
    }

    private static bool Usable(NavAgent? agent) =>
        agent is { IsDestroyed: false, Enabled: true } && agent.SceneObject.ActiveInHierarchy && agent.IsOnNavMesh;
}
