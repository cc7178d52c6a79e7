namespace RyEngine;

public class stStallItemDelete : NetStruct
{
    public byte idx;
    public long itemonlyid;

    /// <summary>Fails: the message has no id of its own to send with.</summary>
    public stStallItemDelete()
    {
    }

    public stStallItemDelete(byte[] data, int offset) : base(data, offset)
    {
    }

    public stStallItemDelete(byte[] data, ref int offset) : base(data, ref offset)
    {
    }
}
