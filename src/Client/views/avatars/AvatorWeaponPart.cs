namespace RyEngine;

/// <summary>A weapon: in the hand in fight, on the back out of it, by the avatar's weapon type.</summary>
public class AvatorWeaponPart : AvatorPart
{
    public override void ProcessBonesBind(BonesBindComponent? bindCom) => BindTo(bindCom);

    public override void RefreshBonesBind() => BindTo(mainPart?.BonesBindInfoCom);

    private void BindTo(BonesBindComponent? bindCom)
    {
        if (bindCom == null || mainPart == null)
            return;
        // The template's offsets are relative to the bone.
        if (bindCom.GetWeaponBindBone(mainPart.WeaponType, partType, !mainPart.IsFightState) is { IsDestroyed: false } bone)
            Transform.SetParent(bone, keepWorld: false);
    }
}
