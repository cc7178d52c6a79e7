namespace RyEngine;

/// <summary>What the hero and its pet are doing, as the pet's talk sees it once a second.</summary>
public enum PetTalkState
{
    None = 0,
    PlayerIdle = 1,
    PlayerMove = 2,
    PlayerAFK = 3,
    PlayerRun = 4,
    PlayerMeditate = 5,
    PlayerSkillCast = 6,
    PlayerDead = 7,
    PetSkillTrigger = 8,
    PetDead = 9,
    PetHungry = 10,
}
