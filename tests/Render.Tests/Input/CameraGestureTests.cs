/*
 * Drives a free-look camera with injected mouse events and checks the resulting camera position
 * and field of view. Stage builds the scene after the host exists, and each test then alternates
 * between injecting events and stepping the host at 60 frames a second. The results are read from
 * the real camera as well as from the rig, so the whole way from input to picture is covered.
 */
using System.Numerics;
using HostEngine;
using HostEngine.RaylibBackend;
using HostEngine.RaylibBackend.Input;
using Render.Tests.Support;
using RyEngine;

namespace Render.Tests.Input;

/// <summary>The world camera driven by the desktop's mouse: a left drag turns it, the wheel zooms it.</summary>
[Collection(WindowCollection.Name)]
public class CameraGestureTests(WindowFixture fixture)
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The brain sits on the main camera, while the rig and the game camera share a second object.
    /// Both follow and look-at point to one unmoving target, so a change of camera position comes
    /// from input and not from the target.
    /// </summary>
    private static (FreeLookRig Rig, GameCamera Game, Camera Camera) Stage()
    {
        var main = new SceneObject("Main Camera") { Tag = "MainCamera" };
        var camera = main.AddComponent<Camera>();
        main.AddComponent<RigBrain>();
        var rigObject = new SceneObject("CM FreeLook");
        var rig = rigObject.AddComponent<FreeLookRig>();
        // The wheel test counts from this value: 60 to 50 and back.
        rig.FieldOfView = 60f;
        var game = rigObject.AddComponent<GameCamera>();
        game.m_cmFreeLook = rig;
        var target = new SceneObject("hero").Transform;
        rig.Follow = target;
        rig.LookAt = target;
        return (rig, game, camera);
    }

    [Fact]
    public void A_left_drag_in_the_right_half_turns_the_camera_after_its_rest()
    {
        using var host = new DesktopHost(fixture.Window, fixture.Paths) { ReadWindowInput = false };
        var (rig, game, camera) = Stage();
        // One step lets the rig place the camera, so the position stored next is a settled one.
        host.Step(Frame);
        var before = camera.Transform.Position;

        host.Input.Inject(InputEvent.MoveTo(400, 240));
        host.Input.Inject(InputEvent.Press());
        // The button rests for 15 frames, a quarter of a second, before the drag begins.
        for (var i = 0; i < 15; i++)
            host.Step(Frame);
        // Ten moves of 10 pixels, one per frame, make a drag of 100 pixels to the right.
        for (var x = 410; x <= 500; x += 10)
        {
            host.Input.Inject(InputEvent.MoveTo(x, 240));
            host.Step(Frame);
        }
        host.Input.Inject(InputEvent.Release());
        host.Step(Frame);

        Assert.True(game.isTouchCamera);
        Assert.NotEqual(GameCamera.Default_XAxis_Value, rig.XAxis.Value);
        Assert.True(Vector3.Distance(before, camera.Transform.Position) > 0.5f, $"the camera stayed at {camera.Transform.Position}");
    }

    [Fact]
    public void A_wheel_notch_up_narrows_the_field_of_view_by_10_and_one_down_widens_it_back()
    {
        using var host = new DesktopHost(fixture.Window, fixture.Paths) { ReadWindowInput = false };
        var (_, game, camera) = Stage();
        host.Input.Inject(InputEvent.MoveTo(400, 240));
        host.Step(Frame);

        host.Input.Inject(InputEvent.Scroll(0, 1));
        // The zoom is given four frames to reach the camera before it is compared.
        for (var i = 0; i < 4; i++)
            host.Step(Frame);
        Assert.Equal(50f, camera.FieldOfView, 3);

        host.Input.Inject(InputEvent.Scroll(0, -1));
        for (var i = 0; i < 4; i++)
            host.Step(Frame);
        Assert.Equal(60f, camera.FieldOfView, 3);
        // The wheel must leave no touch behind.
        Assert.Equal(0, HostInput.TouchCount);
        // No press was under way: the next click on the ground still walks.
        Assert.False(game.isTouchCamera);
    }
}
