namespace HostEngine;

/// <summary>A pair of whole numbers (a range or a grid cell).</summary>
public record struct Vector2Int(int X, int Y)
{
    public int X = X;
    public int Y = Y;
}
