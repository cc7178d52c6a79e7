namespace HostEngine;

/// <summary>Scene-wide render settings that the scene code sets when a scene completes.</summary>
public static class RenderSettings
{
    /// <summary>The sky drawn behind cameras that clear to the sky; null draws the camera's background colour.</summary>
    public static Material? Skybox { get; set; }
}
