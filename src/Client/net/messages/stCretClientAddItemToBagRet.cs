namespace RyEngine;

/// <summary>A player took an item from a monster: the client shows it under <c>itemidx</c> where the monster died.</summary>
public class stCretClientAddItemToBagRet : NetStruct
{
    public const ushort __value = 0x3803;

    public uint objid;
    public int itemid;
    public stVector3? monsterPos;
    public uint itemidx;
}
