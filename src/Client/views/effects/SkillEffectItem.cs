/*
 * Runs each sub-effect through the states Born, Loading, Loaded, Disposed and Finished. The
 * constructor builds the list and makes the first pass; after that the component calls
 * UpdateEffects every frame. Birth requests a model or goes straight to OnEffectLoaded, which has
 * Place position the model, and Follow then moves it while it lives. Stopping and breaking off
 * only mark sub-effects Disposed and leave the clean-up to the next pass. Once all are Finished,
 * the component is told to drop the item from its table.
 */
using System.Numerics;
using HostEngine;

namespace RyEngine;

/// <summary>
/// One playing skill: the timeline of its sub-effects, built once from the effect description and the cast, and
/// stepped every frame by its component until every sub-effect has finished.
/// </summary>
/// <remarks>
/// <see cref="UpdateEffects"/> is re-entered from <see cref="OnEffectLoaded"/> (a pool may answer inside the load
/// request) and from <see cref="Break"/>; each pass walks the list afresh, and the list never changes once built.
/// </remarks>
[HotFix(147)]
public class SkillEffectItem : EffectLoader
{
    private const float KnockBackSpeed = 2f;
    private const uint NoDamageKind = 3;
    /// <summary>
    /// The red arrow's model id is taken to be the one directly after the plain arrow's.
    /// </summary>
    private const uint RedArrowId = MagicInfo.sArrowId + 1;
    private const float DefaultFlyTime = 0.2f;
    /// <summary>
    /// Compared with a squared length, so the limit is a distance of about 0.032.
    /// </summary>
    private const float MinLookSquared = 0.001f;

    /// <summary>
    /// The key of this item in the component's table, handed back on completion so that the entry
    /// can be removed.
    /// </summary>
    public uint m_onlyId;
    public SkillCompnent m_skillComponent;
    public MagicInfo? m_magicInfo;
    public List<SubEffectItem> m_subEffectItems = new();
    public bool m_isBreak;

    private readonly SkillCastInfo? m_castInfo;

    public SkillEffectItem(SkillCompnent master, SkillCastInfo? castInfo, MagicInfo? magicInfo, uint onlyId)
    {
        m_skillComponent = master ?? throw new ArgumentNullException(nameof(master));
        m_castInfo = castInfo;
        m_magicInfo = magicInfo;
        m_onlyId = onlyId;
        // This must come last: it already steps the timeline, which reads the fields set above.
        InitMagicInfo();
    }

    public MagicInfo? magicInfo => m_magicInfo;

    public EffectType effectType => m_magicInfo?.effectType ?? EffectType.None;

    public bool IsBreak => m_isBreak;

    /// <summary>The cast; null for a plain effect.</summary>
    public SkillCastInfo? skillCastInfo => m_castInfo;

    /// <summary>
    /// Read from the component at each use, so it is null once the component has been cleared.
    /// </summary>
    private CreatureBase? Owner => m_skillComponent.owner;

    private static float Now => HostTime.Time;

    /// <summary>
    /// Appends to the list, so a second call would add the whole timeline again.
    /// </summary>
    [HotFix(1)]
    public void InitMagicInfo()
    {
        var cast = m_castInfo;
        var rate = 1f;
        var early = 0f;
        var relation = false;
        if (cast != null)
        {
            // displayDamage is what is left to show of each target's damage; PlayPercentDamage
            // draws it down hit by hit.
            foreach (var record in cast.targetsInfo)
                record.displayDamage = record.damage;
            // A speed becomes a factor on times: speedRate 2 gives 0.5, and 0 counts as normal
            // speed, which avoids a division by zero. With rate 0.5, a delay of 1 and a head start
            // of 0.2, the node is born 0.4 seconds from now. A head start longer than the delay
            // puts the birth in the past, so it happens in the first pass.
            rate = cast.speedRate == 0f ? 1f : 1f / cast.speedRate;
            early = cast.startMinusTime;
            relation = cast.isRelationMySelf();
        }
        if (m_magicInfo != null)
        {
            var now = Now;
            foreach (var node in m_magicInfo.subInfos)
            {
                // An area node plays once on every target; a plain effect has no targets, and its area node ends at birth.
                var count = node.isAoe && cast != null ? cast.targetsInfo.Count : 1;
                for (var i = 0; i < count; i++)
                {
                    m_subEffectItems.Add(new SubEffectItem
                    {
                        info = node,
                        resId = node.resId,
                        targetIdx = node.isAoe ? i : 0,
                        isRelationMe = !node.isAoe && relation,
                        timeRate = rate,
                        effectItem = this,
                        bornTime = now + rate * (node.delayTime - early),
                        // A flight's life is its own: it must last as long as the flight it carries.
                        realLastTime = node.actionType == MagicActionType.Fly ? node.lastTime : rate * node.lastTime,
                    });
                }
            }
        }
        // Nodes already due start now, inside the constructor, instead of a frame later.
        UpdateEffects();
    }

    /// <summary>
    /// Each visit handles the state a sub-effect has at that moment, so one that expires here is
    /// normally cleaned up in the following pass. Loading has no case: such a sub-effect waits for
    /// OnEffectLoaded.
    /// </summary>
    [HotFix(2)]
    public void UpdateEffects()
    {
        var subs = m_subEffectItems;
        for (var i = 0; i < subs.Count; i++)
        {
            var sub = subs[i];
            switch (sub.lifeType)
            {
                case EffectLifeType.Born:
                    if (Now >= sub.bornTime)
                        Birth(sub);
                    break;
                case EffectLifeType.Loaded:
                    if (sub.effect is { IsDestroyed: false })
                        Follow(sub);
                    // A negative life never runs out; such a sub-effect plays until it is stopped
                    // or broken off. Life counts from the planned birth, not from the model's
                    // arrival: born at 10 with a life of 2, a model that arrives at 11.5 shows
                    // until 12.
                    if (sub.realLastTime >= 0f && Now - sub.bornTime >= sub.realLastTime)
                        sub.lifeType = EffectLifeType.Disposed;
                    break;
                case EffectLifeType.Disposed:
                    // The avatar's binding is released while the model is still held, and the
                    // reference is cleared afterwards so that no later pass gives the model back
                    // twice.
                    if (sub.effect != null)
                    {
                        if (sub.target is { ComCenter: { IsDestroyed: false } avatar })
                            avatar.UnBindEffectId(sub.onlyId);
                        UnLoadEffect(sub);
                        sub.effect = null;
                    }
                    sub.lifeType = EffectLifeType.Finished;
                    break;
            }
        }
        // One unfinished sub-effect keeps the skill alive. An empty list, as with a null
        // description, completes at once.
        foreach (var sub in subs)
        {
            if (sub.lifeType != EffectLifeType.Finished)
                return;
        }
        // This can run inside the constructor, before the component has stored the item. The next
        // frame's pass then reports completion again, and that call removes the entry.
        m_skillComponent.OnSkillComplete(m_magicInfo, m_onlyId);
    }

    /// <summary>
    /// Marks the first sub-effect with this id, shows its hit if it has one, and runs a pass so
    /// that the model goes back within this call. An unknown id merely causes an extra pass.
    /// </summary>
    [HotFix(3)]
    public void StopSubEffect(uint id)
    {
        foreach (var sub in m_subEffectItems)
        {
            if (sub.onlyId != id)
                continue;
            sub.lifeType = EffectLifeType.Disposed;
            if (sub.info.actionType == MagicActionType.Hit && sub.info.hitpercent > 0f)
                PlayPercentDamage(sub.info.hitpercent, true);
            break;
        }
        UpdateEffects();
    }

    /// <summary>Shows each target's share of the damage; the hit node also knocks the targets back.</summary>
    [HotFix(4)]
    public void PlayPercentDamage(float percent, bool isHit)
    {
        // A plain effect or a cast without targets has no damage to share out.
        if (m_castInfo is not { targetsInfo: { Count: > 0 } records } cast)
            return;
        foreach (var record in records)
        {
            // A target that has left the world since the cast is skipped; the others still get
            // their share.
            if (CreatureManager.Instance.GetCreature(record.targetObjId) is not { } creature)
                continue;
            // The hero is never pushed from here, and others are only when their record carries a
            // position to be pushed to.
            if (isHit && creature.VType != VisualObjType.PLAYER_HERO && record.BackPos is { } back)
                creature.BeDirveOffMove(back, KnockBackSpeed, VisualObjRushType.BeHitBack);
            // This kind carries no amount, so it is reported as 0 and bypasses the share and the
            // remainder.
            if (record.damageType == NoDamageKind)
            {
                creature.ExecuteDamage(cast.caster, 0, NoDamageKind, true);
                continue;
            }
            if (record.displayDamage < 1)
                continue;
            // The share is taken from the full damage, not from the remainder, and truncated: 10
            // at 0.25 shows 2 and leaves 8. A share below 1, such as 3 at 0.25, shows nothing and
            // leaves the remainder untouched.
            float share = record.damage * percent;
            var value = (int)share;
            if (value < 1)
                continue;
            creature.ExecuteDamage(cast.caster, value, record.damageType, record.showhit);
            record.displayDamage -= value;
        }
    }

    /// <summary>
    /// The cast's head start shortens the delay before the action: an actiondelay of 0.5 with a
    /// head start of 0.2 leaves 0.3.
    /// </summary>
    [HotFix(5)]
    public void PlayStartAction()
    {
        if (m_magicInfo == null || Owner is not { m_isDespawned: false } owner || owner.ComCenter is not { IsDestroyed: false } avatar)
            return;
        avatar.OnDoSkill(AnimatorStateHashName.GetSkillHashName(m_magicInfo.actionId), m_magicInfo.actiondelay - (m_castInfo?.startMinusTime ?? 0f));
    }

    /// <summary>The creature's bone for a bind position, its root when that bone is not set; the weapons have no fallback.</summary>
    [HotFix(6)]
    public Transform? FindBindPos(CreatureBase? target, MagicBindPos pos)
    {
        // Without bone information even the weapon positions give null, although they are looked
        // up on the avatar's parts.
        if (target?.ComCenter is not { IsDestroyed: false } avatar || avatar.BonesBindInfoCom is not { } bones)
            return null;
        // Positions that name no bone, such as PosFront, resolve to the root.
        var bone = pos switch
        {
            MagicBindPos.PosWeaponLeft => avatar.GetPartObj(AvatorPartType.WeaponPartL)?.Transform,
            MagicBindPos.PosWeaponRight => avatar.GetPartObj(AvatorPartType.WeaponPart)?.Transform,
            MagicBindPos.PosRoot => bones.m_root,
            MagicBindPos.PosHead => bones.m_head,
            MagicBindPos.PosChest => bones.m_chest,
            MagicBindPos.PosHandLeft => bones.m_handLeft,
            MagicBindPos.PosHandRight => bones.m_handRight,
            MagicBindPos.PosTail => bones.m_tail,
            MagicBindPos.PosArmLeft => bones.m_armLeft,
            MagicBindPos.PosArmRight => bones.m_armRight,
            MagicBindPos.PosWeapon => bones.m_weapon,
            _ => bones.m_root,
        };
        // Only the left and right weapon parts go without a fallback; PosWeapon is an ordinary
        // bone and falls back to the root like the rest.
        if (pos is MagicBindPos.PosWeaponLeft or MagicBindPos.PosWeaponRight)
            return bone is { IsDestroyed: false } ? bone : null;
        return bone is { IsDestroyed: false } ? bone : bones.m_root is { IsDestroyed: false } root ? root : null;
    }

    /// <summary>Places a sub-effect's model once the pool answered (or at once for a node without a model).</summary>
    [HotFix(7)]
    public void OnEffectLoaded(SubEffectItem sub)
    {
        ArgumentNullException.ThrowIfNull(sub);
        // The break flag is needed beside the state: the pass run by Break has already moved a
        // loading sub-effect on to Finished by the time its model arrives.
        if (sub.lifeType == EffectLifeType.Disposed || m_isBreak)
        {
            // Broken off or stopped while it loaded: the model goes back unseen.
            if (sub.effect != null)
            {
                UnLoadEffect(sub);
                sub.effect = null;
            }
            return;
        }
        sub.lifeType = EffectLifeType.Loaded;
        var node = sub.info;
        if (node.actionType == MagicActionType.Start)
            PlayStartAction();
        // Without a usable model the placement is skipped, but the sub-effect stays Loaded, may
        // sound and lives out its time.
        if (sub.effect is { IsDestroyed: false } effect)
        {
            // A failed placement has already changed the state, so the sound is skipped too.
            if (!Place(sub, effect))
                return;
            // This pass lets Follow position the model at once; some placements leave that to it,
            // and the model would otherwise spend a frame in the wrong place.
            UpdateEffects();
        }
        // Sounds that do not concern the hero depend on the setting for others' hits.
        if (node.soundId != 0 && !sub.m_withheld
            && (sub.isRelationMe || GameSoundManager.Instance.GetGameSetting(GameSoundSetting.OtherHitSound)))
            GameSoundManager.Instance.PlaySoundById(node.soundId, null, false, -1);
    }

    /// <summary>Breaks the skill off: every sub-effect ends and gives its model back; models still loading go back when they arrive.</summary>
    [HotFix(8)]
    public void Break()
    {
        // The flag is set before the pass so that models arriving from now on are turned away.
        m_isBreak = true;
        foreach (var sub in m_subEffectItems)
        {
            // Finished ones stay as they are; all others become Disposed, so the single pass below
            // finishes them and reports completion.
            if (sub.lifeType != EffectLifeType.Finished)
                sub.lifeType = EffectLifeType.Disposed;
        }
        UpdateEffects();
    }

    private void Birth(SubEffectItem sub)
    {
        // Set before the load request, because the pool may answer inside it: setting it
        // afterwards would overwrite Loaded, and a nested pass would give birth to the same
        // sub-effect again.
        sub.lifeType = EffectLifeType.Loading;
        var node = sub.info;
        var cast = m_castInfo;
        // A plain effect has no cast to start, fly, shake or spread over; a component without an owner plays only
        // what stands at a place of its own.
        if ((cast == null && (node.actionType is MagicActionType.Start or MagicActionType.Fly or MagicActionType.Shake || node.isAoe || node.effectall))
            || (Owner == null && node.bindPos != MagicBindPos.PosPosition))
        {
            sub.lifeType = EffectLifeType.Disposed;
            return;
        }
        if (sub.resId != 0)
        {
            // One target marked for the red arrow is enough to switch the model of this
            // sub-effect.
            if (sub.resId == MagicInfo.sArrowId && cast != null && cast.targetsInfo.Exists(r => r.arrowred))
                sub.resId = RedArrowId;
            // A description without an action id loads its model whatever the hero's setting.
            if (string.IsNullOrEmpty(m_magicInfo?.actionId) || ShowsModels())
            {
                LoadEffect(sub, OnEffectLoaded, RequestResClassify.High);
            }
            else
            {
                // Kept back by the hero's setting: it lives out its time like a node without a model, silently.
                sub.m_withheld = true;
                OnEffectLoaded(sub);
            }
        }
        else
        {
            // Each target other than the caster gets the effect on its own component, where it
            // runs independently of this skill. Only a node without a model of its own does this.
            if (node.effectall && node.effectId != 0 && cast != null)
            {
                foreach (var record in cast.targetsInfo)
                {
                    if (CreatureManager.Instance.GetCreature(record.targetObjId) is { } creature && creature != cast.caster)
                        creature.PlayEffect(node.effectId);
                }
            }
            sub.lifeType = EffectLifeType.Loaded;
            OnEffectLoaded(sub);
        }
        // Damage does not wait for the model: it shows at birth even when the load is pending or
        // the placement failed.
        if (node.hitpercent > 0f)
            PlayPercentDamage(node.hitpercent, node.actionType == MagicActionType.Hit);
        if (node.actionType == MagicActionType.Shake && cast != null
            && (cast.IsContainMySelf() || cast.caster is { VType: VisualObjType.PLAYER_HERO }))
            CameraShake.Shake(node.shakeTime, node.amplitude, node.frequency);
    }

    // Others' skill effects show unless the hero hides them; the hero's own and its pets' always show.
    private bool ShowsModels()
    {
        // Without a hero there is no setting to obey.
        if (MainPlayer.Existing is not { } hero || !hero.blockKungFuEffect)
            return true;
        // Everything that is neither a pet nor a player, a missing owner included, counts as
        // others' and is hidden.
        return Owner switch
        {
            { IsPet: true } pet => pet.masterObjid == hero.TempID,
            { IsPlayer: true } player => player.TempID == hero.TempID,
            _ => false,
        };
    }

    // False when the placement ended the sub-effect or the whole skill.
    private bool Place(SubEffectItem sub, EffectComponent effect)
    {
        var node = sub.info;
        var cast = m_castInfo;
        var model = effect.Transform;
        if (cast != null)
            effect.SetSpeedRate(cast.speedRate);
        // Here the offset is the place itself. This is settled before any target is looked up,
        // which is why such a node can play without an owner.
        if (node.bindPos == MagicBindPos.PosPosition)
        {
            model.SetPositionAndRotation(node.offset, EulerAngles.ToQuaternion(node.rotation));
            model.LocalScale = node.scale;
            return true;
        }

        // The owner is the default; with a caster known, the node goes to the caster or to its
        // indexed target. The index was counted over targetsInfo, which may be longer than
        // targets: with three records and two targets, index 2 gives null and the sub-effect ends
        // below.
        var target = Owner;
        if (cast?.caster != null)
        {
            if (!node.IsTarget)
                target = cast.caster;
            else if (cast.targets != null)
                target = sub.targetIdx >= 0 && sub.targetIdx < cast.targets.Length ? cast.targets[sub.targetIdx] : null;
        }
        if (node.stop)
            effect.StopAtLastFrame();
        model.LocalScale = node.scale;
        sub.target = target;
        if (target is not { m_isDespawned: false, transform: { } at })
        {
            sub.lifeType = EffectLifeType.Disposed;
            return false;
        }

        // Both ends are read once, at launch, so the flight keeps its line even when the target
        // moves. If either bone is missing the sub-effect ends, with no fallback to the creature
        // itself.
        if (node.actionType == MagicActionType.Fly)
        {
            var to = cast?.targets is { } targets && sub.targetIdx >= 0 && sub.targetIdx < targets.Length
                ? FindBindPos(targets[sub.targetIdx], node.toPos) : null;
            if (FindBindPos(cast?.caster, node.fromPos) is not { } from || to == null)
            {
                sub.lifeType = EffectLifeType.Disposed;
                return false;
            }
            var start = from.Position;
            var end = to.Position;
            var way = end - start;
            sub.flyDistance = way.Length();
            // When both ends coincide there is no direction to divide out, so the model stays on
            // the spot and keeps its turn.
            sub.flyDir = sub.flyDistance > 0f ? way / sub.flyDistance : Vector3.Zero;
            model.SetPositionAndRotation(start, sub.flyDistance > 0f ? LookRotation(sub.flyDir) : model.Rotation);
            sub.startFlyTime = Now;
            sub.startPos = start;
            sub.destPos = end;
            sub.realFlyTime = node.flyTime > 0f ? node.flyTime : DefaultFlyTime;
            return true;
        }

        switch (node.bindPos)
        {
            // A node that follows its target is left unplaced here; the pass after loading has
            // Follow do it.
            case MagicBindPos.None:
                if (!node.followTarget)
                    model.SetPositionAndRotation(at.Position + node.offset, TurnWith(node, at));
                return true;
            case MagicBindPos.PosFront:
            {
                // The angles are added axis by axis, not composed as rotations. A look from the
                // chest, where wanted and possible, replaces the sum.
                var turn = EulerAngles.ToQuaternion(EulerAngles.FromQuaternion(at.Rotation) + node.rotation);
                if (node.autorotate && LookFromChest(at.Position) is { } look)
                    turn = look;
                model.SetPositionAndRotation(at.Position + at.Forward * node.frontdis + node.offset, turn);
                return true;
            }
        }

        var parent = FindBindPos(target, node.bindPos);
        // A missing bone normally falls back to the creature's own transform. For a Stren effect
        // it stays null, and the whole skill is broken off below.
        if (parent == null && effectType != EffectType.Stren)
            parent = at;
        sub.bindPos = parent;
        if (parent == null)
        {
            Break();
            return false;
        }
        // A bound model becomes a child of the bone, so offset and rotation are local and it moves
        // along without Follow. A following one stays unparented and is positioned anew in each
        // pass.
        if (node.bindType == MagicBindType.Bind)
        {
            model.SetParent(parent, false);
            model.LocalRotation = EulerAngles.ToQuaternion(node.rotation);
            model.LocalPosition = node.offset;
        }
        else if (node.autorotate && LookFromChest(parent.Position) is { } look)
        {
            model.SetPositionAndRotation(parent.Position + node.offset, look);
        }
        return true;
    }

    private void Follow(SubEffectItem sub)
    {
        var node = sub.info;
        var model = sub.effect!.Transform;
        if (node.actionType == MagicActionType.Fly)
        {
            // The flown time is capped so that the model waits at the end instead of overshooting:
            // 10 units in 0.2 seconds is 5 units after 0.1 and stays at 10 from 0.2 on.
            var flown = MathF.Min(Now - sub.startFlyTime, sub.realFlyTime);
            model.Position = sub.startPos + sub.flyDir * (sub.flyDistance / sub.realFlyTime) * flown;
            return;
        }
        // If the bone has been destroyed, control falls through to following the target's
        // transform, where the node asks for that.
        if (sub.bindPos is { IsDestroyed: false } bone && node.bindType == MagicBindType.Follow)
        {
            if (node.autorotate)
            {
                // Too near the chest there is no usable direction, and the model keeps both its
                // place and its turn.
                if (LookFromChest(bone.Position) is { } look)
                    model.SetPositionAndRotation(bone.Position + node.offset, look);
            }
            else if (node.bindrotation)
            {
                model.SetPositionAndRotation(bone.Position + node.offset,
                    EulerAngles.ToQuaternion(EulerAngles.FromQuaternion(bone.Rotation) + node.rotation));
            }
            else
            {
                model.Position = bone.Position + node.offset;
            }
            return;
        }
        if (node.followTarget && sub.target?.transform is { } at)
            model.SetPositionAndRotation(at.Position + node.offset, TurnWith(node, at));
    }

    /// <summary>
    /// With bindrotation the node's angles are added to the creature's; otherwise they stand alone
    /// and the creature's turning has no effect.
    /// </summary>
    private static Quaternion TurnWith(MagicSubInfo node, Transform at) => node.bindrotation
        ? EulerAngles.ToQuaternion(EulerAngles.FromQuaternion(at.Rotation) + node.rotation)
        : EulerAngles.ToQuaternion(node.rotation);

    // The look along the owner's chest to the point, when the two are apart at all.
    private Quaternion? LookFromChest(Vector3 point)
    {
        // Without a living avatar or chest bone, the component's own position stands in for the
        // chest.
        var chest = Owner?.ComCenter is { IsDestroyed: false } avatar && avatar.BonesBindInfoCom?.m_chest is { IsDestroyed: false } c
            ? c.Position : m_skillComponent.Transform.Position;
        var way = point - chest;
        // Null tells the caller that the points nearly coincide, where normalizing would give a
        // meaningless direction.
        return way.LengthSquared() > MinLookSquared ? LookRotation(Vector3.Normalize(way)) : null;
    }

    // The turn that points +Z along the direction, keeping +Y up (straight up or down turns about X alone).
    private static Quaternion LookRotation(Vector3 forward)
    {
        // Expects a unit vector. (1, 0, 0) gives a yaw of 90 degrees and no pitch; (0, 1, 0) gives
        // yaw 0 and a pitch of -90, negative because a positive turn about X tips +Z downwards.
        // The clamp keeps a Y rounded slightly past 1 from making Asin return NaN.
        var yaw = MathF.Atan2(forward.X, forward.Z);
        var pitch = -MathF.Asin(Math.Clamp(forward.Y, -1f, 1f));
        return Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0f);
    }
}
