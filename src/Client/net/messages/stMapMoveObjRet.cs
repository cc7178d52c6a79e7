using System.Numerics;

namespace RyEngine;

/// <summary>The server's result of a move.</summary>
public class stMapMoveObjRet : NetStruct
{
    public const ushort __value = 0x0503;

    public uint objid;

    /// <summary>0: the move was accepted.</summary>
    public byte errorcode;
    public byte movetype;
    public ushort angle;
    public stVector3? curPos;

    /// <summary>Speed in tenths.</summary>
    public byte movespeed;

    /// <summary>Where the client itself shows the object; never on the wire.</summary>
    [HideInCppStruct]
    public Vector3 clientMovePos;
}
