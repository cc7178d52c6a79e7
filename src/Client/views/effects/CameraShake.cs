namespace RyEngine;

/// <summary>The camera shake a skill's effect asks for; the camera fills it in when the assembly loads (<c>CameraLinks</c>).</summary>
public static class CameraShake
{
    /// <summary>Shakes the camera rig, when there is one: seconds, amplitude, frequency.</summary>
    public static Action<float, float, float> Shake { get; set; } = (_, _, _) => { };
}
