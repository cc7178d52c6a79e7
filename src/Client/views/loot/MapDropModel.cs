using System.Numerics;
using HostEngine;

namespace RyEngine;

/// <summary>Spins a drop model about the world's vertical axis, a fixed step each frame.</summary>
[HotFix(100)]
public class MapDropModel : Component
{
    public Transform? modelObj;
    public bool IsRotate = true;
    public float rotate = 2f;

    [HotFix(1)]
    protected override void OnUpdate()
    {
        if (modelObj == null || !IsRotate)
            return;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, rotate * MathF.PI / 180f);
        Transform.Rotation = Quaternion.Normalize(turn * Transform.Rotation);
    }
}
