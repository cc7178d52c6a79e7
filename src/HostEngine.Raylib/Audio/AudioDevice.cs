using Raylib_cs;

namespace HostEngine.RaylibBackend.Audio;

/// <summary>
/// The audio output. Opening never fails: on a machine with no sound device clips still load and sources
/// still play, silently, for the clip's length.
/// </summary>
public sealed class AudioDevice : IDisposable
{
    static AudioDevice? s_current;

    AudioDevice(bool available) => IsAvailable = available;

    /// <summary>True when sound actually reaches a device.</summary>
    public bool IsAvailable { get; private set; }

    public static AudioDevice Open()
    {
        if (s_current != null)
            throw new InvalidOperationException("the audio device is already open");
        // A machine without sound is normal (servers, CI): say so once, plainly, instead of Raylib's warning.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        AlsaErrors.Silence();
        Raylib.InitAudioDevice();
        RaylibLog.Quiet();
        s_current = new AudioDevice(Raylib.IsAudioDeviceReady());
        if (!s_current.IsAvailable)
            HostLog.Info("no sound device: audio plays silently");
        return s_current;
    }

    /// <summary>A device that never touches the sound system.</summary>
    public static AudioDevice Silent() => new(false);

    public float MasterVolume
    {
        get => IsAvailable ? Raylib.GetMasterVolume() : _silentVolume;
        set
        {
            var v = Math.Clamp(value, 0f, 1f);
            if (IsAvailable)
                Raylib.SetMasterVolume(v);
            _silentVolume = v;
        }
    }
    float _silentVolume = 1f;

    /// <summary>Loads a clip from encoded bytes; <paramref name="fileExtension"/> names the format (".wav", ".ogg", ".mp3").</summary>
    public AudioClip LoadClip(byte[] encoded, string fileExtension)
    {
        ArgumentNullException.ThrowIfNull(encoded);
        if (encoded.Length == 0)
            throw new InvalidDataException("audio clip is empty");
        var ext = fileExtension.StartsWith('.') ? fileExtension : "." + fileExtension;
        var wave = Raylib.LoadWaveFromMemory(ext, encoded);
        if (!Raylib.IsWaveValid(wave))
            throw new InvalidDataException($"audio clip ({ext}) could not be decoded");
        try
        {
            // Raylib counts frames (one sample per channel) in this field.
            var length = wave.SampleRate == 0 ? 0f : (float)wave.SampleCount / wave.SampleRate;
            if (!IsAvailable)
                return new AudioClip(length, null);
            var sound = Raylib.LoadSoundFromWave(wave);
            return new AudioClip(length, Raylib.IsSoundValid(sound) ? sound : null);
        }
        finally
        {
            Raylib.UnloadWave(wave);
        }
    }

    public void Dispose()
    {
        if (s_current != this)
            return;
        if (IsAvailable)
            Raylib.CloseAudioDevice();
        IsAvailable = false;
        s_current = null;
    }
}
