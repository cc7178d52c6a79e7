namespace HostEngine;

/// <summary>What a suspended routine waits for.</summary>
internal enum RoutineWait
{
    None,
    NextFrame,
    ScaledSeconds,
    RealSeconds,
    FrameEnd,
    Condition,
    OtherRoutine,
}
