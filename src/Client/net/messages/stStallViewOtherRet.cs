namespace RyEngine;

public class stStallViewOtherRet : NetStruct
{
    public byte clientid;
    public int stallid;

    [CppStructString(96)]
    public string? name;

    public ZeroArrayStruct<stItem> itemArray = new();

    /// <summary>Fails: the message has no id of its own to send with.</summary>
    public stStallViewOtherRet()
    {
    }

    public stStallViewOtherRet(byte[] data, int offset) : base(data, offset)
    {
    }

    public stStallViewOtherRet(byte[] data, ref int offset) : base(data, ref offset)
    {
    }
}
