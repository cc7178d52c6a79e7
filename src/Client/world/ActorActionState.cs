using HostEngine;

namespace RyEngine;

/// <summary>
/// The action states of a creature, one bit per <see cref="eState"/>, on the creature's scene object. Only the
/// flags are kept so far; the states play no animation yet.
/// </summary>
public class ActorActionState : Component, IActorActionState
{
    private ulong m_bitArray = 1UL << (int)eState.Anim_Idle;
    private bool m_bIsMoveing;

    /// <summary>The owning creature; null until <see cref="Init"/>.</summary>
    public CreatureBase? actor { get; private set; }

    /// <summary>True from a move's start until it stops.</summary>
    public bool IsMoving => m_bIsMoveing;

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

    /// <summary>Plays the move animation again at the given speed step.</summary>
    public void DoMoveAction(int speed)
    {
    }
}
