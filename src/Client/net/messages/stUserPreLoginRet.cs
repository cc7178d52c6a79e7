namespace RyEngine;

/// <summary>The gate's answer to the pre-login check: the keys of the login digest.</summary>
public class stUserPreLoginRet : NetStruct
{
    public const ushort __value = 0x0202;

    /// <summary>0 is success.</summary>
    public byte errorcode;
    public uint[] passkey = new uint[2];
    public uint passkeyhandle1;
    public uint passkeyhandle2;
}
