/*
 * Has no fields; the message id alone asks for the list.
 */
namespace RyEngine;

public class stGuildGetAskJoinList : NetStruct
{
    public const ushort __value = 0x1934;
}
