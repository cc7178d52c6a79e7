namespace RyEngine;

/// <summary>The head of both login requests; its id is carried by both.</summary>
public class stUserLogin : NetStruct
{
    public const ushort __value = 0x0302;

    public byte logintype;
    public byte clienttype;
    public ushort zoneid;
    public ushort truezoneid;

    /// <summary>A 16-byte digest.</summary>
    public byte[] gatecheck = new byte[16];

    /// <summary>Sent as 0.</summary>
    public uint lastloginip;

    [CppStructString(256)]
    public string? playeraccount;
}
