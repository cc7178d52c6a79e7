namespace RyEngine;

/// <summary>The hero entered a map. <c>angle</c> is in hundredths of a degree, <c>copytype</c> the instance kind, <c>truezoneid</c> the zone actually serving the player.</summary>
public class stMapChanged : NetStruct
{
    public const ushort __value = 0x0303;

    public uint objid;
    public unMapId? mapid;
    public ushort angle;
    public stVector3? pos;
    public byte copytype;
    public ushort truezoneid;
}
