namespace RyEngine;

/// <summary>One quest: kind, status, always four progress conditions (unused ones zero), and whether it can be finished at once.</summary>
public class stQuestInfo : CppStruct
{
    public const int ConditionCount = 4;

    public int id;
    public byte type;
    public byte status;
    public stQuestDegree[] conditions = [new(), new(), new(), new()];
    public byte canfastfinish;
}
