/*
 * Names one friend by 64-bit id and carries nothing else.
 */
namespace RyEngine;

public class stRelationGiveKey : NetStruct
{
    public const ushort __value = 0x1532;

    public long friendOnlyId;
}
