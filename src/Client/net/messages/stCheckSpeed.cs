namespace RyEngine;

/// <summary>The ping; the server answers with a message of the same id.</summary>
public class stCheckSpeed : NetStruct
{
    public const ushort __value = 0xFF02;
}
