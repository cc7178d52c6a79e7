/*
 * Renames the pet with the given 64-bit id, not a map object id.
 */
namespace RyEngine;

public class stCretChangePetName : NetStruct
{
    public const ushort __value = 0x3903;

    public long petonlyid;
    [CppStructString(96)]
    public string? newname;
}
