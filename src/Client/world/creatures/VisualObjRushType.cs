namespace RyEngine;

/// <summary>How a rush moves its object.</summary>
public enum VisualObjRushType
{
    UnKnow = 0,
    BeHitBack = 1,
    BeHitDeadFly = 2,
    ChongFeng = 3,
    BHQ = 4,
    RUSH_FLY = 5,
}
