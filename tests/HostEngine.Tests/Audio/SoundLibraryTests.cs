/*
 * Exercises the effect and music groups of SoundLibrary: caps on simultaneous plays, pooled
 * sources, looping, mutes and volumes. Each test builds its own library inside a fresh host,
 * because the library makes scene objects that need a running one. Sounds end only when the host
 * is stepped past their length, so plays made without a step between them overlap.
 */
using Xunit;

namespace HostEngine.Tests.Audio;

/// <summary>The sound groups on the headless host's silent clock.</summary>
[Collection(HostCollection.Name)]
public sealed class SoundLibraryTests
{
    private static AudioClip Clip(string name, float seconds = 1f) => new(name, AudioCodec.Mp3, [1]) { Length = seconds };

    /// <summary>
    /// Caps of 0 and -1 count as 1. Without a cap all twelve plays are granted.
    /// </summary>
    public static TheoryData<int?, int, int> Caps => new()
    {
        // cap set (none: the clip has none of its own), asked for, playing
        { 0, 3, 1 },
        { 1, 3, 1 },
        { -1, 3, 1 },
        { 2, 3, 2 },
        { 8, 8, 8 },
        { null, 12, 12 },
    };

    [Theory]
    [MemberData(nameof(Caps))]
    public void A_clip_plays_at_most_its_cap_at_once_and_its_pool_grows_no_larger(int? cap, int asked, int playing)
    {
        using var host = new HeadlessHost();
        var library = new SoundLibrary();
        var hit = Clip("hit");
        if (cap is { } given)
            library.Effects.SetClipMaxCount(hit, given);
        // ToList makes the plays happen here and once; a lazy sequence would play the clip again
        // each time it was counted.
        var played = Enumerable.Range(0, asked).Select(_ => library.Effects.Play(hit)).ToList();
        // A play over the cap returns null and does not take over a sounding source.
        Assert.Equal(playing, played.Count(s => s != null));
        Assert.Equal(playing, library.Effects.Playing(hit));
        Assert.Equal(playing, library.Effects.PoolSize(hit));

        // Once they have ended the pool's sources are taken again, none made.
        host.Step(0.6f, 2);
        // Two steps of 0.6 seconds pass the clip's one second, so every source is free again.
        Assert.Equal(0, library.Effects.Playing(hit));
        Assert.NotNull(library.Effects.Play(hit));
        Assert.Equal(playing, library.Effects.PoolSize(hit));
    }

    [Fact]
    public void Music_loops_keeps_the_clip_playing_replaces_another_and_stops()
    {
        using var host = new HeadlessHost();
        var library = new SoundLibrary();
        var theme = Clip("theme");
        library.Music.Play(theme);
        // Two seconds, twice the clip's length, so it can only still be playing because music
        // loops by default.
        host.Step(0.4f, 5);
        Assert.True(library.Music.IsPlaying);
        library.Music.Play(theme);
        Assert.Same(theme, library.Music.Current);

        var other = Clip("other");
        library.Music.Play(other, loop: false);
        Assert.Same(other, library.Music.Current);
        // 1.2 seconds outlast the one-second clip, which was started without looping and therefore
        // ends.
        host.Step(0.6f, 2);
        Assert.False(library.Music.IsPlaying);

        library.Music.Play(theme);
        library.Music.Stop();
        Assert.False(library.Music.IsPlaying);
    }

    [Fact]
    public void Mute_all_mutes_both_channels_over_their_own_mute_and_gives_it_back()
    {
        using var host = new HeadlessHost();
        var library = new SoundLibrary();
        library.Music.Play(Clip("theme"));
        // Reaches the music's source as the first child of the library's root, so this test
        // depends on the order in which the library creates its children.
        var music = library.Root.Transform.GetChild(0).SceneObject.GetComponent<AudioSource>()!;
        library.Effects.Mute = true;
        var hit = library.Effects.Play(Clip("hit", 5f))!;
        Assert.True(hit.mute);
        Assert.False(music.mute);

        library.MuteAll = true;
        Assert.True(music.mute);
        Assert.True(hit.mute);
        // A source started while everything is muted must come up muted too.
        Assert.True(library.Effects.Play(Clip("fly", 5f))!.mute);

        // Only the overall mute is lifted: the music sounds again, while the effects stay silent
        // under their own mute until that is cleared.
        library.MuteAll = false;
        Assert.False(music.mute);
        Assert.True(hit.mute);
        library.Effects.Mute = false;
        Assert.False(hit.mute);

        library.Music.Volume = 0.25f;
        Assert.Equal(0.25f, music.volume);
        library.Effects.Volume = 0.5f;
        // The group's volume and the play's own are multiplied: 0.5 * 0.5 = 0.25.
        Assert.Equal(0.25f, library.Effects.Play(Clip("quiet"), volume: 0.5f)!.volume);
    }

    [Fact]
    public void Removing_a_clip_destroys_its_pool_and_keeps_its_cap()
    {
        using var host = new HeadlessHost();
        var library = new SoundLibrary();
        var hit = Clip("hit", 5f);
        library.Effects.SetClipMaxCount(hit, 2);
        var first = library.Effects.Play(hit)!;
        library.Effects.Play(hit);
        // Both sources are still in use here; removal destroys them without waiting for the sound
        // to end.
        library.Effects.RemoveClip(hit);
        Assert.True(first.IsDestroyed);
        Assert.Equal(0, library.Effects.PoolSize(hit));
        // The cap belongs to the clip and not to its pool, so the next play starts a new pool
        // under the same limit of 2.
        Assert.Equal(2, library.Effects.MaxCount(hit));
        Assert.NotNull(library.Effects.Play(hit));
    }
}
