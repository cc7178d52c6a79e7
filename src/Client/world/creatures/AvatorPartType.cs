/*
 * Gives each avatar part slot an explicit byte number.
 */
namespace RyEngine;

/// <summary>The part slots of an avatar.</summary>
public enum AvatorPartType : byte
{
    RidePetPart = 0,
    HairPart = 1,
    GlassesPart = 2,
    WingPart = 3,
    TailPart = 4,
    HairDecorationPart = 5,
    WeaponPart = 6,
    MouthDecorationPart = 7,
    Follower = 8,
    ClothPart = 9,
    ShoesPart = 10,
    BracerPart = 11,
    FacePart = 12,
    HeadWearPart = 13,
    WeaponPartL = 14,
    FaceMaskPart = 15,
    HandPart = 16,
    /// <summary>
    /// Lies above the last named slot, 16, so counting up to it also passes 17 to 31, which have no
    /// name.
    /// </summary>
    MaxCount = 32,
}
