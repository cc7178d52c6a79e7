namespace RyEngine;

public class stStallPromote : NetStruct
{
    public int stallidx;
    public long itemonlyid;

    /// <summary>Fails: the message has no id of its own to send with.</summary>
    public stStallPromote()
    {
    }

    public stStallPromote(byte[] data, int offset) : base(data, offset)
    {
    }

    public stStallPromote(byte[] data, ref int offset) : base(data, ref offset)
    {
    }
}
