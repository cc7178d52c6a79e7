using System.Globalization;
using HostEngine;

namespace RyEngine;

/// <summary>Background music by sound id, which the scene flow changes with the scene, and sounds played at a place.</summary>
public class GameSoundManager : RySingleton<GameSoundManager>
{
    /// <summary>The sound setting that lets other creatures' hits be heard.</summary>
    public const GameSoundSetting OtherHitSound = GameSoundSetting.OtherHitSound;

    private readonly HashSet<GameSoundSetting> m_onSettings = [];

    public int CurrentBGM { get; private set; }

    public void PlayBGM(int soundId)
    {
        CurrentBGM = soundId;
        WorldCalls.Record("GameSoundManager.PlayBGM(" + soundId.ToString(CultureInfo.InvariantCulture) + ")");
    }

    /// <summary>Plays a sound at a transform; an id of 0 plays nothing.</summary>
    public void PlaySoundById(uint soundId, Transform? at, bool loop, int maxCount)
    {
        if (soundId == 0)
            return;
        WorldCalls.Record(string.Create(CultureInfo.InvariantCulture, $"GameSoundManager.PlaySoundById({soundId}, {loop}, {maxCount})"));
    }

    /// <summary>The stored flag; false when never set.</summary>
    public bool GetGameSetting(GameSoundSetting setting) => m_onSettings.Contains(setting);

    public void SetGameSetting(int setting, bool on) => SetGameSetting((GameSoundSetting)setting, on);

    public void SetGameSetting(GameSoundSetting setting, bool on)
    {
        if (on)
            m_onSettings.Add(setting);
        else
            m_onSettings.Remove(setting);
    }
}
