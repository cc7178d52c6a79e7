/*
 * Checks how mouse and touch input becomes press and release calls on components beside a
 * collider. The tests place cameras and targets, feed HostInput through Press and Pointer, and
 * step the host so that the input is handled in a frame. A press goes to the collider seen under
 * the pointer, and its release goes back to the receivers of that press, wherever the pointer is
 * by then. Receiver records what it hears, and ReleaseOnly counts releases. HostInput is static,
 * so its state carries over from one step to the next until it is set again.
 */
using System.Numerics;
using Xunit;

namespace HostEngine.Tests.Physics;

[Collection(HostCollection.Name)]
public class ColliderPointerTests
{
    // The camera looks along +Z from z -10: the screen's centre ray runs down the Z axis.
    private static readonly Vector2 Centre = new(Screen.DefaultWidth / 2f, Screen.DefaultHeight / 2f);
    /// <summary>
    /// Far enough from the middle of the screen for its ray to miss targets on the Z axis.
    /// </summary>
    private static readonly Vector2 Corner = new(5, 5);

    public enum Device
    {
        Mouse,
        Finger,
    }

    private sealed class Receiver : Component, IColliderPressHandler, IColliderReleaseHandler
    {
        public List<string> Heard { get; } = [];

        public void OnColliderPress(ColliderPress press) => Heard.Add($"press {press.PointerId} {press.Hit.Collider.Name}");

        public void OnColliderRelease(ColliderPress press) => Heard.Add($"release at {press.Position.X},{press.Position.Y}");
    }

    /// <summary>
    /// Has no press handler, which lets a test show that a release does not depend on having
    /// handled the press.
    /// </summary>
    private sealed class ReleaseOnly : Component, IColliderReleaseHandler
    {
        public int Releases { get; private set; }

        public void OnColliderRelease(ColliderPress press) => Releases++;
    }

    /// <summary>
    /// Without a camera there is no ray from the screen, so tests that expect a press place one
    /// first. The type is written in full below because this method has the same simple name.
    /// </summary>
    private static void Camera()
    {
        var obj = new SceneObject("camera") { Tag = "MainCamera" };
        obj.Transform.Position = new Vector3(0, 0, -10);
        obj.AddComponent<HostEngine.Camera>();
    }

    /// <summary>
    /// The receiver sits on the same object as the collider. A larger z is farther from the camera
    /// at z -10, so of two targets the one with the smaller z is in front.
    /// </summary>
    private static Receiver Target(string name, float z)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = new Vector3(0, 0, z);
        obj.AddComponent<CapsuleCollider>();
        return obj.AddComponent<Receiver>();
    }

    private static void Press(HeadlessHost host, Device device, Vector2 at) => Pointer(host, device, at, TouchPhase.Began);

    /// <summary>
    /// Plays one frame of a pointer at a place. A finger carries its phase directly, while for the
    /// mouse the phase is turned into a button state: held unless the phase is Ended or Canceled.
    /// </summary>
    private static void Pointer(HeadlessHost host, Device device, Vector2 at, TouchPhase phase)
    {
        if (device == Device.Finger)
        {
            HostInput.SetTouches([new Touch(0, at, Vector2.Zero, phase)]);
        }
        else
        {
            HostInput.SetMousePosition(at);
            HostInput.SetMouseButton(0, phase is not (TouchPhase.Ended or TouchPhase.Canceled));
        }
        host.Step(0.02f);
        // An ended touch is taken away after its frame, so that later steps do not see it ending
        // again.
        if (device == Device.Finger && phase is TouchPhase.Ended or TouchPhase.Canceled)
            HostInput.SetTouches([]);
    }

    /// <summary>
    /// The mouse reports pointer -1 and a finger its own id, here 0. Moving and resting add no
    /// entries. The release carries the position where the pointer was let go, not where it was
    /// pressed.
    /// </summary>
    [Theory]
    [InlineData(Device.Mouse, -1)]
    [InlineData(Device.Finger, 0)]
    public void A_press_on_the_nearer_capsule_is_heard_there_and_its_release_anywhere(Device device, int pointer)
    {
        using var host = new HeadlessHost();
        Camera();
        var far = Target("far", 4);
        var near = Target("near", 1);

        Press(host, device, Centre);
        Pointer(host, device, Corner, TouchPhase.Moved);
        Pointer(host, device, Corner, TouchPhase.Stationary);
        Assert.Equal([$"press {pointer} near"], near.Heard);
        Pointer(host, device, Corner, TouchPhase.Ended);
        // One more idle frame shows that the release is not repeated.
        host.Step(0.02f);

        Assert.Equal([$"press {pointer} near", "release at 5,5"], near.Heard);
        Assert.Empty(far.Heard);
    }

    /// <summary>
    /// The target is chosen at the moment of the press, so moving onto a collider afterwards does
    /// not make it a receiver.
    /// </summary>
    [Fact]
    public void A_press_that_misses_every_collider_gives_no_release_over_one()
    {
        using var host = new HeadlessHost();
        Camera();
        var target = Target("target", 0);

        Press(host, Device.Mouse, Corner);
        Pointer(host, Device.Mouse, Centre, TouchPhase.Moved);
        Pointer(host, Device.Mouse, Centre, TouchPhase.Ended);

        Assert.Empty(target.Heard);
    }

    /// <summary>
    /// Says how the upper camera is set up, and with that whether it hides the main camera's view.
    /// Clearing the colour covers what lies below, even where nothing stands in front. Clearing
    /// depth alone lets the lower view show through, and a camera that draws into a texture does
    /// not cover the screen.
    /// </summary>
    public enum Upper
    {
        Clearing,
        ClearingOverNothing,
        OverlayOfOtherLayers,
        IntoATexture,
    }

    // The main camera (depth 0) looks at "world" far to the side; an upper camera (depth 1) at "staged" in front.
    [Theory]
    [InlineData(Upper.Clearing, "staged")]
    [InlineData(Upper.ClearingOverNothing, null)]
    [InlineData(Upper.OverlayOfOtherLayers, "world")]
    [InlineData(Upper.IntoATexture, "world")]
    public void The_collider_pressed_is_the_one_seen_under_the_pointer_through_the_cameras_from_the_top(Upper upper, string? pressed)
    {
        using var host = new HeadlessHost();
        var main = new SceneObject("main") { Tag = "MainCamera" };
        main.Transform.Position = new Vector3(100, 0, -10);
        main.AddComponent<HostEngine.Camera>();
        var world = Target("world", 0);
        world.Transform.Position = new Vector3(100, 0, 0);
        var staged = Target("staged", 0);
        // The upper camera still clears the screen, so the press must end there and not fall
        // through to "world".
        if (upper == Upper.ClearingOverNothing)
            staged.SceneObject.DestroyNow();
        var camera = new SceneObject("staging").AddComponent<HostEngine.Camera>();
        camera.Transform.Position = new Vector3(0, 0, -10);
        camera.Depth = 1;
        camera.ClearMode = upper == Upper.OverlayOfOtherLayers ? CameraClear.DepthOnly : CameraClear.SolidColor;
        // The mask holds layer 5 alone, which leaves "staged" out of this camera's view although
        // it stands in the middle.
        if (upper == Upper.OverlayOfOtherLayers)
            camera.CullingMask = 1 << 5;
        if (upper == Upper.IntoATexture)
            camera.TargetTexture = new RenderTexture("preview", 64, 64);

        Press(host, Device.Mouse, Centre);
        Pointer(host, Device.Mouse, Centre, TouchPhase.Ended);

        // Two entries are a press and its release; none means that neither was heard.
        Assert.Equal(pressed == "world" ? 2 : 0, world.Heard.Count);
        if (upper != Upper.ClearingOverNothing)
            Assert.Equal(pressed == "staged" ? 2 : 0, staged.Heard.Count);
    }

    [Fact]
    public void Without_a_camera_nothing_is_pressed()
    {
        using var host = new HeadlessHost();
        var target = Target("target", 0);

        Press(host, Device.Mouse, Centre);
        Pointer(host, Device.Mouse, Centre, TouchPhase.Ended);

        Assert.Empty(target.Heard);
    }

    /// <summary>
    /// Receivers are gathered at the press and checked again at the release. The disabled one is
    /// left out, the one added after the press was not gathered, and the release-only one is called
    /// although it had no press to handle.
    /// </summary>
    [Fact]
    public void The_release_goes_to_the_receivers_of_the_press_that_are_still_enabled()
    {
        using var host = new HeadlessHost();
        Camera();
        var target = Target("target", 0);
        var quiet = target.SceneObject.AddComponent<ReleaseOnly>();

        Press(host, Device.Finger, Centre);
        var late = target.SceneObject.AddComponent<ReleaseOnly>();
        target.Enabled = false;
        Pointer(host, Device.Finger, Centre, TouchPhase.Ended);

        Assert.Equal(["press 0 target"], target.Heard);
        Assert.Equal(1, quiet.Releases);
        Assert.Equal(0, late.Releases);
    }

    /// <summary>
    /// The touch vanishes without an Ended phase, and the press must still end, at the finger's
    /// last known place. The mouse button is held throughout, yet it must neither add a press of
    /// its own nor take over when the finger is gone.
    /// </summary>
    [Fact]
    public void A_finger_the_device_loses_ends_its_press_and_the_mouse_it_mirrors_adds_no_second_one()
    {
        using var host = new HeadlessHost();
        Camera();
        var target = Target("target", 0);

        // The desktop back end reports its left button as the first finger too.
        HostInput.SetMousePosition(Centre);
        HostInput.SetMouseButton(0, true);
        HostInput.SetTouches([new Touch(0, Centre, Vector2.Zero, TouchPhase.Began)]);
        host.Step(0.02f);
        HostInput.SetTouches([]);
        host.Step(0.02f);

        Assert.Equal(["press 0 target", $"release at {Centre.X},{Centre.Y}"], target.Heard);
        Assert.False(ColliderPointer.IsPressing);
        // The button was set directly and not through Pointer, so it has to be let go by hand.
        HostInput.SetMouseButton(0, false);
    }
}
