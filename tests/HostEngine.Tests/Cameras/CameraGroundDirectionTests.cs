using System.Numerics;
using Xunit;

namespace HostEngine.Tests.Cameras;

[Collection(HostCollection.Name)]
public class CameraGroundDirectionTests
{
    // Pitch down and yaw in degrees; the stick's (x, y) as camera space (x, 0, y); the ground direction expected.
    [Theory]
    [InlineData(45f, 0f, 0f, 1f, 0f, 1f)]     // tilted: ahead stays ahead, at full length
    [InlineData(45f, 0f, 1f, 0f, 1f, 0f)]
    [InlineData(60f, 90f, 0f, 1f, 1f, 0f)]    // turned to +X: ahead is +X, right is -Z
    [InlineData(60f, 90f, 1f, 0f, 0f, -1f)]
    [InlineData(90f, 0f, 0f, 1f, 0f, 1f)]     // straight down: its up is ahead
    public void A_camera_space_direction_lies_on_the_ground_along_the_cameras_flattened_axes(float pitch, float yaw, float x, float y,
        float ex, float ez)
    {
        using var host = new HeadlessHost();
        var camera = new SceneObject("eye").AddComponent<Camera>();
        camera.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(yaw * MathF.PI / 180f, pitch * MathF.PI / 180f, 0f);

        var ground = camera.CameraToGroundDirection(new Vector3(x, 0f, y));

        Assert.True(Vector3.Distance(new Vector3(ex, 0f, ez), ground) < 1e-4f, $"got {ground}");
    }
}
