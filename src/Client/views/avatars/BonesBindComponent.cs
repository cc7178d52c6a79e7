/*
 * Holds bone references as plain data and maps a weapon kind to one of them. AvatorWeaponPart
 * calls GetWeaponBindBone when it is bound or refreshed, passing the negated fight state as
 * onBack, and parents itself to the result. A null result, from an unlisted kind or an unset bone,
 * leaves the weapon under its present parent.
 */
using HostEngine;

namespace RyEngine;

/// <summary>The named bind bones of a skeleton or mount; all are set in the template.</summary>
public class BonesBindComponent : Component
{
    public Transform? m_back;
    public Transform? m_tail;
    /// <summary>
    /// AvatorRidePetPart hangs the rider's pivot here, falling back to the mount's own transform
    /// when this is null or destroyed.
    /// </summary>
    public Transform? m_mount;
    public Transform? m_root;
    public Transform? m_handLeft;
    public Transform? m_handRight;
    public Transform? m_armLeft;
    public Transform? m_armRight;
    public Transform? m_chest;
    public Transform? m_trmBomPos;
    public Transform? m_head;
    public Transform? m_footLeft;
    public Transform? m_footRight;
    public Transform? m_face;
    public Transform? m_weapon;
    /// <summary>
    /// For anqi and quan the part type decides, not onBack: WeaponPart gets the R bone, any other
    /// part type the L one.
    /// </summary>
    public Transform? m_weapon_L_anqi;
    public Transform? m_weapon_L_gong;
    public Transform? m_weapon_L_quan;
    public Transform? m_weapon_R_anqi;
    public Transform? m_weapon_R_dao;
    public Transform? m_weapon_R_jian;
    public Transform? m_weapon_R_qiang;
    public Transform? m_weapon_R_quan;
    public Transform? m_HB_dao;
    public Transform? m_HB_gong;
    public Transform? m_HB_jian;
    public Transform? m_HB_qiang;
    public Transform? m_HB_wing;

    /// <summary>The bone a weapon of the kind sits on: in the hand in fight, on the back out of it.</summary>
    public Transform? GetWeaponBindBone(emWeqponType wtype, AvatorPartType partType, bool onBack) => wtype switch
    {
        emWeqponType.WEAPON_TYPE_DAO => onBack ? m_HB_dao : m_weapon_R_dao,
        emWeqponType.WEAPON_TYPE_JIAN => onBack ? m_HB_jian : m_weapon_R_jian,
        emWeqponType.WEAPON_TYPE_QIANG => onBack ? m_HB_qiang : m_weapon_R_qiang,
        emWeqponType.WEAPON_TYPE_GONG => onBack ? m_HB_gong : m_weapon_L_gong,
        emWeqponType.WEAPON_TYPE_QUAN => partType == AvatorPartType.WeaponPart ? m_weapon_R_quan : m_weapon_L_quan,
        emWeqponType.WEAPON_TYPE_ANQI => partType == AvatorPartType.WeaponPart ? m_weapon_R_anqi : m_weapon_L_anqi,
        _ => null,
    };
}
