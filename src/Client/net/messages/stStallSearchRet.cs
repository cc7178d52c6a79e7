namespace RyEngine;

public class stStallSearchRet : NetStruct
{
    public int nowpage;
    public int maxpage;
    public ZeroArrayStruct<stStallSearchData> SearchStalldata = new();

    /// <summary>Fails: the message has no id of its own to send with.</summary>
    public stStallSearchRet()
    {
    }

    public stStallSearchRet(byte[] data, int offset) : base(data, offset)
    {
    }

    public stStallSearchRet(byte[] data, ref int offset) : base(data, ref offset)
    {
    }
}
