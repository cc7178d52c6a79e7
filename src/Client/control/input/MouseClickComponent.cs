using HostEngine;

namespace RyEngine;

/// <summary>
/// On a ground collider of a map: a press that began on it and ends as a plain tap (not over the UI, not a gesture
/// that turned the camera) walks the hero to the ground under the pointer.
/// </summary>
[HotFix(333)]
public class MouseClickComponent : Component, IColliderPressHandler, IColliderReleaseHandler
{
    /// <summary>What the collider is; <see cref="VisualObjType.GROUND"/> marks walkable ground.</summary>
    public VisualObjType visType;

    /// <summary>The press began over the UI.</summary>
    [NotCopied]
    public bool TouchDownInUI;

    [HotFix(1)]
    public void DoAction()
    {
        if (MainPlayer.Existing?.HeroMover is { UsingJoystickState: true })
            return;
        if (visType == VisualObjType.GROUND)
            InputManager.Instance.OnGroundMouseDown();
    }

    [HotFix(2)]
    public void OnColliderPress(ColliderPress press) => TouchDownInUI = InputManager.Instance.IsTouchOnUI();

    [HotFix(3)]
    public void OnColliderRelease(ColliderPress press)
    {
        var input = InputManager.Instance;
        if (TouchDownInUI || input.IsTouchOnUI() || input.IsTouchBlocked)
            return;
        if (MainPlayer.Existing is not { IsInited: true })
            return;
        // A gesture that turned or zoomed the camera is not a tap.
        if (GameCamera.Instance is { isTouchCamera: true } camera)
        {
            camera.isTouchCamera = false;
            return;
        }
        DoAction();
    }
}
