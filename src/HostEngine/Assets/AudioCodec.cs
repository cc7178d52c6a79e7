namespace HostEngine;

/// <summary>How an audio clip's bytes are encoded.</summary>
public enum AudioCodec : byte
{
    Mp3 = 1,
    Ogg = 2,
    Wav = 3,
}
