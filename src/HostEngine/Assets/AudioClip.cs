namespace HostEngine;

/// <summary>
/// Sound as loaded: its encoded bytes and codec. The back end decodes them when the clip is first played; the
/// audio data can be dropped (<see cref="UnloadAudioData"/>) and is then read again from the kept bytes.
/// </summary>
public sealed class AudioClip : Asset
{
    public AudioClip(string name, AudioCodec codec, byte[] encoded)
        : base(name)
    {
        ArgumentNullException.ThrowIfNull(encoded);
        if (encoded.Length == 0)
            throw new InvalidDataException("an audio clip needs bytes");
        Codec = codec;
        Encoded = encoded;
        IsAudioDataLoaded = true;
    }

    public AudioCodec Codec { get; }

    /// <summary>Seconds of sound, once the back end decoded it (or the maker knew it); null while unknown.</summary>
    public float? Length { get; set; }

    public byte[] Encoded { get; }

    public bool IsAudioDataLoaded { get; private set; }

    /// <summary>Times the decoded data was dropped; the back end frees its copy when this moves.</summary>
    public int AudioDataUnloads { get; private set; }

    public void UnloadAudioData()
    {
        IsAudioDataLoaded = false;
        AudioDataUnloads++;
    }

    public void LoadAudioData() => IsAudioDataLoaded = true;

    protected override void OnDestroyed() => IsAudioDataLoaded = false;
}
