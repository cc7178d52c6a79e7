namespace RyEngine;

/// <summary>A ground item; the owner fields and <see cref="dropOwnType"/> say who may pick it up.</summary>
public class stMapAddItem : stMapAddObject
{
    public const ushort __value = 0x0B03;

    public uint objId;
    public int itemBaseId;
    public stVector3? pos;
    public uint keepTime;
    public long ownerid;
    public long groupid;
    public long guildid;

    /// <summary>An <see cref="emDropOwnType"/> value.</summary>
    public byte dropOwnType;

    public uint dropeffect;

    public override uint clientTmpId => objId;

    public override emMapObjType clientObjType => emMapObjType.MAPOBJ_TYPE_ITEM;
}
