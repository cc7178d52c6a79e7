namespace RyEngine;

/// <summary>Who knows the walk grid of the map being played; the scene manager fills <see cref="CurrentMapGrid.Source"/>.</summary>
public interface ICurrentMapGrid
{
    GameMapInfo? CurMapGridInfo { get; }
}
