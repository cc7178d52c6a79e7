namespace HostEngine;

public enum CanvasRenderMode
{
    /// <summary>Drawn over everything in screen pixels; no camera.</summary>
    ScreenOverlay = 0,

    /// <summary>Placed in front of a camera at the plane distance, filling its view.</summary>
    ScreenCamera = 1,

    /// <summary>A rectangle in the world like any other object.</summary>
    World = 2,
}

/// <summary>Vertex data beyond position, colour and the first UV set that the canvas hands to shaders.</summary>
[Flags]
public enum ShaderChannels
{
    None = 0,
    TexCoord1 = 1,
    TexCoord2 = 2,
    TexCoord3 = 4,
    Normal = 8,
    Tangent = 16,
}
