namespace HostEngine;

/// <summary>
/// One state of a layer: the clip it plays, its speed (times the float parameter <see cref="SpeedParameter"/> when
/// one is named), the behaviours placed on it and its outgoing transitions. The controller fills in the full path
/// ("Base Layer.stand.stand": layer, enclosing machines, state) and both hashes.
/// </summary>
public sealed class AnimatorState
{
    public AnimatorState(string name, string? clip = null, float speed = 1f, string? speedParameter = null,
        IReadOnlyList<StateBehaviourEntry>? behaviours = null, IReadOnlyList<AnimatorTransition>? transitions = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (name.Contains('.', StringComparison.Ordinal))
            throw new ArgumentException($"state name {name}: a dot separates the parts of a path");
        if (!float.IsFinite(speed))
            throw new ArgumentOutOfRangeException(nameof(speed), speed, "a speed is a finite number");
        Name = name;
        Clip = string.IsNullOrEmpty(clip) ? null : clip;
        Speed = speed;
        SpeedParameter = string.IsNullOrEmpty(speedParameter) ? null : speedParameter;
        Behaviours = behaviours?.ToArray() ?? [];
        Transitions = transitions?.ToArray() ?? [];
    }

    public string Name { get; }

    /// <summary>The name of the clip asset; null for a state that holds the pose.</summary>
    public string? Clip { get; }

    public float Speed { get; }

    public string? SpeedParameter { get; }

    public IReadOnlyList<StateBehaviourEntry> Behaviours { get; }

    public IReadOnlyList<AnimatorTransition> Transitions { get; }

    public string FullPath { get; internal set; } = string.Empty;

    public int FullPathHash { get; internal set; }

    public int ShortNameHash { get; internal set; }

    /// <summary>The clip the state plays once the controller found it; null when it has none.</summary>
    public AnimationClip? ClipAsset { get; internal set; }

    internal int LayerIndex { get; set; }

    /// <summary>Position among the states of its layer.</summary>
    internal int Index { get; set; }

    internal int SpeedParameterIndex { get; set; } = -1;

    /// <summary>Seconds one pass of the state lasts at speed 1: its clip's length, or 1 without a clip.</summary>
    internal float Length => ClipAsset is { Length: > 0f } c ? c.Length : 1f;
}
