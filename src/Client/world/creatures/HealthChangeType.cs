namespace RyEngine;

/// <summary>The kind of a floating combat number; it picks the number's template.</summary>
public enum HealthChangeType
{
    blooddec = 0,
    crit = 1,
    bloodinc = 2,
    miss = 4,
    NoHitDamage = 9,
    max = 10,
}
