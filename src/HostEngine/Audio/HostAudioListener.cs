namespace HostEngine;

/// <summary>
/// The ears of the scene, on the camera that hears. Sound is flat, so one listener is as good as another; its
/// statics are the run's master volume and pause, which go straight to the back end.
/// </summary>
public sealed class HostAudioListener : Component
{
    /// <summary>0 to 1; every source and stream is multiplied by it.</summary>
    public static float volume
    {
        get => HostAudio.Backend.MasterVolume;
        set => HostAudio.Backend.MasterVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }
}
