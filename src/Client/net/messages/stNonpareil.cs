namespace RyEngine;

/// <summary>A special property of an item.</summary>
public class stNonpareil : CppStruct
{
    public byte ntNpFrom;
    public byte btNpType;
    public int dwNpNum;
    public byte btNpVar;
}
