namespace RyEngine;

/// <summary>A map address: line, map and instance.</summary>
public class unMapId : CppStruct
{
    /// <summary>Leading byte the client does not use.</summary>
    public byte char_null;
    public byte lineid;
    public short mapid;
    public short clonemapid;
    public short svrid;
}
