using System.Numerics;

namespace HostEngine;

/// <summary>
/// Presses on the colliders of the scene, once per frame right after the input is read: a press of the mouse's
/// first button or of the first finger finds the collider seen under the pointer (cast from the cameras that draw
/// the screen, the one drawn on top first), and the press receivers on that collider's object are told. The receivers of that press (as they were when it began)
/// are told when it ends, wherever the pointer is then. One press is followed at a time; the desktop back end
/// reports its mouse as the first finger as well, so the finger is read first and the mouse only without one.
/// </summary>
public static class ColliderPointer
{
    private const int MousePointer = -1;

    private static readonly List<Component> Receivers = [];
    private static readonly List<Camera> Cameras = [];
    private static bool s_pressed;
    private static int s_pointer;
    private static RayHit s_hit;
    private static Vector2 s_lastSeen;

    /// <summary>True while a press that began on a collider lasts.</summary>
    public static bool IsPressing => s_pressed;

    internal static void Run()
    {
        if (s_pressed)
        {
            if (Ended(out var position))
                Release(position);
            return;
        }
        if (Began(out var pointer, out var at))
            Press(pointer, at);
    }

    internal static void Reset()
    {
        Receivers.Clear();
        s_pressed = false;
        s_hit = default;
    }

    private static bool Began(out int pointer, out Vector2 position)
    {
        if (HostInput.TouchCount > 0)
        {
            var touch = HostInput.GetTouch(0);
            pointer = touch.FingerId;
            position = touch.Position;
            return touch.Phase == TouchPhase.Began;
        }
        pointer = MousePointer;
        position = HostInput.MousePosition;
        return HostInput.GetMouseButtonDown(0);
    }

    private static bool Ended(out Vector2 position)
    {
        if (s_pointer == MousePointer)
        {
            position = HostInput.MousePosition;
            return !HostInput.GetMouseButton(0);
        }
        for (var i = 0; i < HostInput.TouchCount; i++)
        {
            var touch = HostInput.GetTouch(i);
            if (touch.FingerId != s_pointer)
                continue;
            position = s_lastSeen = touch.Position;
            return touch.Phase is TouchPhase.Ended or TouchPhase.Canceled;
        }
        // The finger went without an end of its own (the device lost it): the press ends where it was last seen.
        position = s_lastSeen;
        return true;
    }

    private static void Press(int pointer, Vector2 position)
    {
        if (!HitUnder(position, out var hit))
            return;
        var target = hit.Collider.SceneObject;
        Receivers.Clear();
        foreach (var component in target.Components)
        {
            if (component is IColliderPressHandler or IColliderReleaseHandler && component.IsActiveAndEnabled)
                Receivers.Add(component);
        }
        if (Receivers.Count == 0)
            return;
        s_pressed = true;
        s_pointer = pointer;
        s_hit = hit;
        s_lastSeen = position;
        var press = new ColliderPress(pointer, position, hit);
        // A receiver may destroy others, or the object: each is asked whether it is still there when its turn comes.
        foreach (var component in Receivers.ToArray())
        {
            if (component is IColliderPressHandler handler && component.IsActiveAndEnabled)
                Call(() => handler.OnColliderPress(press));
        }
    }

    // The collider seen under the pointer: the cameras drawing to the screen are asked from the top down, each for
    // the layers it draws, and the first that hits one has it. A camera that clears the screen hides those below
    // it, so the search ends there.
    private static bool HitUnder(Vector2 position, out RayHit hit)
    {
        Camera.GetAll(Cameras);
        try
        {
            for (var i = Cameras.Count - 1; i >= 0; i--)
            {
                var camera = Cameras[i];
                if (camera.TargetTexture != null)
                    continue;
                var (origin, direction) = camera.ScreenPointToRay(position);
                if (Physics.Raycast(origin, direction, out hit, float.PositiveInfinity, camera.CullingMask))
                    return true;
                if (camera.ClearMode is CameraClear.Skybox or CameraClear.SolidColor)
                    break;
            }
            hit = default;
            return false;
        }
        finally
        {
            Cameras.Clear();
        }
    }

    private static void Release(Vector2 position)
    {
        var press = new ColliderPress(s_pointer, position, s_hit);
        var receivers = Receivers.ToArray();
        Reset();
        foreach (var component in receivers)
        {
            if (component is IColliderReleaseHandler handler && component.IsActiveAndEnabled)
                Call(() => handler.OnColliderRelease(press));
        }
    }

    private static void Call(Action call)
    {
        try
        {
            call();
        }
        catch (Exception e)
        {
            HostLog.Exception(e);
        }
    }
}
