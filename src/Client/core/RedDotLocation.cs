namespace RyEngine;

public enum RedDotLocation
{
    TopLeft = 0,
    Top = 1,
    TopRight = 2,
    Right = 3,
    BottomRight = 4,
    Bottom = 5,
    LeftBottom = 6,
    Left = 7,
}
