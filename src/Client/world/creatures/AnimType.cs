namespace RyEngine;

/// <summary>The kinds of animation a model offers a choice of (its idle flourishes, hits, deaths, shows).</summary>
public enum AnimType
{
    Idle = 0,
    Run = 1,
    Hit = 2,
    Death = 3,
    Show = 4,
    Max_Count = 5,
}
