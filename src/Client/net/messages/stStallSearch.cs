namespace RyEngine;

/// <summary>The stall search; like the other stall requests it carries no id of its own, the scripts give it one.</summary>
public class stStallSearch : NetStruct
{
    public int objid;
    public int nowpage;
    public ushort itemtype;
    public ushort itemsubtype;
    public byte job;
    public byte pricetype;
    public int itemid;

    [CppStructString(96)]
    public string? itemname = string.Empty;

    /// <summary>Fails: the message has no id of its own to send with.</summary>
    public stStallSearch()
    {
    }

    public stStallSearch(byte[] data, int offset) : base(data, offset)
    {
    }

    public stStallSearch(byte[] data, ref int offset) : base(data, ref offset)
    {
    }
}
