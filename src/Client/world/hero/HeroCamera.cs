using HostEngine;

namespace RyEngine;

/// <summary>The world camera as the hero sees it; the camera fills it in when the assembly loads (<c>CameraLinks</c>).</summary>
public static class HeroCamera
{
    /// <summary>Makes the world camera, once it has started, follow the hero's transform.</summary>
    public static Action<Transform?> Follow { get; set; } = _ => { };
}
