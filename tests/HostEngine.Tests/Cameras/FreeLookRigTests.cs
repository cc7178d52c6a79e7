/*
 * Places a camera through a free-look rig and compares its position and the target's place on
 * screen with values worked out by hand. The constructor builds the same scene for every test
 * case: a camera with a brain, and a rig that follows and looks at one target. A test changes the
 * rig, its axes or its children and then steps the host, and the brain applies the result to the
 * camera during that step. Read the camera only after a step, since setting a value alone does not
 * move it.
 */
using System.Numerics;
using Xunit;

namespace HostEngine.Tests.Cameras;

/// <summary>The free-look rig as a brain applies it: orbit placement, aim, input axes, the collider and noise.</summary>
[Collection(HostCollection.Name)]
public sealed class FreeLookRigTests : IDisposable
{
    private const float Frame = 1f / 60f;
    /// <summary>
    /// Field initialisers run before the constructor's body, so the host exists by the time the
    /// first scene object is made.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private readonly Camera _camera;
    private readonly FreeLookRig _rig;
    private readonly Transform _target;

    public FreeLookRigTests()
    {
        var cameraObject = new SceneObject("camera");
        _camera = cameraObject.AddComponent<Camera>();
        cameraObject.AddComponent<RigBrain>();
        _rig = new SceneObject("rig").AddComponent<FreeLookRig>();
        // In world space the angle is measured from the world's axes, which is what the angle
        // check in the first test relies on.
        _rig.BindingMode = RigBindingMode.WorldSpace;
        // Orbit 1 is the middle one, with height 6 and radius 7. The tests use these numbers
        // directly.
        _rig.SetOrbit(1, new RigOrbit(6f, 7f));
        _target = new SceneObject("target").Transform;
        _target.Position = new Vector3(2f, 0f, 3f);
        _rig.Follow = _target;
        _rig.LookAt = _target;
    }

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(0f)]
    [InlineData(43f)]
    [InlineData(-120f)]
    public void On_the_middle_orbit_the_camera_stands_at_its_height_and_radius_and_the_angle_around_the_target(float angle)
    {
        _rig.XAxis.Value = angle;
        _host.Step(Frame);

        var offset = _camera.Transform.Position - _target.Position;
        Assert.Equal(6f, offset.Y, 3);
        Assert.Equal(7f, new Vector2(offset.X, offset.Z).Length(), 3);
        // At angle 0 the camera stands on the target's -Z side, at an offset of (0, 6, -7).
        // Negating both parts turns that into the direction from camera to target, whose angle is
        // the axis value.
        Assert.Equal(angle, MathF.Atan2(-offset.X, -offset.Z) * 180f / MathF.PI, 2);
        // Aimed at the middle of the screen, the target shows there.
        var onScreen = _camera.WorldToScreenPoint(_target.Position);
        Assert.Equal(Screen.Width / 2f, onScreen.X, 1);
        Assert.Equal(Screen.Height / 2f, onScreen.Y, 1);
    }

    [Fact]
    public void The_y_axis_blends_to_the_top_orbit_and_an_aim_below_the_middle_shows_the_target_lower()
    {
        _rig.SetOrbit(0, new RigOrbit(9f, 6f));
        // The middle orbit is at 0.5 and the top one at 1, so 0.75 is halfway: height (6 + 9) / 2
        // = 7.5 and radius (7 + 6) / 2 = 6.5.
        _rig.YAxis.Value = 0.75f;
        // Both orbits that take part in the blend get the same aim, so the result does not depend
        // on their weights.
        _rig.Aims[0].ScreenY = 0.72f;
        _rig.Aims[1].ScreenY = 0.72f;
        _host.Step(Frame);

        var offset = _camera.Transform.Position - _target.Position;
        Assert.Equal(7.5f, offset.Y, 3);
        Assert.Equal(6.5f, new Vector2(offset.X, offset.Z).Length(), 3);
        // ScreenY counts down from the top while screen points count up from the bottom, so 0.72
        // is found at 0.28 of the height.
        Assert.Equal(Screen.Height * (1f - 0.72f), _camera.WorldToScreenPoint(_target.Position).Y, 0);
    }

    [Fact]
    public void The_axes_move_by_their_input_through_the_runs_provider()
    {
        _rig.XAxis.InputAxisName = "turn";
        _rig.XAxis.MaxSpeed = 60f;
        // The input scales the top speed: 2 * 60 degrees a second * 0.5 seconds = 60 degrees.
        RigInput.Provider = name => name == "turn" ? 2f : 0f;
        _host.Step(0.5f);

        Assert.Equal(60f, _rig.XAxis.Value, 3);

        // Without a provider the axis gets no input and keeps its value.
        RigInput.Provider = null;
        _host.Step(0.5f);
        Assert.Equal(60f, _rig.XAxis.Value, 3);
    }

    [Fact]
    public void A_wall_between_target_and_camera_pulls_the_camera_in_front_of_it_while_the_collider_is_on()
    {
        var collider = _rig.SceneObject.AddComponent<RigCollider>();
        collider.Radius = 0.2f;
        // The collider takes a mask of layers, so the layer's index is turned into its bit.
        collider.CollideAgainst = 1 << Layers.IndexOf("Ground");
        var wall = new SceneObject("wall") { Layer = Layers.IndexOf("Ground") };
        // Half the middle orbit's height and radius, so the wall's centre lies on the line from
        // target to camera. It is wide enough that the line cannot miss it.
        wall.Transform.Position = _target.Position + new Vector3(0f, 3f, -3.5f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(20f, 20f, 0.1f);
        _host.Step(Frame);

        var pulled = _camera.Transform.Position;
        Assert.True(pulled.Z > wall.Transform.Position.Z, $"the camera at {pulled} is behind the wall");
        // Half the wall's thickness and the collider's radius make 0.05 + 0.2 = 0.25, just within
        // the 0.3 allowed.
        Assert.True(pulled.Z < wall.Transform.Position.Z + 0.3f, $"the camera at {pulled} is not at the wall");

        collider.Enabled = false;
        _host.Step(Frame);
        // The camera is back at its full radius after one step, so no trace of the pull remains.
        Assert.Equal(-7f, _camera.Transform.Position.Z - _target.Position.Z, 3);
    }

    [Fact]
    public void Noise_under_the_rig_shakes_the_camera_only_while_its_gain_is_up()
    {
        var noise = new SceneObject("noise");
        // The noise acts on the rig because it sits on a child of it.
        noise.Transform.SetParent(_rig.Transform);
        var channel = noise.AddComponent<RigNoise>();
        _host.Step(Frame);
        var still = _camera.Transform.Position;

        channel.AmplitudeGain = 5f;
        _host.Step(Frame);
        Assert.NotEqual(still, _camera.Transform.Position);

        channel.AmplitudeGain = 0f;
        _host.Step(Frame);
        // Exactly equal, not merely close: the shake is laid over the pose of each frame and must
        // not build up in it.
        Assert.Equal(still, _camera.Transform.Position);
    }

    [Fact]
    public void The_live_rig_of_highest_priority_is_applied_and_the_brain_holds_still_without_one()
    {
        var other = new SceneObject("other").AddComponent<FreeLookRig>();
        // This rig has no target to follow, so its own position is the one the camera takes.
        other.Transform.Position = new Vector3(50f, 1f, 0f);
        other.Priority = _rig.Priority + 1;
        _host.Step(Frame);
        Assert.Equal(other.Transform.Position, _camera.Transform.Position);

        // Both rigs have to go, or the brain would fall back to the first and overwrite the
        // position set by hand.
        other.SceneObject.SetActive(false);
        _rig.SceneObject.SetActive(false);
        _camera.Transform.Position = new Vector3(1f, 2f, 3f);
        _host.Step(Frame);
        Assert.Equal(new Vector3(1f, 2f, 3f), _camera.Transform.Position);
    }
}
