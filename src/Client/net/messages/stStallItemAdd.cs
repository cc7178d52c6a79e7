namespace RyEngine;

public class stStallItemAdd : NetStruct
{
    public byte idx;
    public stItem item = new();

    /// <summary>Fails: the message has no id of its own to send with.</summary>
    public stStallItemAdd()
    {
    }

    public stStallItemAdd(byte[] data, int offset) : base(data, offset)
    {
    }

    public stStallItemAdd(byte[] data, ref int offset) : base(data, ref offset)
    {
    }
}
