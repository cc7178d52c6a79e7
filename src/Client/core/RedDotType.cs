namespace RyEngine;

public enum RedDotType
{
    None = 0,
    RedDot = 1,
    YellowDot = 2,
}
