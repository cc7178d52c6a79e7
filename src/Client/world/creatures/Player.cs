namespace RyEngine;

/// <summary>Another player on the map, walked by the server's move results; its flight controller waits for flights.</summary>
[HotFix(80)]
public class Player : PlayerBase
{
    /// <summary>Base flight speed of another player.</summary>
    public const float FlyBaseSpeed = 2.75f;

    public override VisualObjType VType => VisualObjType.PLAYER_NETWORK;

    public override bool IsSameTeam => groupId != 0 && MainPlayer.Existing is { } hero && hero.groupId == groupId;

    /// <summary>The object and all its children go on the player layer; the hero makes its own movers.</summary>
    [HotFix(1)]
    public override void Init(bool bAutoLoadAvatar)
    {
        base.Init(bAutoLoadAvatar);
        if (gameObject is { } g)
            RyEngineUtils.setLayerInChildren(g, VLayerMask, false, -1);
        if (this is MainPlayer)
            return;
        MoveCtrl = CreatureMovers.Walker(this);
        var fly = CreatureMovers.PlayerFlight(this);
        fly.SetSpeed(FlyBaseSpeed);
        FlyCtrl = fly;
    }
}
