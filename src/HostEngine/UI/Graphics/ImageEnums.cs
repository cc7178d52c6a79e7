namespace HostEngine;

public enum ImageType
{
    Simple = 0,
    Sliced = 1,
    Tiled = 2,
    Filled = 3,
}

public enum FillMethod
{
    Horizontal = 0,
    Vertical = 1,
    Radial90 = 2,
    Radial180 = 3,
    Radial360 = 4,
}

/// <summary>Fill origins by method: Horizontal 0 left, 1 right; Vertical 0 bottom, 1 top; Radial90 0 lower-left,
/// 1 upper-left, 2 upper-right, 3 lower-right; Radial180 0 bottom, 1 left, 2 top, 3 right; Radial360 0 bottom,
/// 1 right, 2 top, 3 left.</summary>
public static class FillOrigin
{
    public const int Left = 0;
    public const int Right = 1;
    public const int Bottom = 0;
    public const int Top = 1;
}
