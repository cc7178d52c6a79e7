/*
 * Checks a parameter's name, type and default, then stores the default as a float in the form its
 * type allows, along with the hash of its name.
 */
namespace HostEngine;

/// <summary>A named controller parameter and the value each animator starts with (numbers; flags are true when not 0).</summary>
public sealed class AnimatorParameter
{
    public AnimatorParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!Enum.IsDefined(type))
            throw new ArgumentOutOfRangeException(nameof(type), type, "not a parameter type");
        // Must precede the conversion below, where NaN would count as a set flag because it
        // differs from 0.
        if (!float.IsFinite(defaultValue))
            throw new ArgumentOutOfRangeException(nameof(defaultValue), defaultValue, "a default is a finite number");
        Name = name;
        Type = type;
        // An int drops its fraction towards zero, so -2.7 becomes -2; a flag of 0.5 becomes 1.
        Default = type switch
        {
            AnimatorParameterType.Int => MathF.Truncate(defaultValue),
            AnimatorParameterType.Bool or AnimatorParameterType.Trigger => defaultValue != 0f ? 1f : 0f,
            _ => defaultValue,
        };
        Hash = Animator.NameHash(name);
    }

    public string Name { get; }

    public AnimatorParameterType Type { get; }

    public float Default { get; }

    public int Hash { get; }
}
