namespace RyEngine;

/// <summary>What the camera's touch steering asks of the input; the input fills it in when the assembly loads (<c>InputLinks</c>).</summary>
public static class CameraTouch
{
    /// <summary>True while the touch is over the UI, where it does not steer the camera.</summary>
    public static Func<bool> IsOnUi { get; set; } = () => false;
}
