using System.Collections;
using System.Text;
using HostEngine;

namespace RyEngine;

/// <summary>
/// What a creature is doing right now, one bit per <see cref="eState"/>, with the rules built on the bits (may it
/// move, attack, take a hit) and the calls that turn a state change into an animation of its avatar. Flags are kept
/// whether or not the model has loaded; an animation call without a creature or an avatar does nothing.
/// </summary>
[HotFix(335)]
public class ActorActionState : Component, IActorActionState
{
    private const long SkipFlyEndFeature = 0x20000000;
    private const long DizzinessFeature = 128;

    private ulong m_bitArray;
    private int m_CurWalkSpeed;
    /// <summary>The creature has started a move that has not been stopped; the movers clear it.</summary>
    public bool m_bIsMoveing;
    private bool m_print;

    /// <summary>The owning creature; null until <see cref="Init"/>.</summary>
    public CreatureBase? actor { get; set; }

    public bool IsMoving
    {
        get => m_bIsMoveing;
        set => m_bIsMoveing = value;
    }

    public bool InIdle => Has(eState.Anim_Idle);

    public bool IsCanSpecialAction => Has(eState.Anim_Idle);

    public bool InAttackState => Has(eState.Anim_Attack);

    public bool IsDeath
    {
        get => Has(eState.Anim_Death);
        set
        {
            if (value)
                AddState(eState.Anim_Death);
            else
                RemoveState(eState.Anim_Death);
        }
    }

    public bool IsDoCaiJi => Has(eState.CaiJi);

    public bool InImprison => Has(eState.Imprison);

    public bool IsRush => Has(eState.Rush);

    public bool IsRideState => Has(eState.Ride);

    /// <summary>The avatar's fight pose; false without an avatar.</summary>
    public bool IsFightState => Avatar?.IsFightState ?? false;

    private AvatorMain? Avatar => actor?.ComCenter is { IsDestroyed: false } a ? a : null;

    private bool IsPlayer => actor?.VType is VisualObjType.PLAYER_HERO or VisualObjType.PLAYER_NETWORK;

    private bool IsReadyFly => actor?.m_CurMoveType is emMoveType.MOVE_TYPE_READYFLY or emMoveType.MOVE_TYPE_READYFLY2 or emMoveType.MOVE_TYPE_READYFLY3;

    private bool Has(eState state) => (m_bitArray & (1UL << (int)state)) != 0;

    // ---- flags ----

    [HotFix(1)]
    public void Init(CreatureBase? owner)
    {
        actor = owner;
        m_bitArray = 0;
        AddState(eState.Anim_Idle);
    }

    /// <summary>
    /// Sets one flag. The body states exclude each other: a move, an attack, a hit or a pick-up first clears all four;
    /// any other flag is set beside what is there.
    /// </summary>
    [HotFix(27)]
    public void AddState(eState state)
    {
        if (state is < eState.Anim_Idle or > (eState)63)
            return;
        if (state is eState.Anim_Move or eState.Anim_Attack or eState.Anim_Hit or eState.PickItem)
        {
            RemoveState(eState.Anim_Attack);
            RemoveState(eState.Anim_Hit);
            RemoveState(eState.Anim_Move);
            RemoveState(eState.PickItem);
        }
        m_bitArray |= 1UL << (int)state;
    }

    [HotFix(29)]
    public void RemoveState(eState state)
    {
        if (state is >= eState.Anim_Idle and <= (eState)63)
            m_bitArray &= ~(1UL << (int)state);
    }

    /// <summary>Every flag cleared but idle.</summary>
    [HotFix(3)]
    public void RemoveState()
    {
        m_bitArray = 0;
        AddState(eState.Anim_Idle);
    }

    /// <summary>The flag; with <paramref name="print"/> its name and value are written to the error log first.</summary>
    [HotFix(24)]
    public bool InState(eState state, bool print)
    {
        var value = state is >= eState.Anim_Idle and <= (eState)63 && Has(state);
        if (print)
            GameLog.LogError(state + "----------------" + (value ? "True" : "False"));
        return value;
    }

    [HotFix(28)]
    public void PrintStates()
    {
        var text = new StringBuilder();
        for (var bit = 0; bit < 64; bit++)
        {
            if ((m_bitArray & (1UL << bit)) != 0)
                text.Append("----state ").Append((eState)bit).Append('\n');
        }
        GameLog.LogError(text.ToString());
    }

    /// <summary>Removes the flag after <paramref name="seconds"/> of game time, unless this component goes first.</summary>
    [HotFix(13)]
    public void DelayRemoveState(eState state, float seconds) => StartRoutine(RemoveLater(state, seconds));

    private IEnumerator RemoveLater(eState state, float seconds)
    {
        yield return new WaitSeconds(seconds);
        RemoveState(state);
    }

    [HotFix(4)]
    public void Reset()
    {
        WalkWpeedParam = 0;
        RemoveState();
        IsMoving = false;
    }

    [HotFix(11)]
    protected override void OnDestroyed() => StopAllRoutines();

    // ---- rules ----

    [HotFix(25)]
    public bool IsCanMove()
    {
        if (SceneFlow.SceneManager.m_bIsChanging || !WorldServices.SceneManager.IsServerMapChanged)
            return false;
        if (Has(eState.PickItem) || Has(eState.Anim_Attack) || Has(eState.Anim_Death) || Has(eState.WaitTransCmd)
            || Has(eState.WaitAtkCmd) || Has(eState.QianYao))
            return false;
        if (actor?.VType == VisualObjType.PLAYER_HERO && Has(eState.FlyStateEnd))
            return false;
        return !Has(eState.DaZuo) && !Has(eState.Imprison);
    }

    public bool CanJoyStickMove => IsCanMove() && !Has(eState.FindPathToTarget);

    /// <summary>May the creature start an attack now; with <paramref name="print"/> each flag tested is logged.</summary>
    public bool IsCanAttack(bool print)
    {
        // The script hook of this rule takes the component alone.
        m_print = print;
        return IsCanAttackNow();
    }

    [HotFix(26)]
    private bool IsCanAttackNow()
    {
        var print = m_print;
        if (actor != null && actor.IsBuffState(DizzinessFeature))
            return false;
        return !InState(eState.PickItem, print) && !InState(eState.Anim_Attack, print) && !InState(eState.Anim_Death, print)
            && !InState(eState.Anim_Move, print) && !InState(eState.WaitTransCmd, print) && !InState(eState.WaitAtkCmd, print)
            && !InState(eState.QianYao, print) && !InState(eState.FlyStateEnd, print) && !InState(eState.DaZuo, print);
    }

    /// <summary>May a hit reaction play: none of the busy flags, and not moving.</summary>
    public bool CanDoHit
    {
        get
        {
            if (Has(eState.PickItem) || Has(eState.Anim_Death) || Has(eState.Anim_Attack) || Has(eState.Anim_Hit) || Has(eState.WaitAtkCmd)
                || Has(eState.Anim_Move) || Has(eState.QianYao) || Has(eState.FlyStateNew) || Has(eState.FlyStateEnd) || Has(eState.DaZuo))
                return false;
            return !IsMoving;
        }
    }

    // ---- speed ----

    /// <summary>
    /// The walk speed last given; setting it drives the animator's "speed" parameter, scaled for the take-off move
    /// types (200, 100, 300 for 12, 13, 14, their playback speed held at 1), and a player's "skipFlyEnd" flag.
    /// </summary>
    public int WalkWpeedParam
    {
        get => m_CurWalkSpeed;
        set
        {
            m_CurWalkSpeed = value;
            if (actor == null || Avatar is not { } avatar)
                return;
            var m = 1;
            if (IsReadyFly)
            {
                SetAnimatorSpeed(1f);
                m = FlyParamByMoveType(actor.m_CurMoveType);
            }
            if (IsPlayer)
                avatar.SetAnimatorBool(AnimatorStateHashName.skipFlyEndHash, actor.IsBuffState(SkipFlyEndFeature));
            avatar.SetAnimatorInt(AnimatorStateHashName.speedHash, m * value);
        }
    }

    public static int FlyParamByMoveType(emMoveType moveType) => moveType switch
    {
        emMoveType.MOVE_TYPE_READYFLY => 200,
        emMoveType.MOVE_TYPE_READYFLY2 => 100,
        emMoveType.MOVE_TYPE_READYFLY3 => 300,
        _ => 1,
    };

    /// <summary>A new model: it takes the walk speed again (and playback speed 1 when standing).</summary>
    [HotFix(2)]
    public void OnAvaterLoaded()
    {
        if (actor == null || Avatar == null)
            return;
        WalkWpeedParam = m_CurWalkSpeed;
        if (m_CurWalkSpeed == 0)
            SetAnimatorSpeed(1f);
    }

    /// <summary>The playback speed; held at 1 during a take-off.</summary>
    [HotFix(22)]
    public void SetAnimatorSpeed(float speed)
    {
        if (Avatar is { } avatar)
            avatar.AnimatorSpeed = IsReadyFly ? 1f : speed;
    }

    [HotFix(7)]
    public void SetAnimationSpeed(float speed)
    {
        if (Avatar is { } avatar)
            avatar.AnimatorSpeed = speed;
    }

    [HotFix(23)]
    public float AnimatorSpeed() => Avatar?.AnimatorSpeed ?? 0f;

    // ---- animation ----

    [HotFix(5)]
    public void DoAnimation(int hash)
    {
        if (hash != -1 && Avatar is { } avatar)
            avatar.PlayAnimation(hash, 0.1f, 0f, -1);
    }

    [HotFix(6)]
    public void PlayAnimation(int hash) => DoAnimation(hash);

    [HotFix(8)]
    public void PlayAnimationNormalized(int hash, float normalizedTime) => Avatar?.PlayAnimation(hash, 0f, normalizedTime, -1);

    /// <summary>Called by the movers each time they move the creature.</summary>
    [HotFix(14)]
    public void DoMove(int speed)
    {
        if (!IsCanMove())
            return;
        if (!IsMoving)
        {
            IsMoving = true;
            if (actor?.VType == VisualObjType.PLAYER_HERO)
                MsgNotifyManager.Instance.MsgNotify(MsgNotifyType.PlayerDoMove);
            if (Avatar is { } avatar)
            {
                if (Has(eState.Anim_Hit))
                    avatar.PlayAnimation(AnimatorStateHashName.Run, 0f, 0f, -1);
                else
                    avatar.PlayAnimationByCondition(AnimatorStateHashName.Run);
            }
        }
        WalkWpeedParam = speed;
    }

    [HotFix(12)]
    public void DoMoveAction(int speed)
    {
        IsMoving = true;
        if (actor == null)
            return;
        if (actor.VType == VisualObjType.PLAYER_HERO)
            MsgNotifyManager.Instance.MsgNotify(MsgNotifyType.PlayerDoMove);
        if (Avatar != null)
            WalkWpeedParam = speed;
        StopBreathing();
    }

    /// <summary>Speed 0, which the animator takes back to stand; the movers clear <see cref="IsMoving"/>.</summary>
    [HotFix(16)]
    public void ForceIdle()
    {
        if (!Has(eState.Anim_Death) && actor != null)
            WalkWpeedParam = 0;
    }

    [HotFix(15)]
    public void StopMoveToIdle() => ForceIdle();

    [HotFix(20)]
    public void DoHit()
    {
        if (actor == null || actor.IsDead)
            return;
        WalkWpeedParam = 0;
        Avatar?.PlayAnimation(AnimType.Hit, true, 0f);
    }

    [HotFix(21)]
    public void PickItem()
    {
        if (actor == null || actor.IsDead)
            return;
        WalkWpeedParam = 0;
        Avatar?.PlayAnimation(actor.IsWeaponed ? AnimatorStateHashName.WPickItem : AnimatorStateHashName.PickItem, 0f, 0f, -1);
    }

    /// <summary>Dead: the death plays when seen as it happens, else its last frame shows.</summary>
    [HotFix(9)]
    public void DoDeath(bool isPlay)
    {
        AddState(eState.Anim_Death);
        if (isPlay)
            Avatar?.PlayAnimation(AnimType.Death, true, 0f);
        else
            PlayAnimationNormalized(AnimatorStateHashName.Deaths[0], 1f);
    }

    [HotFix(10)]
    public void DoRelive()
    {
        RemoveState();
        WalkWpeedParam = 0;
        IsMoving = false;
        ForceIdle();
        Avatar?.PlayAnimation(AnimatorStateHashName.Idle, 0.1f, 0f, -1);
    }

    /// <summary>An idle flourish, for creatures that are not players.</summary>
    [HotFix(17)]
    public void DoSepcial()
    {
        if (actor == null || IsPlayer || Avatar is not { } avatar || !Has(eState.Anim_Idle))
            return;
        avatar.PlayAnimation(AnimType.Idle, true, 0.1f);
    }

    /// <summary>The "speed" of a buff's animation: 1000 per bit position of its highest set bit.</summary>
    public void DoBuffAnimation(long feature, bool isdo, bool bNormalized)
    {
        if (actor == null || actor.IsDead)
            return;
        WalkWpeedParam = 0;
        if (!isdo || Avatar is not { } avatar)
            return;
        var value = 0;
        for (var f = feature; f >= 2; f >>= 1)
            value += 1000;
        avatar.SetAnimatorInt(AnimatorStateHashName.speedHash, value);
    }

    [HotFix(19)]
    public void StopBreathing()
    {
        if (IsPlayer && Avatar is { } avatar)
            avatar.IsInBreathing = false;
    }

    public void SetFightState(bool value)
    {
        if (Avatar is { } avatar)
            avatar.IsFightState = value;
    }

    public void DoDaZuo() => Avatar?.SetAnimatorBool(AnimatorStateHashName.dazuoHash, true);

    public void BreakDaZuoState() => Avatar?.SetAnimatorBool(AnimatorStateHashName.dazuoHash, false);
}
