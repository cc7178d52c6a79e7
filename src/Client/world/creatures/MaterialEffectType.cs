namespace RyEngine;

/// <summary>The material effects creatures and scripts ask of an avatar.</summary>
public enum MaterialEffectType
{
    UnKnow = 0,
    PosionEffect = 1,
    StoneEffect = 2,
    HitColorEffect = 3,
    SuperArmorEffect = 4,
    ChangeGolden = 5,
    ChangeViolet = 6,
    HideEffect = 7,
    FadeInEffect = 8,
    FadeOutEffect = 9,
    FlowEffect = 10,
    ChangeColorStuff_One = 11,
    ChangeColorStuff_Two = 12,
    ChangeModelShowMat = 13,
}
