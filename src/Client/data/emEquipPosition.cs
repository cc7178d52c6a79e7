/*
 * Numbers the equipment slots from 1 without gaps, leaving 0 for no slot.
 */
namespace RyEngine;

/// <summary>Slot positions in the equipment container.</summary>
public enum emEquipPosition
{
    EQUIP_POS_NONE = 0,
    EQUIP_POS_WEAPON = 1,
    EQUIP_POS_CLOTH = 2,
    EQUIP_POS_HELMET = 3,
    EQUIP_POS_SHOES = 4,
    EQUIP_POS_RING_LEFT = 5,
    EQUIP_POS_RING_RIGHT = 6,
    EQUIP_POS_CLOAK = 7,
    EQUIP_POS_NECKLACE = 8,
    EQUIP_POS_BRACER = 9,
    EQUIP_POS_BELT = 10,
    EQUIP_POS_PET = 11,
    /// <summary>
    /// One past the last slot: real positions are 1 to 11.
    /// </summary>
    EQUIP_POS_MAX = 12,
}
