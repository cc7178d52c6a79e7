using System.Numerics;
using HostEngine;

namespace RyEngine;

/// <summary>
/// The one way the game plays sound: effects at places in the world, UI sounds, the music of the map and the single
/// voice channel, each named by its row in the sound table and loaded through the asset pipeline.
/// </summary>
[HotFix(361)]
public class GameSoundManager : RySingleton<GameSoundManager>
{
    /// <summary>Squared metres in the ground plane: sounds 7 m or more from the hero are not played.</summary>
    public const float MAX_AUDIO_SQR_RANGE = 49.0f;

    public const int MAX_SOUND_COUNT = 5;

    /// <summary>The sound setting that lets other creatures' hits be heard.</summary>
    public const GameSoundSetting OtherHitSound = GameSoundSetting.OtherHitSound;

    public enum EFunAudioType
    {
        None = 0,
        SelectActor = 1,
        NpcTalk = 2,
        Task = 3,
        Plot = 4,
    }

    private uint m_currentBgSoundId;
    private AudioClip? m_currentBgSound;
    private readonly Dictionary<GameSoundSetting, bool> gameSettings = [];
    private AudioSource? m_funcAudio;
    private EFunAudioType m_curAudioType;

    /// <summary>The id of the music asked for last.</summary>
    public uint CurrentBGM => m_currentBgSoundId;

    /// <summary>The music clip now loaded; null while none is or while a new one loads.</summary>
    public AudioClip? CurrentBGMClip => m_currentBgSound;

    public EFunAudioType CurrentFuncAudioType => m_curAudioType;

    public AudioSource? FuncAudio => m_funcAudio;

    public static SoundLibrary Library => SoundManager.Library;

    [HotFix(1)]
    public void PlayUISound(uint soundId)
    {
        LoadRow(soundId, LoadOptions.Default, clip => Library.Effects.Play(clip, Vector3.Zero));
    }

    /// <summary>A sound at <paramref name="trm"/> (the world origin without one); a cap of 0 or less is <see cref="MAX_SOUND_COUNT"/>.</summary>
    [HotFix(2)]
    public void PlaySoundById(uint soundId, Transform? trm, bool loop, int maxCount)
    {
        if (!CanPlayAudio(soundId, trm))
            return;
        var cap = maxCount > 0 ? maxCount : MAX_SOUND_COUNT;
        LoadRow(soundId, LoadOptions.Default, clip =>
        {
            var at = trm is { IsDestroyed: false } ? trm.Position : Vector3.Zero;
            SoundManager.PlayClientSFX3D(clip, at, cap, loop);
        });
    }

    [HotFix(3)]
    public bool CanPlayAudio(uint soundid, Transform? trm)
    {
        if (trm == null)
            return true;
        var hero = MainPlayer.Existing?.gameObject;
        if (hero == null || hero.IsDestroyed)
            return false;
        var from = hero.Transform.Position;
        var to = trm.Position;
        var dx = from.X - to.X;
        var dz = from.Z - to.Z;
        return dx * dx + dz * dz < MAX_AUDIO_SQR_RANGE;
    }

    /// <summary>Changes the music to the row's; the id already playing, or one without a row, keeps what plays.</summary>
    [HotFix(4)]
    public void PlayBGM(uint soundId)
    {
        if (soundId == m_currentBgSoundId && m_currentBgSound != null)
            return;
        var row = GameDBData.Instance.GetAudioData(soundId);
        if (row == null)
            return;
        Library.Music.Stop();
        ForgetMusicClip();
        m_currentBgSoundId = soundId;
        if (string.IsNullOrEmpty(row.name))
            return;
        ResourceManager.Instance.Load(row.soundPath, (asset, _) =>
        {
            if (asset is not AudioClip clip)
                return;
            // Music that arrives after another was asked for would play the old map's tune over the new one.
            if (soundId != m_currentBgSoundId)
            {
                if (!ReferenceEquals(clip, m_currentBgSound))
                    clip.UnloadAudioData();
                return;
            }
            Library.Music.Stop();
            if (!ReferenceEquals(clip, m_currentBgSound))
                ForgetMusicClip();
            m_currentBgSound = clip;
            Library.Music.Play(clip, loop: true);
        }, LoadOptions.UnManagedRes, LoadAssetType.AudioClip, true, null);
    }

    /// <summary>Mutes the music when <paramref name="isPlay"/> is false.</summary>
    [HotFix(5)]
    public void ToggleBGM(bool isPlay) => Library.Music.Mute = !isPlay;

    [HotFix(6)]
    public void ToggleSFX(bool isPlay) => Library.Effects.Mute = !isPlay;

    /// <summary>Mutes all sound when <paramref name="value"/> is true: the other sense from the two toggles above.</summary>
    [HotFix(7)]
    public void ToggleSound(bool value) => Library.MuteAll = value;

    [HotFix(8)]
    public void SetVolumeSFX(float value) => Library.Effects.Volume = value;

    [HotFix(9)]
    public void SetVolumeBGM(float value) => Library.Music.Volume = value;

    [HotFix(10)]
    public void PlayFuncAudio(uint soundId, EFunAudioType type)
    {
        StopCurrentVoice();
        PlayVoice(soundId, type);
    }

    [HotFix(11)]
    public void PlayFuncAudioSpecial(uint soundId, EFunAudioType type, int maxCount, bool stopCurFuncAudio)
    {
        if (stopCurFuncAudio)
            StopCurrentVoice();
        var row = GameDBData.Instance.GetAudioData(soundId);
        if (row != null && !string.IsNullOrEmpty(row.name))
            SoundManager.SetClipMaxCount(row.name, maxCount);
        PlayVoice(soundId, type);
    }

    [HotFix(12)]
    public void StopFuncAudio()
    {
        StopCurrentVoice();
        m_curAudioType = EFunAudioType.None;
    }

    // The script hooks of the three setting operations take the receiver alone: the arguments wait here for the
    // hooked step.
    private GameSoundSetting m_hookSetting;
    private bool m_hookResult;

    public void SetGameSetting(GameSoundSetting setting, bool result)
    {
        (m_hookSetting, m_hookResult) = (setting, result);
        StoreGameSetting();
    }

    [HotFix(12)]
    private void StoreGameSetting() => gameSettings[m_hookSetting] = m_hookResult;

    /// <summary>The stored flag; false when never set.</summary>
    public bool GetGameSetting(GameSoundSetting setting)
    {
        m_hookSetting = setting;
        return ReadGameSetting();
    }

    [HotFix(13)]
    private bool ReadGameSetting() => gameSettings.TryGetValue(m_hookSetting, out var on) && on;

    public void SetGameSetting(int setting, bool result)
    {
        (m_hookSetting, m_hookResult) = ((GameSoundSetting)setting, result);
        StoreGameSettingByNumber();
    }

    [HotFix(14)]
    private void StoreGameSettingByNumber() => gameSettings[m_hookSetting] = m_hookResult;

    private void PlayVoice(uint soundId, EFunAudioType type)
    {
        var row = GameDBData.Instance.GetAudioData(soundId);
        var volume = row?.volume ?? 1f;
        LoadRow(soundId, LoadOptions.Default, clip =>
        {
            var voice = Library.Effects.Play(clip, Vector3.Zero, volume);
            if (voice == null)
                return;
            m_funcAudio = voice;
            m_curAudioType = type;
        });
    }

    private void StopCurrentVoice()
    {
        if (m_funcAudio is { IsDestroyed: false, isPlaying: true })
            m_funcAudio.Stop();
    }

    private void ForgetMusicClip()
    {
        if (m_currentBgSound == null)
            return;
        m_currentBgSound.UnloadAudioData();
        m_currentBgSound = null;
    }

    /// <summary>Loads the row's clip and hands it on when it is one; a missing row or an empty name plays nothing.</summary>
    private static void LoadRow(uint soundId, LoadOptions options, Action<AudioClip> play)
    {
        var row = GameDBData.Instance.GetAudioData(soundId);
        if (row == null || string.IsNullOrEmpty(row.name))
            return;
        ResourceManager.Instance.Load(row.soundPath, (asset, _) =>
        {
            if (asset is AudioClip clip)
                play(clip);
        }, options, LoadAssetType.AudioClip, true, null);
    }
}
