namespace RyEngine;

/// <summary>Another player on the map. It does not move on its own yet.</summary>
public class Player : PlayerBase
{
    public override VisualObjType VType => VisualObjType.PLAYER_NETWORK;
}
