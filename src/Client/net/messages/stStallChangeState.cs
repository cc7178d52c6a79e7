namespace RyEngine;

public class stStallChangeState : NetStruct
{
    public byte idx;
    public byte state;
    public int expiredtime;

    /// <summary>Fails: the message has no id of its own to send with.</summary>
    public stStallChangeState()
    {
    }

    public stStallChangeState(byte[] data, int offset) : base(data, offset)
    {
    }

    public stStallChangeState(byte[] data, ref int offset) : base(data, ref offset)
    {
    }
}
