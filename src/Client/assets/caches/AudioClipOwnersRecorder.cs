using HostEngine;

namespace RyEngine;

/// <summary>Stands in for the sound layer while it has no pooled players: it only notes the clips it was told of.</summary>
public sealed class AudioClipOwnersRecorder : IAudioClipOwners
{
    public int Calls { get; private set; }

    public AudioClip? LastClip { get; private set; }

    public void RemoveOwnedAudioClip(AudioClip? clip)
    {
        if (clip == null || clip.IsDestroyed)
            return;
        Calls++;
        LastClip = clip;
    }
}
