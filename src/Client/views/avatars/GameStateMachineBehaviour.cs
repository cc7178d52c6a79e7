using HostEngine;

namespace RyEngine;

/// <summary>
/// Placed on the states of the creatures' controllers, it names what kind of state it is and reports entering,
/// staying in and leaving it to the <see cref="AnimatorStateController"/> on the animator's object.
/// </summary>
[HotFix(122)]
public class GameStateMachineBehaviour : StateBehaviour
{
    public StateMachineType stateMachineType;

    /// <summary>A parameter of the state, read by <see cref="StateMachineType.PlayDead"/> (its delay in seconds).</summary>
    public string data = string.Empty;

    private AnimatorStateController? m_controller;

    [HotFix(1)]
    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        base.OnStateEnter(animator, stateInfo, layerIndex);
        Controller(animator)?.CallStateEnter(animator, stateInfo, this);
    }

    [HotFix(2)]
    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        base.OnStateExit(animator, stateInfo, layerIndex);
        Controller(animator)?.CallStateExit(animator, stateInfo, this);
    }

    [HotFix(3)]
    public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        base.OnStateUpdate(animator, stateInfo, layerIndex);
        Controller(animator)?.CallStateUpdate(animator, stateInfo, this);
    }

    private AnimatorStateController? Controller(Animator animator)
    {
        if (m_controller is { IsDestroyed: false })
            return m_controller;
        m_controller = animator.IsDestroyed ? null : animator.SceneObject.GetComponent<AnimatorStateController>();
        return m_controller;
    }
}
