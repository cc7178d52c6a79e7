/*
 * Result of a pet rename, identifying the pet by both object id and 64-bit id.
 */
namespace RyEngine;

public class stCretChangePetNameRet : NetStruct
{
    public const ushort __value = 0x3A03;

    public byte errorcode;
    public uint objid;
    public long petonlyid;
    [CppStructString(96)]
    public string? newname;
}
