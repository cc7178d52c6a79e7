namespace RyEngine;

/// <summary>The weapon kinds; each kind has its own hand and back bones on the skeleton.</summary>
public enum emWeqponType
{
    WEAPON_TYPE_NONE = 0,
    WEAPON_TYPE_DAO = 1,
    WEAPON_TYPE_JIAN = 2,
    WEAPON_TYPE_QIANG = 3,
    WEAPON_TYPE_GONG = 4,
    WEAPON_TYPE_QUAN = 5,
    WEAPON_TYPE_ANQI = 6,
    EQUIP_POS_MAX = 7,
}
