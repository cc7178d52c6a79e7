namespace RyEngine;

public class stStallBuyRet : NetStruct
{
    public int errorcode;

    /// <summary>Fails: the message has no id of its own to send with.</summary>
    public stStallBuyRet()
    {
    }

    public stStallBuyRet(byte[] data, int offset) : base(data, offset)
    {
    }

    public stStallBuyRet(byte[] data, ref int offset) : base(data, ref offset)
    {
    }
}
