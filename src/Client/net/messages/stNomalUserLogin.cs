namespace RyEngine;

/// <summary>The login request with account and password.</summary>
public class stNomalUserLogin : stUserLogin
{
    /// <summary>A 16-byte digest.</summary>
    public byte[] logincheck = new byte[16];

    /// <summary>A CRC-32.</summary>
    public uint passkeycheck;
}
