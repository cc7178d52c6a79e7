using System.Numerics;
using HostEngine;

namespace RyEngine;

/// <summary>
/// Turns its object towards the main camera each frame: about the vertical axis only and smoothly (<see cref="rotateY"/>),
/// or at once to face the way the camera looks, parallel to the screen.
/// </summary>
public class LookCamera : Component
{
#pragma warning disable IDE1006 // the name the templates set
    public bool rotateY;
#pragma warning restore IDE1006

    protected override void OnUpdate()
    {
        if (WorldScene.MainCamera() is not { } camera)
            return;
        if (rotateY)
        {
            var toward = camera.Transform.Position - Transform.Position;
            toward.Y = 0f;
            if (toward.LengthSquared() < 1e-12f)
                return;
            Transform.Rotation = Quaternion.Slerp(Transform.Rotation, LookRotation(toward), HostTime.DeltaTime * 10f);
        }
        else
        {
            Transform.Rotation = LookRotation(camera.Transform.Forward);
        }
    }

    // Forward along the direction, keeping world up.
    private static Quaternion LookRotation(Vector3 direction)
    {
        direction = Vector3.Normalize(direction);
        var yaw = MathF.Atan2(direction.X, direction.Z);
        var pitch = -MathF.Asin(Math.Clamp(direction.Y, -1f, 1f));
        return Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0f);
    }
}
