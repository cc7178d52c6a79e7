namespace LocalServer.Game;

/// <summary>
/// A player's look as the scene pushes carry it: the summary (sex, job, level), the look ids the client picks
/// models by, the body scale, the PK mode and the combat index. The ids not named here go out as 0.
/// </summary>
public sealed record PlayerLook(byte Sex = 1, byte Job = 1, int Level = 1, uint Dress = 0, uint Hair = 0, uint Face = 0, uint Weapon = 0,
    uint Bracer = 0, uint Shoes = 0, uint Wing = 0, uint Title = 0, float Body = 1f, byte PkModel = 0, uint CombatIndex = 0)
{
    public static PlayerLook Blank { get; } = new();
}

/// <summary>The look ids of a monster, NPC or pet; 0 lets the client take the model of the creature's row.</summary>
public sealed record MonsterLook(uint Dress = 0, uint Face = 0, uint Weapon = 0, uint Shoes = 0, uint Hair = 0)
{
    public static MonsterLook Blank { get; } = new();
}

/// <summary>A player's guild and group as the add-player push carries them; 0 and "" for none.</summary>
public sealed record PlayerTies(string GuildName = "", long GuildId = 0, byte GuildPower = 0, long GroupId = 0, bool IsGroupMaster = false)
{
    public static PlayerTies None { get; } = new();
}

/// <summary>The hero's numbers in a base-information push.</summary>
public sealed record HeroNumbers(int Level = 10, long NowExp = 0, long LevelUpExp = 100, int NowHp = 0, int MaxHp = 0,
    int NowMp = 0, int MaxMp = 0, int SkillPoint = 0, int RmbNum = 0, int BindRmbNum = 0, long Gold = 0, long StorageGold = 0,
    int BindGold = 0);
