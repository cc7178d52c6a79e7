using System.Numerics;

namespace RyEngine;

/// <summary>The server's result of a move; movers also build these themselves to drive local moves.</summary>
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

    public float fMoveSpeed => movespeed * 0.1f;

    /// <summary>1 for a plain move, 2 for every other kind.</summary>
    public int MoveSpeedParam => movetype != 0 ? 2 : 1;
}
