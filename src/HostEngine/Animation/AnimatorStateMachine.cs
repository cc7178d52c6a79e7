namespace HostEngine;

/// <summary>A named group of states and further groups inside a layer; its name becomes a part of its states' paths.</summary>
public sealed class AnimatorStateMachine
{
    public AnimatorStateMachine(string name, IReadOnlyList<AnimatorState>? states = null, IReadOnlyList<AnimatorStateMachine>? machines = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (name.Contains('.', StringComparison.Ordinal))
            throw new ArgumentException($"machine name {name}: a dot separates the parts of a path");
        Name = name;
        States = states?.ToArray() ?? [];
        Machines = machines?.ToArray() ?? [];
    }

    public string Name { get; }

    public IReadOnlyList<AnimatorState> States { get; }

    public IReadOnlyList<AnimatorStateMachine> Machines { get; }
}
