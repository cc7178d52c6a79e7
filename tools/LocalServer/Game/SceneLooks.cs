namespace LocalServer.Game;

/// <summary>
/// A player's look as the scene pushes carry it: the summary (sex, job, level) and the look ids the client picks
/// models by. The ids not named here go out as 0.
/// </summary>
public sealed record PlayerLook(byte Sex = 1, byte Job = 1, int Level = 1, uint Dress = 0, uint Hair = 0, uint Face = 0, uint Weapon = 0)
{
    public static PlayerLook Blank { get; } = new();
}

/// <summary>The look ids of a monster, NPC or pet; 0 lets the client take the model of the creature's row.</summary>
public sealed record MonsterLook(uint Dress = 0, uint Face = 0, uint Weapon = 0, uint Shoes = 0, uint Hair = 0)
{
    public static MonsterLook Blank { get; } = new();
}
