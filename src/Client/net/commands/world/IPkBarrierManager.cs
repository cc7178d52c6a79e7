namespace RyEngine;

public interface IPkBarrierManager
{
    /// <summary>Removes every PK barrier.</summary>
    void Clear();
}
