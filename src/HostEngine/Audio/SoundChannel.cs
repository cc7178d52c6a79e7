namespace HostEngine;

/// <summary>What every channel of a <see cref="SoundLibrary"/> has: a volume and a mute of its own, under the library's mute-all.</summary>
public abstract class SoundChannel
{
    private float _volume = 1f;
    private bool _mute;

    private protected SoundChannel(SoundLibrary library) => Library = library;

    private protected SoundLibrary Library { get; }

    /// <summary>0 to 1.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            Apply();
        }
    }

    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            Apply();
        }
    }

    /// <summary>True while this channel's sources are to be silent.</summary>
    private protected bool Silenced => _mute || Library.MuteAll;

    internal abstract void Apply();
}
