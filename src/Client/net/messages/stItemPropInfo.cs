namespace RyEngine;

/// <summary>A strengthening or base property block of an item.</summary>
public class stItemPropInfo : CppStruct
{
    public byte type;
    public byte quality;
    public byte lvl;
    public int value;
    public byte addlvl;
    public byte stoneType;
    public int initvalue;
}
