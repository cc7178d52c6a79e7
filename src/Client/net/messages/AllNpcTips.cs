namespace RyEngine;

/// <summary>The quest mark of one NPC: its table id and mark state.</summary>
public class AllNpcTips : CppStruct
{
    public int baseId;
    public int state;
}
