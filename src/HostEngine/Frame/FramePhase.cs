namespace HostEngine;

/// <summary>The component calls a frame makes, each in its own list.</summary>
internal enum FramePhase
{
    FixedUpdate = 0,
    Update = 1,
    AfterCamera = 2,
    LateUpdate = 3,

    /// <summary>Not a frame step: called when a renderer of the object is about to be drawn by a camera.</summary>
    WillBeDrawn = 4,
}
