using HostEngine;

namespace RyEngine;

// Lookups over the resource and map-gate tables.
public partial class GameDBData
{
    [HotFix(7)]
    public GameResourceInfo? GetGameResourceInfo(uint id) => GameResourceInfo.data.GetData(id);

    /// <summary>
    /// The gates standing on a map that have a point to show, in build order. Each gate's points are read on
    /// its first listing and kept. A gate whose points cannot be read is logged once, on that first listing,
    /// and left out of this listing and every later one: its partial points would place it wrongly.
    /// </summary>
    [HotFix(25)]
    public List<MapGateBase> GetMapGates(uint mapId)
    {
        var gates = new List<MapGateBase>();
        foreach (var gate in MapGateBase.data.GetAllData().Values)
        {
            if (gate.srcmapid != mapId || !ParsedWhole(gate))
                continue;
            if (gate.isShowTransPos)
                gates.Add(gate);
        }
        return gates;
    }

    internal static bool ParsedWhole(MapGateBase gate)
    {
        try
        {
            gate.Parse();
        }
        catch (Exception e)
        {
            gate.ParseFailed = true;
            HostLog.Error($"Map gate {gate.id}: its transport points cannot be read ({e.GetType().Name}: {e.Message}); the gate is left out.");
        }
        return !gate.ParseFailed;
    }
}
