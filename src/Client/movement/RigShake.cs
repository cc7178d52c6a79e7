using System.Globalization;

namespace RyEngine;

/// <summary>Shakes the world camera for skill effects; until the camera rig shakes, a shake is only noted.</summary>
public static class RigShake
{
    public static void ShakeCamera(float time, float amplitude, float frequency) =>
        WorldCalls.Record(string.Create(CultureInfo.InvariantCulture, $"RigShake.ShakeCamera({time}, {amplitude}, {frequency})"));
}
