namespace HostEngine;

/// <summary>The sky of the camera on the same object, in place of the scene's <see cref="RenderSettings.Skybox"/>.</summary>
public sealed class Skybox : Component
{
    /// <summary>The float property a sky material turns about the vertical axis by, in degrees.</summary>
    public const string RotationProperty = "_Rotation";

    public Material? Material { get; set; }
}
