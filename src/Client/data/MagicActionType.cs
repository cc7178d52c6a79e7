namespace RyEngine;

/// <summary>What a sub-effect of a skill effect does.</summary>
public enum MagicActionType
{
    None = 0,
    Start = 1,
    Fly = 2,
    Hit = 3,
    Shake = 4,
}
