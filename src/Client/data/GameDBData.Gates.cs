namespace RyEngine;

// Lookups over the resource and map-gate tables.
public partial class GameDBData
{
    [HotFix(7)]
    public GameResourceInfo? GetGameResourceInfo(uint id) => GameResourceInfo.data.GetData(id);

    /// <summary>
    /// The gates standing on a map that have a point to show, in build order. Each gate's points are read on
    /// its first listing and kept.
    /// </summary>
    [HotFix(25)]
    public List<MapGateBase> GetMapGates(uint mapId)
    {
        var gates = new List<MapGateBase>();
        foreach (var gate in MapGateBase.data.GetAllData().Values)
        {
            if (gate.srcmapid != mapId)
                continue;
            gate.Parse();
            if (gate.isShowTransPos)
                gates.Add(gate);
        }
        return gates;
    }
}
