using HostEngine;

namespace RyEngine;

/// <summary>
/// The action states of a creature, one bit per <see cref="eState"/>, on the creature's scene object. Only the
/// flags are kept so far; the states play no animation yet.
/// </summary>
public class ActorActionState : Component, IActorActionState
{
    private ulong m_bitArray = 1UL << (int)eState.Anim_Idle;
    /// <summary>The creature has started a move that has not been stopped; the movers clear it.</summary>
    public bool m_bIsMoveing;

    private int m_CurWalkSpeed;
    private float m_animatorSpeed = 1f;

    /// <summary>The owning creature; null until <see cref="Init"/>.</summary>
    public CreatureBase? actor { get; private set; }

    /// <summary>True from a move's start until it stops.</summary>
    public bool IsMoving
    {
        get => m_bIsMoveing;
        set => m_bIsMoveing = value;
    }

    /// <summary>The last walk speed given: 1 walks, 2 runs, 0 stands.</summary>
    public int WalkWpeedParam
    {
        get => m_CurWalkSpeed;
        set => m_CurWalkSpeed = value;
    }

    public bool IsDeath => InState(eState.Anim_Death, false);

    public bool IsDoCaiJi => InState(eState.CaiJi, false);

    public bool IsRiding => InState(eState.Ride, false);

    public void Init(CreatureBase? owner)
    {
        actor = owner;
        RemoveState();
    }

    public void AddState(eState state)
    {
        if (state is >= eState.Anim_Idle and < eState.MaxNum)
            m_bitArray |= 1UL << (int)state;
    }

    public void RemoveState(eState state)
    {
        if (state is >= eState.Anim_Idle and < eState.MaxNum)
            m_bitArray &= ~(1UL << (int)state);
    }

    /// <summary>Every flag cleared but idle.</summary>
    public void RemoveState()
    {
        m_bitArray = 1UL << (int)eState.Anim_Idle;
        m_bIsMoveing = false;
    }

    public bool InState(eState state, bool print) =>
        state is >= eState.Anim_Idle and < eState.MaxNum && (m_bitArray & (1UL << (int)state)) != 0;

    public void Reset() => RemoveState();

    public void ForceIdle()
    {
        if (IsDeath)
            return;
        RemoveState();
    }

    /// <summary>The model has arrived.</summary>
    public void OnAvaterLoaded()
    {
    }

    /// <summary>Plays a state of the animator from a point of its length (0 to 1).</summary>
    public void PlayAnimationNormalized(int stateHash, float normalizedTime)
    {
    }

    /// <summary>
    /// True unless a state that holds the creature in place is set: picking up, attacking, dead, waiting for a
    /// transfer or an attack reply, casting, meditating or imprisoned.
    /// </summary>
    public bool IsCanMove()
    {
        foreach (var state in s_holding)
        {
            if (InState(state, false))
                return false;
        }
        return true;
    }

    private static readonly eState[] s_holding =
    [
        eState.PickItem, eState.Anim_Attack, eState.Anim_Death, eState.WaitTransCmd, eState.WaitAtkCmd, eState.QianYao,
        eState.DaZuo, eState.Imprison,
    ];

    /// <summary>The movers call it every time they move the creature: it starts moving when it may, at the given walk speed.</summary>
    public void DoMove(int speed)
    {
        if (!IsCanMove())
            return;
        m_bIsMoveing = true;
        WalkWpeedParam = speed;
    }

    /// <summary>Back to standing; the move flag is the movers' to clear.</summary>
    public void StopMoveToIdle()
    {
        if (!IsDeath)
            WalkWpeedParam = 0;
    }

    /// <summary>The playback speed of the creature's animations.</summary>
    public void SetAnimatorSpeed(float speed) => m_animatorSpeed = speed;

    public float AnimatorSpeed() => m_animatorSpeed;

    /// <summary>Plays the move animation again at the given speed step.</summary>
    public void DoMoveAction(int speed)
    {
    }
}
