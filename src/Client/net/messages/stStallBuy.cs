namespace RyEngine;

public class stStallBuy : NetStruct
{
    public int objid;
    public int stallid;
    public long playeronlyid;
    public long itemonlyid;
    public uint itemcount;

    /// <summary>Fails: the message has no id of its own to send with.</summary>
    public stStallBuy()
    {
    }

    public stStallBuy(byte[] data, int offset) : base(data, offset)
    {
    }

    public stStallBuy(byte[] data, ref int offset) : base(data, ref offset)
    {
    }
}
