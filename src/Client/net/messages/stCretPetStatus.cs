/*
 * Reports a pet's status under both its object id and 64-bit id.
 */
namespace RyEngine;

public class stCretPetStatus : NetStruct
{
    public const ushort __value = 0x1903;

    public uint objid;
    public byte status;
    public int relivetime;
    public long petonlyid;
}
