namespace RyEngine;

/// <summary>A normal attack or a skill of the hero.</summary>
public class stCretAttack : NetStruct
{
    public const ushort __value = 0x1003;

    public uint magicId;
    public stVector3 targetPos = new();
    public uint targetObjId;
}
