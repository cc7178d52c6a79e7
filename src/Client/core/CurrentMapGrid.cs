namespace RyEngine;

/// <summary>
/// The current map's walk grid as the cell helpers see it: null before the scene manager is up, from the start of
/// each scene change until the new map's grid is loaded, and in scenes without a map.
/// </summary>
public static class CurrentMapGrid
{
    static CurrentMapGrid() => ClientState.RegisterSeams(typeof(CurrentMapGrid));

    public static ICurrentMapGrid? Source { get; set; }

    public static GameMapInfo? Grid => Source?.CurMapGridInfo;
}
