namespace RyEngine;

/// <summary>How a widget moves on a screen with a notch: positive ones right when held landscape-left, negative ones left when held landscape-right.</summary>
public enum ScreenAdaptType
{
    TypeNone = 0,
    TypeNegtive = 1,
    TypePositive = 2,
}
