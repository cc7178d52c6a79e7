namespace RyEngine;

/// <summary>Another player on the map, walked by the server's move results; it does not fly on its own yet.</summary>
public class Player : PlayerBase
{
    public override VisualObjType VType => VisualObjType.PLAYER_NETWORK;

    public override void Init(bool bAutoLoadAvatar)
    {
        base.Init(bAutoLoadAvatar);
        if (gameObject != null)
            MoveCtrl ??= new DwConstantMoveCtrl(this);
    }
}
