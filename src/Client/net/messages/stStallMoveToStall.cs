namespace RyEngine;

public class stStallMoveToStall : NetStruct
{
    public byte idx;
    public long itemonlyid;
    public uint itemcount;
    public uint stallprice;

    /// <summary>Fails: the message has no id of its own to send with.</summary>
    public stStallMoveToStall()
    {
    }

    public stStallMoveToStall(byte[] data, int offset) : base(data, offset)
    {
    }

    public stStallMoveToStall(byte[] data, ref int offset) : base(data, ref offset)
    {
    }
}
