namespace RyEngine;

/// <summary>Flag bits of a walk-grid cell; a cell carries any combination.</summary>
[Flags]
public enum emMapGridType
{
    _PlayerWalk_ = 1,
    _MonWalk_ = 2,
    _SafeZone_ = 4,
}
