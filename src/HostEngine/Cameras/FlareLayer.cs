namespace HostEngine;

/// <summary>Lets the camera on its object draw lens flares. The desktop back end draws none, so it does nothing.</summary>
public sealed class FlareLayer : Component
{
}
