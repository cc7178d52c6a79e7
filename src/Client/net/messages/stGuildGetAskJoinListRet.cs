/*
 * Returns the join requests as guild records; the list starts empty, not null.
 */
namespace RyEngine;

public class stGuildGetAskJoinListRet : NetStruct
{
    public const ushort __value = 0x1A34;

    public ZeroArrayStruct<stSimpleGuildInfo> guildlist = new();
}
