using System.Numerics;

namespace RyEngine;

public interface IPkBarrierManager
{
    /// <summary>Removes every PK barrier.</summary>
    void Clear();

    /// <summary>True when the hero may step to <paramref name="pos"/>: it has no own area, or the point lies inside it.</summary>
    bool CheckMove(Vector3 pos) => true;
}
