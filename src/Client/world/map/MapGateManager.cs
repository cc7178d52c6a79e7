using System.Globalization;
using System.Numerics;
using HostEngine;

namespace RyEngine;

/// <summary>
/// The map gates: keeps the gate rows per map (the route search reads them), spawns and removes the gate objects
/// of the current map, and watches the hero's reported cells for transports within the map.
/// </summary>
[HotFix(102)]
public class MapGateManager : RySingleton<MapGateManager>, IMapGateManager
{
    /// <summary>The gate template, from the <see cref="ResourcePoolType.Public"/> pool.</summary>
    public const uint GateTemplateId = 80001;

    /// <summary>Instance types without table gates.</summary>
    public const uint QuestInstanceType = 10;
    public const uint WarriorAssaultInstanceType = 17;

    /// <summary>Gates within this distance are written to the log by <see cref="IsNearGate"/>.</summary>
    public const float NearLogDistance = 10f;

    public readonly Dictionary<uint, List<MapGateBase>> m_dicMapGateBase = [];

    /// <summary>Maps with at least one transport within the map.</summary>
    public readonly List<uint> m_lstSameMapTrans = [];

    /// <summary>Live gates, in the order their objects arrived.</summary>
    public readonly List<MapGate> m_lstAllMapGate = [];

    /// <summary>Gates the server has shown on this map visit.</summary>
    public readonly List<int> listID = [];

    /// <summary>One extra gate the scripts may hold; kept across a removal while <see cref="boosGateState"/> is set.</summary>
    public MapGate? luaMapGate;

    public bool boosGateState;

    /// <summary>The cell of the hero's last reported position.</summary>
    public GridPos moveGridPos = new();

    // Each removal of the gates starts a new map visit: a spawn asked for on an earlier one goes back to the pool
    // when it completes, so an old map's gate never stands on the new map.
    private int m_generation;

    /// <summary>Removes the gates and spawns the map's own (shown, not server-controlled) ones.</summary>
    [HotFix(1)]
    public void CreateAllGate(uint mapid, uint type)
    {
        RemoveAllGate();
        if (type is QuestInstanceType or WarriorAssaultInstanceType)
            return;
        foreach (var row in GetMapGateByMapID(mapid))
        {
            if (row.isShowTransPos && row.showcontrol == 0)
                SpawnGate(row);
        }
    }

    /// <summary>The server shows or hides gate <paramref name="nid"/>; shown gates ignore the row's show flags.</summary>
    [HotFix(2)]
    public void CreateGateByServer(int nid, bool bshow)
    {
        if (!bshow)
        {
            for (var i = m_lstAllMapGate.Count - 1; i >= 0; i--)
            {
                var gate = m_lstAllMapGate[i];
                if (gate.m_baseData != null && gate.m_baseData.id == (uint)nid)
                {
                    gate.Despawn();
                    m_lstAllMapGate.RemoveAt(i);
                }
            }
            listID.Remove(nid);
            return;
        }
        if (listID.Contains(nid))
            return;
        listID.Add(nid);
        foreach (var row in GetMapGateByMapID(WorldScene.MapId()))
        {
            if (row.id == (uint)nid)
                SpawnGate(row);
        }
    }

    private void SpawnGate(MapGateBase row)
    {
        var generation = m_generation;
        GamePoolManager.Instance.SpawnPrefab(ResourcePoolType.Public, GateTemplateId, (obj, _) =>
        {
            if (obj == null)
                return;
            if (generation != m_generation)
            {
                GamePoolManager.Instance.DespawnPrefab(ResourcePoolType.Public, obj.Transform, true);
                return;
            }
            var gate = obj.GetComponent<MapGate>() ?? obj.AddComponent<MapGate>();
            gate.Init(row);
            m_lstAllMapGate.Add(gate);
        }, 0, RequestResClassify.Low, false);
    }

    [HotFix(3)]
    public void RemoveAllGate()
    {
        m_generation++;
        foreach (var gate in m_lstAllMapGate)
            gate.Despawn();
        boosGateState = false;
        RemoveBossTaGate();
        listID.Clear();
        m_lstAllMapGate.Clear();
    }

    /// <summary>The gate rows standing on a map, in table order, their points read; never null.</summary>
    [HotFix(4)]
    public List<MapGateBase> GetMapGateByMapID(uint mapid)
    {
        if (m_dicMapGateBase.TryGetValue(mapid, out var cached))
            return cached;
        var rows = new List<MapGateBase>();
        foreach (var row in MapGateBase.data.GetAllData().Values)
        {
            // A row whose points cannot be read is logged once and left out: its points would place it wrongly.
            if (row.srcmapid == mapid && GameDBData.ParsedWhole(row))
                rows.Add(row);
        }
        if (rows.Exists(r => r.IsSameMapTrans) && !m_lstSameMapTrans.Contains(mapid))
            m_lstSameMapTrans.Add(mapid);
        m_dicMapGateBase[mapid] = rows;
        return rows;
    }

    /// <summary>Works out the trigger cells of the map's transports once its walk grid is current.</summary>
    [HotFix(5)]
    public void InitMapGateGridInfo(uint mapid)
    {
        var rows = GetMapGateByMapID(mapid);
        if (!m_lstSameMapTrans.Contains(mapid))
            return;
        foreach (var row in rows)
            row.ParseGridPosList();
    }

    [HotFix(6)]
    public void RemoveBossTaGate()
    {
        if (boosGateState || luaMapGate == null)
            return;
        luaMapGate.Despawn();
        luaMapGate = null;
    }

    /// <summary>True when a gate of the current map stands within <paramref name="distance"/> on the ground plane.</summary>
    [HotFix(7)]
    public bool IsNearGate(Vector3 pos, float distance)
    {
        foreach (var row in GetMapGateByMapID(MapManager.Instance.NowMapId))
        {
            var d = CommonFunc.GetPosDis(pos, row.vShowTransPos, true);
            if (d < NearLogDistance)
                GameLog.LogError("IsNearGate = " + d.ToString(CultureInfo.InvariantCulture));
            if (d <= distance)
                return true;
        }
        return false;
    }

    /// <summary>
    /// The hero reported a move to <paramref name="pos"/>: standing in a transport's cell it waits for the
    /// server to move it. Cells of the grid's first row or column never count: points off the grid clamp there.
    /// </summary>
    [HotFix(8)]
    public void CheckMove(Vector3 pos)
    {
        if (!WorldScene.HasMap() || MainPlayer.Existing is not { IsInited: true } hero)
            return;
        var mapId = WorldScene.MapId();
        if (!m_lstSameMapTrans.Contains(mapId))
            return;
        moveGridPos.Set(pos);
        if (moveGridPos.x == 0 || moveGridPos.y == 0)
            return;
        foreach (var row in GetMapGateByMapID(mapId))
        {
            if (row.InGate(moveGridPos))
            {
                hero.AddState(eState.WaitTransCmd);
                return;
            }
        }
    }
}
