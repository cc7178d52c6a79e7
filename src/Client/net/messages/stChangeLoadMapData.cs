namespace RyEngine;

/// <summary>The server orders a map load: the map and line, the arrival point and the mark passed to the scene change.</summary>
public class stChangeLoadMapData : NetStruct
{
    public const ushort __value = 0x0103;

    public unMapId? mapid;
    public stVector3? pos;
    public byte npcMoveMark;
}
