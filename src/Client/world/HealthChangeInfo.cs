namespace RyEngine;

/// <summary>One floating combat number: who caused it, on whom, what kind and how much.</summary>
public class HealthChangeInfo
{
    public CreatureBase? attacker;
    public CreatureBase? target;
    public uint healthType;
    public int change;
}
