/*
 * Brings a stall into view with its position, title, state and keeper's look. The overrides supply
 * the id and kind through which stMapAddObject describes any object entering view.
 */
namespace RyEngine;

/// <summary>A stall comes into view; <see cref="name"/> is its title.</summary>
public class stMapAddStall : stMapAddObject
{
    public const ushort __value = 0x2A03;

    public uint objid;
    public stVector3? curPos;
    public int stallid;
    public byte state;
    public long playeronlyid;

    [CppStructString(96)]
    public string? name;

    public byte type;
    public stPlayerFeature? feature;
    public byte isYear;
    public byte category;

    public override uint clientTmpId => objid;

    /// <summary>
    /// Fixed for this message: feature.creaturetype is not consulted, so the kind holds even when
    /// feature is null.
    /// </summary>
    public override emMapObjType clientObjType => emMapObjType.MAPOBJ_TYPE_TANWEI;
}
