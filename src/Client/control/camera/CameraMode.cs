namespace RyEngine;

/// <summary>The views of the world camera.</summary>
public enum CameraMode
{
    None = 0,
    Camera2_5D = 1,
    Camera3D = 2,
    Camera3D_AUTO = 3,
}
