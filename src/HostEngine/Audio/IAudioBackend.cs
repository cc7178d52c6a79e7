namespace HostEngine;

/// <summary>
/// Where the host's sound goes: the desktop's device, or a clock that plays into nothing. Sources ask it for
/// voices; a back end without a device still runs every voice on time, so what plays and for how long is the
/// same everywhere.
/// </summary>
public interface IAudioBackend
{
    /// <summary>True when the sound is heard (or, headless, counted as heard on the back end's own clock).</summary>
    bool IsAvailable { get; }

    /// <summary>The volume every voice is multiplied by, 0 to 1.</summary>
    float MasterVolume { get; set; }

    IAudioVoice CreateVoice(AudioClip clip);

    /// <summary>A voice fed 16-bit interleaved samples at <paramref name="sampleRate"/> with <paramref name="channels"/> channels.</summary>
    IStreamVoice CreateStream(int sampleRate, int channels);
}
