namespace RyEngine;

/// <summary>One search hit: the stall, its owner and one offered item.</summary>
public class stStallSearchData : CppStruct
{
    public int stallId;
    public long playeronlyid;

    [CppStructString(96)]
    public string? playername;

    public stItem item = new();
}
