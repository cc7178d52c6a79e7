using System.Globalization;

namespace RyEngine;

/// <summary>Background music by sound id; the scene flow changes it with the scene.</summary>
public class GameSoundManager : RySingleton<GameSoundManager>
{
    public int CurrentBGM { get; private set; }

    public void PlayBGM(int soundId)
    {
        CurrentBGM = soundId;
        WorldCalls.Record("GameSoundManager.PlayBGM(" + soundId.ToString(CultureInfo.InvariantCulture) + ")");
    }
}
