namespace RyEngine;

/// <summary>The family a skill effect belongs to.</summary>
public enum EffectType
{
    None = 0,
    WuXun = 1,
    Stren = 2,
    Max = 3,
}
