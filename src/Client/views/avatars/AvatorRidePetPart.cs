using HostEngine;

namespace RyEngine;

/// <summary>
/// A mount: it takes the rider's place under the map object and carries the rider on its mount bone through a
/// pivot object; the rider's shadow hides while it rides.
/// </summary>
[HotFix(49)]
public class AvatorRidePetPart : AvatorPart
{
    public const string BindName = "RidePetBind";
    public const float HeightWithoutCapsule = 0.1f;

    [NotCopied]
    public Transform? trmBind;
    [NotCopied]
    public BonesBindComponent? petBindCom;
    [NotCopied]
    private CreatureShadow? _parentShadow;
    [NotCopied]
    private CapsuleCollider? _capsuleCollider;

    public override AvatorPartType partType => AvatorPartType.RidePetPart;

    public CapsuleCollider? capsuleCollider => _capsuleCollider ??= IsDestroyed ? null : SceneObject.GetComponent<CapsuleCollider>();

    /// <summary>How far the rider is lifted: a third of the mount's capsule, or a little without one.</summary>
    public float Height => capsuleCollider is { } c ? c.Height / 3f : HeightWithoutCapsule;

    [HotFix(1)]
    protected override void OnCreate()
    {
        base.OnCreate();
        petBindCom = SceneObject.GetComponent<BonesBindComponent>();
    }

    /// <summary>Mounts the avatar: the mount stands in its place and the rider sits at the mount bone.</summary>
    [HotFix(2)]
    public override void ProcessBonesBind(BonesBindComponent? bindCom)
    {
        if (mainPart is not { IsDestroyed: false } rider)
            return;
        if (trmBind is not { IsDestroyed: false })
            trmBind = new SceneObject(BindName).Transform;
        Transform.SetParent(rider.Transform.Parent, keepWorld: false);
        rider.Transform.SetParent(trmBind, keepWorld: false);
        trmBind.SetParent(petBindCom?.m_mount is { IsDestroyed: false } seat ? seat : Transform, keepWorld: false);
        trmBind.LocalPosition = System.Numerics.Vector3.Zero;
        rider.PlayAnimation(AnimatorStateHashName.RideStand, 0.1f, 0f, -1);
        rider.AnimationAdministeredPart = this;
        rider.IsRiding = true;
        rider.SetAnimatorBool(AnimatorStateHashName.rideHash, true);
        if (rider.Owner is { } owner)
        {
            owner.actionState?.AddState(eState.Ride);
            var capsule = capsuleCollider;
            if (capsule != null)
                capsule.Enabled = true;
            owner.SetHeightOffset(Height);
            if (capsule != null)
                capsule.Enabled = false;
        }
        _parentShadow = bindCom?.SceneObject.GetComponentInChildren<CreatureShadow>(true);
        _parentShadow?.SetVisable(false);
    }

    /// <summary>The mount walks at the owner's move speed while the owner moves.</summary>
    [HotFix(3)]
    public override void UpateRunState()
    {
        var owner = mainPart?.Owner;
        var speed = owner?.actionState is { IsMoving: true } ? (int)owner.MoveAnimSpeed : 0;
        if (OwnAnimator is { } a)
            a.SetInteger(AnimatorStateHashName.speedHash, speed);
    }

    /// <summary>Plays the state whenever the mount has it, active or not.</summary>
    [HotFix(4)]
    public override void PlayAnimationSelf(int nActionHashCode, float fCrossFadeTime, float normalizedTime, int layer)
    {
        if (OwnAnimator is { } a && a.HasState(0, nActionHashCode))
            a.CrossFade(nActionHashCode, fCrossFadeTime, layer, normalizedTime);
    }

    /// <summary>Dismounts: the rider stands again where the mount was, and the ride change is announced a frame later.</summary>
    [HotFix(5)]
    public override void DespawnSelf(AvatorMain? avatorMain)
    {
        if (isDespawned)
            return;
        var rider = mainPart;
        if (rider != null)
        {
            rider.AnimationAdministeredPart = null;
            rider.IsRiding = false;
            rider.SetAnimatorBool(AnimatorStateHashName.rideHash, false);
            rider.PlayAnimation(AnimatorStateHashName.Idle, 0.1f, 0f, -1);
            if (rider.Owner is { } owner)
            {
                owner.actionState?.RemoveState(eState.Ride);
                owner.SetHeightOffset(0f);
            }
            if (trmBind is { IsDestroyed: false } && !rider.IsDestroyed && !IsDestroyed)
            {
                rider.Transform.SetParent(Transform.Parent, keepWorld: false);
                trmBind.SetParent(Transform, keepWorld: false);
            }
        }
        _parentShadow?.SetVisable(true);
        _parentShadow = null;
        base.DespawnSelf(null);
        NodeEvent.Instance.WaitOneFrame(WaitCastCacheInfo);
    }

    [HotFix(6)]
    public void WaitCastCacheInfo() => MsgNotifyManager.Instance.MsgNotify(MsgNotifyType.ChangeRideState);
}
