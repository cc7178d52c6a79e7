using System.Numerics;

namespace HostEngine;

/// <summary>
/// On a camera: each frame, once per-frame work and routines have moved the targets, places the camera where the
/// active rig says, with the rig's lens and the shake of the rig's noise channels.
/// </summary>
public sealed class RigBrain : Component
{
    private readonly List<RigNoise> _noise = [];

    /// <summary>The rig applied now; null when no rig is live.</summary>
    public FreeLookRig? ActiveRig => FreeLookRig.Active;

    protected override void OnAfterCamera()
    {
        var rig = ActiveRig;
        if (rig == null)
            return;
        var camera = SceneObject.GetComponent<Camera>();
        var deltaTime = HostTime.DeltaTime;
        rig.Step(deltaTime, camera?.Aspect ?? 16f / 9f);
        var position = rig.StatePosition;
        var rotation = rig.StateRotation;
        _noise.Clear();
        rig.SceneObject.GetComponentsInChildren(_noise);
        foreach (var channel in _noise)
        {
            if (!channel.IsActiveAndEnabled)
                continue;
            var (offset, turn) = channel.Sample(deltaTime);
            position += Vector3.Transform(offset, rotation);
            rotation *= EulerAngles.ToQuaternion(turn);
        }
        _noise.Clear();
        Transform.SetPositionAndRotation(position, rotation);
        if (camera != null)
        {
            camera.FieldOfView = rig.FieldOfView;
            camera.NearClip = rig.NearClip;
        }
    }
}
