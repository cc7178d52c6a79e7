using System.Globalization;
using System.Numerics;
using System.Text;

namespace RyEngine;

/// <summary>
/// Finds the chain of map gates that leads to a point on another map, by a depth-first walk over the gate rows
/// of each map. The result is one stack, emptied and filled again by every search: callers drain it at once.
/// </summary>
[HotFix(103)]
public class NavFunc : RySingleton<NavFunc>
{
    /// <summary>The smallest route weight found; <see cref="int.MaxValue"/> when none.</summary>
    public int FastestRoot = int.MaxValue;

    /// <summary>Maps entered on the branch being walked.</summary>
    public readonly List<uint> m_PathNodeRecord = [];

    /// <summary>Routes found by weight; a later one of the same weight replaces the earlier.</summary>
    public readonly Dictionary<int, NavFinal> m_Weight = [];

    /// <summary>The result: popping yields the gate on the start map first and the target point last.</summary>
    public readonly Stack<NavNode> m_NavRoot = new();

    public uint m_startMapId;
    public Action? m_TargetCallback;

    /// <summary>Only for printing a route.</summary>
    public readonly Stack<NavNode> tmpNodes = new();

    /// <summary>The route to <paramref name="position"/> on <paramref name="_targetMapID"/>.</summary>
    [HotFix(1)]
    public Stack<NavNode> GetNavPath(uint _curMapID, uint _targetMapID, Vector3 position, Action? callback) =>
        GetBestPath(_curMapID, [new NavTarget { mapid = _targetMapID, pos = position }], callback);

    /// <summary>The fewest-gate route to any of <paramref name="targets"/>; on equal weight the one found later.</summary>
    [HotFix(2)]
    public Stack<NavNode> GetBestPath(uint _curMapID, List<NavTarget> targets, Action? callback)
    {
        m_startMapId = _curMapID;
        m_TargetCallback = callback;
        m_Weight.Clear();
        FastestRoot = int.MaxValue;
        if (targets != null)
        {
            foreach (var target in targets)
            {
                if (target != null)
                    FindRootEntrance(_curMapID, target, null);
            }
        }
        m_NavRoot.Clear();
        CalcFastRoot();
        return m_NavRoot;
    }

    [HotFix(3)]
    public void FindRootEntrance(uint _CurMapID, NavTarget _target, NavNode? node)
    {
        m_PathNodeRecord.Clear();
        Recursion(_CurMapID, _target, node);
    }

    /// <summary>
    /// Walks every gate of a map. The map record is unwound as each gate's branch returns, so every route that
    /// enters each map at most once is weighed (a record kept across branches would hide a shorter route through
    /// a map an earlier branch entered). The record also bounds the depth by the number of maps.
    /// </summary>
    [HotFix(4)]
    public void Recursion(uint _CurMapID, NavTarget _target, NavNode? parent)
    {
        if (_CurMapID == 0 || _target.mapid == 0)
            return;
        // Every route found below weighs at least this; none can beat the best one any more.
        if (Depth(parent) + 1 > FastestRoot)
            return;
        foreach (var gate in MapGateManager.Instance.GetMapGateByMapID(_CurMapID))
        {
            if (_CurMapID == m_startMapId)
                m_PathNodeRecord.Clear();
            var mark = m_PathNodeRecord.Count;
            m_PathNodeRecord.Add(gate.srcmapid);
            if (gate.dstmapid == _target.mapid)
            {
                var node = Waypoint(gate, parent);
                m_Weight[Weight(node)] = new NavFinal { finalNode = node, target = _target };
            }
            else if (!m_PathNodeRecord.Contains(gate.dstmapid))
            {
                Recursion(gate.dstmapid, _target, Waypoint(gate, parent));
            }
            if (m_PathNodeRecord.Count > mark)
                m_PathNodeRecord.RemoveRange(mark, m_PathNodeRecord.Count - mark);
        }
    }

    private static NavNode Waypoint(MapGateBase gate, NavNode? parent) => new()
    {
        mapid = gate.srcmapid,
        parent = parent,
        posx = gate.vShowTransPos.X,
        posy = gate.vShowTransPos.Z,
    };

    private static int Depth(NavNode? node)
    {
        var count = -1;
        for (; node != null; node = node.parent)
            count++;
        return count;
    }

    /// <summary>Writes a route, first waypoint first, as one error line.</summary>
    [HotFix(5)]
    public void DebugPath(NavNode? node, bool find)
    {
        tmpNodes.Clear();
        for (; node != null; node = node.parent)
            tmpNodes.Push(node);
        var line = new StringBuilder("寻路").Append(find ? "成功: " : "失败: ");
        while (tmpNodes.Count > 0)
        {
            var at = tmpNodes.Pop();
            line.Append("->").Append(at.mapid.ToString(CultureInfo.InvariantCulture)).Append(MapManager.GetArtMapName(at.mapid));
        }
        GameLog.LogError(line.ToString());
    }

    /// <summary>The number of gates of the route ending at <paramref name="node"/>, minus one.</summary>
    [HotFix(6)]
    public int Weight(NavNode? node)
    {
        var weight = Depth(node);
        FastestRoot = Math.Min(FastestRoot, weight);
        return weight;
    }

    [HotFix(7)]
    public void CalcFastRoot()
    {
        if (!m_Weight.TryGetValue(FastestRoot, out var best))
            return;
        if (best.target?.pos is { } pos)
            m_NavRoot.Push(new NavNode { mapid = best.target.mapid, posx = pos.X, posy = pos.Z, callback = m_TargetCallback });
        for (var node = best.finalNode; node != null; node = node.parent)
            m_NavRoot.Push(node);
    }

    [HotFix(8)]
    public void Clear()
    {
        m_NavRoot.Clear();
        m_PathNodeRecord.Clear();
        m_Weight.Clear();
    }
}
