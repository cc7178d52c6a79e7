/*
 * Passes Reset and ForceIdle to the shared world's log without a creature id, so entries from
 * several creatures look alike.
 */
using RyEngine;

namespace TestSupport.World;

public sealed class RecordingActionState(RecordingWorld world) : IActorActionState
{
    public bool IsDoCaiJi { get; set; }

    public void Reset() => world.Note("ActorActionState.Reset");

    public void ForceIdle() => world.Note("ActorActionState.ForceIdle");
}
