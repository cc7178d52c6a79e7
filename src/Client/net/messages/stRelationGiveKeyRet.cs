/*
 * Carries an error code without repeating the friendOnlyId of stRelationGiveKey.
 */
namespace RyEngine;

public class stRelationGiveKeyRet : NetStruct
{
    public const ushort __value = 0x1632;

    public byte errorcode;
}
