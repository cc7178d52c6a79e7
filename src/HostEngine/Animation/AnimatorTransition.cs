namespace HostEngine;

/// <summary>
/// A way from a state (or from any state of the layer) to the state at the full path <see cref="To"/>. It is taken
/// when every condition holds and, with <see cref="HasExitTime"/>, once the source's normalised time has reached
/// <see cref="ExitTime"/>. The cross-fade lasts <see cref="Duration"/> seconds of animator time and the destination
/// starts at the normalised time <see cref="Offset"/>.
/// </summary>
public sealed class AnimatorTransition
{
    public AnimatorTransition(string to, IReadOnlyList<AnimatorCondition>? conditions = null, float duration = 0f, float offset = 0f,
        bool hasExitTime = false, float exitTime = 0f)
    {
        ArgumentException.ThrowIfNullOrEmpty(to);
        if (!(duration >= 0f) || !float.IsFinite(duration))
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "a duration is a finite time of at least 0");
        if (!float.IsFinite(offset) || !float.IsFinite(exitTime))
            throw new ArgumentOutOfRangeException(nameof(offset), "offset and exit time are finite numbers");
        To = to;
        Conditions = conditions?.ToArray() ?? [];
        if (Conditions.Count == 0 && !hasExitTime)
            throw new ArgumentException($"the transition to {to} has neither a condition nor an exit time, so it would be taken every step");
        Duration = duration;
        Offset = offset;
        HasExitTime = hasExitTime;
        ExitTime = exitTime;
    }

    public string To { get; }

    public IReadOnlyList<AnimatorCondition> Conditions { get; }

    public float Duration { get; }

    public float Offset { get; }

    public bool HasExitTime { get; }

    public float ExitTime { get; }

    internal AnimatorState? Destination { get; set; }
}
