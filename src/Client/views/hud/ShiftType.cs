namespace RyEngine;

/// <summary>Names of the numbers' motions, for the scripts.</summary>
public enum ShiftType
{
    none = 0,
    heartbeat = 1,
    superhit = 2,
    blooddec = 3,
    bloodinc = 4,
}
