namespace HostEngine;

/// <summary>The component calls a frame makes, each in its own list.</summary>
internal enum FramePhase
{
    FixedUpdate = 0,
    Update = 1,
    AfterCamera = 2,
    LateUpdate = 3,
}
