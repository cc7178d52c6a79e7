namespace HostEngine;

/// <summary>
/// Where an orbit keeps its look-at target on the screen: a screen position (0 … 1, from the top left) and a dead
/// zone around it (fractions of the screen) within which the target may drift before the camera turns after it.
/// </summary>
public sealed class RigAim
{
    public float ScreenX { get; set; } = 0.5f;

    public float ScreenY { get; set; } = 0.5f;

    public float DeadZoneWidth { get; set; }

    public float DeadZoneHeight { get; set; }
}
