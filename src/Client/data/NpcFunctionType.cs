namespace RyEngine;

/// <summary>What an NPC does when the hero visits it.</summary>
public enum NpcFunctionType
{
    NPCFUNC_NORMAL = 0,
    NPCFUNC_STALL = 1,
    NPCFUNC_RESROEHP = 2,
    NPCFUNC_BONFIRE = 3,
    NPCFUNC_FOLLOW = 4,
    NPCFUNC_COLLECT = 5,
    NPCFUNC_CALL = 6,
    NPCFUNC_FLY = 7,
    NPCFUNC_PROP = 8,
    NPCFUNC_TESKARFUWU = 9,
    HaoMinTuoLeShangRen = 10,
    WeiTuoKanBan = 11,
    ZhuangBeiKaiKong = 12,
}
