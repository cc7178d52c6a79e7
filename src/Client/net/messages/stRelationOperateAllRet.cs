/*
 * Carries one error code and does not repeat the operate or type of stRelationOperateAll.
 */
namespace RyEngine;

public class stRelationOperateAllRet : NetStruct
{
    public const ushort __value = 0x0832;

    public byte errorcode;
}
