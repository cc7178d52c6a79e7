using System.Numerics;

namespace RyEngine;

/// <summary>The map gates of the current map.</summary>
public interface IMapGateManager
{
    /// <summary>Removes all gates and spawns those of the map (none for instance types 10 and 17).</summary>
    void CreateAllGate(uint mapId, uint cloneType);

    /// <summary>Shows or hides one gate by its table id.</summary>
    void CreateGateByServer(int gateId, bool show);

    /// <summary>Removes every gate of the map.</summary>
    void RemoveAllGate()
    {
    }

    /// <summary>Places the gates of the map on its walk grid, once the grid is current.</summary>
    void InitMapGateGridInfo(uint mapId)
    {
    }

    /// <summary>The hero reported a move to <paramref name="pos"/>: a gate it stands in takes it on.</summary>
    void CheckMove(Vector3 pos)
    {
    }
}
