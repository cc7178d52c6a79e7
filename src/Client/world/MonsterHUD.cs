namespace RyEngine;

/// <summary>The name plate of a monster: its owner line and, for special monsters, the type flag. It draws nothing yet.</summary>
public class MonsterHUD : NormalHUD
{
}
