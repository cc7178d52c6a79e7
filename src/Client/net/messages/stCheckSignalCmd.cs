namespace RyEngine;

/// <summary>The server's keep-alive check, sent back unchanged.</summary>
public class stCheckSignalCmd : NetStruct
{
    public const ushort __value = 0xFEFF;

    public byte isneedACK;
    public byte checknum;
}
