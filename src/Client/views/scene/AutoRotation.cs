using System.Numerics;
using HostEngine;

namespace RyEngine;

/// <summary>Spins its object by <see cref="vector"/> × <see cref="speed"/> degrees a second, about its own or the world's axes.</summary>
public class AutoRotation : Component
{
    public enum RotateSpace
    {
        Self = 0,
        World = 1,
    }

    public Vector3 vector;
    public float speed = 1f;
    public RotateSpace rotateSpace = RotateSpace.Self;

    protected override void OnUpdate()
    {
        var turn = EulerAngles.ToQuaternion(vector * (HostTime.DeltaTime * speed));
        Transform.Rotation = rotateSpace == RotateSpace.Self ? Transform.Rotation * turn : turn * Transform.Rotation;
    }
}
