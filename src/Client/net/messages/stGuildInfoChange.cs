/*
 * Wraps a whole stGSGuildInfo record, so level and experience arrive together.
 */
namespace RyEngine;

public class stGuildInfoChange : NetStruct
{
    public const ushort __value = 0x0C34;

    public stGSGuildInfo guildInfo = new();
}
