namespace RyEngine;

public class stStallMoveToBag : NetStruct
{
    public byte idx;
    public long itemonlyid;

    /// <summary>Fails: the message has no id of its own to send with.</summary>
    public stStallMoveToBag()
    {
    }

    public stStallMoveToBag(byte[] data, int offset) : base(data, offset)
    {
    }

    public stStallMoveToBag(byte[] data, ref int offset) : base(data, ref offset)
    {
    }
}
