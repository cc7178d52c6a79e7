namespace RyEngine;

/// <summary>The object pools that keep instances of templates.</summary>
public enum ResourcePoolType
{
    UnKnow = 0,
    NWBaseModel = 1,
    SkillEffect = 2,
    Ornament = 3,
    PetModel = 4,
    Public = 5,
    MonsterModel = 6,
    MonsterSkill = 7,
    NpcModel = 8,
    HealthChange = 9,
    MountModel = 10,
}
