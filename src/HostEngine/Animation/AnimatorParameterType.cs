namespace HostEngine;

/// <summary>What an animator parameter holds. A trigger is a flag that the first transition using it clears.</summary>
public enum AnimatorParameterType : byte
{
    Float = 1,
    Int = 2,
    Bool = 3,
    Trigger = 4,
}
