namespace RyEngine;

/// <summary>The client's kind of a map object; values 18 and 19 are not used.</summary>
public enum VisualObjType
{
    UNKNOW = 0,
    GROUND = 1,
    DROP_ITEM = 2,
    NPC_Normal = 3,
    MONSTER = 4,
    PET = 5,
    PLAYER_NETWORK = 6,
    PLAYER_HERO = 7,
    PLAYER_SHOWHERO = 8,
    Door = 9,
    TANWEI = 10,
    FOLLOW_PET = 11,
    Player_Copy = 12,
    Plot_Monster = 13,
    Plot_Npc = 14,
    Plot_Hero = 15,
    Plot_Model = 16,
    TreasureBox = 17,
    DROP_BUFF = 20,
    MAX_COUNT = 21,
}
