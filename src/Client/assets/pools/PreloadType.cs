namespace RyEngine;

/// <summary>The lists of templates a coming map wants preloaded.</summary>
public enum PreloadType
{
    Unknow = 0,
    MonsterModel = 1,
    NpcModel = 2,
    Effect = 3,
}
