/*
 * Carries an operation byte and a type byte, with no player ids.
 */
namespace RyEngine;

public class stRelationOperateAll : NetStruct
{
    public const ushort __value = 0x0732;

    public byte operate;
    public byte type;
}
