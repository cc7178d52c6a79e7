namespace HostEngine;

/// <summary>
/// Code placed on an animator state; each animator makes its own copy of each. The animator calls it on these fixed
/// rules, which game code may rely on:
/// <list type="bullet">
/// <item>a transition's start enters its destination, its end exits its source;</item>
/// <item><see cref="Animator.Play(int, int, float)"/> exits the current state (then the transition's destination, if
/// one is running) before it enters the new state;</item>
/// <item>each animator step updates the current state, then the destination of a running transition, once each;</item>
/// <item>disabling the animator, deactivating its object or destroying it exits the current state and the running
/// transition's destination; enabling it again enters the layer's default state at its next step;</item>
/// <item>every enter is followed by exactly one exit.</item>
/// </list>
/// </summary>
public abstract class StateBehaviour
{
    public virtual void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
    }

    public virtual void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
    }

    public virtual void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
    }
}
