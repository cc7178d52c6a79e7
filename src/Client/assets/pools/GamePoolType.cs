namespace RyEngine;

/// <summary>Whether a constant pool keeps its templates over a scene change.</summary>
public enum GamePoolType
{
    STATIC = 0,
    DYNAMIC = 1,
}
