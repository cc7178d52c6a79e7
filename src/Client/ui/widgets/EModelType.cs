namespace RyEngine;

/// <summary>The kinds of templates the model preview dialog lists; the tab index is the kind.</summary>
public enum EModelType
{
    Monster = 0,
    NPC = 1,
    Skill = 2,
    Effect = 3,
    Other = 4,
}
