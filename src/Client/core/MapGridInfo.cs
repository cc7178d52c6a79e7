namespace RyEngine;

/// <summary>
/// One walk-grid cell as handed out by <see cref="GameMapInfo.GetGrid"/>: a copy, so writing it changes no grid.
/// </summary>
public class MapGridInfo
{
    public byte flag;
    public float fHeight;
}
