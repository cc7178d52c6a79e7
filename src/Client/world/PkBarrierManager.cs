using System.Numerics;

namespace RyEngine;

/// <summary>
/// The PK barrier areas of the map, which keep the hero inside its own one. The areas themselves come with the
/// map gates; until then the hero has no area, so every step is allowed.
/// </summary>
public class PkBarrierManager : RySingleton<PkBarrierManager>, IPkBarrierManager
{
    public void Clear()
    {
    }

    public bool CheckMove(Vector3 pos) => true;
}
