namespace RyEngine;

/// <summary>What a creature's body does, as the animator's "speed" parameter values that play it.</summary>
public enum MoveType
{
    idle = 0,
    walk = 1,
    run = 2,
    fly1 = 200,
    fly2 = 400,
    fly3 = 600,
    dazuo = 11000,
}
