/*
 * Asks GameSoundManager for effects, music, voices and dialog sounds on a headless host and checks
 * what the sound library then plays. The constructor fills the audio table, puts a small file
 * behind each row's name and only then installs the sound manager. A test usually requests a
 * sound, calls Settle so that the clip can load, and reads the AudioSource components under the
 * library's root. The hero, the stick manager and the sound seams are static state, so Dispose has
 * to put them back for the next test.
 */
using System.Numerics;
using Client.Tests.assets;
using Client.Tests.data;
using ContentBuilder.Tables;
using HostEngine;
using RyEngine;
using TestSupport;
using Xunit;

namespace Client.Tests.presentation;

/// <summary>The sound facade on the headless host's silent clock, its clips read from installed files.</summary>
[Collection(HostCollection.Name)]
public sealed class GameSoundManagerTests : IDisposable
{
    /// <summary>
    /// The hook key of the clip load. Its arguments hold the path at index 1 and the loaded
    /// callback at index 2.
    /// </summary>
    private const int LoadKey = 192023;

    private readonly AssetHost _host = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this and the next field hold the
    /// values from before SoundManager.Install, ready for Dispose.
    /// </summary>
    private readonly IAudioClipOwners _previousOwners = AssetCacheManager.SoundLayer;
    private readonly Action<uint>? _previousUiSound = UiSeams.PlayUISound;

    public GameSoundManagerTests()
    {
        MainPlayer.Reset();
        RowTables.Fill(AudioData.dataName, s =>
        {
            Row(s, 1, "hit", 1f);
            Row(s, 2, "click", 1f);
            Row(s, 3, "voice_a", 0.5f);
            Row(s, 4, "voice_b", 0.5f);
            Row(s, 10, "town", 0.8f);
            Row(s, 11, "field", 0.8f);
        });
        // The file names must equal the name column of the rows above, because a sound is asked
        // for by row id and loaded by that name.
        foreach (var name in new[] { "hit", "click", "voice_a", "voice_b", "town", "field" })
            _host.Installed(AssetHost.Prefix + "sound/" + name + ".mp3", [1, 2, 3]);
        SoundManager.Install();
    }

    private static GameSoundManager Sound => GameSoundManager.Instance;

    private static SoundLibrary Library => SoundManager.Library;

    /// <summary>
    /// The id is both the key of the row and a column in it.
    /// </summary>
    private static void Row(TableSource s, uint id, string name, float volume) =>
        s.AddRow(id).With("id", id).With("volume", volume).With(TableCell.Text("name", name));

    /// <summary>The library's sources playing now, by clip name.</summary>
    private static List<string> Playing() =>
        Library.Root.Transform.Children.Select(t => t.SceneObject.GetComponent<AudioSource>())
            .Where(s => s is { isPlaying: true }).Select(s => s!.clip!.Name).ToList();

    private void Settle() => _host.Settle();

    /// <summary>
    /// Makes the hero the distance rule measures from. The HUD is switched off before Init so that
    /// the hero comes up without one, and the position is set last because the scene object is
    /// needed for it.
    /// </summary>
    private static Transform HeroAt(Vector3 at)
    {
        var hero = MainPlayer.Instance;
        hero.needLoadHud = false;
        hero.Init(false);
        hero.gameObject!.Transform.Position = at;
        return hero.gameObject.Transform;
    }

    /// <summary>
    /// The hero has to be cleared before MainPlayer.Reset, since Existing is the way to reach it,
    /// and the host goes last because the objects live on it.
    /// </summary>
    public void Dispose()
    {
        AssetCacheManager.SoundLayer = _previousOwners;
        UiSeams.PlayUISound = _previousUiSound;
        // A hero made here hears the bus and steers the stick: it leaves both with the test.
        if (MainPlayer.Existing is { } hero)
        {
            hero.Clear();
            hero.gameObject?.DestroyNow();
        }
        MainPlayer.Reset();
        JoyStickManager.Reset();
        _host.Dispose();
    }

    /// <summary>
    /// The limit is exclusive and ignores height: 6.9 across and 50 up plays, exactly 7 does not.
    /// The last row proves a true distance and not a per-axis check: 4.95 on both axes gives about
    /// 7.0004, just too far.
    /// </summary>
    [Theory]
    [InlineData(6.9f, 0f, 50f, true)]
    [InlineData(0f, -6.9f, -30f, true)]
    [InlineData(7f, 0f, 0f, false)]
    [InlineData(4.95f, 4.95f, 0f, false)]
    public void A_sound_plays_only_below_seven_metres_from_the_hero_in_the_ground_plane(float dx, float dz, float dy, bool plays)
    {
        HeroAt(new Vector3(10f, 0f, 10f));
        var source = new SceneObject("monster").Transform;
        source.Position = new Vector3(10f + dx, dy, 10f + dz);

        Sound.PlaySoundById(1, source, false, -1);
        Settle();

        Assert.Equal(plays, Playing().Count == 1);
    }

    [Fact]
    public void Without_a_hero_only_a_sound_without_a_transform_plays()
    {
        // With no hero there is nothing to measure from, so a sound that has a place stays silent.
        Sound.PlaySoundById(1, new SceneObject("monster").Transform, false, -1);
        Settle();
        Assert.Empty(Playing());

        Sound.PlaySoundById(1, null, false, -1);
        // Id 0 has no row and adds nothing, so the single "hit" below comes from the call before.
        Sound.PlaySoundById(0, null, false, -1);
        Settle();
        Assert.Equal(["hit"], Playing());
    }

    [Theory]
    [InlineData(0, 5)]
    [InlineData(-1, 5)]
    [InlineData(2, 2)]
    public void The_cap_bounds_simultaneous_sounds_of_a_clip(int maxCount, int playing)
    {
        // All seven requests are made before the clip has loaded, so the cap must also hold for
        // requests still waiting. Zero and minus one both fall back to five, while 2 is taken as
        // given.
        for (var i = 0; i < 7; i++)
            Sound.PlaySoundById(1, null, false, maxCount);
        Settle();
        Assert.Equal(playing, Playing().Count);

        // Past the clip's length the pool's players are taken again.
        _host.Host.Step(0.6f, 2);
        Sound.PlaySoundById(1, null, false, maxCount);
        // No Settle is needed because the clip is already loaded. A count of one shows that the
        // earlier players have finished and only the new one sounds.
        Assert.Single(Playing());
    }

    [Fact]
    public void Music_switches_by_id_keeps_playing_for_the_same_id_or_a_missing_row_and_mutes_by_its_toggles()
    {
        Sound.PlayBGM(10);
        Settle();
        var town = Library.Music.Current;
        Assert.NotNull(town);
        Assert.Same(town, Sound.CurrentBGMClip);
        Assert.True(Library.Music.IsPlaying);

        // Neither the same id nor the missing row 999 may restart or stop the music, and the
        // failed request must not overwrite CurrentBGM.
        Sound.PlayBGM(10);
        Sound.PlayBGM(999);
        Settle();
        Assert.Same(town, Library.Music.Current);
        Assert.Equal(10u, Sound.CurrentBGM);
        Assert.True(Library.Music.IsPlaying);

        Sound.PlaySoundById(1, null, false, -1);
        Settle();
        // Looping tells the music source from the effect source. Single also fails the test if
        // either kind has more than one.
        var music = Library.Root.Transform.Children.Select(t => t.SceneObject.GetComponent<AudioSource>()!).Single(s => s.loop);
        var hit = Library.Root.Transform.Children.Select(t => t.SceneObject.GetComponent<AudioSource>()!).Single(s => !s.loop);
        // The two toggles have opposite senses: true mutes everything in ToggleSound, but turns
        // the music on in ToggleBGM.
        Sound.ToggleSound(true);
        Assert.Equal((true, true), (music.mute, hit.mute));
        Sound.ToggleSound(false);
        Sound.ToggleBGM(false);
        Assert.Equal((true, false), (music.mute, hit.mute));
        Sound.ToggleBGM(true);
        Assert.False(music.mute);

        Sound.PlayBGM(11);
        // Checked before Settle: the old track's data is dropped when the new one is asked for,
        // not when it arrives.
        Assert.False(town!.IsAudioDataLoaded);
        Settle();
        Assert.NotSame(town, Library.Music.Current);
        Assert.Equal("field", Library.Music.Current!.Name);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Music_asked_for_earlier_that_arrives_late_is_unloaded_not_played(bool oldArrivesFirst)
    {
        // Keeps each load's callback by path, so the test can choose the order of arrival. The
        // hook answers in place of the load, so nothing arrives by itself.
        var pending = new Dictionary<string, ResourceDelegate.LoadedDone>();
        using var hook = new HookStandIn([LoadKey], (_, args) =>
        {
            pending[(string)args[1]!] = (ResourceDelegate.LoadedDone)args[2]!;
            return HookStandIn.Return(null);
        });
        Sound.PlayBGM(10);
        Sound.PlayBGM(11);
        var town = new AudioClip("town", AudioCodec.Mp3, [1]);
        var field = new AudioClip("field", AudioCodec.Mp3, [1]);
        // The clips are loaded by hand, so that IsAudioDataLoaded turning false later can only
        // come from the manager's unload.
        town.LoadAudioData();
        field.LoadAudioData();

        var deliveries = new (string, AudioClip)[] { ("sound/town.mp3", town), ("sound/field.mp3", field) };
        // Town is stale in both orders: if it comes first, field is still awaited, and if it comes
        // last, field is already playing and must not be replaced.
        foreach (var (path, clip) in oldArrivesFirst ? deliveries : deliveries.Reverse())
            pending[path](clip, null);

        Assert.Same(field, Library.Music.Current);
        Assert.True(Library.Music.IsPlaying);
        Assert.False(town.IsAudioDataLoaded);
        Assert.True(field.IsAudioDataLoaded);
    }

    [Fact]
    public void A_second_voice_stops_the_first_as_soon_as_it_is_asked_for()
    {
        Sound.PlayFuncAudio(3, GameSoundManager.EFunAudioType.NpcTalk);
        Settle();
        var first = Sound.FuncAudio!;
        Assert.True(first.isPlaying);
        // The volume comes from the row, 0.5 for both voices.
        Assert.Equal(0.5f, first.volume);
        Assert.Equal(GameSoundManager.EFunAudioType.NpcTalk, Sound.CurrentFuncAudioType);

        Sound.PlayFuncAudio(4, GameSoundManager.EFunAudioType.Task);
        // There is no Settle in between, so the first voice falls silent while the second is still
        // loading.
        Assert.False(first.isPlaying);
        Settle();
        Assert.True(Sound.FuncAudio!.isPlaying);
        Assert.Equal(GameSoundManager.EFunAudioType.Task, Sound.CurrentFuncAudioType);

        Sound.StopFuncAudio();
        Assert.False(Sound.FuncAudio.isPlaying);
        Assert.Equal(GameSoundManager.EFunAudioType.None, Sound.CurrentFuncAudioType);
    }

    [Fact]
    public void Settings_start_off_and_keep_what_was_set_by_kind_or_number()
    {
        Assert.False(Sound.GetGameSetting(GameSoundSetting.OtherHitSound));
        // Number 1 and OtherHitSound name the same setting, so a value written through one
        // overload is read back through the other.
        Sound.SetGameSetting(1, true);
        Assert.True(Sound.GetGameSetting(GameSoundSetting.OtherHitSound));
        Sound.SetGameSetting(GameSoundSetting.OtherHitSound, false);
        Assert.False(Sound.GetGameSetting(GameSoundSetting.OtherHitSound));
    }

    [Fact]
    public void The_setting_hooks_hand_the_scripts_the_receiver_alone_and_a_replacement_answers_the_read()
    {
        int[] keys = [361012, 361013, 361014];
        // Only the read is answered by the hook. Both writes continue into the real code and store
        // false, so the true read below can only be the replacement's.
        using var hook = new HookStandIn(keys, (key, _) => key == 361013 ? HookStandIn.Return(true) : HookStandIn.Continue());
        Sound.SetGameSetting(GameSoundSetting.OtherHitSound, false);
        Sound.SetGameSetting(1, false);

        Assert.True(Sound.GetGameSetting(GameSoundSetting.OtherHitSound));
        // The keys follow the order of the calls: set by kind, set by number, then read.
        Assert.Equal([361012, 361014, 361013], hook.Calls.Select(c => c.Key));
        // The scripts get only the manager itself, not the setting or the value passed in.
        Assert.All(hook.Calls, c => Assert.Equal<object?>([Sound], c.Args));
    }

    [Fact]
    public void A_dialog_sound_plays_and_the_cache_unloading_its_clip_destroys_the_clip_pool()
    {
        // The delegate is how dialogs reach the sound manager without naming it. Row 2 is the
        // click.
        UiSeams.PlayUISound!(2);
        Settle();
        var source = Library.Root.Transform.Children.Single().SceneObject.GetComponent<AudioSource>()!;
        Assert.True(source.isPlaying);
        var clip = source.clip!;

        AssetCacheManager.Instance.UnloadAllCachedAsset();

        // The source goes along with the clip, because a pooled player left behind would hold a
        // clip whose data is gone.
        Assert.True(source.IsDestroyed);
        Assert.Equal(0, Library.Effects.PoolSize(clip));
        Assert.False(clip.IsAudioDataLoaded);
    }
}
