namespace RyEngine;

/// <summary>One floating combat number: who caused it, on whom, what kind and how much.</summary>
public class HealthChangeInfo
{
    public CreatureBase? attacker;
    public CreatureBase? target;

    /// <summary>A <see cref="HealthChangeType"/> value; attack results also send kinds the enum does not name.</summary>
    public uint healthType;

    public long change;
}
