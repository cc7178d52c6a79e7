namespace HostEngine;

/// <summary>
/// A named layer: its own states and nested machines, the full path of the state it starts in, and the transitions
/// that may be taken from whatever state it is in (tested before the current state's own).
/// </summary>
public sealed class AnimatorLayer
{
    public AnimatorLayer(string name, string defaultState, IReadOnlyList<AnimatorState>? states = null,
        IReadOnlyList<AnimatorStateMachine>? machines = null, IReadOnlyList<AnimatorTransition>? anyState = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentException.ThrowIfNullOrEmpty(defaultState);
        Name = name;
        DefaultState = defaultState;
        States = states?.ToArray() ?? [];
        Machines = machines?.ToArray() ?? [];
        AnyState = anyState?.ToArray() ?? [];
    }

    public string Name { get; }

    public string DefaultState { get; }

    public IReadOnlyList<AnimatorState> States { get; }

    public IReadOnlyList<AnimatorStateMachine> Machines { get; }

    public IReadOnlyList<AnimatorTransition> AnyState { get; }

    /// <summary>Every state of the layer, nested ones included, in the order they are declared (depth first).</summary>
    public IReadOnlyList<AnimatorState> AllStates { get; internal set; } = [];

    public AnimatorState Default { get; internal set; } = null!;
}
