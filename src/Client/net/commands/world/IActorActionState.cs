namespace RyEngine;

/// <summary>The action states of a creature.</summary>
public interface IActorActionState
{
    /// <summary>Every state but idle cleared.</summary>
    void Reset();

    /// <summary>True while the creature gathers.</summary>
    bool IsDoCaiJi { get; }

    /// <summary>Back to idle unless dead.</summary>
    void ForceIdle();
}
