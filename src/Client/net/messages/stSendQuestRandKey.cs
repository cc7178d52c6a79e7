namespace RyEngine;

/// <summary>The key that opens the script text channel; kept in the session record.</summary>
public class stSendQuestRandKey : NetStruct
{
    public const ushort __value = 0x0806;

    public uint randkey;
}
