using HostEngine;

namespace RyEngine;

/// <summary>
/// The sound layer's pooled players of a clip, which must stop and go before the clip's audio data is unloaded.
/// The sound layer puts its own in place; until then <see cref="AudioClipOwnersRecorder"/> stands in.
/// </summary>
public interface IAudioClipOwners
{
    void RemoveOwnedAudioClip(AudioClip? clip);
}
