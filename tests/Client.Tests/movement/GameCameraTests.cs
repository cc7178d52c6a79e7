/*
 * Drives the world camera with injected touches, direct setter calls and timed host steps, and
 * reads the outcome from the rig's axes, field of view, aims, orbits and noise channels. The
 * constructor depends on its order: the main camera runs a frame alone, the rig object is then
 * filled and runs a frame, and only after that does the camera get the hero as its target.
 * Gestures are sequences of Touches calls, each of which sets the fingers and steps one frame.
 * Tests start from 43 degrees on the X axis and a field of view of 60, and the expected numbers
 * are counted from there.
 */
using System.Numerics;
using HostEngine;
using RyEngine;
using TestSupport;
using TestSupport.World;
using Xunit;

namespace Client.Tests.movement;

/// <summary>
/// The world camera on a map: the main camera with the rig brain and the shake, the rig object with its controller,
/// collider and two noise channels, around the hero of an open map. Touches are injected frame by frame.
/// </summary>
[Collection(HostCollection.Name)]
public sealed class GameCameraTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly HeadlessHost _host = Fresh.Host();
    private readonly HeroOnMap _map;
    private readonly Camera _camera;
    private readonly RigShake _shake;
    private readonly FreeLookRig _rig;
    private readonly GameCamera _game;
    private readonly RigNoise[] _noise;

    public GameCameraTests()
    {
        _map = new HeroOnMap(HeroOnMap.OpenGrid(20), new Vector3(5f, 0f, 5f));
        var main = new SceneObject("Main Camera") { Tag = "MainCamera" };
        _camera = main.AddComponent<Camera>();
        main.AddComponent<RigBrain>();
        _shake = main.AddComponent<RigShake>();
        // The persistent camera starts before any map's rig exists.
        _host.Step(Frame);

        var rigObject = new SceneObject("CM FreeLook");
        _rig = rigObject.AddComponent<FreeLookRig>();
        _game = rigObject.AddComponent<GameCamera>();
        _game.m_cmFreeLook = _rig;
        _game.m_cmCollider = rigObject.AddComponent<RigCollider>();
        // The channels are added as children of the rig object, which is where the shake has to
        // find them.
        _noise = [Channel(rigObject, "noise 1"), Channel(rigObject, "noise 2")];
        _host.Step(Frame);
        _game.SetTarget(_map.Hero.transform);
        _host.Step(Frame);
    }

    /// <summary>
    /// The map goes before the host it was built on, and the client is renewed last so that the
    /// next test does not start from this one's state.
    /// </summary>
    public void Dispose()
    {
        _map.Dispose();
        _host.Dispose();
        Fresh.Client();
    }

    private static RigNoise Channel(SceneObject rig, string name)
    {
        var noise = new SceneObject(name);
        noise.Transform.SetParent(rig.Transform);
        return noise.AddComponent<RigNoise>();
    }

    /// <summary>
    /// Sets the mover's flag directly. Touches alone do not make a joystick, so a test that wants
    /// one sets this and also keeps finger 0 down at (100, 100).
    /// </summary>
    private bool Joystick
    {
        set => _map.Mover.m_bUsingJoyStick = value;
    }

    // One frame with these fingers down; the pointer follows the last one, as on a phone.
    private void Touches(params Touch[] touches)
    {
        // Replaces the whole set of fingers. An empty call lifts them all and leaves the pointer
        // where it was.
        HostInput.SetTouches(touches);
        if (touches.Length > 0)
            HostInput.SetMousePosition(touches[^1].Position);
        _host.Step(Frame);
    }

    private static Touch Down(int id, float x, float y) => new(id, new Vector2(x, y), Vector2.Zero, TouchPhase.Began);

    private static Touch Still(int id, float x, float y) => new(id, new Vector2(x, y), Vector2.Zero, TouchPhase.Stationary);

    private static Touch Move(int id, float x, float y, float dx) => new(id, new Vector2(x, y), new Vector2(dx, 0f), TouchPhase.Moved);

    // A drag of the turning finger (after the joystick's finger when it is held) that rests `rest` seconds first.
    private void Drag(bool joystick, float x, float rest)
    {
        Joystick = joystick;
        var stick = joystick ? new[] { Still(0, 100f, 100f) } : [];
        // The stick array has length 0 or 1, so its length is also the id of the turning finger: 0
        // when alone, 1 beside the joystick's finger.
        Touches([.. stick, Down(stick.Length, x, 300f)]);
        for (var t = 0f; t < rest; t += Frame)
            Touches([.. stick, Still(stick.Length, x, 300f)]);
        // Five moves of 20 pixels carry the finger 100 pixels to the right, so a drag from 800
        // ends at 900. Each move's delta matches its change of position.
        for (var i = 1; i <= 5; i++)
            Touches([.. stick, Move(stick.Length, x + 20f * i, 300f, 20f)]);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_turning_finger_after_a_rest_turns_the_camera_with_or_without_the_joystick(bool joystick)
    {
        var before = _rig.XAxis.Value;

        Drag(joystick, 800f, rest: 0.3f);

        Assert.True(_game.isTouchCamera);
        Assert.NotEqual(before, _rig.XAxis.Value);
    }

    /// <summary>
    /// The drag adds 100 pixels: 220 ends at 320, which is still refused because the limit itself
    /// counts as the left part, and 200 ends at 300. The first case starts well to the right, so
    /// only its short rest of 0.1 s can stop it.
    /// </summary>
    [Theory]
    [InlineData("a finger that rested under 0.2 s", 800f, 0.1f)]
    [InlineData("a finger in the left quarter", 200f, 0.3f)]
    [InlineData("a finger that ends at exactly a quarter of the width", 220f, 0.3f)]
    public void A_finger_that_may_not_turn_leaves_the_camera_and_its_flag_alone(string _, float x, float rest)
    {
        var before = _rig.XAxis.Value;

        Drag(joystick: false, x, rest);

        Assert.False(_game.isTouchCamera);
        Assert.Equal(before, _rig.XAxis.Value);
    }

    [Fact]
    public void Two_fingers_without_the_joystick_do_not_turn_and_one_extra_finger_with_it_does_not_pinch()
    {
        Touches(Down(0, 700f, 300f), Down(1, 800f, 300f));
        // The gap grows from 100 to 200 pixels, so the pair zooms from 60 to 50 while the X axis
        // keeps its default.
        Touches(Move(0, 650f, 300f, -50f), Move(1, 850f, 300f, 50f));
        Assert.Equal(GameCamera.Default_XAxis_Value, _rig.XAxis.Value);
        Assert.Equal(50f, _rig.FieldOfView, 3);

        Joystick = true;
        // Lifts both fingers for a frame, so the joystick part begins with new touches and not
        // with the end of the pinch.
        Touches();
        Touches(Still(0, 100f, 100f), Down(1, 700f, 300f));
        Touches(Still(0, 100f, 100f), Move(1, 750f, 300f, 50f));
        Assert.Equal(50f, _rig.FieldOfView, 3);
    }

    /// <summary>
    /// The view changes by a tenth of the spread, starting from 60: 100 pixels give 50, -300 would
    /// give 90 and stops at 70, and 400 would give 20 and stops at 40. With the joystick held, the
    /// pinch is made by the second and third fingers.
    /// </summary>
    [Theory]
    [InlineData(false, 100f, 50f)]
    [InlineData(true, 100f, 50f)]
    [InlineData(false, -300f, 70f)]
    [InlineData(false, 400f, 40f)]
    public void Spreading_the_pinch_fingers_by_100_pixels_narrows_the_view_by_10_within_40_to_70(bool joystick, float spread, float fov)
    {
        Joystick = joystick;
        var stick = joystick ? new[] { Still(0, 100f, 100f) } : [];
        var first = stick.Length;
        Touches([.. stick, Down(first, 600f, 300f)]);
        // The second finger lands a frame after the first and has to be down before it moves,
        // since the spread is measured from where the pair stood.
        Touches([.. stick, Still(first, 600f, 300f), Down(first + 1, 1000f, 300f)]);
        Touches([.. stick, Still(first, 600f, 300f), Move(first + 1, 1000f + spread, 300f, spread)]);

        Assert.Equal(fov, _rig.FieldOfView, 3);
        Assert.Equal(fov, _game.currentViewScale, 3);
        Assert.True(_game.isTouchCamera);
    }

    [Fact]
    public void In_the_two_and_a_half_d_view_touches_neither_turn_nor_zoom_and_the_axes_hold_43_and_a_half()
    {
        _game.SwitchCameraMode(CameraMode.Camera2_5D);
        Assert.Equal(60f, _rig.FieldOfView);
        // Pushes the Y axis off its place, so the 0.5 expected at the end proves that this mode
        // puts it back and did not merely leave it alone.
        _rig.YAxis.Value = 0.9f;

        Drag(joystick: false, 800f, rest: 0.3f);
        Touches(Down(0, 600f, 300f), Down(1, 700f, 300f));
        Touches(Still(0, 600f, 300f), Move(1, 900f, 300f, 200f));

        Assert.Equal((43f, 0.5f, 60f), (_rig.XAxis.Value, _rig.YAxis.Value, _rig.FieldOfView));
        Assert.False(_game.isTouchCamera);
    }

    [Fact]
    public void The_setters_reach_the_rig_as_they_say()
    {
        // The asked view of 30 is raised to 40, the lower limit, while the 10 reaches the X axis
        // unchanged. ChangeFiledOfView below has no such limit and passes 90 straight to the rig.
        _game.SetCameraParam(30f, 10f, 5f);
        Assert.Equal((40f, 40f, 10f), (_game.currentViewScale, _rig.FieldOfView, _rig.XAxis.Value));
        _game.ChangeFiledOfView(90f);
        Assert.Equal(90f, _rig.FieldOfView);

        // The last argument picks the aim to change: only the entry at index 1 takes the new pair,
        // and its neighbours keep theirs.
        _game.SetScreenXY(0.3f, 0.4f, 1);
        Assert.Equal([(0.5f, 0.5f), (0.3f, 0.4f), (0.5f, 0.72f)], _rig.Aims.Select(a => (a.ScreenX, a.ScreenY)));

        // The six arguments are three firsts followed by three seconds, so orbit i is made of
        // arguments i and i + 3: (10, 5), (8, 6) and (4, 9).
        _game.SetOrbitsParam(10f, 8f, 4f, 5f, 6f, 9f);
        _game.SwitchCameraMode(CameraMode.Camera3D_AUTO);
        Assert.Equal([new RigOrbit(10f, 5f), new RigOrbit(8f, 6f), new RigOrbit(4f, 9f)], Enumerable.Range(0, 3).Select(_rig.GetOrbit));
        Assert.Equal((5, 43f, 0.5f), (_game.bindMode, _rig.XAxis.Value, _rig.YAxis.Value));

        _game.SetRigColliderParams(1 << 9, 0.4f);
        Assert.Equal((1 << 9, 0.4f), (_game.m_cmCollider!.CollideAgainst, _game.m_cmCollider.Radius));
    }

    [Fact]
    public void The_start_puts_the_camera_on_the_middle_orbit_7_out_and_6_up_at_43_degrees_around_the_hero()
    {
        var offset = _camera.Transform.Position - _map.Hero.Position;

        Assert.Same(_game, GameCamera.Instance);
        Assert.Equal(1f, _camera.NearClip);
        Assert.Equal(6f, offset.Y, 3);
        Assert.Equal(7f, new Vector2(offset.X, offset.Z).Length(), 3);
        // Negating the offset gives the direction from the camera to the hero. At 43 degrees and 7
        // units out the camera stands near (-4.77, 6, -5.12) from the hero, and the arctangent of
        // 4.77 over 5.12 leads back to 43.
        Assert.Equal(43f, MathF.Atan2(-offset.X, -offset.Z) * 180f / MathF.PI, 2);
    }

    [Fact]
    public void The_collider_extension_works_only_while_the_camera_has_a_target_and_the_camera_is_on()
    {
        _game.SetTarget(null);
        Assert.False(_game.m_cmCollider!.Enabled);
        _game.SetTarget(_map.Hero.transform);
        Assert.True(_game.m_cmCollider.Enabled);

        GameCamera.SetActive(false);
        Assert.False(_game.SceneObject.ActiveSelf);
        Assert.False(_game.m_cmCollider.Enabled);
        GameCamera.SetActive(true);
        Assert.True(_game.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The arguments are time, amplitude and frequency, and three zeros give a shake of amplitude 5
    /// and frequency 0.2 that is still on after 0.9 s and over after 1.1 s. In the second half the
    /// new shake comes 2 s into one of 2.5 s: 2 s later it still runs, although the first would
    /// have ended, and it stops once 2.6 s have passed since the restart.
    /// </summary>
    [Fact]
    public void A_shake_raises_the_rigs_noise_for_its_time_and_a_shake_during_a_shake_starts_over()
    {
        _shake.ShakeCamera(0f, 0f, 0f);
        Assert.All(_noise, n => Assert.Equal((5f, 0.2f), (n.AmplitudeGain, n.FrequencyGain)));
        _host.Step(0.9f);
        Assert.All(_noise, n => Assert.Equal(5f, n.AmplitudeGain));
        _host.Step(0.2f);
        Assert.All(_noise, n => Assert.Equal((0f, 0f), (n.AmplitudeGain, n.FrequencyGain)));

        _shake.ShakeCamera(2.5f, 3f, 1f);
        _host.Step(2f);
        _shake.ShakeCamera(2.5f, 4f, 2f);
        _host.Step(2f);
        Assert.All(_noise, n => Assert.Equal((4f, 2f), (n.AmplitudeGain, n.FrequencyGain)));
        _host.Step(0.6f);
        Assert.All(_noise, n => Assert.Equal(0f, n.AmplitudeGain));
    }

    [Fact]
    public void A_look_camera_turns_about_the_vertical_by_a_slerp_of_ten_times_the_frame_and_otherwise_faces_the_view()
    {
        var look = new SceneObject("plate").AddComponent<LookCamera>();
        look.rotateY = true;
        var start = look.Transform.Rotation;
        var toward = _camera.Transform.Position - look.Transform.Position;
        // Only X and Z enter the yaw and the pitch stays 0, so the camera's height does not tilt
        // the plate. The slerp weight is 10 × 0.05 = 0.5, half of the way in this one frame.
        var wanted = Quaternion.CreateFromYawPitchRoll(MathF.Atan2(toward.X, toward.Z), 0f, 0f);
        _host.Step(0.05f);

        var expected = Quaternion.Slerp(start, wanted, 0.5f);
        Assert.True(Quaternion.Dot(expected, look.Transform.Rotation) > 0.9999f, $"{look.Transform.Rotation} is not {expected}");

        look.rotateY = false;
        _host.Step(Frame);
        Assert.True(Vector3.Distance(_camera.Transform.Forward, look.Transform.Forward) < 1e-3f);
    }
    [Fact]
    public void A_script_that_takes_over_a_modes_set_up_keeps_the_rig_as_it_left_it()
    {
        // Moves the axis away from 43, so a set-up that ran in spite of the hook would show. The
        // mode itself still changes while the hook answers.
        _rig.XAxis.Value = 10f;
        using (var hooks = HookStandIn.Answering(HotFixResultType.returnOp, 412087))
        {
            _game.SwitchCameraMode(CameraMode.Camera3D);
            Assert.Equal((10f, CameraMode.Camera3D), (_rig.XAxis.Value, _game.curCameraMode));
            Assert.Equal([_game, (object)CameraMode.Camera3D], hooks.Calls.Single(c => c.Key == 412087).Args);
        }

        // The hook ended with the using block, so the same switch now runs the camera's own set-up
        // and brings the axis back to 43.
        _game.SwitchCameraMode(CameraMode.Camera3D);
        Assert.Equal(43f, _rig.XAxis.Value);
    }

    [Fact]
    public void The_sound_listener_stays_on_the_hero()
    {
        var ears = new SceneObject("ears").AddComponent<RyEngine.AudioListener>();
        _map.Hero.transform!.Position = new Vector3(7f, 0f, 8f);
        _host.Step(Frame);

        Assert.Equal(new Vector3(7f, 0f, 8f), ears.Transform.Position);
    }
}
