namespace HostEngine;

/// <summary>How a camera asks to be drawn; the desktop back end draws every camera forward.</summary>
public enum CameraRenderingPath
{
    Default = 0,
    Forward = 1,
    Deferred = 2,
}
