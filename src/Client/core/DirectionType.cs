namespace RyEngine;

/// <summary>The eight directions, clockwise from up.</summary>
public enum DirectionType
{
    NONE = -1,
    UP = 0,
    RightUp = 1,
    Right = 2,
    RightDown = 3,
    Down = 4,
    LeftDown = 5,
    Left = 6,
    LeftUp = 7,
}
