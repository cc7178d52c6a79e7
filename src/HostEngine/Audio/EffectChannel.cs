using System.Numerics;

namespace HostEngine;

/// <summary>
/// Short sounds, each clip with a pool of sources of its own: a sound takes a source of its clip's pool that is
/// not playing, or a new one while fewer than the clip's cap play; past the cap it is dropped. A capped clip's pool
/// grows no larger than its cap; a clip without a cap of its own grows as many sources as play at once. The
/// channel's volume applies to the sounds played from then on; the short ones playing keep theirs.
/// </summary>
public sealed class EffectChannel : SoundChannel
{
    private readonly Dictionary<AudioClip, List<AudioSource>> _pools = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<string, int> _caps = new(StringComparer.Ordinal);

    internal EffectChannel(SoundLibrary library) : base(library) { }


    /// <summary>How many sounds of <paramref name="clip"/> may play at once; 1 or less lets one play at a time.</summary>
    public void SetClipMaxCount(AudioClip clip, int maxCount)
    {
        ArgumentNullException.ThrowIfNull(clip);
        SetClipMaxCount(clip.Name, maxCount);
    }

    /// <summary>The cap by clip name, so every clip of that name shares it; the last one given holds.</summary>
    public void SetClipMaxCount(string clipName, int maxCount)
    {
        ArgumentNullException.ThrowIfNull(clipName);
        // The first sound of a clip always gets a source, so a cap below 1 still lets one play.
        _caps[clipName] = Math.Max(maxCount, 1);
    }

    /// <summary>The clip's cap; <see cref="int.MaxValue"/> for a clip without one.</summary>
    public int MaxCount(AudioClip clip) => _caps.TryGetValue(clip.Name, out var cap) ? cap : int.MaxValue;

    /// <summary>Sounds of <paramref name="clip"/> playing now.</summary>
    public int Playing(AudioClip clip) => _pools.TryGetValue(clip, out var pool) ? pool.Count(s => !s.IsDestroyed && s.isPlaying) : 0;

    /// <summary>Sources the clip's pool holds.</summary>
    public int PoolSize(AudioClip clip) => _pools.TryGetValue(clip, out var pool) ? pool.Count : 0;

    /// <summary>
    /// Plays <paramref name="clip"/> (once unless <paramref name="loop"/>) at <paramref name="position"/> (flat: the place only moves the source) at
    /// <paramref name="volume"/> of the channel's; null when the clip's cap is reached or the clip is gone.
    /// </summary>
    public AudioSource? Play(AudioClip clip, Vector3? position = null, float volume = 1f, float pitch = 1f, bool loop = false)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (Asset.IsGone(clip))
            return null;
        if (!_pools.TryGetValue(clip, out var pool))
            _pools[clip] = pool = [];
        pool.RemoveAll(s => s.IsDestroyed);
        var source = pool.Find(s => !s.isPlaying);
        if (source == null)
        {
            if (pool.Count >= MaxCount(clip))
                return null;
            source = Library.NewSource(clip.Name);
            source.clip = clip;
            pool.Add(source);
        }
        if (position is { } at)
            source.Transform.Position = at;
        source.loop = loop;
        source.pitch = pitch;
        source.volume = Volume * (float.IsNaN(volume) ? 0f : Math.Clamp(volume, 0f, 1f));
        source.mute = Silenced;
        source.Play();
        return source;
    }

    public void StopAll()
    {
        foreach (var pool in _pools.Values)
            foreach (var source in pool)
                if (!source.IsDestroyed)
                    source.Stop();
    }

    /// <summary>Destroys the clip's pool, as when its clip is unloaded; its cap is kept.</summary>
    public void RemoveClip(AudioClip clip)
    {
        if (!_pools.Remove(clip, out var pool))
            return;
        foreach (var source in pool)
            if (!source.IsDestroyed)
                source.SceneObject.DestroyNow();
    }

    internal override void Apply()
    {
        foreach (var pool in _pools.Values)
            foreach (var source in pool)
                if (!source.IsDestroyed)
                    source.mute = Silenced;
    }
}
