namespace RyEngine;

/// <summary>The sound options a player switches.</summary>
public enum GameSoundSetting
{
    /// <summary>Hits of creatures other than the hero are heard.</summary>
    OtherHitSound = 1,
}
