/*
 * Pairs a parameter name with a comparison and a finite threshold, all checked on construction;
 * the controller later resolves the name to an index, through which the animator's step reads the
 * value it compares.
 */
namespace HostEngine;

/// <summary>One test of a transition; all of a transition's conditions must hold.</summary>
public sealed class AnimatorCondition
{
    public AnimatorCondition(string parameter, AnimatorConditionMode mode, float threshold = 0f)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        if (!Enum.IsDefined(mode))
            throw new ArgumentOutOfRangeException(nameof(mode), mode, "not a condition mode");
        if (!float.IsFinite(threshold))
            throw new ArgumentOutOfRangeException(nameof(threshold), threshold, "a threshold is a finite number");
        Parameter = parameter;
        Mode = mode;
        Threshold = threshold;
    }

    public string Parameter { get; }

    public AnimatorConditionMode Mode { get; }

    public float Threshold { get; }

    /// <summary>
    /// Stays -1 until the controller binds the transition, then addresses both its Parameters and
    /// each animator's values.
    /// </summary>
    internal int ParameterIndex { get; set; } = -1;
}
