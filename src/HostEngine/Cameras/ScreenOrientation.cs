namespace HostEngine;

/// <summary>How the screen is turned: fixed one way, or following the device within the allowed ways.</summary>
public enum ScreenOrientation
{
    Portrait = 1,
    PortraitUpsideDown = 2,
    LandscapeLeft = 3,
    LandscapeRight = 4,
    AutoRotation = 5,
}
