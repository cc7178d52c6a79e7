using HostEngine;

namespace RyEngine;

/// <summary>On a model with a capsule: a press that began on the capsule, released, taps the model's object.</summary>
[HotFix(61)]
public class VObjClickComponent : Component, IColliderReleaseHandler
{
    [NotCopied]
    public VisualObject? vObject;

    public VisualObject? VisualObject => vObject;

    [HotFix(1)]
    public void Init(VisualObject obj) => vObject = obj;

    /// <summary>
    /// The press that began on the capsule has ended. Ignored over the UI, while world input is blocked and
    /// while the hero flies.
    /// </summary>
    [HotFix(2)]
    public void OnColliderRelease(ColliderPress press)
    {
        if (vObject == null)
            return;
        var input = InputManager.Existing;
        if (InputManager.IsTouchOnUIWithoutInput())
            return;
        if (input is { IsTouchBlocked: true })
            return;
        if (MainPlayer.Existing is { gameObject: not null, IsFlying: true })
            return;
        vObject.WillClick();
    }
}
