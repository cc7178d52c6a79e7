namespace HostEngine;

/// <summary>
/// The audio back end of the run: silent until the desktop (or a test) installs one. A new run starts silent
/// again, so nothing of an earlier run's device leaks into the next.
/// </summary>
public static class HostAudio
{
    /// <summary>The mixer's format: every stream is 16-bit interleaved stereo at this rate.</summary>
    public const int SampleRate = 44100;

    public const int Channels = 2;

    public static IAudioBackend Backend
    {
        get => HostContext.Current.Audio;
        set => HostContext.Current.Audio = value ?? new SilentAudioBackend();
    }

    /// <summary>True when sound is heard: a device is open and playing.</summary>
    public static bool IsAvailable => Backend.IsAvailable;
}
