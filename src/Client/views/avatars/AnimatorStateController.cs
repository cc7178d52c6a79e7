/*
 * Translates animator state reports into gameplay effects on one creature. SetOwner binds the
 * creature; after that, enter, update and exit reports are switched on the behaviour's
 * stateMachineType, not on the animator's own state info. Most kinds raise an eState flag on entry
 * and lower the same flag on exit, but breathing and role selection spread the pair over two
 * different kinds, so both switches must be read together. Updates matter only for the fly kinds,
 * which share one timer. Pick-up and death schedule delayed work on entry that no exit case
 * cancels.
 */
using System.Globalization;
using HostEngine;

namespace RyEngine;

/// <summary>
/// On each creature model: turns the animator's state reports into the owner's action-state flags, the select-role
/// and role-creation notices, and the fly sounds. Reports are dropped while the model has no owner.
/// </summary>
[HotFix(120)]
public class AnimatorStateController : Component
{
    private const float Fly1SoundGap = 0.2f;
    private const float FlySoundGap = 0.3f;
    private const float PickItemEndDelay = 0.2f;

    [NotCopied]
    public CreatureBase? m_Owner;

    /// <summary>The fly-sound timer: one per controller, carried over from state to state.</summary>
    public float m_enterRunTime;

    /// <summary>
    /// Null detaches the model. Flags already raised on the former owner are not touched here: a
    /// later exit report goes to whoever is the owner then.
    /// </summary>
    [HotFix(1)]
    public void SetOwner(CreatureBase? creature) => m_Owner = creature;

    [HotFix(2)]
    public void CallStateEnter(Animator animator, AnimatorStateInfo stateInfo, GameStateMachineBehaviour behaviour)
    {
        // Checked before the owner, so a null behaviour throws even on a model without one.
        ArgumentNullException.ThrowIfNull(behaviour);
        if (m_Owner is not { } owner)
            return;
        // May be null. Each flag step then does nothing, while calls on the owner itself, such as
        // OnEnterAtk, still run.
        var state = owner.actionState;
        switch (behaviour.stateMachineType)
        {
            case StateMachineType.Stand or StateMachineType.WStand or StateMachineType.MountStand or StateMachineType.WMountStand:
                if (state != null)
                {
                    // Four standing kinds share this one flag; the player's special action timer
                    // starts only when there is a state to flag.
                    state.AddState(eState.Anim_Idle);
                    if (owner.IsPlayer && owner is PlayerBase player)
                        player.RunSpecialActionTimer(true);
                }
                break;
            case StateMachineType.Attack or StateMachineType.WAttack:
                state?.AddState(eState.Anim_Attack);
                owner.OnEnterAtk();
                break;
            case StateMachineType.SelectRoleEnd or StateMachineType.SelectRoleBackEnd:
                if (owner is ShowPlayer show)
                {
                    var end = behaviour.stateMachineType == StateMachineType.SelectRoleEnd;
                    MsgNotifyManager.Instance.MsgNotify(MsgNotifyType.SelectRolePlay, show.showIdx,
                        end ? SelectRolePhase.PhaseDropDown : SelectRolePhase.PhaseBackEnd);
                    // Both end kinds send the select-role notice with their own phase, but only
                    // the forward end also reports RoleSelectEnd.
                    if (end)
                        GameDataManager.Instance.MsgArrived(DataChangeType.RoleSelectEnd, show.showIdx);
                    // Raised after the notices, so a handler running inside those calls would
                    // still read the earlier value. The exit from either start kind lowers it.
                    show.IsSelectedEnd = true;
                }
                break;
            case StateMachineType.PickItem:
                state?.AddState(eState.PickItem);
                // The end notice is timed from entry, not from the exit report, and is sent for
                // the hero alone; other creatures only get the flag.
                if (owner.VType == VisualObjType.PLAYER_HERO)
                    NodeEvent.Instance.WaitForSeconds(PickItemEndDelay, static () => MsgNotifyManager.Instance.MsgNotify(MsgNotifyType.PickItemEnd));
                break;
            case StateMachineType.Run or StateMachineType.WRun:
                state?.AddState(eState.Anim_Move);
                break;
            case StateMachineType.Fly1 or StateMachineType.Fly2 or StateMachineType.Fly3:
                state?.AddState(eState.FlyStateNew);
                break;
            case StateMachineType.FlyEnd:
                state?.AddState(eState.FlyStateEnd);
                break;
            case StateMachineType.DaZuo:
                state?.AddState(eState.DaZuo);
                break;
            case StateMachineType.Beaten:
                state?.AddState(eState.Anim_Hit);
                break;
            case StateMachineType.PlayDead:
                // Raises no flag; the behaviour's data text carries the delay.
                PlayDead(owner, animator, behaviour.data);
                break;
            case StateMachineType.CreateAttack:
                if (owner is ShowPlayer creating)
                    MsgNotifyManager.Instance.MsgNotify(MsgNotifyType.CreateAttackStart, creating.showIdx);
                break;
            case StateMachineType.BreathingStart:
                if (state != null)
                {
                    // Leaving BreathingStart does not lower this: flag and avatar mark last until
                    // the exit from BreathingEnd.
                    state.AddState(eState.Breathing);
                    if (owner.IsPlayer && owner.ComCenter is { } avatar)
                        avatar.IsInBreathing = true;
                }
                break;
        }
    }

    [HotFix(3)]
    public void CallStateUpdate(Animator animator, AnimatorStateInfo stateInfo, GameStateMachineBehaviour behaviour)
    {
        ArgumentNullException.ThrowIfNull(behaviour);
        if (m_Owner is not { } owner)
            return;
        // Sound 0 marks every other kind, which returns below without advancing the timer.
        var (gap, sound) = behaviour.stateMachineType switch
        {
            StateMachineType.Fly1 => (Fly1SoundGap, 10),
            StateMachineType.Fly2 => (FlySoundGap, 11),
            StateMachineType.Fly3 => (FlySoundGap, 12),
            _ => (0f, 0),
        };
        if (sound == 0)
            return;
        // The test comes before this frame's time is added.
        if (m_enterRunTime >= gap)
        {
            GameSoundManager.Instance.PlaySoundById((uint)sound, owner.transform, false, -1);
            // Restarts from zero, dropping any surplus. In Fly1 with 0.06 s frames and a timer at
            // 0, four updates bring it to 0.24, the fifth plays the sound, and the next comes four
            // updates later.
            m_enterRunTime = 0f;
        }
        m_enterRunTime += HostTime.DeltaTime;
    }

    /// <summary>
    /// Lowers what the entry raised. PlayDead and the select-role end kinds have no case here, so
    /// leaving them changes nothing.
    /// </summary>
    [HotFix(4)]
    public void CallStateExit(Animator animator, AnimatorStateInfo stateInfo, GameStateMachineBehaviour behaviour)
    {
        ArgumentNullException.ThrowIfNull(behaviour);
        if (m_Owner is not { } owner)
            return;
        var state = owner.actionState;
        switch (behaviour.stateMachineType)
        {
            case StateMachineType.Stand or StateMachineType.WStand or StateMachineType.MountStand or StateMachineType.WMountStand:
                if (state != null)
                {
                    state.RemoveState(eState.Anim_Idle);
                    if (owner.IsPlayer && owner is PlayerBase player)
                        player.RunSpecialActionTimer(false);
                }
                break;
            case StateMachineType.Attack or StateMachineType.WAttack:
                state?.RemoveState(eState.Anim_Attack);
                owner.OnExitAtk();
                break;
            case StateMachineType.SelectRoleStart or StateMachineType.SelectRoleBackStart:
                if (owner is ShowPlayer show)
                    show.IsSelectedEnd = false;
                break;
            case StateMachineType.PickItem:
                state?.RemoveState(eState.PickItem);
                break;
            case StateMachineType.Run or StateMachineType.WRun:
                state?.RemoveState(eState.Anim_Move);
                break;
            case StateMachineType.Fly1 or StateMachineType.Fly2 or StateMachineType.Fly3:
                state?.RemoveState(eState.FlyStateNew);
                break;
            case StateMachineType.FlyEnd:
                state?.RemoveState(eState.FlyStateEnd);
                break;
            case StateMachineType.DaZuo:
                state?.RemoveState(eState.DaZuo);
                break;
            case StateMachineType.Beaten:
                state?.RemoveState(eState.Anim_Hit);
                break;
            case StateMachineType.CreateAttack:
                if (owner is ShowPlayer creating)
                    MsgNotifyManager.Instance.MsgNotify(MsgNotifyType.CreateAttackEnd, creating.showIdx);
                break;
            case StateMachineType.BreathingEnd:
                if (state != null)
                {
                    // Ends what BreathingStart began, for both the flag and the avatar's mark.
                    state.RemoveState(eState.Breathing);
                    if (owner.IsPlayer && owner.ComCenter is { } avatar)
                        avatar.IsInBreathing = false;
                }
                break;
        }
    }

    // The hero's death action ends after the state's delay at the animator's speed, if the hero is still dead then.
    private static void PlayDead(CreatureBase owner, Animator animator, string data)
    {
        // Parsed with the invariant culture, so "1.5" reads the same under every locale. The
        // finite check is needed because TryParse accepts "NaN" and "Infinity".
        if (owner.VType != VisualObjType.PLAYER_HERO || owner is not PlayerBase hero || string.IsNullOrEmpty(data)
            || !float.TryParse(data, NumberStyles.Float, CultureInfo.InvariantCulture, out var delay) || !float.IsFinite(delay))
            return;
        NodeEvent.Instance.WaitForSeconds(delay * animator.Speed, () =>
        {
            // Tested when the wait ends, since the hero may have been revived or despawned
            // meanwhile.
            if (hero.IsDead && !hero.IsDespawned)
                hero.OnDeathActionEnd();
        });
    }
}
