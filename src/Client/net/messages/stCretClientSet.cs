namespace RyEngine;

/// <summary>A free-form byte block kept by the server for the client.</summary>
public class stCretClientSet : NetStruct
{
    public const ushort __value = 0x2903;

    public ZeroArrayStruct<byte> setclientdata = new();

    public void PushData(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        setclientdata.pushbackRange(bytes);
    }
}
