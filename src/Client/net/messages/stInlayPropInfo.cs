namespace RyEngine;

/// <summary>One inlay: the inlaid item's id and its added level.</summary>
public class stInlayPropInfo : CppStruct
{
    public int inlayItemId;
    public byte addLvl;
}
