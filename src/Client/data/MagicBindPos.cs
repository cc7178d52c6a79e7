namespace RyEngine;

/// <summary>The point of a creature that a sub-effect binds to or flies from and to.</summary>
public enum MagicBindPos
{
    None = 0,
    PosRoot = 1,
    PosFace = 2,
    PosHead = 3,
    PosChest = 4,
    PosBack = 5,
    PosHandLeft = 6,
    PosHandRight = 7,
    PosTail = 8,
    PosFootLeft = 9,
    PosFootRight = 10,
    PosFront = 11,
    PosArmLeft = 12,
    PosArmRight = 13,
    PosWeapon = 14,
    PosWeaponLeft = 15,
    PosWeaponRight = 16,
    PosPosition = 255,
}
