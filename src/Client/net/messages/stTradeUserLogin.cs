namespace RyEngine;

/// <summary>The login request with a platform token; <see cref="tradeinfo"/> carries the platform data as JSON bytes.</summary>
public class stTradeUserLogin : stUserLogin
{
    public uint tokentime;

    /// <summary>A 16-byte digest from the platform login.</summary>
    public byte[] logincheck = new byte[16];

    public ZeroArrayStruct<byte> tradeinfo = new();
}
