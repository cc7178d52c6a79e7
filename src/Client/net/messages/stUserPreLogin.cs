namespace RyEngine;

/// <summary>The pre-login check the client sends right after connecting.</summary>
public class stUserPreLogin : NetStruct
{
    public const ushort __value = 0x0102;

    /// <summary>The fixed value the gate server expects from this client.</summary>
    public uint checkcode;
}
