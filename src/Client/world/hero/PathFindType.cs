namespace RyEngine;

/// <summary>What a path request of the hero walks to.</summary>
public enum PathFindType
{
    TypeNone = 0,
    TypePos = 1,
    TypeNPC = 2,
    TypeMonster = 3,
    TypeItem = 4,
}
