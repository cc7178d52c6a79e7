namespace RyEngine;

/// <summary>Hands in a quest transaction.</summary>
public class stSubmitQuest : NetStruct
{
    public const ushort __value = 0x0306;

    public uint transid;
    public JobType job;
}
