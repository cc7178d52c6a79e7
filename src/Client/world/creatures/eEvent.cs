namespace RyEngine;

/// <summary>The special events a creature reports to the server and hears back.</summary>
public enum eEvent
{
    None = 0,
    DoMove = 1,
    DoAttack = 2,
    DoHit = 3,
    DoQianYao = 4,
    DoDeath = 5,
    DoBreatAtk = 6,
    DoFigthAction = 7,
    DoDaZuoEnd = 8,
}
