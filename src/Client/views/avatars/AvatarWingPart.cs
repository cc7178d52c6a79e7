namespace RyEngine;

/// <summary>Wings, bound to the back wing bone.</summary>
[HotFix(42)]
public class AvatarWingPart : AvatorPart
{
    [HotFix(1)]
    public override void ProcessBonesBind(BonesBindComponent? bindCom)
    {
        if (bindCom?.m_HB_wing is { IsDestroyed: false } bone)
            Transform.SetParent(bone, keepWorld: false);
    }
}
