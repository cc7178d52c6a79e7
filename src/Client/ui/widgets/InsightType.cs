namespace RyEngine;

/// <summary>What a preview image shows, for the scripts; the image itself does not read it.</summary>
public enum InsightType
{
    TypeNone = 0,
    TypeMonster = 1,
    TypeNpc = 2,
    TypePlayer = 3,
}
