namespace RyEngine;

/// <summary>One progress condition of a quest: the count reached and the count needed.</summary>
public class stQuestDegree : CppStruct
{
    public int id;
    public int nownum;
    public int maxnum;
}
