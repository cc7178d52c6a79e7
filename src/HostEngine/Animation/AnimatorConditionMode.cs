namespace HostEngine;

/// <summary>How a transition condition compares its parameter: numbers with a threshold, flags and triggers on their own.</summary>
public enum AnimatorConditionMode : byte
{
    Greater = 1,
    Less = 2,
    Equals = 3,
    NotEqual = 4,
    If = 5,
    IfNot = 6,
}
