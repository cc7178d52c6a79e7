using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace RyEngine;

/// <summary>Lets the hero and the skill effects reach the world camera.</summary>
internal static class CameraLinks
{
    // The hero and the effects may run before any start-up step of ours.
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "Installs a seam of this assembly for this assembly only.")]
    internal static void Install()
    {
        HeroCamera.Follow = target =>
        {
            if (GameCamera.Instance is { } camera)
                camera.SetTarget(target);
        };
        CameraShake.Shake = (time, amplitude, frequency) => RigShake.Instance?.ShakeCamera(time, amplitude, frequency);
    }
}
