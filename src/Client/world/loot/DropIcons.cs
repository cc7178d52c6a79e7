using System.Numerics;
using HostEngine;

namespace RyEngine;

/// <summary>What the two kinds of ground item share for their icon.</summary>
internal static class DropIcons
{
    /// <summary>Turns the icon's front (+Z) towards the main camera, keeping world up.</summary>
    public static void FaceCamera(SpriteRenderer? icon)
    {
        if (icon is not { IsDestroyed: false } || WorldScene.MainCamera() is not { } camera)
            return;
        var to = camera.Transform.Position - icon.Transform.Position;
        // An icon at the camera has no direction to face, and one too far for the squared length has none that is finite.
        var length = to.LengthSquared();
        if (!(length >= 1e-10f) || !float.IsFinite(length))
            return;
        to = Vector3.Normalize(to);
        var yaw = MathF.Atan2(to.X, to.Z);
        var pitch = -MathF.Asin(Math.Clamp(to.Y, -1f, 1f));
        icon.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0f);
    }
}
