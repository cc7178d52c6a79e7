using System.Numerics;
using HostEngine;

namespace RyEngine;

/// <summary>
/// The run's sound-group library, with what the game adds to it: caps by clip name, a capped play at a place, and
/// the removal of a clip's pooled players before the asset cache unloads the clip.
/// </summary>
public static class SoundManager
{
    private static SoundLibrary? s_library;

    static SoundManager() => ClientState.Register(nameof(SoundManager), Reset);

    /// <summary>Made on first use on an object of its own that outlives scene changes.</summary>
    public static SoundLibrary Library
    {
        get
        {
            if (s_library == null || s_library.Root.IsDestroyed)
            {
                s_library = new SoundLibrary("SoundManager");
                s_library.Root.MarkPersistent();
            }
            return s_library;
        }
    }

    /// <summary>The asset cache's view of the library's players.</summary>
    public static IAudioClipOwners Owners { get; } = new ClipOwners();

    /// <summary>Puts the sound layer in the places that wait for it: dialogs' sounds and the cache's clip unloads.</summary>
    public static void Install()
    {
        UiSeams.PlayUISound = static id => GameSoundManager.Instance.PlayUISound(id);
        AssetCacheManager.SoundLayer = Owners;
    }

    public static void SetClipMaxCount(string audioname, int maxcount) => Library.Effects.SetClipMaxCount(audioname, maxcount);

    /// <summary>Records <paramref name="maxCount"/> as the clip's cap, then plays it once (or looping) at <paramref name="location"/>.</summary>
    public static AudioSource? PlayClientSFX3D(AudioClip clip, Vector3 location, int maxCount, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        SetClipMaxCount(clip.Name, maxCount);
        return Library.Effects.Play(clip, location, loop: loop);
    }

    /// <summary>Stops and destroys every pooled player of <paramref name="clip"/> and forgets its pool.</summary>
    public static void RemoveOwnedAudioClip(AudioClip? clip)
    {
        if (clip == null || s_library == null || s_library.Root.IsDestroyed)
            return;
        s_library.Effects.RemoveClip(clip);
    }

    private static void Reset() => s_library = null;

    private sealed class ClipOwners : IAudioClipOwners
    {
        public void RemoveOwnedAudioClip(AudioClip? clip) => SoundManager.RemoveOwnedAudioClip(clip);
    }
}
