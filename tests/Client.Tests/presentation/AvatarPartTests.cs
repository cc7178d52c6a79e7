/*
 * Puts separately carried parts on a stage avatar and checks the bone each hangs from, its
 * visibility, the looks it takes over and what mounting does. Wear writes the weapon ids, runs
 * LoadParts and Serve, and returns the part in the slot asked for, so a test starts from a loaded
 * part. Bones come from the skeleton's BonesBindInfoCom and are compared by reference with the
 * part's parent. Tests that need the player's action state add it to the avatar's parent object
 * and link it to the player themselves.
 */
using System.Numerics;
using HostEngine;
using RyEngine;
using Xunit;

namespace Client.Tests.presentation;

/// <summary>Separate parts on a skeleton: weapon bones by kind and fight state, hiding, the owner's looks on attach, mounting.</summary>
[Collection(HostCollection.Name)]
public sealed class AvatarPartTests : IDisposable
{
    private readonly AvatarStage _stage = new();
    private readonly WearerPlayer _player;
    private readonly AvatorMain _avatar;
    private readonly BonesBindComponent _bones;

    public AvatarPartTests()
    {
        (_player, _avatar) = _stage.Wearer();
        _bones = _avatar.BonesBindInfoCom!;
    }

    public void Dispose() => _stage.Dispose();

    /// <summary>
    /// Both weapon ids are written on each call, so one left out becomes 0 and empties its slot.
    /// Other slots, such as the wing, must be set on the player beforehand.
    /// </summary>
    private AvatorPart Wear(AvatorPartType slot, uint weapon = 0, uint weaponLeft = 0)
    {
        (_player.feature.weapon, _player.feature.weaponleft) = (weapon, weaponLeft);
        _avatar.LoadParts();
        _stage.Serve();
        return _avatar.PartAt(slot)!;
    }

    [Fact]
    public void A_bow_moves_between_hand_and_back_with_the_fight_state_and_a_left_fist_stays_in_the_left_hand()
    {
        var bow = Wear(AvatorPartType.WeaponPart, weapon: AvatarStage.Bow);
        Assert.Same(_bones.m_HB_gong, bow.Transform.Parent);
        _avatar.IsFightState = true;
        Assert.Same(_bones.m_weapon_L_gong, bow.Transform.Parent);
        _avatar.IsFightState = false;
        Assert.Same(_bones.m_HB_gong, bow.Transform.Parent);

        // The bow's id is left out here, so the right slot is emptied and the weapon type comes
        // from the fist alone.
        var fist = Wear(AvatorPartType.WeaponPartL, weaponLeft: AvatarStage.Fist);
        Assert.Equal(emWeqponType.WEAPON_TYPE_QUAN, _avatar.WeaponType);
        Assert.Same(_bones.m_weapon_L_quan, fist.Transform.Parent);
        _avatar.IsFightState = true;
        // The fist has the same bone in both states, while the bow changes between two.
        Assert.Same(_bones.m_weapon_L_quan, fist.Transform.Parent);
    }

    [Fact]
    public void The_players_fight_state_goes_through_its_action_state_and_takes_the_weapon_into_the_hand()
    {
        var bow = Wear(AvatorPartType.WeaponPart, weapon: AvatarStage.Bow);
        var state = _avatar.Transform.Parent!.SceneObject.AddComponent<ActorActionState>();
        _player.actionState = state;
        state.Init(_player);

        // The change starts at the player this time and must arrive in three places: the state's
        // flag, the weapon's bone and the animator's fight parameter.
        _player.SetFightState(true);
        Assert.True(state.IsFightState);
        Assert.Same(_bones.m_weapon_L_gong, bow.Transform.Parent);
        Assert.True(_avatar.Animator!.GetBool(AnimatorStateHashName.fightHash));

        _player.SetFightState(false);
        Assert.False(state.IsFightState);
        Assert.Same(_bones.m_HB_gong, bow.Transform.Parent);
    }

    [Fact]
    public void A_hidden_part_keeps_animating_far_away_and_comes_back_at_its_bone()
    {
        var sword = Wear(AvatorPartType.WeaponPart, weapon: AvatarStage.Sword);
        var animator = sword.OwnAnimator!;
        _avatar.SetPartVisible(AvatorPartType.WeaponPart, false);
        var before = animator.GetCurrentAnimatorStateInfo(0).NormalizedTime;
        _stage.Host.Step(0.1f);

        // Hiding moves the part far away and leaves its object active. Deactivating it would stop
        // the animator, and the part would come back at an old point of its animation.
        Assert.Equal(new Vector3(1000f, -1000f, 1000f), sword.Transform.LocalPosition);
        Assert.True(animator.IsActiveAndEnabled);
        Assert.NotEqual(before, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime);
        Assert.False(_avatar.IsPartVisible(AvatorPartType.WeaponPart));
        _avatar.SetPartVisible(AvatorPartType.WeaponPart, true);
        Assert.Equal(Vector3.Zero, sword.Transform.LocalPosition);

        // Given back while hidden, the pooled sword comes to its next wearer shown.
        _avatar.SetPartVisible(AvatorPartType.WeaponPart, false);
        _avatar.Clear();
        var again = Wear(AvatorPartType.WeaponPart, weapon: AvatarStage.Sword);
        // Getting the same instance back matters: a new sword would be visible anyway and would
        // prove nothing about the hidden one.
        Assert.Same(sword, again);
        Assert.True(again.Visible);
        Assert.Equal(Vector3.Zero, again.Transform.LocalPosition);
    }

    [Fact]
    public void A_part_attached_to_a_petrified_glowing_owner_takes_both_looks()
    {
        // The bits are set before the wing is loaded, so it can take the looks only while being
        // attached. Poison has no bit here and must stay off.
        _player.allFeature = AvatorPart.StoneBit | AvatorPart.FlowBit;

        // Written before Wear, whose LoadParts call reads it along with the weapon ids.
        _player.feature.wing = AvatarStage.Wing;
        var wing = Wear(AvatorPartType.WingPart);

        var material = AvatarParts.Shown(wing)!;
        Assert.True(material.IsKeywordEnabled(MatCtrl_Universal.StoneKeyword));
        Assert.True(material.IsKeywordEnabled(MatCtrl_Universal.FlowKeyword));
        Assert.False(material.IsKeywordEnabled(MatCtrl_Universal.PoisonKeyword));
        Assert.Equal([AvatorPart.StoneBit, AvatorPart.FlowBit], wing.tempFeatures);
        Assert.Same(_bones.m_HB_wing, wing.Transform.Parent);
    }

    [Fact]
    public void A_mount_carries_the_rider_on_its_seat_and_dismounting_announces_the_change_a_frame_later()
    {
        var state = _avatar.Transform.Parent!.SceneObject.AddComponent<ActorActionState>();
        state.Init(_player);
        _player.actionState = state;
        var heard = new List<MsgNotifyType>();
        var ear = new Ear(heard);
        MsgNotifyManager.Instance.AddMsgListener(ear, MsgNotifyType.ChangeRideState);
        // Kept because riding changes the avatar's parent, and dismounting must bring back exactly
        // this one.
        var holder = _avatar.Transform.Parent;
        try
        {
            // The mount is asked for directly, not through the feature record and LoadParts.
            _avatar.LoadPart(AvatorPartType.RidePetPart, AvatarStage.Mount, RequestResClassify.Low);
            AvatarLoader.Instance.LoadAvatarPart(AvatarStage.Mount, _avatar, AvatorPartType.RidePetPart, RequestResClassify.Low);
            _stage.Serve();
            var mount = (AvatorRidePetPart)_avatar.PartAt(AvatorPartType.RidePetPart)!;

            // Read upwards from the avatar: first the binding node, then the mount's m_mount bone,
            // while the mount itself hangs under the avatar's former parent.
            Assert.Equal(AvatorRidePetPart.BindName, _avatar.Transform.Parent!.SceneObject.Name);
            Assert.Same(mount.petBindCom!.m_mount, _avatar.Transform.Parent.Parent);
            Assert.Same(holder, mount.Transform.Parent);
            Assert.True(_avatar.IsRiding && state.IsRideState);
            Assert.Equal(0.5f, _player.HeightOffset, 4);
            Assert.True(_avatar.Animator!.GetBool(AnimatorStateHashName.rideHash));
            Assert.False(mount.capsuleCollider!.Enabled);

            // Id 0 dismounts within the call: parent, flags and height are already back before a
            // frame passes.
            _avatar.LoadPart(AvatorPartType.RidePetPart, 0, RequestResClassify.Low);
            Assert.Same(holder, _avatar.Transform.Parent);
            Assert.False(_avatar.IsRiding || state.IsRideState);
            Assert.Equal(0f, _player.HeightOffset);
            // The message is still missing at this point, so listeners hear of the change only
            // after the state has been put right.
            Assert.Empty(heard);
            _stage.Host.Step(0.02f);
            Assert.Equal([MsgNotifyType.ChangeRideState], heard);
            // The sample controller has the ride stand, so the stand is reached once its cross-fade is over.
            _stage.Host.Step(0.2f);
            Assert.Equal(AnimatorStateHashName.Idle, _avatar.Animator.GetCurrentAnimatorStateInfo(0).FullPathHash);
            var horses = _stage.Pools.Pool(ResourcePoolType.MountModel).m_Pool!.prefabPools["horse"];
            // The horse has gone back to its pool, and no second one was spawned by asking for it
            // twice.
            Assert.Equal((0, 1), (horses.spawned.Count, horses.despawned.Count));
        }
        finally
        {
            // The notify manager is a shared instance, so a listener left behind after a failed
            // assertion would still be called by later tests.
            MsgNotifyManager.Instance.RemoveMsgListener(ear, MsgNotifyType.ChangeRideState);
        }
    }

    [Fact]
    public void A_mount_without_a_capsule_lifts_the_rider_a_little()
    {
        var mount = new SceneObject("bare horse").AddComponent<AvatorRidePetPart>();
        // The component sits on a bare object with no collider to measure, so Height falls back to
        // the constant.
        Assert.Equal(AvatorRidePetPart.HeightWithoutCapsule, mount.Height);
    }

    [Fact]
    public void An_empty_show_list_gives_no_state_and_an_unset_idle_list_the_idle_state()
    {
        var lists = new SceneObject("lists").AddComponent<AnimCollection>();
        // Show gets a list without names, while Idle gets no list at all: the first must give 0
        // and the second the idle state.
        lists.allAnimtions[(int)AnimType.Show] = new AnimList();
        // A single name leaves only one possible answer, however the list picks among its entries.
        lists.allAnimtions[(int)AnimType.Hit] = new AnimList { animNames = ["Base Layer.beaten.beaten02"] };

        Assert.Equal(0, lists.GetAnimHash(AnimType.Show, false));
        Assert.Equal(AnimatorStateHashName.Idle, lists.GetAnimHash(AnimType.Idle, true));
        Assert.Equal(Animator.NameHash("Base Layer.beaten.beaten02"), lists.GetAnimHash(AnimType.Hit, true));
    }

    /// <summary>
    /// Adds to the list handed in by the test, so the test can read what arrived and in which
    /// order.
    /// </summary>
    private sealed class Ear(List<MsgNotifyType> heard) : IMsgListener
    {
        public void OnMsgArrived(MsgNotifyType type, object[] args) => heard.Add(type);

        public void ClearNotifyTypes()
        {
        }
    }
}
