namespace HostEngine;

/// <summary>Scene-wide render settings that the scene code sets when a scene completes; each host run starts without them.</summary>
public static class RenderSettings
{
    /// <summary>The sky drawn behind cameras that clear to the sky; null draws the camera's background colour.</summary>
    public static Material? Skybox
    {
        get => HostContext.Current.Skybox;
        set => HostContext.Current.Skybox = value;
    }
}
