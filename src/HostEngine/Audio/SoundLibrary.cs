namespace HostEngine;

/// <summary>
/// A small library of sound groups on one object of its own: a music channel and an effect channel, each with its
/// own volume and mute, and a mute over both. Destroying the library's object ends every sound it plays.
/// </summary>
public sealed class SoundLibrary
{
    private bool _muteAll;

    public SoundLibrary(string name = "Sound library")
    {
        Root = new SceneObject(name);
        Music = new MusicChannel(this);
        Effects = new EffectChannel(this);
    }

    /// <summary>The object every source of the library lives under.</summary>
    public SceneObject Root { get; }

    public MusicChannel Music { get; }

    public EffectChannel Effects { get; }

    /// <summary>Mutes both channels while set, over their own mute, which each keeps.</summary>
    public bool MuteAll
    {
        get => _muteAll;
        set
        {
            _muteAll = value;
            Music.Apply();
            Effects.Apply();
        }
    }

    internal AudioSource NewSource(string name)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(Root.Transform, keepWorld: false);
        return obj.AddComponent<AudioSource>();
    }
}
