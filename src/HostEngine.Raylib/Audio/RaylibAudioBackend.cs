namespace HostEngine.RaylibBackend.Audio;

/// <summary>
/// The host's audio on the desktop device. Without a device (none on the machine, or <c>--no-audio</c>) clips run
/// their length down silently and streams take nothing, as on the headless host.
/// </summary>
public sealed class RaylibAudioBackend(AudioDevice device) : IAudioBackend
{
    private readonly SilentAudioBackend _silent = new();

    public bool IsAvailable => device.IsAvailable;

    public float MasterVolume
    {
        get => device.MasterVolume;
        set => device.MasterVolume = value;
    }

    public IAudioVoice CreateVoice(HostEngine.AudioClip clip)
    {
        if (!device.IsAvailable)
            return _silent.CreateVoice(clip);
        try
        {
            var decoded = device.LoadClip(clip.Encoded, Extension(clip.Codec));
            clip.Length ??= decoded.Length;
            return new RaylibClipVoice(decoded);
        }
        catch (InvalidDataException e)
        {
            HostLog.Warning($"audio clip \"{clip.Name}\" cannot be played: {e.Message}");
            return new ClockVoice(0f);
        }
    }

    public IStreamVoice CreateStream(int sampleRate, int channels) =>
        device.IsAvailable ? new RaylibStreamVoice(sampleRate, channels) : _silent.CreateStream(sampleRate, channels);

    private static string Extension(AudioCodec codec) => codec switch
    {
        AudioCodec.Mp3 => ".mp3",
        AudioCodec.Ogg => ".ogg",
        _ => ".wav",
    };
}
