namespace RyEngine;

/// <summary>Flag bits of a walk-grid cell.</summary>
[Flags]
public enum emMapGridType : byte
{
    _PlayerWalk_ = 1,
    _MonWalk_ = 2,
    _SafeZone_ = 4,
}
