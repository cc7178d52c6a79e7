namespace RyEngine;

/// <summary>The monster's plate.</summary>
public partial class Monster
{
    public new MonsterHUD? Hud => hud as MonsterHUD;

    /// <summary>The plate shows the name and the health; a gathering point's plate stays hidden.</summary>
    [HotFix(7)]
    public override void InitHudEnd()
    {
        base.InitHudEnd();
        if (hud == null)
            return;
        hud.Name = Name;
        hud.UpdateHp(nowHP, maxHP);
        if (modelType == emMapObjType.MAPOBJ_TYPE_MON_COLLECT)
            hud.SetHudActive(false);
    }
}
